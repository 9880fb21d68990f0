using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class LaunchTests
{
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
        Assert.True(Game.IsLaunched);
        var data = Game.Data;
        var update = Game.Update;

        Game.Launch();
        new GameObject("Stage 2").AddComponent<GameManager>(); // a duplicate manager launches nothing either
        world.Host.RunFrames(1);

        Assert.Equal(1, CountNamed(world.Host.Scene, "GameLauncher"));
        Assert.Same(data, Game.Data);
        Assert.Same(update, Game.Update);
        var launcher = GameObject.Find("GameLauncher")!;
        Assert.True(launcher.Persistent);
        Assert.NotNull(launcher.GetComponent<Game>());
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
        string dir = Directory.CreateTempSubdirectory("dud-core-").FullName;
        try
        {
            using (var world = new GameWorld(store: PreferenceStore.Open(dir)))
            {
                var manager = new GameObject("Stage").AddComponent<GameManager>();
                world.Host.RunFrames(1);
                Assert.Null(manager.userData.dataTrackingFirebase.timeCanShowOpenADS);
                manager.userData.playerCash = 42;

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
        const string damaged = "{\"playerCash\":900,\"soundOn\":fa";
        Prefs.SetString("UserData", damaged);

        var manager = new GameObject("Stage").AddComponent<GameManager>();
        world.Host.RunFrames(3);

        Assert.Equal(0, Guard.TakeErrors());
        Assert.NotNull(manager.userData);
        Assert.Equal(0, manager.userData.playerCash);
        Assert.Equal(5, manager.userData.listItem.Count);
        Assert.Equal(1, world.Count(LogLevel.Error));

        var kept = Prefs.Store.Keys().FindAll(k => k.StartsWith("UserData.damaged.", StringComparison.Ordinal));
        Assert.Single(kept);
        Assert.Equal(damaged, Prefs.GetString(kept[0]));
        Assert.Contains(kept[0], world.Lines[0].text);
        // The record key now holds a readable default record.
        Assert.Equal(0, JsonUtility.FromJson<UserData>(Prefs.GetString("UserData")).playerCash);

        // A second damaged text never replaces the first kept copy.
        Prefs.SetString("UserData", "not json");
        Game.Data.CreateInstance(typeof(UserData));
        kept = Prefs.Store.Keys().FindAll(k => k.StartsWith("UserData.damaged.", StringComparison.Ordinal));
        Assert.Equal(2, kept.Count);
        Assert.Contains(kept, k => Prefs.GetString(k) == damaged);
        Assert.Contains(kept, k => Prefs.GetString(k) == "not json");
    }

    [Fact]
    public void Defaults_are_added_while_the_dress_up_screen_has_never_started()
    {
        using var world = new GameWorld();
        new GameObject("Stage").AddComponent<GameManager>();
        world.Host.RunFrames(1);
        var record = GameManager.Instance.userData;
        Assert.Equal(5, record.listItem.Count);
        Assert.Equal(new[] { 0 }, record.itemBG);
        Assert.Equal(new[] { 0 }, record.itemDance);
        Game.Data.SaveAll();

        // MapLevel is still 0 on the next run: the defaults are appended again, without checks.
        Game.ForgetLaunch();
        world.Host.Scene.Clear();
        new GameObject("Stage").AddComponent<GameManager>();
        world.Host.RunFrames(1);
        record = GameManager.Instance.userData;
        Assert.Equal(10, record.listItem.Count);
        Assert.Equal(new[] { 0, 0 }, record.itemBG);
    }
}
