using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The player record, saved as JSON text under "UserData". The field order below is the order of the
/// saved members and must not change; misspelled names are part of the saved text.
/// </summary>
[Serializable]
public partial class UserData : SavePrefs
{
    public bool isShowInter;
    public bool isRated;
    public bool isDailyRewardFirst;
    public bool isFirsrApp;
    public bool isFirsrADS;
    public bool isResetPlayerModelNormal;
    public bool isResetPlayerModelCouple;
    public List<int> itemBG = new();
    public List<int> itemDance = new();
    public int currentIndexBackGround;
    public int currentIndexDance;
    public bool isReset;
    public bool isResetHome;
    public bool hasATM;
    public bool firstTimeWithDraw;
    public string lastTimePlayGame = "";
    public int incomePerMin;
    public int playerCash;
    public int playerDiamond;
    public int currentMap;
    public bool hasUnlockMap;
    public bool soundOn = true;
    public bool musicOn = true;
    public bool vibrateOn = true;
    public bool removeAds;
    public bool greatdeal;
    public bool premiumPackBought;
    public bool hasUseFreeTrial;
    public bool isResetQuest;
    public bool firstOpenApp;
    public bool firstOpenAppShop;
    public bool firstLoading;
    public bool firstMoveCamOnOpenApp;
    public bool isOpenTutorailToilet;
    public bool isOpenTutorailThermometer;
    public bool isFirstCrazyDance;
    public int monsterCreatedCount;
    public DataTrackingFirebase dataTrackingFirebase = new();
    public int MapLevel;
    public List<PlayerCollectionData> playerCollectionData = new();
    public DailyBonus dailyBonus = new();
    public List<ItemData> listItem = new();

    /// <summary>
    /// Whole minutes from <see cref="lastTimePlayGame"/> to now; an empty text is first set to now.
    /// A text that cannot be read as a timestamp is logged and replaced by now (0 minutes).
    /// </summary>
    public int GetValidTimeShowIncome()
    {
        if (lastTimePlayGame == "") lastTimePlayGame = Timestamp.Now();
        if (!Timestamp.TryRead(lastTimePlayGame, out var last))
        {
            Log.Warning($"lastTimePlayGame \"{lastTimePlayGame}\" is not a timestamp; counting from now");
            lastTimePlayGame = Timestamp.Now();
            return 0;
        }
        return (int)(TrackingClock.Now - last).TotalMinutes;
    }
}
