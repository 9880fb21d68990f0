namespace DressUpDance;

/// <summary>The configuration-table provider: each table class is created, loaded and kept on first request.</summary>
public sealed class GameConfig : DataProvider<Table>
{
}
