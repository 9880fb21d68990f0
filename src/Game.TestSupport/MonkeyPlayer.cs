using System.Globalization;
using System.Numerics;
using System.Text;
using DanceEngine;

namespace DressUpDance.Tests;

/// <summary>A broken invariant of a monkey run: the seed and frame reproduce it.</summary>
internal sealed class MonkeyFailure : Exception
{
    public MonkeyFailure(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>What a monkey run went through.</summary>
internal sealed class MonkeyReport
{
    public int Frames;
    public int Actions;
    public int Taps, ControlTaps, Drags, Pauses, FocusChanges, NetworkChanges;
    /// <summary>Frames spent with each screen class on top of the stack.</summary>
    public readonly SortedDictionary<string, int> TopScreens = new(StringComparer.Ordinal);
    /// <summary>Presses of each control, by screen class and object name.</summary>
    public readonly SortedDictionary<string, int> Controls = new(StringComparer.Ordinal);
    public int AdFrames;

    public override string ToString()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{Frames} frames, {Actions} actions ({ControlTaps} control taps, {Taps} taps anywhere, {Drags} drags, {Pauses} pauses, {FocusChanges} focus changes, {NetworkChanges} network changes), {AdFrames} frames with an ad on screen; top screens:");
        foreach (var (name, n) in TopScreens) sb.Append(CultureInfo.InvariantCulture, $" {name} {n}");
        return sb.ToString();
    }
}

/// <summary>
/// A seeded random player on a <see cref="MonkeyGame"/>: taps visible controls and anywhere on the
/// screen, drags, waits, pauses (leaving for a while) and resumes, loses and regains focus, and goes
/// offline and online. After every frame it checks that no exception escaped a component, that the
/// screen stack holds each screen at most once and only live screens, that the stored record and the
/// record in memory read back, and that the game is never left without a screen for long. A broken
/// invariant throws a <see cref="MonkeyFailure"/> naming the seed, the frame and the last actions.
/// </summary>
internal sealed class MonkeyPlayer
{
    /// <summary>The longest stretch without any screen shown (the win video runs between screens).</summary>
    public const int MaxFramesWithoutScreen = 20 * 60;

    private readonly MonkeyGame _game;
    private readonly Random _rng;
    private readonly List<Selectable> _controls = new();
    private readonly List<Canvas> _canvases = new();
    private readonly Queue<string> _recent = new();
    private readonly HashSet<UIElement> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly MonkeyReport _report = new();
    private string? _lastStored;
    private int _framesWithoutScreen;
    private bool _started;
    private string _action = "start";

    public MonkeyPlayer(MonkeyGame game)
    {
        _game = game;
        _rng = new Random(game.Seed * 7919 + 1);
        game.Host.AfterFrame += CheckFrame;
    }

    private HeadlessHost Host => _game.Host;

    /// <summary>Plays until <paramref name="frames"/> frames have run, then checks that the game settles on a screen.</summary>
    public MonkeyReport Play(int frames)
    {
        Guard.TakeErrors();
        while (_report.Frames < frames) Act();
        Note("settle");
        if (Host.Paused) Host.Resume();
        Host.Focus(true);
        _game.Network.Online = true;
        // Left alone, the game must come to rest on a screen (an ad on screen is closed as a player would).
        for (int i = 0; i < 60 && GameUI.Instance.ActiveElements.Count == 0; i++)
        {
            CloseAdIfAny();
            Host.RunFrames(30);
        }
        if (GameUI.Instance.ActiveElements.Count == 0) Fail("the game came to rest with no screen shown");
        // Quitting saves the record; the saved text reads back as the record in memory.
        Note("quit");
        Host.Quit();
        string saved = Prefs.GetString("UserData");
        string live = JsonUtility.ToJson(_game.Manager.userData);
        if (saved != live) Fail("the record saved at quit differs from the record in memory");
        return _report;
    }

    private void Act()
    {
        _report.Actions++;
        int roll = _rng.Next(100);
        if (roll < 46) TapControl();
        else if (roll < 58) TapAnywhere();
        else if (roll < 64) Drag();
        else if (roll < 88) Wait(_rng.Next(1, 181));
        else if (roll < 92) PauseAndResume();
        else if (roll < 96) FocusChange();
        else if (roll < 98) NetworkChange();
        else Wait(_rng.Next(300, 900)); // a long look at the screen: ads, timers and the dance run on
    }

    // ---- actions ----------------------------------------------------------------------------------

