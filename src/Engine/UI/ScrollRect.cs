/*
 * Scrolls a content rectangle by rewriting its AnchoredPosition, from pointer drags, the wheel, or
 * a normalized position set by code. Every such path first calls UpdateBounds, which measures view
 * and content in the view's space, and most then ask CalculateOffset how far the content would
 * stand outside the view. Drag handlers only place the content and set the dragging flag;
 * LateUpdate does the rest once per frame: spring back, glide, measuring the drag speed and
 * running the listeners. A glide after release therefore uses the velocity that LateUpdate
 * gathered during the drag.
 */
using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Unrestricted makes CalculateOffset return zero, so nothing pulls the content back. Elastic
/// allows a damped overshoot that LateUpdate springs back; Clamped removes the overshoot in the
/// same step.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: dragging inside the view port moves <see cref="Content"/> along the enabled axes.
/// The content is kept inside the view (elastically, or strictly when clamped), keeps gliding after
/// a flick, and can be switched for another (a paged panel). A drag that starts on a button of the
/// content scrolls and does not press the button. The mouse wheel scrolls it too, never past its ends.
/// </summary>
public sealed class ScrollRect : Component, IScrollHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ICloneAware
{
    private RectTransform? _content;
    /// <summary>
    /// The pointer start is in view space, while the content start and previous position are
    /// AnchoredPosition values.
    /// </summary>
    private Vector2 _velocity, _pointerStart, _contentStart, _prevPosition;
    private bool _dragging;
    /// <summary>
    /// Both rectangles are in view space and describe the content where it stood at the last
    /// UpdateBounds, so refresh them after moving it and before using them.
    /// </summary>
    private Rect _view, _contentBounds;
    private ScrollRectEvent _onValueChanged = new();

    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Time in seconds the content takes to spring back inside the view.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;
    public ScrollRectEvent OnValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new ScrollRectEvent(); }

    /// <summary>The moving child; switching it stops any glide.</summary>
    public RectTransform? Content
    {
        get => _content;
        set
        {
            if (_content == value) return;
            _content = value;
            _velocity = Vector2.Zero;
            _dragging = false;
            // Taking over the new content's position keeps the switch itself from being reported
            // as a scroll or measured as speed.
            if (value != null) _prevPosition = value.AnchoredPosition;
        }
    }

    private RectTransform? ViewRect => Viewport ?? RectTransform;

    // ---- positions ------------------------------------------------------------------------

    /// <summary>0 at the left / bottom end of the content, 1 at the right / top end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    private float GetNormalized(int axis)
    {
        if (!UpdateBounds()) return 0f;
        float cMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        float vMin = axis == 0 ? _view.XMin : _view.YMin;
        float hidden = axis == 0 ? _contentBounds.Width - _view.Width : _contentBounds.Height - _view.Height;
        // With nothing hidden the division is impossible, so the result is just 1 or 0, depending
        // on whether the content's low edge lies below the view's.
        if (hidden <= 0.001f) return vMin > cMin + 0.001f ? 1f : 0f;
        // For a view from -100 to 100 and content from -150 to 250, hidden is 200 and the result
        // is 50 / 200 = 0.25.
        return (vMin - cMin) / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (_content == null || !UpdateBounds()) return;
        float cMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin;
        float vMin = axis == 0 ? _view.XMin : _view.YMin;
        float hidden = axis == 0 ? _contentBounds.Width - _view.Width : _contentBounds.Height - _view.Height;
        // Inverse of GetNormalized: 0.25 with a view minimum of -100 and 200 hidden wants the
        // content minimum at -150. The value is not limited to 0..1.
        float wantMin = vMin - value * hidden;
        float move = wantMin - cMin;
        if (MathF.Abs(move) < 0.01f) return;
        var p = _content.AnchoredPosition;
        if (axis == 0) p.X += move; else p.Y += move;
        _content.AnchoredPosition = p;
        // Any glide ends here, or it would carry the content off the requested position. Listeners
        // are not run here; LateUpdate notices the move.
        _velocity = Vector2.Zero;
        _ = UpdateBounds();
    }

    // ---- dragging -------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (_content == null || !IsActiveAndEnabled) return;
        _ = UpdateBounds();
        // Measuring from the press position, not the current one, includes the distance the
        // pointer covered before the drag was recognised.
        _pointerStart = ToView(e.PressPosition);
        _contentStart = _content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || _content == null || !IsActiveAndEnabled) return;
        _ = UpdateBounds();
        var delta = ToView(e.Position) - _pointerStart;
        // The target is computed from the drag's start each time, so clamping or damping in one
        // event does not accumulate into the next.
        var position = _contentStart + delta;
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // The offset has already put the content at the edge; subtracting the rubber part lets
            // it overshoot by a reduced amount.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _view.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>Reference pixels the content moves for one notch of the wheel.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>Wheel up shows what lies above (or, on a horizontal-only view, to the left).</summary>
    public void OnScroll(PointerEventData e)
    {
        if (_content == null || !IsActiveAndEnabled || _dragging || !UpdateBounds()) return;
        var delta = e.ScrollDelta;
        delta.Y = -delta.Y;
        if (!Vertical && Horizontal) delta = new Vector2(delta.Y, 0f);
        var position = _content.AnchoredPosition + delta * ScrollSensitivity;
        // The whole offset is applied without the rubber part, so in Elastic mode too the wheel
        // stops at the edge.
        position += CalculateOffset(position - _content.AnchoredPosition);
        _velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    private Vector2 ToView(Vector2 uiPoint)
    {
        var v = ViewRect;
        if (v == null) return uiPoint;
        var local = v.InverseTransformPoint(new Vector3(uiPoint, 0));
        return new Vector2(local.X, local.Y);
    }

    private void SetContentPosition(Vector2 position)
    {
        if (_content == null) return;
        var p = _content.AnchoredPosition;
        if (Horizontal) p.X = position.X;
        if (Vertical) p.Y = position.Y;
        if (p != _content.AnchoredPosition)
        {
            _content.AnchoredPosition = p;
            _ = UpdateBounds();
        }
    }

    /// <summary>
    /// Damped overshoot with the sign of the input, always smaller than the view: 100 past the edge
    /// of a 400 view gives (1 - 1 / 1.1375) * 400, about 48.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // ---- per frame ------------------------------------------------------------------------

    protected internal override void LateUpdate()
    {
        if (_content == null) return;
        float dt = Time.UnscaledDeltaTime;
        if (!UpdateBounds()) return;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = _content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float vel = axis == 0 ? _velocity.X : _velocity.Y;
                float pos = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // The velocity is passed by reference, so a glide that crosses the edge flows
                    // into the spring instead of stopping dead.
                    pos = Mathx.SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (Inertia)
                {
                    // The power makes decay independent of frame rate: at 0.135, a speed of 1000
                    // is about 367 after half a second, however many frames that took.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    // Exponential decay alone would creep on, so speeds below 1 are cut to zero.
                    if (MathF.Abs(vel) < 1) vel = 0;
                    pos += vel * dt;
                }
                else vel = 0;
                if (axis == 0) { position.X = pos; _velocity.X = vel; } else { position.Y = pos; _velocity.Y = vel; }
            }
            // Runs even at zero velocity when the content stands outside, for instance after a
            // resize.
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - _content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var newVel = (_content.AnchoredPosition - _prevPosition) / dt;
            // Blending smooths uneven pointer input: a 1/60 s frame takes a sixth of the new
            // speed, 0.1 s or longer takes it all. Holding still before release lets the speed
            // fade.
            _velocity = Vector2.Lerp(_velocity, newVel, MathF.Min(1f, dt * 10));
        }
        if (_content.AnchoredPosition != _prevPosition)
        {
            // Stored before the listeners run, so a listener that moves the content causes a new
            // report next frame.
            _prevPosition = _content.AnchoredPosition;
            _onValueChanged.Invoke(NormalizedPosition);
        }
    }

    /// <summary>Updates the view and content rectangles in view space; false without content or view.</summary>
    private bool UpdateBounds()
    {
        var v = ViewRect;
        if (_content == null || v == null) return false;
        _view = v.Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        _content.GetWorldCorners(corners);
        var toView = v.WorldToLocal;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            // Taking the extremes of all four transformed corners gives an upright box even for
            // rotated content.
            var p = Vector3.Transform(corners[i], toView);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        // Content smaller than the view is padded to the view's size around its pivot.
        float w = x1 - x0, h = y1 - y0;
        var pivot = _content.Pivot;
        // A 100 wide content from -50 with pivot 0.5 in a 400 view becomes -200 to 200, so it
        // counts as filling the view and rests where its pivot places it.
        if (w < _view.Width) { float d = _view.Width - w; x0 -= d * pivot.X; w = _view.Width; }
        if (h < _view.Height) { float d = _view.Height - h; y0 -= d * pivot.Y; h = _view.Height; }
        _contentBounds = new Rect(x0, y0, w, h);
        return true;
    }

    /// <summary>The move that would bring the content (shifted by <paramref name="delta"/>) back inside the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted) return Vector2.Zero;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            float min = _contentBounds.XMin + delta.X, max = _contentBounds.XMax + delta.X;
            // Padding makes the content at least as large as the view, so only one side can show a
            // gap. Content from -150 in a view from -200 gives -50.
            if (min > _view.XMin + 0.001f) offset.X = _view.XMin - min;
            else if (max < _view.XMax - 0.001f) offset.X = _view.XMax - max;
        }
        if (Vertical)
        {
            float min = _contentBounds.YMin + delta.Y, max = _contentBounds.YMax + delta.Y;
            if (min > _view.YMin + 0.001f) offset.Y = _view.YMin - min;
            else if (max < _view.YMax - 0.001f) offset.Y = _view.YMax - max;
        }
        return offset;
    }

    void ICloneAware.OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        // The copy gets its own event, with listeners bound to copied objects redirected to their
        // copies.
        _onValueChanged = ((ScrollRect)original)._onValueChanged.CloneFor(map) is ScrollRectEvent e ? e : new ScrollRectEvent();
        _velocity = Vector2.Zero;
        _dragging = false;
    }
}
