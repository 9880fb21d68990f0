using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>The primary pointer of the window: the first touch when there is one, else the left mouse button.</summary>
public sealed class RaylibPointer : IInputSource
{
    public Vector2 PointerPosition { get; private set; }
    public bool PointerDown { get; private set; }

    /// <summary>Reads the window's pointer once per frame and maps it into reference pixels.</summary>
    public void Read(in Letterbox view)
    {
        if (RL.GetTouchPointCount() > 0)
        {
            PointerPosition = view.ToReference(RL.GetTouchPosition(0));
            PointerDown = true;
            return;
        }
        PointerPosition = view.ToReference(RL.GetMousePosition());
        PointerDown = RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
    }
}
