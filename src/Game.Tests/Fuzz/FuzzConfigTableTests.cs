using System.Globalization;
using DanceEngine;
using DanceEngine.Fuzzing;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>
/// Hostile configuration texts, read in several cultures: the reader never throws and answers any
/// row or column asked for; a table either loads rows that its index finds, or fails with a
/// <see cref="FormatException"/> that names the table or the row's class, keeping the rows before it.
/// </summary>
public class FuzzConfigTableTests
{
    public enum Size { Small, Large = 7 }

    public sealed class Prop : Field
    {
        public override int ID { get; set; }
        public string Name { get; set; } = "";
        public float Weight { get; set; }
        public double Price { get; set; }
        public bool Hidden { get; set; }
        public Size Size { get; set; }
        public long Big { get; set; }
        public byte Level { get; set; }
    }

    public sealed class Props : Table<Prop> { }

    private const string Good =
        "ID\tName\tWeight\tPrice\tHidden\tSize\tBig\tLevel\n" +
        "1\that\t0.5\t12.25\tFalse\tSmall\t9000000000\t3\n" +
        "2\t\"\"\"big\"\"\" coat\t2\t-1\tTrue\tLarge\t-1\t255\n" +
        "7\tshoe\t1e3\t0\tfalse\t7\t0\t0\n" +
        "\n" +
        "9\tbow\t\t\t\t\t\t\n";

    private static readonly string[] s_cultures = { "", "en-US", "de-DE", "fr-FR", "tr-TR", "ar-SA" };

    [Fact]
    public void Damaged_tables_read_or_fail_with_a_format_error_that_names_them()
    {
        using var world = new GameWorld();
        var culture = CultureInfo.CurrentCulture;
        int loaded = 0, failed = 0;
        try
        {
            Fuzz.Run("config table", seed: 5000, cases: 1500, m =>
            {
                CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(m.Pick(s_cultures));
                string text = m.Random.Next(5) == 0 ? m.Mutate(m.Mutate(Good)) : m.Mutate(Good);

                var reader = new CSVReader(text, m.Random.Next(6) == 0 ? ',' : '\t');
                for (int r = -2; r < reader.TotalRow + 2; r++) Assert.NotNull(reader.GetRowData(r));
                for (int c = -2; c < 12; c++)
                {
                    var column = reader.GetColumnData(c);
                    Assert.True(column.Length == 0 || column.Length == reader.TotalRow);
                }

                Resources.RegisterAsset("Config/Props", new TextAsset(text));
                var table = new Props();
                try
                {
                    table.Load();
                    loaded++;
                }
                catch (FormatException e)
                {
                    failed++;
                    Assert.True(e.Message.StartsWith("Props: line ", StringComparison.Ordinal) || e.Message.StartsWith("Prop.", StringComparison.Ordinal), e.Message);
                }
                // Whatever was read is consistent: every row is found by its ID and IDs are distinct.
                var ids = new HashSet<int>();
                foreach (var row in table.listData)
                {
                    Assert.True(ids.Add(row.ID));
                    Assert.Same(row, table[row.ID]);
                }
                Assert.True(table.listData.Count <= reader.TotalRow);
            });
        }
        finally { CultureInfo.CurrentCulture = culture; }
        Assert.True(loaded > 100 && failed > 100, $"{loaded} loaded, {failed} failed");
    }
}
