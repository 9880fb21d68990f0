using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>The place and size of a window on the desktop, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);

/// <summary>Window settings of the desktop host.</summary>
public sealed class DesktopOptions
{
    public string Title { get; set; } = "";
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Resizable { get; set; } = true;
    /// <summary>The window is never shown (drawing off screen only: icons for a package).</summary>
    public bool Hidden { get; set; }
    /// <summary>Where the window's top-left corner goes on the desktop; null lets the system place it.</summary>
    public int? X { get; set; }
    public int? Y { get; set; }
    /// <summary>Frames per second to aim for; 0 runs unthrottled (benchmarks).</summary>
    public int? TargetFps { get; set; }
    public bool Audio { get; set; } = true;
    /// <summary>
    /// Four samples per pixel on the window's edges. Null decides by the machine: on, unless the
    /// picture will be drawn by a software rasteriser, which would pay for every sample on the CPU.
    /// </summary>
    public bool? Antialiasing { get; set; }
    /// <summary>Finds a program on PATH (full path or null); the screen-saver calls use it. Null: no program is ever run.</summary>
    public Func<string, string?>? FindProgram { get; set; }
}

/// <summary>
/// How a window frame was drawn: whole, or as parts over the kept window (how many, and the
/// framebuffer pixels they cover), and whether an opaque panel hid the 3D view.
/// </summary>
public readonly record struct FrameDrawing(bool Whole, int Parts, long PartPixels, bool Covered);

/// <summary>No display can be reached, so no window is opened.</summary>
public sealed class NoDisplayException : InvalidOperationException
{
    public NoDisplayException(string reason) : base(reason) { }
}

