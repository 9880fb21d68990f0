using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// The primary pointer of the window: the first touch when there is one, else the left mouse button;
/// with the keys the game answers and the mouse wheel.
/// </summary>
public sealed class RaylibPointer : IInputSource
{
    // The window's keys for each engine key (the keypad's Enter counts as Enter).
    private static readonly KeyboardKey[][] s_keys =
    {
        new[] { KeyboardKey.Escape },
        new[] { KeyboardKey.Enter, KeyboardKey.KpEnter },
        new[] { KeyboardKey.F11 },
        new[] { KeyboardKey.F12 },
        new[] { KeyboardKey.LeftAlt },
        new[] { KeyboardKey.RightAlt },
    };

    private int _keys;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }
    public float ScrollDelta { get; private set; }
    public bool IsKeyDown(Key key) => (_keys & (1 << (int)key)) != 0;

    /// <summary>Reads the window's pointer, keys and wheel once per frame and maps the pointer into reference pixels.</summary>
    public void Read(in Letterbox view)
    {
        _keys = 0;
        for (int k = 0; k < s_keys.Length; k++)
            foreach (var key in s_keys[k])
                if (RL.IsKeyDown(key)) _keys |= 1 << k;
        ScrollDelta = RL.GetMouseWheelMove();
        if (RL.GetTouchPointCount() > 0)
        {
            PointerPosition = view.ToReference(RL.GetTouchPosition(0));
            PointerDown = true;
            return;
        }
        PointerPosition = view.ToReference(RL.GetMousePosition());
        PointerDown = RL.IsMouseButtonDown(MouseButton.Left);
    }
}
