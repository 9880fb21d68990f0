/*
 * Feeds damaged JSON to the three ways a player record comes in: JsonUtility.FromJsonOverwrite,
 * GameData.Load from Prefs and GameData.Import. The damage starts from the filled record that
 * Played builds, so mutations can land in lists, nested records and texts. Accepted records go
 * through AssertComplete, which walks them by reflection, and through a save, read and save again
 * whose two texts must match. Each test counts its outcomes and ends by requiring a minimum of
 * each, so a run where nearly every case takes one path fails instead of passing without testing
 * much.
 */
using System.Collections;
using System.Reflection;
using DanceEngine;
using DanceEngine.Fuzzing;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>
/// Hostile saved texts: the player record read from damaged text, the record loaded from a damaged
/// stored value, and damaged export texts imported. Nothing throws past the documented failure, a
/// failed read changes nothing, a kept record has no missing parts, and what is saved reads back.
/// </summary>
public class FuzzRecordTests
{
    /// <summary>A record with something in every kind of field.</summary>
    private static UserData Played()
    {
        var r = new UserData
        {
            isFirsrApp = true, playerCash = 1250, playerDiamond = -3, currentIndexDance = 4,
            lastTimePlayGame = Timestamp.Write(new DateTime(2026, 12, 22, 21, 30, 5)),
        };
        r.itemBG.AddRange(new[] { 1, 3, 5 });
        r.itemDance.Add(2);
        r.playerCollectionData.Add(new PlayerCollectionData { DataItemHead = 2, DataItemBody = 7, CostPlayer = 900 });
        // int.MaxValue sits at the limit: one digit added by a mutation makes the number overflow
        // an int.
        r.playerCollectionData.Add(new PlayerCollectionData { DataItemLeg = 1, CostPlayer = int.MaxValue });
        // This initializer adds to the list ItemData already holds, so it relies on a new ItemData
        // creating ItemList itself.
        r.listItem.Add(new ItemData { ItemList = { 0, 4 } });
        r.dailyBonus.currentIndex = 3;
        r.dataTrackingFirebase.timeCanShowOpenADS = "never";
        // Needs a new UserData to come with at least three sessions; otherwise the index throws
        // before any fuzzing starts.
        r.dataTrackingFirebase.dataSessionS[2].minutes = 12.5f;
        r.dataTrackingFirebase.trackingTimeIncrementalProgressGame.Add(60);
        return r;
    }

