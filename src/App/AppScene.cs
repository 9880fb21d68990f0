using DanceEngine;

namespace DressUpDance.App;

/// <summary>What the app shows: the game of one run, from the run's options.</summary>
public sealed class AppScene
{
    /// <param name="dataDir">The run's data folder.</param>
    /// <param name="seed">The seed of every random draw of the game and the service stand-ins.</param>
    /// <param name="smash">The run opens smash mode once the game has loaded (--smash).</param>
    /// <param name="clock">The services' clock of this run; null: the real clock.</param>
    public AppScene(string dataDir, int seed, bool smash, DanceServices.IClock? clock = null)
    {
        DataDir = dataDir;
        Seed = seed;
        Smash = smash;
        Clock = clock;
    }

    public string DataDir { get; }
    public int Seed { get; }
    public bool Smash { get; }
    /// <summary>The services' clock of this run; null: the real clock.</summary>
    public DanceServices.IClock? Clock { get; }

    /// <summary>Builds the scene the app runs: the game.</summary>
    public void Build(Scene scene)
    {
        GameBoot.Boot(scene, DataDir, Seed, Clock);
        if (Smash) SmashStart.Attach();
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