    private void TapControl()
    {
        CollectControls();
        if (_controls.Count == 0) { Wait(10); return; }
        var control = PickControl();
        string where = ScreenOf(control) + "/" + control.Name;
        Note("press " + where);
        _report.ControlTaps++;
        _report.Controls[where] = _report.Controls.TryGetValue(where, out int n) ? n + 1 : 1;
        Host.Pointer.Tap(control.RectTransform!.WorldCenter);
        Frames(2);
        Wait(_rng.Next(0, 45));
    }

    private void TapAnywhere()
    {
        var at = new Vector2(_rng.Next(0, 1080), _rng.Next(0, 1920));
        Note(string.Create(CultureInfo.InvariantCulture, $"tap {at.X:0} {at.Y:0}"));
        _report.Taps++;
        Host.Pointer.Tap(at);
        Frames(2);
    }

    private void Drag()
    {
        var from = new Vector2(_rng.Next(100, 980), _rng.Next(200, 1700));
        var by = _rng.Next(2) == 0 ? new Vector2(0, _rng.Next(-700, 700)) : new Vector2(_rng.Next(-600, 600), 0);
        Note(string.Create(CultureInfo.InvariantCulture, $"drag from {from.X:0} {from.Y:0} by {by.X:0} {by.Y:0}"));
        _report.Drags++;
        int steps = _rng.Next(2, 10);
        Host.Pointer.Press(from);
        for (int s = 1; s <= steps; s++) Host.Pointer.MoveTo(from + by * s / steps);
        Host.Pointer.Release();
        Frames(steps + 2);
    }

    private void Wait(int frames)
    {
        Note("wait " + frames.ToString(CultureInfo.InvariantCulture));
        Frames(frames);
    }

    private void PauseAndResume()
    {
        // Away for seconds to hours: capping times, app-open rules and reminders see the time pass.
        int seconds = _rng.Next(4) switch { 0 => _rng.Next(1, 10), 1 => _rng.Next(10, 120), 2 => _rng.Next(120, 3600), _ => _rng.Next(3600, 90000) };
        Note("pause, away " + seconds.ToString(CultureInfo.InvariantCulture) + " s");
        _report.Pauses++;
        bool focusFirst = _rng.Next(2) == 0;
        if (focusFirst) Host.Focus(false);
        Host.Pause();
        CheckRecord("after the pause");
        _game.Clock.Advance(TimeSpan.FromSeconds(seconds));
        Host.Resume();
        if (focusFirst) Host.Focus(true);
        Frames(1 + _rng.Next(30));
    }

    private void FocusChange()
    {
        Note("focus off");
        _report.FocusChanges++;
        Host.Focus(false);
        Frames(_rng.Next(1, 60));
        Note("focus on");
        Host.Focus(true);
        Frames(1);
    }

    private void NetworkChange()
    {
        bool online = !_game.Network.Online;
        Note(online ? "online" : "offline");
        _report.NetworkChanges++;
        _game.Network.Online = online;
        Frames(1);
    }

    private void CloseAdIfAny()
    {
        var overlay = _game.Presenter.Overlay;
        if (overlay?.Current == null || !overlay.CloseButton.IsActiveAndEnabled) return;
        Host.Pointer.Tap(overlay.CloseButton.RectTransform!.WorldCenter);
        Frames(2);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) Host.Step();
    }

    /// <summary>
    /// A control drawn by kind rather than one by one, so that a page of twenty item cells does not
    /// drown its Next button: controls whose names differ only by digits form one kind; kinds that
    /// move the player on (next, done, play, claim...) weigh six, kinds that go back (back, prev,
    /// home, close) one and the others two, so that the player gets to the end of long flows.
    /// </summary>
    private Selectable PickControl()
    {
        _kinds.Clear();
        _weights.Clear();
        int total = 0;
        foreach (var c in _controls)
        {
            string kind = Kind(c.Name);
            if (!_kinds.TryGetValue(kind, out var members)) _kinds[kind] = members = new List<Selectable>();
            if (members.Count == 0)
            {
                int w = Matches(kind, s_progress) ? 6 : Matches(kind, s_retreat) ? 1 : 2;
                _weights.Add((kind, w));
                total += w;
            }
            members.Add(c);
        }
        int roll = _rng.Next(total);
        foreach (var (kind, w) in _weights)
        {
            if (roll < w)
            {
                var members = _kinds[kind];
                return members[_rng.Next(members.Count)];
            }
            roll -= w;
        }
        return _controls[0];
    }

    private readonly Dictionary<string, List<Selectable>> _kinds = new(StringComparer.Ordinal);
    private readonly List<(string kind, int weight)> _weights = new();
    private static readonly string[] s_progress = { "next", "done", "play", "start", "claim", "clam", "ok", "confirm", "continue", "restart", "battle", "new" };
    private static readonly string[] s_retreat = { "back", "prev", "home", "close" };