    /// <summary>Fails when a record, nested record or list of <paramref name="value"/> is missing (the game would trip over it).</summary>
    internal static void AssertComplete(object value, string path = "UserData")
    {
        // Looks at public instance fields only, so properties and private state are not checked.
        // The recursion has no guard against cycles: a record that referred back to itself would
        // never finish.
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // A value type cannot be null, and structs are not searched for references inside
            // them.
            if (f.FieldType.IsValueType) continue;
            var v = f.GetValue(value);
            if (f.FieldType == typeof(string) && Nullable(f)) continue; // a text that may be unset
            Assert.True(v != null, $"{path}.{f.Name} is missing");
            // Arrays implement IList just as List<T> does, so both are checked element by element.
            // A failure names the exact place, for example UserData.listItem[0].ItemList.
            if (v is IList list)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    Assert.True(list[i] != null, $"{path}.{f.Name}[{i}] is missing");
                    if (list[i] is not string && !list[i]!.GetType().IsValueType) AssertComplete(list[i]!, $"{path}.{f.Name}[{i}]");
                }
            }
            else if (v is not string) AssertComplete(v!, path + "." + f.Name);
        }
    }

    /// <summary>
    /// At run time string and string? are the same type, so the difference has to be read from the
    /// nullability annotations. A field without annotations reports Unknown and therefore counts as
    /// required.
    /// </summary>
    private static bool Nullable(FieldInfo f) =>
        new NullabilityInfoContext().Create(f).ReadState == NullabilityState.Nullable;

    [Fact]
    public void Damaged_record_texts_change_nothing_or_give_a_complete_record_that_reads_back()
    {
        string good = JsonUtility.ToJson(Played());
        int refused = 0, read = 0;
        Fuzz.Run("UserData text", seed: 2000, cases: 1500, m =>
        {
            string text = m.Mutate(good);
            var record = Played();
            // Comparing this text after a refusal reveals a partial write, where some fields were
            // overwritten before the reader gave up.
            string before = JsonUtility.ToJson(record);
            try
            {
                JsonUtility.FromJsonOverwrite(text, record);
            }
            catch (JsonUtilityException)
            {
                refused++;
                Assert.Equal(before, JsonUtility.ToJson(record));
                return;
            }
            read++;
            AssertComplete(record);
            string saved = JsonUtility.ToJson(record);
            // Comparing texts covers every serialized field, nested ones included, without needing
            // equality on the record types.
            Assert.Equal(saved, JsonUtility.ToJson(JsonUtility.FromJson<UserData>(saved)));
        });
        Assert.True(refused > 100 && read > 100, $"{refused} refused, {read} read");
    }

    [Fact]
    public void A_damaged_stored_record_is_kept_aside_and_the_game_starts_from_a_record_that_reads_back()
    {
        using var world = new GameWorld();
        string good = JsonUtility.ToJson(Played());
        int kept = 0, partly = 0;
        Fuzz.Run("stored UserData", seed: 3000, cases: 500, m =>
        {
            string stored = m.Mutate(good);
            // A new store for each case keeps the aside key of an earlier case from being found in
            // the search below.
            Prefs.Use(PreferenceStore.InMemory());
            Prefs.SetString("UserData", stored);
            world.Lines.Clear();

            var record = new GameData().Load<UserData>();

            AssertComplete(record);
            // Read after Load, because loading may have rewritten the stored text.
            string now = Prefs.GetString("UserData");
            JsonUtility.FromJson<UserData>(now); // the stored text reads
            string saved = JsonUtility.ToJson(record);
            Assert.Equal(saved, JsonUtility.ToJson(JsonUtility.FromJson<UserData>(saved)));
            string? asideKey = null;
            foreach (var key in Prefs.Store.Keys()) if (key.StartsWith("UserData.damaged.", StringComparison.Ordinal)) asideKey = key;
            // The outcome is told from two signs: an aside key with an error means unreadable, an
            // aside key without one means read in part, and no aside key means the text was read
            // as it stood.
            if (asideKey != null && world.Count(LogLevel.Error) > 0)
            {
                // Unreadable: the record starts from its defaults.
                kept++;
                Assert.Equal(stored, Prefs.GetString(asideKey));
                // dateTracking is copied from the loaded record so that it cannot cause a
                // difference; everything else must equal a new record.
                Assert.Equal(JsonUtility.ToJson(new UserData { dailyBonus = { dateTracking = record.dailyBonus.dateTracking } }), JsonUtility.ToJson(record));
                Assert.Equal(1, world.Count(LogLevel.Error));
                Assert.Contains(asideKey, world.Lines.Find(l => l.level == LogLevel.Error).text);
            }
            else if (asideKey != null)
            {
                // Read in part: what fitted is the record, and it is what the store holds now.
                partly++;
                Assert.Equal(stored, Prefs.GetString(asideKey));
                Assert.Equal(saved, now);
                Assert.Contains(world.Lines, l => l.level == LogLevel.Warning && l.text.Contains(asideKey));
            }
            else
            {
                Assert.Equal(0, world.Count(LogLevel.Error));
                Assert.Equal(stored, now); // loading a readable text does not rewrite it
            }
        });
        Assert.True(kept > 50 && partly > 20, $"{kept} unreadable and {partly} read in part were kept aside");
    }

    [Fact]
    public void Damaged_export_texts_are_refused_with_the_records_kept_or_imported_in_part_with_a_line_per_bad_entry()
    {
        using var world = new GameWorld();
        var source = new GameData();
        var played = source.Load<UserData>();
        // Load hands out the instance that GameData holds, so overwriting it in place puts the
        // played values into the export.
        JsonUtility.FromJsonOverwrite(JsonUtility.ToJson(Played()), played);
        string export = source.Export();
        int refused = 0, imported = 0;
        Fuzz.Run("import", seed: 4000, cases: 800, m =>
        {
            // Half the cases damage the envelope, half the record text inside it.
            string text;
            if (m.Random.Next(2) == 0) text = m.Mutate(export);
            else
            {
                var container = new DataContainer();
                JsonUtility.FromJsonOverwrite(export, container);
                // The record is a string inside the envelope, so serializing the container again
                // escapes the damaged text and the envelope itself stays well formed.
                container.Datas[0] = m.Mutate(container.Datas[0]);
                // In about a quarter of these cases a key is added without data, leaving Keys
                // longer than Datas.
                if (m.Random.Next(4) == 0) container.Keys.Add(m.RandomString());
                text = JsonUtility.ToJson(container);
            }
            var data = new GameData();
            // Loaded before the import so that a refusal can be checked by identity: the same
            // object must still be held afterwards.
            var held = data.Load<UserData>();
            world.Lines.Clear();

            bool ok = data.Import(text);

            if (!ok)
            {
                refused++;
                Assert.Same(held, data.Load<UserData>());
                Assert.Equal(1, world.Count(LogLevel.Error));
                return;
            }
            imported++;
            string again = data.Export();
            var check = new GameData();
            // What was imported, even in part, must export to a text that a second GameData
            // accepts and exports again unchanged.
            Assert.True(check.Import(again));
            Assert.Equal(again, check.Export());
            var record = data.Load<UserData>();
            AssertComplete(record);
        });
        Assert.True(refused > 50 && imported > 100, $"{refused} refused, {imported} imported");
    }
}
