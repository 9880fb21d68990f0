using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>How the real app can get a display here: the current one, or a virtual one through xvfb-run.</summary>
public static class Display
{
    public static readonly bool HasDisplay = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static readonly string? XvfbRun = Find("xvfb-run");
    public static bool Available => XvfbRun != null || HasDisplay;

    /// <summary>The program's path from PATH, or null.</summary>
    public static string? Find(string name) => DanceServices.ProgramPath.Find(name);

    /// <summary>Starts the app (dressup-dance.dll next to the tests) under a virtual display when there is one.</summary>
    public static (int code, string stdout, string stderr) RunApp(TimeSpan timeout, params string[] args)
        => RunApp(timeout, null, args);

    public static (int code, string stdout, string stderr) RunApp(TimeSpan timeout, IDictionary<string, string>? env, params string[] args)
        => AppProcess.Run(timeout, args, env?.ToDictionary(e => e.Key, e => (string?)e.Value), virtualDisplay: true);
}

/// <summary>A fact that is skipped, with the reason, where no display can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Available) Skip = "no display: neither DISPLAY is set nor xvfb-run is installed (Debian: apt-get install xvfb xauth)";
    }
}

/// <summary>A fact that needs a display and a private PulseAudio server with a null sink.</summary>
public sealed class SoundFactAttribute : FactAttribute
{
    public SoundFactAttribute()
    {
        if (!Display.Available) Skip = "no display: neither DISPLAY is set nor xvfb-run is installed";
        else if (Display.Find("pulseaudio") == null || Display.Find("parec") == null)
            Skip = "no PulseAudio: pulseaudio and parec are needed (Debian: pulseaudio, pulseaudio-utils)";
    }
}
