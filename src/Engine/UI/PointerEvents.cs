using System.Numerics;

namespace DanceEngine;

/// <summary>One hit of a user-interface ray cast.</summary>
public struct RaycastResult
{
    public Graphic? Graphic;
    public GameObject? GameObject;
    /// <summary>Position of the graphic in drawing order (higher draws later, on top).</summary>
    public int Depth;
    public Vector2 ScreenPosition;
    public readonly bool IsValid => GameObject != null;
}

/// <summary>The state of the primary pointer as the event system hands it to controls.</summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem? eventSystem = null) => EventSystem = eventSystem;

    public EventSystem? EventSystem { get; }
    /// <summary>Pointer position in user-interface reference pixels.</summary>
    public Vector2 Position { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }
    public int Button { get; set; }
    /// <summary>The object that took the press (its down handler, else its click handler).</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The object under the pointer when it went down.</summary>
    public GameObject? PointerPressRaycast { get; set; }
    public GameObject? PointerDrag { get; set; }
    public bool Dragging { get; set; }
    public bool EligibleForClick { get; set; }
    public bool UseDragThreshold { get; set; } = true;
    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycastResult { get; set; }
    public bool IsPointerMoving => Delta.LengthSquared() > 0f;
    /// <summary>Wheel notches turned this frame (Y positive: scrolling up).</summary>
    public Vector2 ScrollDelta { get; set; }
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(); }

/// <summary>Finds and calls event handlers: the nearest object up the hierarchy with a live handler.</summary>
public static class ExecuteEvents
{
    /// <summary>True when the object carries an enabled component implementing <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>The object itself or its nearest ancestor that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Calls every enabled handler of <typeparamref name="T"/> on the object; false when there was none.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        if (go == null || !go.IsAlive) return false;
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T h || !comps[i].IsActiveAndEnabled) continue;
            any = true;
            try { call(h, data); }
            catch (Exception e) { Guard.Report(comps[i], e); }
        }
        return any;
    }

    /// <summary>Finds the handler up the hierarchy and calls it; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call)
        where T : class, IEventSystemHandler
    {
        var h = GetEventHandler<T>(go);
        if (h != null) Execute(h, data, call);
        return h;
    }
}
