using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Launcher and service locator of the game-wide services. <see cref="Launch"/> runs once per process;
/// the component it puts on the persistent "GameLauncher" object saves every saved record when the
/// application pauses or quits.
/// </summary>
public sealed class Game : Component
{
    public static GameData Data { get; private set; } = null!;
    public static GameAsset Asset { get; private set; } = null!;
    public static GameConfig Config { get; private set; } = null!;
    public static new GameUpdate Update { get; private set; } = null!;
    public static bool IsLaunched { get; private set; }

    /// <summary>Starts the services; a second call does nothing.</summary>
    public static void Launch()
    {
        if (IsLaunched) return;
        Time.TargetFrameRate = 60;
        PlatformSettings.PlatformUsageStatistics = false;
        PlatformSettings.RunInBackground = false;
        PlatformSettings.ScreenNeverSleeps = true;

        var launcher = new GameObject("GameLauncher");
        launcher.AddComponent<Game>();
        Update = launcher.AddComponent<GameUpdate>();

        Data = new GameData();
        Config = new GameConfig();
        Asset = new GameAsset();

        launcher.Persistent = true;
        IsLaunched = true;
    }

    /// <summary>
    /// Forgets the launched services so that a fresh scene can launch them again (test hosts build a
    /// new scene for every case; the game itself launches once per process).
    /// </summary>
    internal static void ForgetLaunch()
    {
        IsLaunched = false;
        Data = null!;
        Config = null!;
        Asset = null!;
        Update = null!;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        var record = GameManager.Instance.userData;
        if (record != null) record.dataTrackingFirebase.timeCanShowOpenADS = Timestamp.Now();
        Data.SaveAll();
    }

    protected override void OnApplicationQuit() => Data.SaveAll();
}
