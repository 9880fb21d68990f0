using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Base of every drawn user-interface element: a colour, whether it catches touches, and a fade.
/// The drawn colour is <see cref="Color"/> times the tint of the control that owns the graphic,
/// times <see cref="RendererAlpha"/> (the on/off fade of toggle marks) times the enclosing group faders.
/// </summary>
public abstract class Graphic : Component, IFadeable
{
    private Color _color = Color.White;
    private float _rendererAlpha = 1f;
    internal Selectable? tintSource;

    public Color Color { get => _color; set => _color = value; }

    /// <summary>Touches on this graphic reach its control; false lets them through to what is behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The alpha of <see cref="Color"/>; tweens fade it.</summary>
    public float Alpha
    {
        get => _color.A;
        set => _color = new Color(_color.R, _color.G, _color.B, value);
    }

    /// <summary>An opacity factor kept apart from the colour (toggle marks fade through it).</summary>
    public float RendererAlpha { get => _rendererAlpha; set => _rendererAlpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>The colour tint of the control this graphic is the target of (white without one).</summary>
    public Color Tint
    {
        get
        {
            var s = tintSource;
            if (s == null || !s.IsAlive || s.TargetGraphic != this || !s.IsActiveAndEnabled) return Color.White;
            return s.CurrentTint;
        }
    }

    /// <summary>The colour to draw with, given the alpha of the enclosing group faders.</summary>
    public Color DrawColor(float groupAlpha)
    {
        var t = Tint;
        return new Color(_color.R * t.R, _color.G * t.G, _color.B * t.B, _color.A * t.A * _rendererAlpha * groupAlpha);
    }

    /// <summary>True when a user-interface point falls on this graphic.</summary>
    public virtual bool Raycast(Vector2 point) => RectTransform is { } rt && rt.ContainsScreenPoint(point);

    /// <summary>Fades <see cref="RendererAlpha"/> to a value over a duration.</summary>
    public Tween CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale = true)
        => Tween.To(() => RendererAlpha, v => RendererAlpha = v, alpha, duration, this).SetEase(Ease.Linear).SetUpdate(ignoreTimeScale);
}
