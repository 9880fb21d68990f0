using System.Collections;

namespace DanceEngine;

/// <summary>
/// Base of every behaviour attached to a <see cref="GameObject"/>.
///
/// Lifecycle, in the order the engine calls it:
///   1. Awake        — once, when the component is created on an active object, or when its object
///                     first becomes active in the hierarchy.
///   2. OnEnable     — every time the component becomes enabled while its object is active.
///   3. Start        — once, before the component's first Update. A component created during a
///                     frame starts at the beginning of the next frame.
///   4. FixedUpdate  — on each fixed step (zero or more per frame), before Update.
///   5. Update       — once per frame; timed sequences and tweens advance after it.
///   6. LateUpdate   — once per frame after every Update, sequence and tween.
///   7. OnDisable    — when disabled, deactivated, or before destruction.
///   8. OnDestroy    — once, when destroyed (at the end of the frame of the Destroy call).
/// Application notifications (pause, focus, quit) reach every live component that is awake.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    internal bool awoken, started, enabledCalled, inStartQueue;
    internal readonly ComponentTypeInfo typeInfo;

    protected Component() => typeInfo = ComponentTypeInfo.Of(GetType());

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached");
    public Transform Transform => GameObject.Transform;
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    internal void Attach(GameObject go) => _gameObject = go;

    /// <summary>Enabled components receive updates; disabling calls OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || !GameObject.ActiveInHierarchy || !awoken || IsDestroyed) return;
            if (value) GameObject.Scene.Lifecycle.Enable(this);
            else GameObject.Scene.Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _gameObject != null && GameObject.ActiveInHierarchy && IsAlive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // ---- timed sequences --------------------------------------------------------------------

    /// <summary>Starts a timed sequence owned by this component. Its first step runs at once.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Scene.Coroutines.Start(this, routine);

    /// <summary>Stops a timed sequence (a finished one, or none, is left alone).</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null && _gameObject != null) CoroutineScheduler.Stop(routine);
    }

    public void StopAllCoroutines()
    {
        if (_gameObject != null) GameObject.Scene.Coroutines.StopAll(this);
    }

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> game seconds, as a timed sequence
    /// of this component (it does not happen when the component is disabled or destroyed first).
    /// </summary>
    public void Invoke(Action action, float delay) => StartCoroutine(InvokeAfter(action, delay));

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    public override string ToString() => $"{(_gameObject?.Name ?? "?")} ({GetType().Name})";
}
