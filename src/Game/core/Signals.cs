namespace DressUpDance;

/// <summary>Payload of "StatusItem": the page just shown and the item selected on it.</summary>
public class ItemStatus
{
    public int indexPage;
    public int index;
}

/// <summary>Payload of "SttCollectionItem": the collection page (1 backgrounds, 2 dances) and the cell just taken.</summary>
public class ItemActive
{
    public int indexPage;
    public int index;
}

/// <summary>Topic names of the event bus.</summary>
public static class ConstSignalName
{
    public const string SttCollectionItem = "SttCollectionItem";
    public const string StatusItem = "StatusItem";
}
