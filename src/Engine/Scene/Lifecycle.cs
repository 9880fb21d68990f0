namespace DanceEngine;

/// <summary>
/// Delivers the creation, enable, start and disable notifications of one scene and keeps the
/// per-frame lists of enabled components. A failure inside a component's hook is logged and never
/// stops the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Scene _scene;
    internal readonly UpdateList updates = new(), lateUpdates = new(), fixedUpdates = new();
    private readonly List<Component> _startQueue = new(64);

    public Lifecycle(Scene scene) => _scene = scene;

    private bool Live => _scene.IsLive;

    public void ComponentAdded(Component c)
    {
        if (!Live || !c.GameObject.ActiveInHierarchy) return;
        AwakeAndEnable(c);
    }

    private void AwakeAndEnable(Component c)
    {
        if (!c.awoken)
        {
            c.awoken = true;
            Guard.Run(c, static x => x.Awake());
            if (!c.IsAlive || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledCalled) Enable(c);
    }

    public void Activated(GameObject go)
    {
        if (!Live) return;
        // Collect first: hooks may change the hierarchy while we walk it.
        var walk = ListPool.Get<Component>();
        CollectAll(go, walk, skipInactive: true);
        foreach (var c in walk)
            if (c.IsAlive && c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
        ListPool.Release(walk);
    }

    public void Deactivated(GameObject go)
    {
        if (!Live) return;
        // The object itself is already marked inactive; its subtree is walked as it was.
        var walk = ListPool.Get<Component>();
        walk.AddRange(go.components);
        foreach (var child in go.Transform.children) CollectAll(child.GameObject, walk, skipInactive: true);
        foreach (var c in walk)
            if (c.enabledCalled) Disable(c);
        ListPool.Release(walk);
    }

    internal static void CollectAll(GameObject go, List<Component> into, bool skipInactive)
    {
        if (skipInactive && !go.ActiveSelf) return;
        into.AddRange(go.components);
        foreach (var child in go.Transform.children) CollectAll(child.GameObject, into, skipInactive);
    }

    public void Enable(Component c)
    {
        if (!Live) return;
        if (!c.awoken) { AwakeAndEnable(c); return; }
        c.enabledCalled = true;
        if (c.typeInfo.HasUpdate) updates.Add(c);
        if (c.typeInfo.HasLateUpdate) lateUpdates.Add(c);
        if (c.typeInfo.HasFixedUpdate) fixedUpdates.Add(c);
        if (!c.started && !c.inStartQueue)
        {
            c.inStartQueue = true;
            _startQueue.Add(c);
        }
        Guard.Run(c, static x => x.OnEnable());
    }

    public void Disable(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        _scene.Coroutines.StopAll(c);
        Guard.Run(c, static x => x.OnDisable());
    }

    /// <summary>Runs Start of every component queued before this frame began.</summary>
    public void RunStarts()
    {
        int n = _startQueue.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var c = _startQueue[i];
            c.inStartQueue = false;
            if (c.started || !c.IsAlive || !c.enabledCalled) continue;
            c.started = true;
            Guard.Run(c, static x => x.Start());
        }
        _startQueue.RemoveRange(0, n);
    }

    public static bool ReadyForUpdate(Component c) => c.started && c.enabledCalled && !c.IsDestroyed;

    public void Compact()
    {
        updates.Compact();
        lateUpdates.Compact();
        fixedUpdates.Compact();
    }

    public void Forget(Component c)
    {
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        c.enabledCalled = false;
    }
}

/// <summary>Runs a component hook so that an exception is logged instead of ending the frame.</summary>
public static class Guard
{
    /// <summary>Exceptions that escaped a component hook since the last <see cref="TakeErrors"/>.</summary>
    public static int ErrorCount { get; private set; }
    public static Exception? LastError { get; private set; }

    public static void Run<T>(T target, Action<T> hook) where T : Component
    {
        try { hook(target); }
        catch (Exception e) { Report(target, e); }
    }

    public static void Report(object? where, Exception e)
    {
        ErrorCount++;
        LastError = e;
        Log.Error($"exception in {where}: {e}");
    }

    public static int TakeErrors()
    {
        int n = ErrorCount;
        ErrorCount = 0;
        return n;
    }
}
