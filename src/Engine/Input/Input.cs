using System.Numerics;

namespace DanceEngine;

/// <summary>The keys the game answers on a desktop.</summary>
public enum Key { Escape, Enter, F11, F12, LeftAlt, RightAlt }

/// <summary>Feeds the primary pointer's state (and the keyboard and wheel, where there are some) once per frame.</summary>
public interface IInputSource
{
    /// <summary>Current pointer position in user-interface reference pixels (origin bottom-left, Y up).</summary>
    Vector2 PointerPosition { get; }
    bool PointerDown { get; }
    /// <summary>Whether a key is held now; a source without a keyboard holds none.</summary>
    bool IsKeyDown(Key key) => false;
    /// <summary>Wheel notches turned since the last frame (positive: away from the player, scrolling up).</summary>
    float ScrollDelta => 0f;
}

/// <summary>
/// The primary pointer as the game sees it: pressed this frame, held, released this frame, and its
/// position in reference pixels of the user-interface space (<see cref="Canvas.ReferenceSize"/>, origin bottom-left);
/// the keys pressed this frame and held, and the wheel turned this frame.
/// </summary>
public static class Input
{
    public const int KeyCount = (int)Key.RightAlt + 1;
    private static bool s_held, s_down, s_up;
    private static readonly bool[] s_keyHeld = new bool[KeyCount], s_keyDown = new bool[KeyCount];

    public static IInputSource? Source { get; set; }
    public static Vector2 MousePosition { get; private set; }
    public static bool GetMouseButtonDown(int button = 0) => button == 0 && s_down;
    public static bool GetMouseButton(int button = 0) => button == 0 && s_held;
    public static bool GetMouseButtonUp(int button = 0) => button == 0 && s_up;
    /// <summary>True on the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => s_keyDown[(int)key];
    public static bool GetKey(Key key) => s_keyHeld[(int)key];
    /// <summary>Wheel notches turned this frame (positive: scrolling up).</summary>
    public static float MouseScrollDelta { get; private set; }

    /// <summary>Reads the source; called by the host at the start of every frame.</summary>
    public static void Poll()
    {
        if (Source == null) { s_down = s_up = false; ClearKeys(); return; }
        bool now = Source.PointerDown;
        MousePosition = Source.PointerPosition;
        s_down = now && !s_held;
        s_up = !now && s_held;
        s_held = now;
        for (int k = 0; k < KeyCount; k++)
        {
            bool held = Source.IsKeyDown((Key)k);
            s_keyDown[k] = held && !s_keyHeld[k];
            s_keyHeld[k] = held;
        }
        float scroll = Source.ScrollDelta;
        MouseScrollDelta = float.IsFinite(scroll) ? scroll : 0f;
    }

    public static void Reset()
    {
        s_held = s_down = s_up = false;
        MousePosition = Vector2.Zero;
        ClearKeys();
    }

    private static void ClearKeys()
    {
        Array.Clear(s_keyHeld);
        Array.Clear(s_keyDown);
        MouseScrollDelta = 0f;
    }
}

/// <summary>
/// A pointer (and keyboard and wheel) driven by code: tests and the script runner press and release
/// it at positions. Queued actions apply one per frame so that a tap is a press frame followed by a
/// release frame, and a key press is a frame with the key held followed by one without.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly struct Step
    {
        public Step(bool down, Vector2 at, int keys = 0, float scroll = 0f) { Down = down; At = at; Keys = keys; Scroll = scroll; }
        public bool Down { get; }
        public Vector2 At { get; }
        /// <summary>Bit k set: key k held during this frame.</summary>
        public int Keys { get; }
        public float Scroll { get; }
    }

    private readonly Queue<Step> _queue = new();
    // The state after the last queued action: moves and releases continue from it.
    private bool _queuedDown;
    private Vector2 _queuedAt;
    private int _keys;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public float ScrollDelta { get; private set; }
    public bool IsKeyDown(Key key) => (_keys & (1 << (int)key)) != 0;

    /// <summary>Applies the next queued action; the host calls it before <see cref="Input.Poll"/>.</summary>
    public void NextFrame()
    {
        ScrollDelta = 0f;
        if (_queue.Count == 0) { _keys = 0; return; }
        var step = _queue.Dequeue();
        PointerDown = step.Down;
        PointerPosition = step.At;
        _keys = step.Keys;
        ScrollDelta = step.Scroll;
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

    /// <summary>Holds the keys together for one frame, then lets them go (Alt and Enter: a chord).</summary>
    public void PressKeys(params Key[] keys)
    {
        int bits = 0;
        foreach (var k in keys) bits |= 1 << (int)k;
        bool down = Idle ? PointerDown : _queuedDown;
        var at = Idle ? PointerPosition : _queuedAt;
        _queue.Enqueue(new Step(down, at, bits));
        _queue.Enqueue(new Step(down, at));
    }

    /// <summary>Turns the wheel by some notches over the given point for one frame.</summary>
    public void Scroll(Vector2 at, float notches)
    {
        bool down = Idle ? PointerDown : _queuedDown;
        _queue.Enqueue(new Step(down, at, 0, notches));
        _queuedAt = at;
    }

    private void Enqueue(bool down, Vector2 at)
    {
        _queue.Enqueue(new Step(down, at));
        _queuedDown = down;
        _queuedAt = at;
    }
}
