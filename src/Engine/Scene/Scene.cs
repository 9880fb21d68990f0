/*
 * Owns the root objects and drives everything that happens to them during a frame. Frame sets the
 * global clock, then runs systems, component hooks, coroutines and tweens in a fixed order, with
 * Lifecycle supplying the lists of enabled components. Destroy requests mark their target at once
 * and queue it, and EndOfFrame carries them out after the last phase. Exceptions from component
 * hooks and systems are reported through Guard, so the remaining ones still run.
 */
namespace DanceEngine;

/// <summary>
/// The live world: root objects, the lifecycle lists, timed sequences, tweens and engine systems,
/// stepped one frame at a time by a host. Frame order:
/// input systems → starts → fixed steps (FixedUpdate, physics) → Update → timed sequences → tweens →
/// animation → LateUpdate → late systems → end-of-frame destruction.
/// A scene that is not live (the template store) holds objects without running them.
/// </summary>
public sealed class Scene
{
    private static Scene? s_current;
    private readonly List<GameObject> _roots = new(64);
    /// <summary>
    /// Objects and components already marked but still running; emptied by EndOfFrame.
    /// </summary>
    private readonly List<EngineObject> _destroyQueue = new(16);
    private readonly List<IFrameSystem> _systems = new();
    /// <summary>
    /// Scaled time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private double _fixedAccumulator;

    internal readonly Lifecycle Lifecycle;
    internal readonly CoroutineScheduler Coroutines;
    public TweenRunner Tweens { get; }

    /// <summary>The scene's switched-on drawables, walked by the backends each frame.</summary>
    public RenderWorld RenderWorld { get; } = new();

    public Scene(bool live = true)
    {
        IsLive = live;
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Tweens = new TweenRunner();
    }

    /// <summary>The scene new objects go to; a host makes its scene current.</summary>
    public static Scene Current
    {
        // The first read creates a live scene if no host has set one.
        get => s_current ??= new Scene();
        set => s_current = value;
    }

    public bool IsLive { get; }
    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Set once the application has been asked to quit.</summary>
    public bool QuitRequested { get; private set; }

    // ---- systems ----------------------------------------------------------------------------

