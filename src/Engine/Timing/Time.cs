namespace DanceEngine;

/// <summary>The frame clock, set by the scene at the start of every frame.</summary>
public static class Time
{
    /// <summary>Game seconds of this frame (scaled).</summary>
    public static float DeltaTime { get; internal set; }
    /// <summary>Seconds of this frame ignoring the time scale.</summary>
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Game seconds since start (scaled), exact to double precision.</summary>
    public static double TimeAsDouble { get; internal set; }
    public static float GameTime => (float)TimeAsDouble;
    /// <summary>Real seconds since start (in the headless host: the sum of unscaled frame times).</summary>
    public static double RealtimeSinceStartup { get; internal set; }
    public static int FrameCount { get; internal set; }
    public static float TimeScale { get; set; } = 1f;
    public static float FixedDeltaTime { get; set; } = 1f / 60f;
    /// <summary>True while fixed steps run.</summary>
    public static bool InFixedStep { get; internal set; }
    /// <summary>Target frames per second requested by the game (the desktop backend honours it).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        TimeAsDouble = RealtimeSinceStartup = 0;
        FrameCount = 0;
        TimeScale = 1f;
        FixedDeltaTime = 1f / 60f;
        InFixedStep = false;
    }
}
