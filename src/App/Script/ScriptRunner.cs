/*
 * Plays a parsed script against the app, one command after another, advancing the game by stepping
 * the host. A press finds its control by reflection on a shown screen, a click by walking the
 * canvases for a named button; both then ask PressPoint for an uncovered point and end in Tap. Raw
 * taps and drags skip that search and go straight to the host's pointer. A missing target or a
 * failed dump throws and ends the script, whereas a failed screenshot is merely counted.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using DanceEngine;

namespace DressUpDance.App;

/// <summary>A script target that is not there (missing screen, field, element or button): exit code 3.</summary>
public sealed class ScriptTargetException : Exception
{
    public ScriptTargetException(int line, string message) : base($"script line {line}: {message}") { }
}

/// <summary>
/// Runs parsed script commands against a host. Presses, taps and drags go through the event system
/// as a player's would: the pointer goes down on one frame and up on a later one, at a point where
/// the pressed control is on top.
/// </summary>
public sealed class ScriptRunner
{
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly IAppHost _host;

    public ScriptRunner(IAppHost host) => _host = host;

    /// <summary>Set by a <c>quit</c> command or when the game ended during the script.</summary>
    public bool Quitted { get; private set; }

    /// <summary>Screenshots that could not be written.</summary>
    public int FailedScreenshots { get; private set; }

    public void Run(IReadOnlyList<ScriptCommand> commands)
    {
        foreach (var c in commands)
        {
            if (_host.Ended) { Quitted = true; return; }
            Log.Debug($"script line {c.Line}: {c}");
            switch (c)
            {
                case WaitCommand w: Wait(w.Seconds); break;
                // A count of 0 runs no frame, and a Step that returns false ends the loop early.
                case FramesCommand f: for (int i = 0; i < f.Count && _host.Step(); i++) { } break;
                case PressCommand p: PressAt(Resolve(p), p.Line, p.Target); break;
                case ClickCommand k: PressAt(FindButton(k), k.Line, $"click {k.Name} {k.Nth}"); break;
                case TapCommand t: Tap(new Vector2(t.X, t.Y)); break;
                case KeyCommand k:
                    _host.Pointer.PressKeys(k.Keys);
                    _host.Step();
                    _host.Step();
                    break;
                case DragCommand d: Drag(d); break;
                case NetworkCommand n: SetNetwork(n); break;
                case PauseCommand: _host.Pause(); break;
                case ResumeCommand: _host.Resume(); break;
                case FocusCommand fc: _host.Focus(fc.Focused); break;
                case QuitCommand: _host.Quit(); Quitted = true; return;
                case ScreenshotCommand s: if (!_host.Screenshot(s.File)) FailedScreenshots++; break;
                case DumpCommand d: Dump(d.File, d.Line); break;
            }
        }
    }

    private void Wait(double seconds)
    {
        // The loop below would break after one step in a paused game, so the host does the waiting
        // instead.
        if (_host.Paused) { _host.Idle(seconds); return; }
        double start = Time.RealtimeSinceStartup;
        // Frames run until the clock has advanced by the wait (within a micro-second).
        while (Time.RealtimeSinceStartup - start < seconds - 1e-6)
        {
            if (!_host.Step() || _host.Paused) break;
        }
    }

    /// <summary>Press at the start, one move a frame along the line, release at the end.</summary>
    private void Drag(DragCommand d)
    {
        // Sixty moves a second: 0.5 seconds gives 30. A very short drag, such as 0.005 seconds,
        // rounds to 0 and is raised to 1, so that the end point is still reached.
        int moves = Math.Max(1, (int)Math.Round(d.Seconds * 60));
        var from = new Vector2(d.X1, d.Y1);
        var to = new Vector2(d.X2, d.Y2);
        _host.Pointer.Press(from);
        for (int i = 1; i <= moves; i++) _host.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)moves));
        _host.Pointer.Release();
        // The pointer calls above come before any frame; these steps play them. The limit, 32 for
        // 30 moves, leaves room for the press and the release and keeps the loop finite if the
        // pointer does not become idle.
        for (int i = 0; i < moves + 2 && !_host.Pointer.Idle; i++) _host.Step();
    }

    private static void SetNetwork(NetworkCommand n)
    {
        var suite = GameServices.Suite;
        if (suite == null) { Log.Warning("network: the game services are not running; nothing to switch"); return; }
        suite.Network.Forced = n.Online;
        Log.Debug($"network {(n.Online ? "online" : "offline")}");
    }

    /// <summary>
    /// The press and the release need a frame each, hence two steps; the next command starts after
    /// both.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _host.Pointer.Tap(at);
        _host.Step();
        _host.Step();
    }

    /// <summary>Taps the control where it is on top; a control covered all over is a missing target.</summary>
    private void PressAt(Component control, int line, string what)
    {
        var rt = control.RectTransform ?? throw new ScriptTargetException(line, $"{what}: {control.Name} has no rectangle to press");
        // The point may lie off centre when something covers the middle. The cover text describes
        // the centre, even though a null result means that the other probed points failed too.
        var at = PressPoint.Find(EventSystem.For(_host.Scene), rt, out string cover)
            ?? throw new ScriptTargetException(line, $"{what}: {control.Name} is covered all over ({cover} at its centre)");
        Tap(at);
    }

    // ---- press SCREEN.FIELD[I] ------------------------------------------------------------

    private Component Resolve(PressCommand p)
    {
        var screen = FindScreen(p.Screen) ?? throw new ScriptTargetException(p.Line, $"press {p.Target}: no shown screen {p.Screen}");
        object? value = ReadMember(screen, p.Field, out bool found);
        if (!found) throw new ScriptTargetException(p.Line, $"press {p.Target}: {p.Screen} has no field {p.Field}");
        if (p.Index is int i)
        {
            if (value is not IList list) throw new ScriptTargetException(p.Line, $"press {p.Target}: {p.Field} is not a list");
            if (i >= list.Count) throw new ScriptTargetException(p.Line, $"press {p.Target}: {p.Field} has {list.Count} elements");
            value = list[i];
        }
        var control = AsControl(value) ?? throw new ScriptTargetException(p.Line, $"press {p.Target}: it holds no button or toggle");
        // Interactability is not tested here, unlike in FindButton, so a press may tap a control
        // that does not react.
        if (!control.IsAlive || !control.IsActiveAndEnabled) throw new ScriptTargetException(p.Line, $"press {p.Target}: {control.Name} is not shown");
        return control;
    }

    /// <summary>The shown screen of a class: the last active component with that class name (the topmost).</summary>
    private Component? FindScreen(string className)
    {
        // There is no early exit: a later match replaces an earlier one. The class name is
        // compared exactly, so a derived screen is not found under its base class's name.
        Component? found = null;
        var all = _host.Scene.FindObjectsOfType<Component>();
        foreach (var c in all)
            if (c.GetType().Name == className && c.IsActiveAndEnabled) found = c;
        return found;
    }

    /// <summary>
    /// Climbs from the concrete type to its bases, because reflection does not return a base
    /// class's private members through the derived type. Looking at one level at a time also makes
    /// the most derived declaration win, and a field wins over a property on the same level.
    /// </summary>
    private static object? ReadMember(object target, string name, out bool found)
    {
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var f = t.GetField(name, FieldFlags | BindingFlags.DeclaredOnly);
            if (f != null) { found = true; return f.GetValue(target); }
            var p = t.GetProperty(name, FieldFlags | BindingFlags.DeclaredOnly);
            if (p != null && p.GetIndexParameters().Length == 0 && p.CanRead) { found = true; return p.GetValue(target); }
        }
        found = false;
        return null;
    }

    /// <summary>
    /// A Button is preferred over a Toggle when an object has both. A null value or an unrelated
    /// type, such as a list pressed without an index, ends in null.
    /// </summary>
    private static Selectable? AsControl(object? value) => value switch
    {
        Button b => b,
        Toggle t => t,
        GameObject go => (Selectable?)go.GetComponent<Button>() ?? go.GetComponent<Toggle>(),
        Component c => (Selectable?)c.GetComponent<Button>() ?? c.GetComponent<Toggle>(),
        _ => null,
    };

    // ---- click NAME [N] ---------------------------------------------------------------------

    private Button FindButton(ClickCommand k)
    {
        var buttons = new List<Button>();
        var canvases = new List<Canvas>();
        UITree.CollectCanvases(_host.Scene, canvases);
        foreach (var c in canvases) Collect(c.GameObject, k.Name, buttons);
        // Nth counts from 0: with two matches, 1 picks the second and 2 throws.
        if (k.Nth < buttons.Count) return buttons[k.Nth];
        throw new ScriptTargetException(k.Line, buttons.Count == 0
            ? $"click {k.Name}: no active, interactable button named {k.Name}"
            : $"click {k.Name} {k.Nth}: only {buttons.Count} active, interactable buttons named {k.Name}");
    }

    private static void Collect(GameObject go, string name, List<Button> into)
    {
        // Returning here skips the children as well, so a button under an inactive parent is not
        // counted.
        if (!go.ActiveSelf || !go.IsAlive) return;
        if (go.GetComponent<Canvas>() is { Enabled: false }) return;
        // A parent is added before its children, which fixes the order that Nth counts in.
        if (go.Name == name && go.GetComponent<Button>() is { } b && b.IsActiveAndEnabled && b.IsInteractable()) into.Add(b);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, name, into);
    }

    // ---- dump -------------------------------------------------------------------------------

    private static void Dump(string file, int line)
    {
        try
        {
            // A relative path is resolved against the current directory, missing folders are
            // created and an existing file is overwritten.
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            File.WriteAllText(full, DumpRegistry.ToJson() + "\n");
            Log.Debug($"dump written: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"script line {line}: dump {file} could not be written: {e.Message}", e);
        }
    }
}
