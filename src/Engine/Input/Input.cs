using System.Numerics;

namespace DanceEngine;

/// <summary>Feeds the primary pointer's state once per frame (a window, a script or a test).</summary>
public interface IInputSource
{
    /// <summary>Current pointer position in user-interface reference pixels (origin bottom-left, Y up).</summary>
    Vector2 PointerPosition { get; }
    bool PointerDown { get; }
}

/// <summary>
/// The primary pointer as the game sees it: pressed this frame, held, released this frame, and its
/// position in reference pixels of the user-interface space (<see cref="Canvas.ReferenceSize"/>, origin bottom-left).
/// </summary>
public static class Input
{
    private static bool s_held, s_down, s_up;

    public static IInputSource? Source { get; set; }
    public static Vector2 MousePosition { get; private set; }
    public static bool GetMouseButtonDown(int button = 0) => button == 0 && s_down;
    public static bool GetMouseButton(int button = 0) => button == 0 && s_held;
    public static bool GetMouseButtonUp(int button = 0) => button == 0 && s_up;

    /// <summary>Reads the source; called by the host at the start of every frame.</summary>
    public static void Poll()
    {
        if (Source == null) { s_down = s_up = false; return; }
        bool now = Source.PointerDown;
        MousePosition = Source.PointerPosition;
        s_down = now && !s_held;
        s_up = !now && s_held;
        s_held = now;
    }

    public static void Reset()
    {
        s_held = s_down = s_up = false;
        MousePosition = Vector2.Zero;
    }
}

/// <summary>
/// A pointer driven by code: tests and the script runner press and release it at positions.
/// Queued actions apply one per frame so that a tap is a press frame followed by a release frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<(bool down, Vector2 at)> _queue = new();
    // The state after the last queued action: moves and releases continue from it.
    private bool _queuedDown;
    private Vector2 _queuedAt;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>Applies the next queued action; the host calls it before <see cref="Input.Poll"/>.</summary>
    public void NextFrame()
    {
        if (_queue.Count == 0) return;
        var (down, at) = _queue.Dequeue();
        PointerDown = down;
        PointerPosition = at;
    }

    public bool Idle => _queue.Count == 0;

    /// <summary>Press on one frame, release on the next.</summary>
    public void Tap(Vector2 at)
    {
        Enqueue(true, at);
        Enqueue(false, at);
    }

    public void Press(Vector2 at) => Enqueue(true, at);
    /// <summary>Releases where the pointer is after the actions queued so far.</summary>
    public void Release() => Enqueue(false, Idle ? PointerPosition : _queuedAt);
    /// <summary>Moves, held or not as after the actions queued so far.</summary>
    public void MoveTo(Vector2 at) => Enqueue(Idle ? PointerDown : _queuedDown, at);

    private void Enqueue(bool down, Vector2 at)
    {
        _queue.Enqueue((down, at));
        _queuedDown = down;
        _queuedAt = at;
    }
}
