namespace DanceEngine;

/// <summary>
/// Listeners of a widget event (a button's press, a toggle's change). Listeners may add or remove
/// listeners while the event runs; the change applies from the next invocation. A listener that
/// throws is logged and the others still run. Invoking allocates nothing.
/// </summary>
public abstract class UIEventBase<TAction> where TAction : Delegate
{
    private readonly List<TAction> _listeners = new(2);
    private TAction[] _snapshot = Array.Empty<TAction>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(TAction listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    /// <summary>Removes one registration of the listener (equal delegates match).</summary>
    public void RemoveListener(TAction listener)
    {
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    protected TAction[] Snapshot()
    {
        if (_dirty)
        {
            _snapshot = _listeners.Count == 0 ? Array.Empty<TAction>() : _listeners.ToArray();
            _dirty = false;
        }
        return _snapshot;
    }

    /// <summary>Copies the listeners into <paramref name="copy"/>; listeners bound to a copied object are bound to its copy.</summary>
    internal void CopyInto(UIEventBase<TAction> copy, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        copy._listeners.Clear();
        foreach (var l in _listeners)
        {
            var rebound = l;
            if (l.Target is EngineObject eo && map.TryGetValue(eo, out var twin))
                rebound = (TAction)Delegate.CreateDelegate(typeof(TAction), twin, l.Method);
            copy._listeners.Add(rebound);
        }
        copy._dirty = true;
    }
}

/// <summary>An event without arguments (a button press).</summary>
public class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var list = Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](); }
            catch (Exception e) { Guard.Report("ui listener", e); }
        }
    }

    internal UIEvent CloneFor(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var c = (UIEvent)Activator.CreateInstance(GetType())!;
        CopyInto(c, map);
        return c;
    }
}

/// <summary>An event with one argument (a toggle's new state, a scroll position).</summary>
public class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var list = Snapshot();
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](value); }
            catch (Exception e) { Guard.Report("ui listener", e); }
        }
    }

    internal UIEvent<T> CloneFor(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var c = (UIEvent<T>)Activator.CreateInstance(GetType())!;
        CopyInto(c, map);
        return c;
    }
}

public sealed class ButtonClickedEvent : UIEvent { }
public sealed class ToggleEvent : UIEvent<bool> { }
public sealed class ScrollRectEvent : UIEvent<System.Numerics.Vector2> { }