/// <summary>
/// Runs a scene in a native window: each frame reads the pointer (or a scripted one), steps the
/// scene by the real frame time, draws the 3D view and then the user interface into the letterboxed
/// area, and feeds the audio streams. The first frame is preceded by the window's focus; later focus
/// changes send focus. A minimised window loses the focus, sends pause and, unless
/// <see cref="PlatformSettings.RunInBackground"/>, stops stepping until it is restored (then resume
/// and, once the window has it again, focus). A window that only lost the focus keeps running. While
/// frames run and <see cref="PlatformSettings.ScreenNeverSleeps"/> is set, the desktop's screen saver
/// is held off. Closing the window sends quit.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly RaylibPointer _pointer = new();
    private readonly UIRenderer _ui;
    private readonly SceneRenderer _scene3D;
    private readonly Action<Scene, int, int, int, int> _draw3D;
    private readonly KeptScreen? _kept;
    private bool _wasCovered;
    private readonly RaylibAudioOutput? _audio;
    private readonly ScreenSaverInhibitor _screenSaver;
    private bool _focused = true, _focusSent, _quitSent, _firstFrame = true, _minimised, _heldPaused, _fullScreen;
    private WindowBounds _windowed;
    private string? _screenshotPath;
    private int _fps;

    public DesktopHost(Scene scene, DesktopOptions? options = null)
    {
        Options = options ?? new DesktopOptions();
        Scene = scene;
        using var display = DisplayCheck.Connect(out var noDisplay) ?? throw new NoDisplayException(noDisplay);
        NativeMessages.RouteRaylib();
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        bool software = GlInfo.ExpectsSoftware();
        SoftwareThreads.Limit(software);
        bool antialias = Options.Antialiasing ?? !software;
        var flags = antialias ? ConfigFlags.Msaa4xHint : 0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.Hidden) flags |= ConfigFlags.HiddenWindow;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened");
        Log.Debug(antialias ? "window opened" : "window opened without multisampling");
        RL.SetWindowMinSize(180, 320);
        RL.SetExitKey(KeyboardKey.Null);
        if (Options.X is int x && Options.Y is int y && OnSomeMonitor(x, y)) RL.SetWindowPosition(x, y);
        FitMonitor();
        _windowed = CurrentBounds();
        ApplyFps();
        _scene3D = new SceneRenderer();
        Draw3D = _draw3D = _scene3D.Draw;
        // Where drawing is in software, a frame that looks as the one before is copied from it.
        if (_scene3D.KeepStillLayer) _kept = new KeptScreen();
        RenderBackend.Current = new RaylibRenderBackend(_scene3D);
        _ui = new UIRenderer();
        if (Options.Audio)
        {
            _audio = RaylibAudioOutput.Open();
            AudioOutput.Current = _audio;
        }
        Input.Source = _pointer;
        _screenSaver = new ScreenSaverInhibitor(Options.FindProgram);
    }

    public DesktopOptions Options { get; }
    public Scene Scene { get; }
    public UIRenderer UI => _ui;
    public SceneRenderer Renderer3D => _scene3D;
    public RaylibAudioOutput? Audio => _audio;
    public Letterbox View { get; private set; }
    public bool Paused { get; private set; }
    public bool Focused => _focused;
    public bool Closed { get; private set; }
    public int FramesStepped { get; private set; }

    /// <summary>
    /// The window is kept after every frame drawn whole, even when its view was drawn directly and
    /// the next frame draws it whole anyway (off by default; for comparing).
    /// </summary>
    public bool KeepEveryFrame { get; set; }

    /// <summary>How the last frame was drawn.</summary>
    public FrameDrawing LastDrawing { get; private set; }

    /// <summary>True while the window covers its monitor (<see cref="PlatformSettings.FullScreen"/> is followed every frame).</summary>
    public bool FullScreen => _fullScreen;

    /// <summary>The window's place and size when it is not fullscreen (kept from before it went fullscreen).</summary>
    public WindowBounds WindowedBounds => _fullScreen || _minimised ? _windowed : (_windowed = CurrentBounds());

    private static WindowBounds CurrentBounds()
    {
        var p = RL.GetWindowPosition();
        return new WindowBounds((int)p.X, (int)p.Y, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    /// <summary>True when the point lies on one of the monitors (a saved place from a monitor since unplugged does not).</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        int n = RL.GetMonitorCount();
        for (int m = 0; m < n; m++)
        {
            var p = RL.GetMonitorPosition(m);
            if (x >= p.X && y >= p.Y && x < p.X + RL.GetMonitorWidth(m) && y < p.Y + RL.GetMonitorHeight(m)) return true;
        }
        return false;
    }

    /// <summary>A window kept from a larger monitor than this one shrinks to fit it.</summary>
    private static void FitMonitor()
    {
        int m = RL.GetCurrentMonitor();
        int mw = RL.GetMonitorWidth(m), mh = RL.GetMonitorHeight(m);
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (mw <= 0 || mh <= 0 || (w <= mw && h <= mh)) return;
        RL.SetWindowSize(Math.Min(w, mw), Math.Min(h, mh));
        Log.Debug($"window shrunk to fit its {mw}x{mh} monitor");
    }

    /// <summary>Follows the game's fullscreen wish: borderless over the whole monitor, or back to the window's old place and size.</summary>
    private void FollowFullScreen()
    {
        bool want = PlatformSettings.FullScreen;
        if (want == _fullScreen) return;
        if (want) _windowed = CurrentBounds();
        RL.ToggleBorderlessWindowed();
        _fullScreen = want;
        if (!want)
        {
            RL.SetWindowSize(_windowed.Width, _windowed.Height);
            RL.SetWindowPosition(_windowed.X, _windowed.Y);
        }
        Log.Debug($"window {(want ? "fullscreen" : "windowed")}: {RL.GetScreenWidth()}x{RL.GetScreenHeight()}");
    }

    /// <summary>
    /// The window's icon (title bar, task switcher): RGBA pixels, bottom row first as engine
    /// textures hold them. Systems without window icons (macOS) ignore it.
    /// </summary>
    public static unsafe void SetIcon(DanceEngine.Texture2D icon)
    {
        var img = RL.GenImageColor(icon.Width, icon.Height, Raylib_cs.Color.Blank);
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int stride = icon.Width * 4;
        var target = new Span<byte>(img.Data, stride * icon.Height);
        for (int row = 0; row < icon.Height; row++)
            icon.Pixels.AsSpan((icon.Height - 1 - row) * stride, stride).CopyTo(target.Slice(row * stride, stride));
        RL.SetWindowIcon(img);
        RL.UnloadImage(img);
    }

    /// <summary>A pointer that replaces the window's (the script runner's).</summary>
    public ScriptedInput? ScriptedPointer { get; set; }

    /// <summary>Draws the 3D view of the scene into the given window rectangle (x, y, width, height); the scene renderer by default.</summary>
    public Action<Scene, int, int, int, int>? Draw3D { get; set; }

    /// <summary>Called after every stepped frame.</summary>
    public event Action? AfterFrame;

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Last screenshot result: null while none was taken, else whether it was written.</summary>
    public bool? LastScreenshotOk { get; private set; }

    private void ApplyFps()
    {
        int fps = Options.TargetFps ?? Time.TargetFrameRate;
        if (fps == _fps) return;
        _fps = fps;
        RL.SetTargetFPS(Math.Max(0, fps));
    }

    /// <summary>Runs one frame. Returns false once the window has been closed (quit has been sent).</summary>
    public bool Step()
    {
        if (Closed) return false;
        if (RL.WindowShouldClose() || Scene.QuitRequested)
        {
            Close();
            return false;
        }
        _minimised = RL.IsWindowMinimized();
        bool shouldPause = _minimised || _heldPaused;
        if (shouldPause != Paused) SetPaused(shouldPause);
        if (Paused && !PlatformSettings.RunInBackground)
        {
            // No frames in the background, only window events.
            _screenSaver.Tick(0, wanted: false);
            RL.WaitTime(0.05);
            RL.PollInputEvents();
            return true;
        }
        FollowFullScreen();
        bool focused = RL.IsWindowFocused();
        if (!Paused && (focused != _focused || !_focusSent))
        {
            Log.Debug($"window focus {(focused ? "gained" : "lost")}{(_focusSent ? "" : " at start")}");
            SendFocus(focused);
        }

        float dt = _firstFrame ? 1f / 60f : Math.Clamp(RL.GetFrameTime(), 0f, 0.1f);
        _screenSaver.Tick(dt, wanted: PlatformSettings.ScreenNeverSleeps && !Paused);
        _firstFrame = false;
        View = new Letterbox(RL.GetScreenWidth(), RL.GetScreenHeight());
        _pointer.Read(View);
        if (ScriptedPointer != null)
        {
            ScriptedPointer.NextFrame();
            Input.Source = ScriptedPointer;
        }
        else Input.Source = _pointer;
        Input.Poll();
        Scene.Current = Scene;
        Scene.Frame(dt);
        AudioOutput.Current.Update();
        FramesStepped++;

        DrawFrame();
        RL.EndDrawing();
        ApplyFps();
        AfterFrame?.Invoke();
        return true;
    }

    private void DrawFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(Raylib_cs.Color.Black);
        var v = View;
        int x = (int)MathF.Round(v.X), y = (int)MathF.Round(v.Y), w = (int)MathF.Round(v.Width), h = (int)MathF.Round(v.Height);
        int fw = RL.GetRenderWidth(), fh = RL.GetRenderHeight();
        bool recorded = true;
        try { _ui.Record(Scene, v); }
        catch (Exception e) { Guard.Report("ui drawing", e); recorded = false; }
        // Behind an opaque full-screen panel nothing of the 3D view would show.
        bool covered = ViewCover.Hides(Scene);
        // With the whole window of the frame before kept, only what changed since is drawn again over a copy of it.
        bool compose = recorded && _kept != null && covered == _wasCovered && _kept.Holds(fw, fh) && (covered || Draw3D == _draw3D);
        if (!covered)
        {
            _scene3D.ComposeParts = compose;
            SkinningSystem.DeformAll(Scene);
            try { Draw3D?.Invoke(Scene, x, y, w, h); }
            catch (Exception e) { Guard.Report("3d drawing", e); recorded = false; }
        }
        // The 3D view left for composing: shown again as before, or changed only in part.
        bool viewKept = compose && !covered && (_scene3D.ViewRepeated || _scene3D.ViewPart != null);
        _wasCovered = covered;
        LastDrawing = new FrameDrawing(true, 0, 0, covered);
        if (recorded && compose && (covered || viewKept) && DrawOverKept(covered, fw, fh)) { }
        else if (recorded)
        {
            if (viewKept) _scene3D.ShowView();
            try { _ui.Submit(); }
            catch (Exception e) { Guard.Report("ui drawing", e); recorded = false; }
            // A view drawn directly is drawn whole again next frame: keeping the window for it is wasted.
            if (recorded && (covered || _scene3D.ViewHeld || KeepEveryFrame)) _kept?.Keep(fw, fh);
            else _kept?.Forget();
        }
        else
        {
            if (viewKept) _scene3D.ShowView();
            _kept?.Forget();
        }
        if (_screenshotPath != null)
        {
            LastScreenshotOk = SaveScreen(_screenshotPath);
            _screenshotPath = null;
        }
    }

    // The parts of the window drawn again over the kept picture this frame: window pixels, and framebuffer pixels.
    private readonly ChangedBox[] _boxes = new ChangedBox[MaxParts], _uiBoxes = new ChangedBox[MaxParts];
    private readonly PixelRect[] _parts = new PixelRect[MaxParts];
    private const int MaxParts = 4;

    /// <summary>
    /// Over the window kept from the frame before: a copy of it, with the parts where the 3D view
    /// or the interface changed drawn again (near ones as one; when they add up to at most half the
    /// window). False when the frame must be drawn in full; nothing is drawn then.
    /// </summary>
    private bool DrawOverKept(bool covered, int fw, int fh)
    {
        int sw = Math.Max(RL.GetScreenWidth(), 1), sh = Math.Max(RL.GetScreenHeight(), 1);
        float sx = fw / (float)sw, sy = fh / (float)sh;
        int n = 0;
        if (!covered && _scene3D.ViewPart is { IsEmpty: false } view)
            n = ChangedBox.Add(_boxes, n, new ChangedBox { X0 = view.X / sx, Y0 = (fh - view.Y - view.Height) / sy, X1 = (view.X + view.Width) / sx, Y1 = (fh - view.Y) / sy });
        if (!_ui.SameAsBefore)
        {
            int boxes = _ui.Changed(_uiBoxes);
            if (boxes < 0) return false;
            // Two pixels more on each side for filtered edges.
            for (int i = 0; i < boxes; i++)
            {
                ref readonly var b = ref _uiBoxes[i];
                n = ChangedBox.Add(_boxes, n, new ChangedBox { X0 = b.X0 - 2, Y0 = b.Y0 - 2, X1 = b.X1 + 2, Y1 = b.Y1 + 2 });
            }
        }
        long area = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var b = ref _boxes[i];
            // Whole window pixels, then the framebuffer pixels they cover.
            int x0 = Math.Clamp((int)MathF.Floor(b.X0), 0, sw), y0 = Math.Clamp((int)MathF.Floor(b.Y0), 0, sh);
            int x1 = Math.Clamp((int)MathF.Ceiling(b.X1), 0, sw), y1 = Math.Clamp((int)MathF.Ceiling(b.Y1), 0, sh);
            int bx = (int)MathF.Floor(x0 * sx), by = fh - (int)MathF.Ceiling(y1 * sy);
            _parts[i] = new PixelRect(bx, by, (int)MathF.Ceiling(x1 * sx) - bx, fh - (int)MathF.Floor(y0 * sy) - by);
            area += _parts[i].Area;
        }
        if (area * 2 > (long)fw * fh || !_kept!.Show(fw, fh)) return false;
        LastDrawing = new FrameDrawing(false, n, area, covered);
        for (int i = 0; i < n; i++)
        {
            var part = _parts[i];
            if (part.IsEmpty) continue;
            // The window pixels holding the part, for the interface's clipping.
            int wx = (int)MathF.Floor(part.X / sx), wy = (int)MathF.Floor((fh - part.Y - part.Height) / sy);
            int ww = (int)MathF.Ceiling((part.X + part.Width) / sx) - wx, wh = (int)MathF.Ceiling((fh - part.Y) / sy) - wy;
            RL.BeginScissorMode(wx, wy, ww, wh);
            RL.ClearBackground(Raylib_cs.Color.Black);
            RL.EndScissorMode();
            if (!covered) _scene3D.ShowViewPart(part);
            try { _ui.Submit(wx, wy, ww, wh); }
            catch (Exception e) { Guard.Report("ui drawing", e); _kept.Forget(); return true; }
        }
        // Kept once all is drawn: reading the window waits for its drawing to finish.
        for (int i = 0; i < n; i++) _kept.KeepPart(_parts[i].X, _parts[i].Y, _parts[i].Width, _parts[i].Height);
        return true;
    }

    private static bool SaveScreen(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var img = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(img, full);
            RL.UnloadImage(img);
            if (!ok) Log.Error($"screenshot could not be written: {full}");
            else Log.Debug($"screenshot written: {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"screenshot could not be written: {path}: {e.Message}");
            return false;
        }
    }

    private void SetPaused(bool paused)
    {
        Log.Debug(paused ? (_minimised ? "window minimised: pause" : "pause") : "resume");
        // Going to the background takes the focus along; it is reported again once the window has it.
        if (paused && _focused) SendFocus(false);
        Paused = paused;
        AudioOutput.Current.SetApplicationPaused(paused);
        Scene.SendPause(paused);
        if (!paused) _firstFrame = true; // no catch-up jump after the pause
    }

    /// <summary>Pauses or resumes as minimising would (the script runner's pause and resume).</summary>
    public void SetApplicationPaused(bool paused)
    {
        _heldPaused = paused;
        bool shouldPause = _minimised || _heldPaused;
        if (Paused != shouldPause) SetPaused(shouldPause);
    }

    public void SendFocus(bool focused)
    {
        _focusSent = true;
        _focused = focused;
        Scene.SendFocus(focused);
    }

    /// <summary>Sends quit once and closes the window.</summary>
    public void Close()
    {
        if (Closed) return;
        if (!_quitSent)
        {
            _quitSent = true;
            Log.Debug("quit");
            if (!Scene.QuitRequested) Scene.SendQuit();
        }
        Closed = true;
    }

    public void Dispose()
    {
        Close();
        Scene.GetSystem<PhysicsWorld>()?.Dispose();
        _screenSaver.Dispose();
        _ui.Dispose();
        _kept?.Dispose();
        if (RenderBackend.Current is RaylibRenderBackend) RenderBackend.Current = new HeadlessRenderBackend();
        _scene3D.Dispose();
        if (_audio != null)
        {
            _audio.Dispose();
            AudioOutput.Current = new HeadlessAudioOutput();
        }
        if (Input.Source == _pointer || Input.Source == ScriptedPointer) Input.Source = null;
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