    private static string Kind(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (char ch in name) if (!char.IsDigit(ch) && ch != '_') sb.Append(ch);
        return sb.ToString();
    }

    private static bool Matches(string kind, string[] words)
    {
        foreach (var w in words) if (kind.Contains(w, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The shown, interactable buttons and toggles on every shown canvas, in drawing order.</summary>
    private void CollectControls()
    {
        _controls.Clear();
        UITree.CollectCanvases(Host.Scene, _canvases);
        foreach (var canvas in _canvases) Collect(canvas.GameObject);
    }

    private void Collect(GameObject go)
    {
        if (!go.ActiveSelf || !go.IsAlive) return;
        if (go.GetComponent<Canvas>() is { Enabled: false }) return;
        if (go.GetComponent<CanvasGroup>() is { Interactable: false }) return;
        if (go.GetComponent<Selectable>() is { } s && s.IsActiveAndEnabled && s.IsInteractable() && s.RectTransform != null) _controls.Add(s);
        foreach (var child in go.Transform.Children) Collect(child.GameObject);
    }

    private static string ScreenOf(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UIElement>() is { } e) return e.GetType().Name;
        return "overlay";
    }

    /// <summary>Receives every action with its frame and the top screen (for following a failing seed).</summary>
    public Action<string>? Trace { get; set; }

    private void Note(string action)
    {
        _action = action;
        if (Trace != null)
        {
            var stack = GameUI.Instance.ActiveElements;
            Trace($"{_report.Frames}: {action} [{(stack.Count > 0 ? stack[^1].GetType().Name : "no screen")}{(_game.Presenter.IsPresenting ? ", ad" : "")}]");
        }
        _recent.Enqueue(_report.Frames.ToString(CultureInfo.InvariantCulture) + ": " + action);
        while (_recent.Count > 12) _recent.Dequeue();
    }

    // ---- invariants -------------------------------------------------------------------------------

    private void CheckFrame()
    {
        _report.Frames++;
        if (Guard.ErrorCount > 0)
            Fail("an exception escaped a component: " + Guard.LastError, Guard.LastError);

        var ui = GameUI.Instance;
        var stack = ui.ActiveElements;
        _seen.Clear();
        for (int i = 0; i < stack.Count; i++)
        {
            var screen = stack[i];
            if (screen == null || !screen.IsAlive) Fail($"the screen stack holds a destroyed screen at {i}");
            if (!_seen.Add(screen!)) Fail($"the screen stack holds {screen!.GetType().Name} twice");
            if (!screen!.GameObject.ActiveInHierarchy) Fail($"the screen stack holds {screen.GetType().Name}, which is switched off");
            for (int j = 0; j < i; j++)
                if (stack[j].GetType() == screen!.GetType()) Fail($"the screen stack holds two {screen.GetType().Name} screens");
        }
        if (stack.Count > 0)
        {
            _started = true;
            _framesWithoutScreen = 0;
            string top = stack[^1].GetType().Name;
            _report.TopScreens[top] = _report.TopScreens.TryGetValue(top, out int n) ? n + 1 : 1;
        }
        else if (_started && ++_framesWithoutScreen > MaxFramesWithoutScreen)
            Fail($"no screen shown for {_framesWithoutScreen} frames");
        if (_game.Presenter.IsPresenting) _report.AdFrames++;

        CheckRecord("after the frame");
    }

    /// <summary>The stored record reads, and the record in memory writes a text that reads back the same.</summary>
    private void CheckRecord(string when)
    {
        string stored = Prefs.GetString("UserData");
        if (!ReferenceEquals(stored, _lastStored))
        {
            _lastStored = stored;
            try { JsonUtility.FromJson<UserData>(stored); }
            catch (JsonUtilityException e) { Fail($"the stored record does not read {when}: {e.Message}", e); }
        }
        var record = _game.Manager.userData;
        if (record == null) return;
        string text = JsonUtility.ToJson(record);
        string again;
        try { again = JsonUtility.ToJson(JsonUtility.FromJson<UserData>(text)); }
        catch (JsonUtilityException e) { Fail($"the record in memory writes a text that does not read {when}: {e.Message}", e); return; }
        if (again != text) Fail($"the record in memory does not read back the same {when}");
    }

    private void Fail(string problem, Exception? inner = null)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"monkey seed {_game.Seed} failed at frame {_report.Frames} during \"{_action}\": {problem}");
        sb.Append("\nscreens: ");
        foreach (var e in GameUI.Instance.ActiveElements) sb.Append(e?.GetType().Name).Append(' ');
        sb.Append("\nlast actions (frame: action):");
        foreach (var a in _recent) sb.Append("\n  ").Append(a);
        throw new MonkeyFailure(sb.ToString(), inner);
    }
}
