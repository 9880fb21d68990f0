namespace DanceEngine;

/// <summary>
/// Runs a scene without a window: fixed frame steps (1/60 s by default), no sleeping, the pointer
/// driven by a <see cref="ScriptedInput"/>. Tests and the headless app build their scene through it:
/// <code>
/// var host = new HeadlessHost(scene => Content.BuildStage());
/// host.RunFor(2.2);
/// </code>
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(Action<Scene>? build = null, float frameTime = 1f / 60f)
    {
        FrameTime = frameTime;
        Time.Reset();
        Input.Reset();
        Scene = new Scene();
        Scene.Current = Scene;
        Input.Source = Pointer;
        build?.Invoke(Scene);
    }

    public Scene Scene { get; }
    public ScriptedInput Pointer { get; } = new();
    public float FrameTime { get; set; }
    public bool Paused { get; private set; }
    public bool Focused { get; private set; } = true;
    private bool _focusSent;

    /// <summary>Called after every frame (drawing backends and test probes hook in here).</summary>
    public event Action? AfterFrame;

    /// <summary>
    /// Steps one frame; a paused host steps nothing (the game does not run in the background). The
    /// first frame is preceded by the focus the application has at launch, unless a focus change
    /// was already sent.
    /// </summary>
    public void Step()
    {
        if (Paused) return;
        Scene.Current = Scene;
        if (!_focusSent) Focus(Focused);
        Pointer.NextFrame();
        Input.Poll();
        Scene.Frame(FrameTime);
        AfterFrame?.Invoke();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        RunFrames(frames);
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> passed first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 30)
    {
        int max = (int)Math.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < max; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Pause()
    {
        if (Paused) return;
        Paused = true;
        Scene.SendPause(true);
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        Scene.SendPause(false);
    }

    public void Focus(bool focused)
    {
        _focusSent = true;
        Focused = focused;
        Scene.SendFocus(focused);
    }

    public void Quit() => Scene.SendQuit();

    public void Dispose()
    {
        Scene.Clear();
        Scene.GetSystem<PhysicsWorld>()?.Dispose();
        Input.Source = null;
    }
}
