namespace DanceEngine;

public enum Transition { None, ColorTint }

/// <summary>The tints of a control in its states (multiplied with the target graphic's colour).</summary>
public struct ColorBlock
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
    };
}

/// <summary>
/// Base of the controls (button, toggle): interactable or not, a colour transition on its target
/// graphic, and the user-interface selection. A control is not interactable when it is switched off,
/// or an enclosing group fader is not interactable.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private Graphic? _targetGraphic;
    private bool _pressed;

    public bool Interactable { get; set; } = true;
    public Transition Transition { get; set; } = Transition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the colour transition tints; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic != null && _targetGraphic.tintSource == this) _targetGraphic.tintSource = null;
            _targetGraphic = value;
            if (value != null) value.tintSource = this;
        }
    }

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed => _pressed;

    protected internal override void Awake()
    {
        if (_targetGraphic == null) TargetGraphic = GetComponent<Graphic>();
        else _targetGraphic.tintSource = this;
    }

    protected internal override void OnDisable()
    {
        _pressed = false;
        var es = EventSystem.Existing(GameObject.Scene);
        if (es != null && es.CurrentSelectedGameObject == GameObject) es.SetSelectedGameObject(null);
    }

    /// <summary>Interactable, enabled and not blocked by an enclosing group fader.</summary>
    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.Enabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint
    {
        get
        {
            if (Transition == Transition.None) return Color.White;
            var cb = Colors;
            Color c;
            if (!IsInteractable()) c = cb.DisabledColor;
            else if (_pressed) c = cb.PressedColor;
            else if (IsSelected) c = cb.SelectedColor;
            else c = cb.NormalColor;
            float m = cb.ColorMultiplier <= 0 ? 1f : cb.ColorMultiplier;
            return new Color(Math.Min(1f, c.R * m), Math.Min(1f, c.G * m), Math.Min(1f, c.B * m), Math.Min(1f, c.A * m));
        }
    }

    public bool IsSelected => EventSystem.Existing(GameObject.Scene)?.CurrentSelectedGameObject == GameObject;

    /// <summary>Makes this control the current user-interface selection.</summary>
    public void Select() => EventSystem.For(GameObject.Scene).SetSelectedGameObject(GameObject);

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;
    public virtual void OnSelect() { }
    public virtual void OnDeselect() { }
}
