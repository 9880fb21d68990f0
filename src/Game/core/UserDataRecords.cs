namespace DressUpDance;

/// <summary>Item indexes of one dress-up page unlocked by a rewarded advertisement.</summary>
[Serializable]
public class ItemData
{
    public List<int> ItemList = new();
}

/// <summary>One saved outfit: the item index of each slot and its value in money.</summary>
[Serializable]
public class PlayerCollectionData
{
    public int DataItemHead;
    public int DataItemHand;
    public int DataItemLeg;
    public int DataItemDecor;
    public int DataItemBody;
    public int CostPlayer;
}

/// <summary>Daily-reward progress.</summary>
[Serializable]
public class DailyBonus
{
    public string dateTracking = Timestamp.Now();
    public int currentIndex = -1;
    public bool isFirst;
}

/// <summary>A minutes count with two flags, kept for analytics sessions.</summary>
[Serializable]
public class DataSession
{
    public float minutes;
    public bool completed;
    public bool status;

    public DataSession(float minutes, bool completed, bool status)
    {
        this.minutes = minutes;
        this.completed = completed;
        this.status = status;
    }
}

/// <summary>Advertisement and analytics timing of the player record.</summary>
[Serializable]
public partial class DataTrackingFirebase
{
    public string timeStartReward = "";
    public string timeStartIntern = "";
    public string timeStartAppOpen = "";
    /// <summary>Never set at construction; saved as "".</summary>
    public string? timeCanShowOpenADS;
    public List<int> trackingTimeIncrementalProgressGame = new();
    public int currentDataMapIndex;
    public List<DataSession> dataMaps = NewSessions(6);
    public int currentDataSession;
    public List<DataSession> dataSessionS = NewSessions(5);

    private static List<DataSession> NewSessions(int count)
    {
        var list = new List<DataSession>(count);
        for (int i = 0; i < count; i++) list.Add(new DataSession(0, false, false));
        return list;
    }
}
