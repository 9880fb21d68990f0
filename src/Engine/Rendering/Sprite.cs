using System.Numerics;

namespace DanceEngine;

/// <summary>
/// A rectangle of a texture shown as a picture: <see cref="Rect"/> in texture pixels (origin
/// bottom-left), a pivot in fractions of the rectangle, and how many pixels make one world unit
/// when a <see cref="SpriteRenderer"/> shows it in the scene.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite of the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, string? name = null)
        => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
        => new(texture, rect, pivot, pixelsPerUnit);

    public string Name { get; set; }
    public Texture2D Texture { get; private set; }

    /// <summary>
    /// Shows <paramref name="texture"/> from now on in place of the current one, which it must match
    /// in size (a picture made after its sprite was handed out, such as an item cell's).
    /// </summary>
    public void Replace(Texture2D texture)
    {
        if (texture.Width != Texture.Width || texture.Height != Texture.Height)
            throw new ArgumentException($"{texture} does not match the size of {Texture}");
        Texture = texture;
    }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The rectangle in texture coordinates (0..1, origin bottom-left).</summary>
    public Rect UvRect => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public override string ToString() => $"Sprite({Name})";
}
