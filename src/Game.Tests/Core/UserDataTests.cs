/*
 * Pins the saved form of the player record and how GameData loads it from the "UserData"
 * preference. The tests put text into Prefs or leave it empty, load the record, then compare
 * fields or the text written back. Together they cover defaults, partial and unknown members, list
 * replacement, the shared loaded record and the count of income minutes. Each test opens a
 * GameWorld before it touches Prefs or GameData.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class UserDataTests
{
    /// <summary>
    /// One untouched session entry as it is saved; FreshText repeats it six times for dataMaps and
    /// five times for dataSessionS.
    /// </summary>
    private const string Session = "{\"minutes\":0,\"completed\":false,\"status\":false}";

    /// <summary>The saved text of a fresh record, member by member; the creation time is filled in.</summary>
    private static string FreshText(string dateTracking) =>
        "{\"isShowInter\":false,\"isRated\":false,\"isDailyRewardFirst\":false,\"isFirsrApp\":false," +
        "\"isFirsrADS\":false,\"isResetPlayerModelNormal\":false,\"isResetPlayerModelCouple\":false," +
        "\"itemBG\":[],\"itemDance\":[],\"currentIndexBackGround\":0,\"currentIndexDance\":0," +
        "\"isReset\":false,\"isResetHome\":false,\"hasATM\":false,\"firstTimeWithDraw\":false," +
        "\"lastTimePlayGame\":\"\",\"incomePerMin\":0,\"playerCash\":0,\"playerDiamond\":0,\"currentMap\":0," +
        "\"hasUnlockMap\":false,\"soundOn\":true,\"musicOn\":true,\"vibrateOn\":true,\"removeAds\":false," +
        "\"greatdeal\":false,\"premiumPackBought\":false,\"hasUseFreeTrial\":false,\"isResetQuest\":false," +
        "\"firstOpenApp\":false,\"firstOpenAppShop\":false,\"firstLoading\":false," +
        "\"firstMoveCamOnOpenApp\":false,\"isOpenTutorailToilet\":false,\"isOpenTutorailThermometer\":false," +
        "\"isFirstCrazyDance\":false,\"monsterCreatedCount\":0," +
        "\"dataTrackingFirebase\":{\"timeStartReward\":\"\",\"timeStartIntern\":\"\",\"timeStartAppOpen\":\"\"," +
        "\"timeCanShowOpenADS\":\"\",\"trackingTimeIncrementalProgressGame\":[],\"currentDataMapIndex\":0," +
        $"\"dataMaps\":[{Session},{Session},{Session},{Session},{Session},{Session}],\"currentDataSession\":0," +
        $"\"dataSessionS\":[{Session},{Session},{Session},{Session},{Session}]}}," +
        "\"MapLevel\":0,\"playerCollectionData\":[]," +
        $"\"dailyBonus\":{{\"dateTracking\":\"{dateTracking}\",\"currentIndex\":-1,\"isFirst\":false}}," +
        "\"listItem\":[]}";

    [Fact]
    public void A_fresh_installation_stores_the_default_record_at_its_first_load()
    {
        using var world = new GameWorld();
        var data = new GameData();
        // No key may exist yet, otherwise Load would read a stored record instead of creating the
        // default one.
        Assert.False(Prefs.HasKey("UserData"));
        // The range is a second wider at each end, so a creation time whose text drops the
        // fraction of a second still falls inside.
        var before = DateTime.Now.AddSeconds(-1);
        var record = data.Load<UserData>();

        Assert.True(Timestamp.TryRead(record.dailyBonus.dateTracking, out var created));
        Assert.InRange(created, before, DateTime.Now.AddSeconds(1));
        string stored = Prefs.GetString("UserData");
        // Comparing the whole text pins member names, their order and each default, so renaming or
        // reordering a field fails here even if the game still runs.
        Assert.Equal(FreshText(record.dailyBonus.dateTracking), stored);

        // The text reads back field for field.
        var again = JsonUtility.FromJson<UserData>(stored);
        Assert.Equal(stored, JsonUtility.ToJson(again));
        // The member is null in memory but appears as "" in the saved text, so null and empty look
        // the same once stored.
        Assert.Null(record.dataTrackingFirebase.timeCanShowOpenADS);
    }

    [Fact]
    public void A_partial_text_keeps_the_defaults_of_missing_members_and_ignores_unknown_ones()
    {
        using var world = new GameWorld();
        // A record written before the crazy-dance flag and the daily bonus existed.
        Prefs.SetString("UserData", "{\"playerCash\":1500,\"soundOn\":false,\"MapLevel\":2,\"retired\":[1,2]," +
                                    "\"dataTrackingFirebase\":{\"timeStartReward\":\"x\"}}");
        var record = new GameData().Load<UserData>();

        Assert.Equal(1500, record.playerCash);
        Assert.False(record.soundOn);
        Assert.True(record.musicOn);
        Assert.True(record.vibrateOn);
        Assert.Equal(2, record.MapLevel);
        Assert.False(record.isFirstCrazyDance);
        // dailyBonus is absent from the text, so its index keeps the default of -1 rather than
        // falling to 0.
        Assert.Equal(-1, record.dailyBonus.currentIndex);
        Assert.Equal("x", record.dataTrackingFirebase.timeStartReward);
        // The stored tracking object holds just timeStartReward, so its two lists keep their
        // default six and five entries; defaults are kept inside nested objects too.
        Assert.Equal(6, record.dataTrackingFirebase.dataMaps.Count);
        Assert.Equal(5, record.dataTrackingFirebase.dataSessionS.Count);
        // The unknown member "retired" must be skipped without an error being reported.
        Assert.Equal(0, Guard.TakeErrors());
    }

    [Fact]
    public void Stored_lists_replace_the_lists_the_constructor_filled()
    {
        using var world = new GameWorld();
        Prefs.SetString("UserData", "{\"itemBG\":[2,2],\"listItem\":[{\"ItemList\":[3]},{\"ItemList\":[]}]," +
                                    "\"dataTrackingFirebase\":{\"dataMaps\":[],\"dataSessionS\":[{\"minutes\":1.5,\"completed\":true,\"status\":false}]}}");
        var record = new GameData().Load<UserData>();

        // Two equal entries stay two, so a stored list is neither merged with the defaults nor
        // stripped of duplicates.
        Assert.Equal(new[] { 2, 2 }, record.itemBG);
        Assert.Equal(2, record.listItem.Count);
        Assert.Equal(new[] { 3 }, record.listItem[0].ItemList);
        // An empty stored list counts as present and removes the six default entries, unlike a
        // missing member, which would keep them.
        Assert.Empty(record.dataTrackingFirebase.dataMaps);
        var session = Assert.Single(record.dataTrackingFirebase.dataSessionS);
        Assert.Equal((1.5f, true, false), (session.minutes, session.completed, session.status));
    }

    [Fact]
    public void Every_load_returns_the_same_record_and_save_all_writes_its_changes()
    {
        using var world = new GameWorld();
        var data = new GameData();
        var a = data.Load<UserData>();
        var b = data.Load<UserData>();
        Assert.Same(a, b);
        // The change goes through b and is saved through data, so it reaches the stored text only
        // if both loads share one object.
        b.monsterCreatedCount = 7;
        data.SaveAll();
        Assert.Equal(7, JsonUtility.FromJson<UserData>(Prefs.GetString("UserData")).monsterCreatedCount);
    }

    [Fact]
    public void Income_minutes_count_from_the_stored_time()
    {
        using var world = new GameWorld();
        var record = new UserData();
        // With no time stored yet the answer is 0, and the call itself writes a readable time that
        // the next count can start from.
        Assert.Equal(0, record.GetValidTimeShowIncome());
        Assert.True(Timestamp.TryRead(record.lastTimePlayGame, out _));

        // An age of 90 minutes and 5 seconds gives 90: part minutes are dropped, and the 5 seconds
        // keep the result clear of the edge.
        record.lastTimePlayGame = Timestamp.Write(DateTime.Now.AddMinutes(-90).AddSeconds(-5));
        Assert.Equal(90, record.GetValidTimeShowIncome());

        // Unreadable text is handled like a missing time, giving 0 and a fresh readable time, but
        // it also logs a warning.
        record.lastTimePlayGame = "yesterday-ish";
        Assert.Equal(0, record.GetValidTimeShowIncome());
        Assert.True(Timestamp.TryRead(record.lastTimePlayGame, out _));
        // One warning in total means the missing time at the start of the test was accepted
        // silently.
        Assert.Equal(1, world.Count(LogLevel.Warning));
    }
}
