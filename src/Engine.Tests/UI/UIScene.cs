using System.Numerics;

namespace DanceEngine.Tests.UI;

/// <summary>A headless host with one canvas and helpers that place elements by their lower-left corner.</summary>
public sealed class UIScene : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public Canvas Canvas { get; }

    public UIScene() => Canvas = Canvas.Create();

    public void Dispose() => Host.Dispose();

    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUI(name, parent);
        return go.RectTransform!.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
    }

    public Image Box(string name, float x, float y, float w, float h, Transform? parent = null)
        => Rect(name, parent ?? Canvas.Transform, x, y, w, h).GameObject.AddComponent<Image>();

    public Button Button(string name, float x, float y, float w, float h, Transform? parent = null)
    {
        var img = Box(name, x, y, w, h, parent);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>Taps the centre of an element (press frame, release frame).</summary>
    public void Tap(Component c) => Tap(c.RectTransform!.WorldCenter);

    public void Tap(Vector2 at)
    {
        Host.Pointer.Tap(at);
        Host.RunFrames(2);
    }

    /// <summary>Presses at one point, moves in steps to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Host.Pointer.Press(from);
        for (int i = 1; i <= steps; i++) Host.Pointer.MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Host.Pointer.Release();
        Host.RunFrames(steps + 2);
    }
}
