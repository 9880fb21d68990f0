using System.Numerics;

namespace DanceEngine;

/// <summary>
/// The user-interface event system of a scene, stepped in the input phase: it keeps the current
/// selection, hit-tests the graphics under the pointer (topmost first, in drawing order) and turns
/// the primary pointer into presses, clicks and drags of controls. A press is the pointer going down
/// and up on the same control; moving further than <see cref="DragThreshold"/> turns it into a drag
/// of the nearest scroll view, which cancels the press.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private static EventSystem? s_last;
    private readonly Scene _scene;
    private readonly PointerEventData _pointer;
    private readonly List<UIDrawItem> _items = new(256);
    private GameObject? _selected;
    private bool _held;

    private EventSystem(Scene scene)
    {
        _scene = scene;
        _pointer = new PointerEventData(this);
    }

    /// <summary>The event system of the current scene (made on first use).</summary>
    public static EventSystem Current => For(Scene.Current);

    /// <summary>The event system of a scene, made and added to it on first use.</summary>
    public static EventSystem For(Scene scene)
    {
        if (s_last != null && s_last._scene == scene) return s_last;
        var es = scene.GetSystem<EventSystem>();
        if (es == null)
        {
            es = new EventSystem(scene);
            scene.AddSystem(es);
        }
        return s_last = es;
    }

    /// <summary>The event system of a scene if it has one.</summary>
    public static EventSystem? Existing(Scene scene)
        => s_last != null && s_last._scene == scene ? s_last : scene.GetSystem<EventSystem>();

    public FramePhase Phase => FramePhase.Input;

    /// <summary>When false the pointer reaches no control.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Pointer travel in reference pixels before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 20f;

    public PointerEventData Pointer => _pointer;

    // ---- selection ------------------------------------------------------------------------

    public GameObject? CurrentSelectedGameObject
    {
        get
        {
            if (_selected != null && !_selected.IsAlive) _selected = null;
            return _selected;
        }
    }

    public void SetSelectedGameObject(GameObject? go)
    {
        if (go != null && !go.IsAlive) go = null;
        var old = CurrentSelectedGameObject;
        if (old == go) return;
        _selected = go;
        if (old != null) CallSelect(old, false);
        if (go != null) CallSelect(go, true);
    }

    private static void CallSelect(GameObject go, bool select)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            try
            {
                if (select && comps[i] is ISelectHandler s) s.OnSelect();
                else if (!select && comps[i] is IDeselectHandler d) d.OnDeselect();
            }
            catch (Exception e) { Guard.Report(comps[i], e); }
        }
    }

    // ---- hit tests ------------------------------------------------------------------------

    /// <summary>Every graphic under a user-interface point that catches touches, topmost first.</summary>
    public void RaycastAll(Vector2 point, List<Graphic> hits)
    {
        hits.Clear();
        UITree.Collect(_scene, _items);
        for (int i = _items.Count - 1; i >= 0; i--)
            if (UITree.Hits(_items[i], point)) hits.Add(_items[i].Graphic);
    }

    /// <summary>Every hit under the pointer position of <paramref name="data"/>, topmost first.</summary>
    public void RaycastAll(PointerEventData data, List<RaycastResult> results)
    {
        results.Clear();
        UITree.Collect(_scene, _items);
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!UITree.Hits(item, data.Position)) continue;
            results.Add(new RaycastResult { Graphic = item.Graphic, GameObject = item.Graphic.GameObject, Depth = i, ScreenPosition = data.Position });
        }
    }

    /// <summary>The topmost object under a point that catches touches, or null.</summary>
    public GameObject? ObjectAt(Vector2 point)
    {
        var r = TopHit(point);
        return r.GameObject;
    }

    /// <summary>True when the pointer is over an element that catches touches.</summary>
    public bool IsPointerOverGameObject() => TopHit(Input.MousePosition).IsValid;

    private RaycastResult TopHit(Vector2 point)
    {
        UITree.Collect(_scene, _items);
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (UITree.Hits(item, point))
                return new RaycastResult { Graphic = item.Graphic, GameObject = item.Graphic.GameObject, Depth = i, ScreenPosition = point };
        }
        return default;
    }

    // ---- the pointer ----------------------------------------------------------------------

    public void Step(Scene scene, float deltaTime)
    {
        if (!Enabled) { CancelPointer(); return; }
        var pos = Input.MousePosition;
        bool down = Input.GetMouseButtonDown(0), up = Input.GetMouseButtonUp(0), held = Input.GetMouseButton(0);
        _pointer.Delta = pos - _pointer.Position;
        _pointer.Position = pos;

        if (down) PointerDown();
        else if (_held && held) PointerMove();
        if (up && _held) PointerUp();
        _held = held && (_held || down);
        float wheel = Input.MouseScrollDelta;
        if (wheel != 0f) Scroll(wheel);
    }

    /// <summary>The wheel goes to the nearest scroll handler under the pointer.</summary>
    private void Scroll(float notches)
    {
        var p = _pointer;
        p.ScrollDelta = new Vector2(0f, notches);
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(TopHit(p.Position).GameObject, p, static (h, e) => h.OnScroll(e));
        p.ScrollDelta = Vector2.Zero;
    }

    private void PointerDown()
    {
        var p = _pointer;
        p.EligibleForClick = true;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = p.Position;
        var hit = TopHit(p.Position);
        p.PointerCurrentRaycast = hit;
        p.PointerPressRaycastResult = hit;
        var over = hit.GameObject;
        p.PointerPressRaycast = over;

        // Pressing anything that cannot be selected clears the selection.
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != CurrentSelectedGameObject) SetSelectedGameObject(null);

        var press = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, p, static (h, e) => h.OnPointerDown(e))
                    ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        p.PointerPress = press;
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.PointerDrag != null)
            ExecuteEvents.Execute<IInitializePotentialDragHandler>(p.PointerDrag, p, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void PointerMove()
    {
        var p = _pointer;
        if (p.PointerDrag == null) return;
        if (!p.Dragging)
        {
            bool far = !p.UseDragThreshold || (p.Position - p.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!far) return;
            ExecuteEvents.Execute<IBeginDragHandler>(p.PointerDrag, p, static (h, e) => h.OnBeginDrag(e));
            p.Dragging = true;
            // A drag of something else than the pressed control cancels the press.
            if (p.PointerPress != p.PointerDrag)
            {
                ExecuteEvents.Execute<IPointerUpHandler>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
                p.EligibleForClick = false;
                p.PointerPress = null;
            }
        }
        if (p.Dragging && p.PointerDrag != null)
            ExecuteEvents.Execute<IDragHandler>(p.PointerDrag, p, static (h, e) => h.OnDrag(e));
    }

    private void PointerUp()
    {
        var p = _pointer;
        var hit = TopHit(p.Position);
        p.PointerCurrentRaycast = hit;
        var press = p.PointerPress;
        if (press != null)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(press, p, static (h, e) => h.OnPointerUp(e));
            var clickHere = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit.GameObject);
            if (p.EligibleForClick && clickHere == press)
                ExecuteEvents.Execute<IPointerClickHandler>(press, p, static (h, e) => h.OnPointerClick(e));
        }
        if (p.Dragging && p.PointerDrag != null)
            ExecuteEvents.Execute<IEndDragHandler>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
        p.Dragging = false;
        p.PointerDrag = null;
        p.PointerPress = null;
        p.EligibleForClick = false;
    }

    private void CancelPointer()
    {
        if (!_held) return;
        var p = _pointer;
        ExecuteEvents.Execute<IPointerUpHandler>(p.PointerPress, p, static (h, e) => h.OnPointerUp(e));
        if (p.Dragging) ExecuteEvents.Execute<IEndDragHandler>(p.PointerDrag, p, static (h, e) => h.OnEndDrag(e));
        p.PointerPress = p.PointerDrag = null;
        p.Dragging = false;
        _held = false;
    }
}
