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
    /// <summary>Lets real time pass while paused (the window keeps answering; headless nothing happens).</summary>
    void Idle(double seconds);
    void Pause();
    void Resume();
    void Focus(bool focused);
    void Quit();
    /// <summary>Saves the next drawn frame as a PNG; false when it could not be written or there is no window.</summary>
    bool Screenshot(string path);
}

/// <summary>The headless host at its fixed step.</summary>
public sealed class HeadlessAppHost : IAppHost
{
    private readonly HeadlessHost _host;

    public HeadlessAppHost(Action<Scene> build) => _host = new HeadlessHost(build);

    public Scene Scene => _host.Scene;
    public ScriptedInput Pointer => _host.Pointer;
    public bool Windowed => false;
    public bool Paused => _host.Paused;
    public bool Ended => Scene.QuitRequested;

    public bool Step()
    {
        if (StopSignals.Requested) Quit();
        if (Ended) return false;
        _host.Step();
        return !Ended;
    }

    public void Idle(double seconds) { }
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
