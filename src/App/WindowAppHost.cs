using DanceEngine;
using DanceEngine.Raylib;

namespace DressUpDance.App;

/// <summary>The game in its window, at real frame time.</summary>
public sealed class WindowAppHost : IAppHost
{
    private readonly DesktopHost _host;

    public WindowAppHost(Action<Scene> build, DesktopOptions? options = null)
    {
        Input.Reset();
        var scene = new Scene();
        Scene.Current = scene;
        options ??= new DesktopOptions();
        if (options.Title.Length == 0) options.Title = AppIdentity.Title;
        options.FindProgram ??= DanceServices.ProgramPath.Find;
        _host = new DesktopHost(scene, options);
        build(scene);
        MemoryDump.Register();
    }

    public DesktopHost Desktop => _host;

    /// <summary>
    /// Gives the window the game's icon (drawn from the dancer) once the first frame is on screen and
    /// her first outfit's meshes are made, so that it never delays a frame.
    /// </summary>
    public void ShowIcon() => _host.AfterFrame += DrawIconOnce;

    private void DrawIconOnce()
    {
        if (!DancerBuilder.FirstOutfitReady()) return;
        _host.AfterFrame -= DrawIconOnce;
        const int size = 128;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var icons = AppIcon.Draw(new[] { size });
        if (icons == null) return;
        DesktopHost.SetIcon(icons[size]);
        Log.Debug($"window icon drawn in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:F0} ms");
    }
    public Scene Scene => _host.Scene;
    public ScriptedInput Pointer { get; } = new();
    public bool Windowed => true;
    public bool Paused => _host.Paused;
    public bool Ended => _host.Closed || Scene.QuitRequested;

    /// <summary>Hands the pointer to the script (the mouse is ignored from then on).</summary>
    public void UseScriptedPointer() => _host.ScriptedPointer = Pointer;

    public bool Step()
    {
        if (StopSignals.Requested) Quit();
        return !Ended && _host.Step() && !Ended;
    }

    public void Idle(double seconds)
    {
        var end = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < end && Step()) { }
    }

    public void Pause() => _host.SetApplicationPaused(true);
    public void Resume() => _host.SetApplicationPaused(false);
    public void Focus(bool focused) => _host.SendFocus(focused);
    public void Quit() => _host.Close();

    public bool Screenshot(string path)
    {
        _host.RequestScreenshot(path);
        if (Paused || !_host.Step()) { Log.Warning($"screenshot {path}: no frame was drawn"); return false; }
        return _host.LastScreenshotOk == true;
    }

    public void Dispose() => _host.Dispose();
}
