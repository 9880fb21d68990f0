using DanceEngine;

namespace DressUpDance.App;

/// <summary>What the app shows and how the window draws it.</summary>
public static class AppScene
{
    /// <summary>Adds the 3D figure to the demo scene (the benchmark's scene).</summary>
    public static Action<Scene, DemoController>? BuildFigure = DemoFigure.Build;

    /// <summary>Runs after the scene is built (tests change the scene here).</summary>
    public static Action<Scene>? AfterBuild;

    /// <summary>The data folder and seed of this run (set by the runner before the scene is built).</summary>
    public static string? DataDir;
    public static int Seed = Environment.TickCount;

    /// <summary>The services' clock of this run; null: the real clock.</summary>
    public static DanceServices.IClock? Clock;

    /// <summary>The run opens smash mode once the game has loaded (--smash).</summary>
    public static bool Smash;

    /// <summary>Builds the scene the app runs: the game.</summary>
    public static void Build(Scene scene)
    {
        GameBoot.Boot(scene, DataDir ??= DataFolder.Resolve(null), Seed, Clock);
        if (Smash) SmashStart.Attach();
        AfterBuild?.Invoke(scene);
    }

    /// <summary>The engine-level members of a state dump; parts of the game add their own.</summary>
    public static void RegisterDump(IAppHost host)
    {
        DumpRegistry.Add("frame", () => Time.FrameCount);
        DumpRegistry.Add("time", () => Math.Round(Time.TimeAsDouble, 4));
        DumpRegistry.Add("userData", () => Prefs.HasKey("UserData") ? Prefs.GetString("UserData") : null);
        DumpRegistry.Add("camera", () => Camera.Main?.Transform.Position);
        DumpRegistry.Add("audio", () => AudioChannels(host.Scene));
        DumpRegistry.Add("selected", () => EventSystem.For(host.Scene).CurrentSelectedGameObject?.Name);
        GameDump.Register();
    }

    private static List<Dictionary<string, object?>> AudioChannels(Scene scene)
    {
        var list = new List<Dictionary<string, object?>>();
        foreach (var s in scene.FindObjectsOfType<AudioSource>(includeInactive: true))
        {
            list.Add(new Dictionary<string, object?>
            {
                ["name"] = s.Name,
                ["clip"] = s.Clip?.Name,
                ["volume"] = s.Volume,
                ["loop"] = s.Loop,
                ["playing"] = s.IsPlaying,
            });
        }
        return list;
    }
}
