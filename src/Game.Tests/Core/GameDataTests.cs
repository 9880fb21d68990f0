/*
 * Checks how GameData holds player records in memory, turns them into one JSON text and back, and
 * resets them. Load returns the record currently held for a class, so the tests compare references
 * to tell a kept record from a replaced one. The store behind Prefs is separate from the held
 * records: a changed value reaches it by a save, and an import leaves it alone.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class GameDataTests
{
    [Fact]
    public void Export_then_import_gives_back_an_equal_record()
    {
        using var world = new GameWorld();
        var data = new GameData();
        var record = data.Load<UserData>();
        record.playerCash = 250;
        record.playerCollectionData.Add(new PlayerCollectionData { DataItemHead = 2, CostPlayer = 900 });
        record.dataTrackingFirebase.timeCanShowOpenADS = Timestamp.Now();

        string export = data.Export();
        // Keys and Datas are parallel lists, and each entry of Datas is itself JSON text, hence
        // the escaped quotes inside it.
        Assert.StartsWith("{\"Keys\":[\"UserData\"],\"Datas\":[\"{\\\"isShowInter\\\":false,", export);

        Assert.True(data.Import(export));
        var imported = data.Load<UserData>();
        // Import puts a new object in place of the old one, so a reference taken earlier no longer
        // points at the held record.
        Assert.NotSame(record, imported);
        Assert.Equal(JsonUtility.ToJson(record), JsonUtility.ToJson(imported));
        Assert.Equal(0, world.Count(LogLevel.Error));
    }

    /// <summary>
    /// Keys are matched to Datas by position. An unknown key logs an error and the others still
    /// load, so "Nobody" is skipped and UserData gets 7. Of two equal keys the first counts, giving
    /// 1. A key whose text is broken or missing leaves no record held, although the import as a
    /// whole returns true.
    /// </summary>
    public static TheoryData<string, bool, int, int?> ImportCases => new()
    {
        // text, result, error lines, playerCash held afterwards (null: no record held)
        { "not json at all", false, 1, 5 },
        { "[\"UserData\"]", false, 1, 5 },
        { "{\"Keys\":[\"UserData\"]}", false, 1, 5 },
        { "{\"Keys\":[\"Nobody\",\"UserData\"],\"Datas\":[\"{}\",\"{\\\"playerCash\\\":7}\"]}", true, 1, 7 },
        { "{\"Keys\":[\"UserData\",\"UserData\"],\"Datas\":[\"{\\\"playerCash\\\":1}\",\"{\\\"playerCash\\\":2}\"]}", true, 1, 1 },
        { "{\"Keys\":[\"UserData\"],\"Datas\":[\"{broken\"]}", true, 1, null },
        { "{\"Keys\":[\"UserData\"],\"Datas\":[]}", true, 1, null },
        { "{\"Keys\":[],\"Datas\":[]}", true, 0, null },
        // A bad element would shift the keys against their texts: the whole text is refused.
        { "{\"Keys\":[5,\"UserData\"],\"Datas\":[\"{\\\"playerCash\\\":1}\",\"{\\\"playerCash\\\":2}\"]}", false, 1, 5 },
    };

    [Theory, MemberData(nameof(ImportCases))]
    public void Import_reports_failures_and_keeps_or_replaces_records(string text, bool result, int errors, int? cash)
    {
        using var world = new GameWorld();
        var data = new GameData();
        var before = data.Load<UserData>();
        // The 5 is set in memory and never saved, so it marks the old record while the stored one
        // keeps 0.
        before.playerCash = 5;

        Assert.Equal(result, data.Import(text));
        Assert.Equal(errors, world.Count(LogLevel.Error));
        // Export has to come before Load, because Load would create a missing record and hide that
        // none was held.
        string export = data.Export();
        if (cash == null)
        {
            Assert.Equal("{\"Keys\":[],\"Datas\":[]}", export);
            return;
        }
        var held = data.Load<UserData>();
        Assert.Equal(cash, held.playerCash);
        if (result) Assert.NotSame(before, held);
        else Assert.Same(before, held);
        // The import wrote nothing to the store.
        Assert.Equal(0, JsonUtility.FromJson<UserData>(Prefs.GetString("UserData")).playerCash);
    }

    [Fact]
    public void Delete_all_keys_then_reset_returns_every_record_to_its_defaults()
    {
        using var world = new GameWorld();
        var data = new GameData();
        var old = data.Load<UserData>();
        old.playerCash = 80;
        data.SaveAll();

        // Deleting the keys empties the store but leaves the held record as it was, with its 80.
        data.DeleteAllKeys();
        Assert.False(Prefs.HasKey("UserData"));
        Assert.Equal(80, old.playerCash);

        // After a reset, code that kept the old reference still sees 80; it has to call Load again
        // to get the new record.
        data.Reset();
        var fresh = data.Load<UserData>();
        Assert.NotSame(old, fresh);
        Assert.Equal(0, fresh.playerCash);
        Assert.Equal(80, old.playerCash);
        Assert.True(Prefs.HasKey("UserData"));

        data.Save<UserData>();
        Assert.Equal(0, JsonUtility.FromJson<UserData>(Prefs.GetString("UserData")).playerCash);
    }

    [Fact]
    public void A_class_that_is_not_a_record_of_the_provider_is_refused()
    {
        var data = new GameData();
        // The class is passed as a Type, so the refusal happens at run time.
        Assert.Throws<InvalidOperationException>(() => data.CreateInstance(typeof(ItemData)));
    }
}