    public void AddSystem(IFrameSystem system)
    {
        // A second registration is ignored, so a system is not stepped twice in one phase.
        if (!_systems.Contains(system)) _systems.Add(system);
    }

    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    private void RunSystems(FramePhase phase, float dt)
    {
        // Indexing with a freshly read count, instead of foreach, allows a system to add another
        // during its Step; the new one is reached in the same pass if its phase matches.
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Phase != phase) continue;
            try { s.Step(this, dt); }
            catch (Exception e) { Guard.Report(s, e); }
        }
    }

    // ---- roots ------------------------------------------------------------------------------

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        // Clamped after the removal, when the list is one shorter: with three roots, index 5
        // becomes 2, the last place.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <summary>
    /// Moves a hierarchy built in another scene (a template under construction) into this one, under
    /// <paramref name="parent"/>, and wakes it when it is active.
    /// </summary>
    public void Adopt(GameObject go, Transform? parent, bool worldPositionStays = false)
    {
        if (go.Transform.Parent != null) throw new ArgumentException("only a root object can be adopted");
        // Has to precede SetSceneTree, which overwrites go.Scene and with it the way to the old
        // root list.
        go.Scene.RemoveRoot(go);
        SetSceneTree(go, this);
        AddRoot(go);
        bool active = go.ActiveSelf;
        if (parent != null)
        {
            // The object counts as inactive while it is moved; its flag is then restored, so the
            // activity test below judges it at its final place.
            go.SetActiveSilently(false);
            go.Transform.SetParent(parent, worldPositionStays);
            go.SetActiveSilently(active);
        }
        if (go.ActiveInHierarchy) Lifecycle.Activated(go);
    }

    private static void SetSceneTree(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.children) SetSceneTree(child.GameObject, scene);
    }

    // ---- the frame --------------------------------------------------------------------------

    /// <summary>Advances one frame by <paramref name="unscaledDelta"/> real seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        // Objects that hooks create during the frame go to Scene.Current, so it must be this
        // scene.
        s_current = this;
        {
            Time.FrameCount++;
            Time.UnscaledDeltaTime = unscaledDelta;
            // With a TimeScale of 0 the delta is 0: no fixed time accumulates, but Update and the
            // later phases still run.
            Time.DeltaTime = unscaledDelta * Time.TimeScale;
            Time.TimeAsDouble += Time.DeltaTime;
            Time.RealtimeSinceStartup += unscaledDelta;

            RunSystems(FramePhase.Input, Time.DeltaTime);
            // Comes before the update passes because they skip components that have not started.
            // One enabled during Update therefore gets its first Update in the next frame.
            Lifecycle.RunStarts();
            FixedSteps();
            RunUpdates(Lifecycle.updates, static c => c.Update());
            Coroutines.Step();
            Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
            RunSystems(FramePhase.Animate, Time.DeltaTime);
            RunUpdates(Lifecycle.lateUpdates, static c => c.LateUpdate());
            RunSystems(FramePhase.Late, Time.DeltaTime);
            EndOfFrame();
        }
    }

    private void FixedSteps()
    {
        float step = Time.FixedDeltaTime;
        // With a step of 0.02 and a frame of 0.05, two steps run and 0.01 stays for the next
        // frame.
        _fixedAccumulator += Time.DeltaTime;
        int guard = 0;
        // A small tolerance keeps exactly one step per frame when the frame time equals the step.
        while (_fixedAccumulator >= step - 1e-7 && guard++ < 8)
        {
            _fixedAccumulator -= step;
            Time.InFixedStep = true;
            // Hooks that read Time.DeltaTime see the step length during a fixed step; the frame's
            // value is put back for Update and the phases after it.
            var saved = Time.DeltaTime;
            Time.DeltaTime = step;
            RunUpdates(Lifecycle.fixedUpdates, static c => c.FixedUpdate());
            RunSystems(FramePhase.Physics, step);
            Time.DeltaTime = saved;
            Time.InFixedStep = false;
        }
        // At most eight steps run per frame and the rest is dropped, so a long frame cannot pile
        // up work: 0.5 seconds at a step of 0.02 uses 0.16 and discards 0.34.
        if (guard >= 8) _fixedAccumulator = 0;
    }

    private static void RunUpdates(UpdateList list, Action<Component> hook)
    {
        // The count is taken once, so slots filled beyond it by hooks wait for the next pass.
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            // Slots can be null until Compact runs. A component merely marked for destruction
            // still gets its hooks, since ReadyForUpdate tests IsDestroyed and not IsAlive.
            if (c == null || !Lifecycle.ReadyForUpdate(c)) continue;
            Guard.Run(c, hook);
        }
    }

    private void EndOfFrame()
    {
        // The count is read again each time, so a Destroy called from an OnDestroy hook is carried
        // out in the same frame. Entries already destroyed along with a parent return at once.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case GameObject go: DestroyNow(go); break;
                case Component c: DestroyNow(c); break;
            }
        }
        _destroyQueue.Clear();
        Lifecycle.Compact();
    }

    // ---- application notifications ----------------------------------------------------------

    public void SendPause(bool paused) => Broadcast(paused ? 1 : 0, static (c, v) => c.OnApplicationPause(v == 1));
    public void SendFocus(bool focused) => Broadcast(focused ? 1 : 0, static (c, v) => c.OnApplicationFocus(v == 1));

    public void SendQuit()
    {
        // Set before the hooks run, so they already read true.
        QuitRequested = true;
        Broadcast(0, static (c, _) => c.OnApplicationQuit());
    }

    private void Broadcast(int value, Action<Component, int> hook)
    {
        var all = ListPool.Get<Component>();
        // Every component is collected before any hook runs, so the roots can be walked in place.
        foreach (var root in _roots) Lifecycle.CollectAll(root, all, skipInactive: true);
        foreach (var c in all)
        {
            // Tested just before each call, because an earlier hook may have destroyed or disabled
            // a component collected above.
            if (!c.awoken || !c.IsAlive || !c.Enabled) continue;
            try { hook(c, value); }
            catch (Exception e) { Guard.Report(c, e); }
        }
        ListPool.Release(all);
    }

    // ---- finding ----------------------------------------------------------------------------

    public GameObject? Find(string name) => FindFirst(name, static (go, n) => go.Name == n);

    public GameObject? FindWithTag(string tag) => FindFirst(tag, static (go, t) => go.Tag == t);

    /// <summary>The first live, active object (depth first, in sibling order) that matches.</summary>
    private GameObject? FindFirst(string key, Func<GameObject, string, bool> match)
    {
        foreach (var root in _roots)
        {
            var f = FindIn(root, key, match);
            if (f != null) return f;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string key, Func<GameObject, string, bool> match)
    {
        // Cuts off the whole subtree, so children of an inactive or dying object are not searched.
        if (!go.ActiveSelf || !go.IsAlive) return null;
        if (match(go, key)) return go;
        foreach (var c in go.Transform.children)
        {
            var f = FindIn(c.GameObject, key, match);
            if (f != null) return f;
        }
        return null;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in _roots)
        {
            if (!root.ActiveSelf || !root.IsAlive) continue;
            var f = root.GetComponentInChildren<T>();
            if (f != null) return f;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Roots are not tested for activity here; GetComponentsInChildren does that according to
        // includeInactive.
        foreach (var root in _roots)
            if (root.IsAlive) root.GetComponentsInChildren(list, includeInactive);
        return list;
    }

    // ---- destruction ------------------------------------------------------------------------

    internal void MarkForDestroy(GameObject go)
    {
        if (go.PendingDestroy || go.IsDestroyed) return;
        // The whole tree stops being alive immediately, but only its top is queued, because
        // DestroyNow takes the descendants with it.
        MarkTree(go);
        _destroyQueue.Add(go);
    }

    private static void MarkTree(GameObject go)
    {
        go.PendingDestroy = true;
        foreach (var c in go.components) c.PendingDestroy = true;
        foreach (var child in go.Transform.children) MarkTree(child.GameObject);
    }

    internal void MarkForDestroy(Component c)
    {
        // A transform cannot go alone: destroying it destroys its object.
        if (c is Transform) { MarkForDestroy(c.GameObject); return; }
        if (c.PendingDestroy || c.IsDestroyed) return;
        c.PendingDestroy = true;
        _destroyQueue.Add(c);
    }

    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        MarkTree(go);
        var all = ListPool.Get<Component>();
        // Inactive children are included, since they are destroyed as well.
        Lifecycle.CollectAll(go, all, skipInactive: false);
        // Everything is disabled before the first OnDestroy, so each OnDisable in the tree runs
        // while no component has been finished by this call.
        foreach (var c in all) if (c.enabledCalled) Lifecycle.Disable(c);
        foreach (var c in all)
        {
            // A component that never woke, for example on an object that was never active, gets no
            // OnDestroy.
            if (c.awoken) Guard.Run(c, static x => x.OnDestroy());
            FinishComponent(c);
        }
        ListPool.Release(all);
        go.Transform.DetachFromParentForDestroy();
        MarkDestroyedTree(go);
    }

    private static void MarkDestroyedTree(GameObject go)
    {
        go.IsDestroyed = true;
        foreach (var child in go.Transform.children) MarkDestroyedTree(child.GameObject);
    }

    internal void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform) { DestroyNow(c.GameObject); return; }
        if (c.enabledCalled) Lifecycle.Disable(c);
        if (c.awoken) Guard.Run(c, static x => x.OnDestroy());
        FinishComponent(c);
        // Needed here because the object lives on and its list must not keep the dead component.
        c.GameObject.components.Remove(c);
    }

    private void FinishComponent(Component c)
    {
        // Disable has stopped coroutines already, but it is not called for a component that was
        // not enabled, and OnDestroy may have started new ones.
        Coroutines.StopAll(c);
        Lifecycle.Forget(c);
        c.IsDestroyed = true;
        // DestroyImmediate on a component arrives here without the mark, and GetComponent tests
        // this flag rather than IsDestroyed.
        c.PendingDestroy = true;
    }

    /// <summary>Destroys every object that is not persistent (used between runs of a test host).</summary>
    public void Clear(bool keepPersistent = false)
    {
        // A copy is walked because hooks run by DestroyNow can add roots; those new objects are
        // not destroyed by this call.
        foreach (var root in _roots.ToArray())
            if (!keepPersistent || !root.Persistent) DestroyNow(root);
        _destroyQueue.Clear();
        Lifecycle.Compact();
    }
}
