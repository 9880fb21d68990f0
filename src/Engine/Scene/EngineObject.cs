namespace DanceEngine;

/// <summary>
/// Common base of scene objects and components: a name, an identity and the destroyed mark.
/// A destroyed object stays a valid reference but reports <see cref="IsDestroyed"/>.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    public int InstanceId { get; private set; }

    /// <summary>True once the object has been destroyed at the end of a frame (or immediately).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the object lives: not destroyed and not marked for destruction.</summary>
    public bool IsAlive => !IsDestroyed && !PendingDestroy;

    internal bool PendingDestroy { get; set; }

    internal void AssignNewId() => InstanceId = Interlocked.Increment(ref s_nextId);

    /// <summary>True when the reference is null, destroyed, or about to be destroyed.</summary>
    public static bool IsNullOrDead(EngineObject? o) => o is null || !o.IsAlive;

    /// <summary>Destroys an object (with its children) or a component at the end of the frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case GameObject go: go.Scene.MarkForDestroy(go); break;
            case Component c: c.GameObject.Scene.MarkForDestroy(c); break;
        }
    }

    /// <summary>Destroys at once, without waiting for the end of the frame.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case GameObject go: go.Scene.DestroyNow(go); break;
            case Component c: c.GameObject.Scene.DestroyNow(c); break;
        }
    }
}
