using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// The placement of the user-interface reference space in a window: the largest portrait rectangle of
/// that shape, centred, with bars on the other sides. Window pixels have Y down; reference pixels Y up.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int windowWidth, int windowHeight)
    {
        WindowWidth = Math.Max(1, windowWidth);
        WindowHeight = Math.Max(1, windowHeight);
        Scale = MathF.Min(WindowWidth / Canvas.ReferenceWidth, WindowHeight / Canvas.ReferenceHeight);
        Width = Canvas.ReferenceWidth * Scale;
        Height = Canvas.ReferenceHeight * Scale;
        X = (WindowWidth - Width) / 2f;
        Y = (WindowHeight - Height) / 2f;
    }

    public int WindowWidth { get; }
    public int WindowHeight { get; }
    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; }
    /// <summary>Left and top edges and size of the drawn area, in window pixels.</summary>
    public float X { get; }
    public float Y { get; }
    public float Width { get; }
    public float Height { get; }

    public Vector2 ToWindow(Vector2 ui) => new(X + ui.X * Scale, Y + (Canvas.ReferenceHeight - ui.Y) * Scale);
    public Vector2 ToWindow(float x, float y) => new(X + x * Scale, Y + (Canvas.ReferenceHeight - y) * Scale);

    public Vector2 ToReference(Vector2 window) =>
        new((window.X - X) / Scale, Canvas.ReferenceHeight - (window.Y - Y) / Scale);
}
