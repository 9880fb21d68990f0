/*
 * Checks the start, pause and quit of the game and what becomes of the stored player record on the
 * way. Adding a GameManager to an object launches the services, loads the record and fills in its
 * defaults, so most tests prepare the store first, add the manager and then run a frame. Launch
 * state, Prefs and GameManager.Instance are static, and a GameWorld surrounds each test. Results
 * are read both from the held record and from the stored JSON, since the two differ until a save.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class LaunchTests
{
    /// <summary>
    /// Looks at the roots of the scene, not at their children, and leaves out objects that are no
    /// longer alive.
    /// </summary>
    private static int CountNamed(Scene scene, string name)
    {
        int n = 0;
        foreach (var root in scene.Roots) if (root.Name == name && root.IsAlive) n++;
        return n;
    }

    [Fact]
    public void The_game_manager_launches_the_services_once()
    {
        using var world = new GameWorld();
        var manager = new GameObject("Stage").AddComponent<GameManager>();
        // Adding the component is enough to launch; no frame has run yet.
        Assert.True(Game.IsLaunched);
        var data = Game.Data;
        var update = Game.Update;

        // The service references are taken before this second launch, so the checks below would
        // notice if it had replaced them.
        Game.Launch();
        new GameObject("Stage 2").AddComponent<GameManager>(); // a duplicate manager launches nothing either
        world.Host.RunFrames(1);

        Assert.Equal(1, CountNamed(world.Host.Scene, "GameLauncher"));
        Assert.Same(data, Game.Data);
        Assert.Same(update, Game.Update);
        var launcher = GameObject.Find("GameLauncher")!;
        Assert.True(launcher.Persistent);
        Assert.NotNull(launcher.GetComponent<Game>());
        // The update service is a component on the launcher object itself, which is marked
        // persistent.
        Assert.Same(update, launcher.GetComponent<GameUpdate>());
        Assert.NotNull(Game.Config);
        Assert.NotNull(Game.Asset);
        Assert.Equal(60, Time.TargetFrameRate);
        Assert.False(PlatformSettings.RunInBackground);
        Assert.True(PlatformSettings.ScreenNeverSleeps);
        Assert.False(PlatformSettings.PlatformUsageStatistics);
        Assert.Same(manager, GameManager.Instance);
    }

    [Fact]
    public void Pausing_saves_the_record_with_the_pause_time_and_resuming_saves_nothing()
    {
        // A real folder is used, so that a second store opened on it can show what reached the
        // disk.
        string dir = Directory.CreateTempSubdirectory("dud-core-").FullName;
        try
        {
            using (var world = new GameWorld(store: PreferenceStore.Open(dir)))
            {
                var manager = new GameObject("Stage").AddComponent<GameManager>();
                world.Host.RunFrames(1);
                Assert.Null(manager.userData.dataTrackingFirebase.timeCanShowOpenADS);
                manager.userData.playerCash = 42;

                // The window is a second wider on each side, which leaves room for rounding in the
                // stored time text.
                var before = DateTime.Now.AddSeconds(-1);
                world.Host.Pause();
                var after = DateTime.Now.AddSeconds(1);

                string stamp = manager.userData.dataTrackingFirebase.timeCanShowOpenADS!;
                Assert.True(Timestamp.TryRead(stamp, out var paused));
                Assert.InRange(paused, before, after);

                // What the pause wrote is on disk: read it back from a second store on the same folder.
                var saved = JsonUtility.FromJson<UserData>(PreferenceStore.Open(dir).GetString("UserData"));
                Assert.Equal(42, saved.playerCash);
                Assert.Equal(stamp, saved.dataTrackingFirebase.timeCanShowOpenADS);

                // 43 is set in memory after the pause. Resuming must leave the stored 42 alone,
                // and quitting then writes the 43.
                manager.userData.playerCash = 43;
                world.Host.Resume();
                Assert.Equal(42, JsonUtility.FromJson<UserData>(Prefs.GetString("UserData")).playerCash);

                world.Host.Quit();
                Assert.Equal(43, JsonUtility.FromJson<UserData>(Prefs.GetString("UserData")).playerCash);
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_damaged_stored_record_is_kept_aside_and_the_game_starts_fresh()
    {
        using var world = new GameWorld();
        // The text breaks off in the middle of a value, so it cannot be parsed as JSON at all.
        const string damaged = "{\"playerCash\":900,\"soundOn\":fa";
        Prefs.SetString("UserData", damaged);

        var manager = new GameObject("Stage").AddComponent<GameManager>();
        world.Host.RunFrames(3);

        Assert.Equal(0, Guard.TakeErrors());
        Assert.NotNull(manager.userData);
        Assert.Equal(0, manager.userData.playerCash);
        // The five pages come from the defaults, which shows that the fresh record was filled in
        // as on a first start.
        Assert.Equal(5, manager.userData.listItem.Count);
        Assert.Equal(1, world.Count(LogLevel.Error));

        // The rest of the key is not known here, so the copy is searched for by its prefix.
        var kept = Prefs.Store.Keys().FindAll(k => k.StartsWith("UserData.damaged.", StringComparison.Ordinal));
        Assert.Single(kept);
        Assert.Equal(damaged, Prefs.GetString(kept[0]));
        // The first log line names the key of the copy, so the damaged text can be found again.
        Assert.Contains(kept[0], world.Lines[0].text);
        // The record key now holds a readable default record.
        Assert.Equal(0, JsonUtility.FromJson<UserData>(Prefs.GetString("UserData")).playerCash);

        // A second damaged text never replaces the first kept copy.
        Prefs.SetString("UserData", "not json");
        // Creating the record directly reads the store again without another launch.
        Game.Data.CreateInstance(typeof(UserData));
        kept = Prefs.Store.Keys().FindAll(k => k.StartsWith("UserData.damaged.", StringComparison.Ordinal));
        Assert.Equal(2, kept.Count);
        Assert.Contains(kept, k => Prefs.GetString(k) == damaged);
        Assert.Contains(kept, k => Prefs.GetString(k) == "not json");
    }

    [Fact]
    public void A_bad_list_element_costs_only_itself_and_the_stored_text_is_kept_aside()
    {
        using var world = new GameWorld();
        // Two elements have the wrong type: the text "two" among the backgrounds and the number 7
        // where page 1 should be an object. The JSON itself is well formed, so the rest can still
        // be read.
        string stored = "{\"playerCash\":900,\"MapLevel\":3,\"itemBG\":[0,\"two\",2],"
            + "\"listItem\":[{\"ItemList\":[1]},7,{\"ItemList\":[]},{\"ItemList\":[]},{\"ItemList\":[4]}]}";
        Prefs.SetString("UserData", stored);

        var manager = new GameObject("Stage").AddComponent<GameManager>();
        world.Host.RunFrames(1);

        var record = manager.userData;
        Assert.Equal(900, record.playerCash);
        // In this list the bad element is dropped and the others close up, so [0, "two", 2]
        // becomes [0, 2]; in listItem the position is the page number and has to stay.
        Assert.Equal(new[] { 0, 2 }, record.itemBG);
        // The pages keep their places: the unreadable page 1 is an empty one, the player's item 1 of page 0 and 4 of page 4 stay.
        Assert.Equal(5, record.listItem.Count);
        Assert.Equal(new[] { 1 }, record.listItem[0].ItemList);
        Assert.Empty(record.listItem[1].ItemList);
        Assert.Equal(new[] { 4 }, record.listItem[4].ItemList);

        var kept = Prefs.Store.Keys().FindAll(k => k.StartsWith("UserData.damaged.", StringComparison.Ordinal));
        Assert.Equal(stored, Prefs.GetString(Assert.Single(kept)));
        Assert.Equal(0, world.Count(LogLevel.Error));
        // The third word of such a warning is the path of the skipped element, as in "JSON element
        // itemBG[1]".
        Assert.Equal(new[] { "itemBG[1]", "listItem[1]" }, world.Lines.Where(l => l.level == LogLevel.Warning && l.text.StartsWith("JSON element ", StringComparison.Ordinal)).Select(l => l.text.Split(' ')[2]));
        // One more warning gives the number of skipped values, one from each list, and the key of
        // the copy.
        Assert.Contains(world.Lines, l => l.level == LogLevel.Warning && l.text.Contains(kept[0]) && l.text.Contains("2 stored values"));
        // What was read is stored at once, so the next start reads it without skipping anything.
        Assert.Equal(0, JsonUtility.FromJsonOverwrite(Prefs.GetString("UserData"), new UserData()));
    }

    [Fact]
    public void Defaults_are_added_once_however_often_the_game_quits_while_loading()
    {
        using var world = new GameWorld();
        // Four starts that quit during loading (the dress-up screen never starts, MapLevel stays 0), then one more.
        for (int start = 0; start < 5; start++)
        {
            // Forgetting the launch and clearing the scene imitates a new start, while the store
            // lives on in the same world.
            Game.ForgetLaunch();
            world.Host.Scene.Clear();
            new GameObject("Stage").AddComponent<GameManager>();
            world.Host.RunFrames(1);
            world.Host.Quit();
        }
        var record = JsonUtility.FromJson<UserData>(Prefs.GetString("UserData"));
        Assert.Equal(0, record.MapLevel);
        // If each start added its defaults again, five starts would leave 25 pages here and five
        // zeros in the lists below.
        Assert.Equal(5, record.listItem.Count);
        Assert.Equal(new[] { 0 }, record.itemBG);
        Assert.Equal(new[] { 0 }, record.itemDance);
    }

    /// <summary>
    /// In the first record the one stored page is kept and four empty ones follow, background 0 is
    /// added after 2, and the empty dance list gets 0. The second already has six pages and a 0 in
    /// both lists, so nothing is added, cut or reordered.
    /// </summary>
    [Theory]
    [InlineData("{\"listItem\":[{\"ItemList\":[3]}],\"itemBG\":[2],\"itemDance\":[]}", "[3] [] [] [] []", "2 0", "0")]
    [InlineData("{\"listItem\":[{},{},{},{},{},{\"ItemList\":[1]}],\"itemBG\":[0,4],\"itemDance\":[1,0]}", "[] [] [] [] [] [1]", "0 4", "1 0")]
    public void Defaults_fill_in_only_what_a_stored_record_lacks(string stored, string pages, string backgrounds, string dances)
    {
        using var world = new GameWorld();
        Prefs.SetString("UserData", stored);
        new GameObject("Stage").AddComponent<GameManager>();
        world.Host.RunFrames(1);
        var record = GameManager.Instance.userData;
        Assert.Equal(pages, string.Join(" ", record.listItem.Select(p => "[" + string.Join(",", p.ItemList) + "]")));
        Assert.Equal(backgrounds, string.Join(" ", record.itemBG));
        Assert.Equal(dances, string.Join(" ", record.itemDance));
    }
}
