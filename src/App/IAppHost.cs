using DanceEngine;

namespace DressUpDance.App;

/// <summary>What the app and its script runner drive: the headless host or the window.</summary>
public interface IAppHost : IDisposable
{
    Scene Scene { get; }
    ScriptedInput Pointer { get; }
    bool Windowed { get; }
    bool Paused { get; }
    /// <summary>True once the window was closed or the game asked to quit.</summary>
    bool Ended { get; }
    /// <summary>Runs one frame (a paused host runs none); false once ended.</summary>
    bool Step();
    /// <summary>Lets time pass while paused (the window keeps answering; headless the services' clock moves on).</summary>
    void Idle(double seconds);
    void Pause();
    void Resume();
    void Focus(bool focused);
    void Quit();
    /// <summary>Saves the next drawn frame as a PNG; false when it could not be written or there is no window.</summary>
    bool Screenshot(string path);
}

/// <summary>The headless host at its fixed step, with the services on game time.</summary>
public sealed class HeadlessAppHost : IAppHost
{
    private readonly HeadlessHost _host;
    private readonly HeadlessClock _clock;

    public HeadlessAppHost(Action<Scene> build, HeadlessClock clock)
    {
        _clock = clock;
        _host = new HeadlessHost(build);
    }

    public Scene Scene => _host.Scene;
    public ScriptedInput Pointer => _host.Pointer;
    public bool Windowed => false;
    public bool Paused => _host.Paused;
    public bool Ended => Scene.QuitRequested;

    public bool Step()
    {
        if (StopSignals.Requested) Quit();
        if (Ended) return false;
        if (!Paused) _clock.Advance(_host.FrameTime);
        _host.Step();
        return !Ended;
    }

    /// <summary>No frames run, but the services' clock and timers move on (in frame-sized steps, as they would running).</summary>
    public void Idle(double seconds)
    {
        double step = _host.FrameTime;
        int steps = (int)Math.Floor(seconds / step + 1e-6);
        for (int i = 0; i < steps && !StopSignals.Requested; i++) _clock.Idle(step);
        if (!StopSignals.Requested) _clock.Idle(seconds - steps * step);
    }
    public void Pause() => _host.Pause();
    public void Resume() => _host.Resume();
    public void Focus(bool focused) => _host.Focus(focused);

    public void Quit()
    {
        if (!Scene.QuitRequested) _host.Quit();
    }

    public bool Screenshot(string path)
    {
        Log.Warning($"screenshot {path}: there is no window in headless mode; nothing written");
        return false;
    }

    public void Dispose() => _host.Dispose();
}
