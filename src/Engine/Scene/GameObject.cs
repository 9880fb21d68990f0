/*
 * Holds one scene node's name, activity flag and component list, and searches the hierarchy
 * through the parent and child links of its Transform. Construction registers the object as a root
 * of its scene, and a parent is set afterwards. Adding a component or changing activity updates
 * the local state first and then calls the scene's Lifecycle, which runs the hooks synchronously
 * when the scene is live. Lookups skip components marked for destruction, so a component
 * disappears from them before its OnDestroy has run.
 */
namespace DanceEngine;

/// <summary>
/// A named node of the scene: carries a <see cref="Transform"/> (or <see cref="RectTransform"/>) and
/// components. Activation follows the hierarchy: an object is active in the hierarchy when it and
/// all its parents are active.
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new(4);
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject", bool rect = false) : this(name, rect, Scene.Current) { }

    internal GameObject(string name, bool rect, Scene scene)
    {
        Name = name;
        Scene = scene;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        // Added straight to the list, not through AttachComponent, so no lifecycle hook runs
        // inside the constructor. The transform therefore sits at index 0.
        components.Add(Transform);
        scene.AddRoot(this);
    }

    /// <summary>Creates an object with a rectangle transform, for user-interface elements.</summary>
    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, rect: true);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Scene Scene { get; internal set; }
    public Transform Transform { get; internal set; }
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Kept when the game resets its scene content (the launcher object is).</summary>
    public bool Persistent { get; set; }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // Walks from this object up to the root on each read, so the cost grows with depth;
            // one switched-off ancestor is enough for false.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Under an inactive parent just the flag changes: switching a child on there runs no hook,
        // and its components wake when the parent is activated, because that walk includes
        // children whose own flag is on.
        bool parentActive = Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy;
        // Must be set before Lifecycle is called, since Activated skips objects whose own flag is
        // off.
        _activeSelf = value;
        if (!parentActive || IsDestroyed) return;
        if (value) Scene.Lifecycle.Activated(this);
        else Scene.Lifecycle.Deactivated(this);
    }

    /// <summary>
    /// Sends no notification, so the caller has to call Lifecycle.Activated itself where needed, as
    /// Scene.Adopt does.
    /// </summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        // On an active object of a live scene, Awake and OnEnable have already run when this
        // returns, so values the caller sets on the result come too late for them; Start waits for
        // the next RunStarts.
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // A type that does not derive from Component fails at the cast, before anything is
        // attached.
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        // Owner and list entry come before the notification because Awake may run inside
        // ComponentAdded and look up its object or sibling components.
        c.Attach(this);
        components.Add(c);
        Scene.Lifecycle.ComponentAdded(c);
    }

    /// <summary>
    /// T may be an interface as well as a class; the earliest added match wins.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.PendingDestroy) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>
    /// Appends to the list without clearing it, which lets the recursive child search gather
    /// everything in one list.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.PendingDestroy) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The full parent chain is tested here, so for the children below their own flag is
        // enough. The search is depth first, with the object itself before its children.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.children)
        {
            if (!includeInactive && !child.GameObject.ActiveSelf) continue;
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at the object itself and does not test activity, so inactive ancestors are
        // searched too.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The first active object with this name in the current scene.</summary>
    public static GameObject? Find(string name) => Scene.Current.Find(name);

    /// <summary>The first component of a class on an active object of the current scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => Scene.Current.FindObjectOfType<T>();

    public static GameObject? FindWithTag(string tag) => Scene.Current.FindWithTag(tag);

    /// <summary>Clones a live object or template with its whole hierarchy into the current scene.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Clone(original, parent, worldPositionStays, Scene.Current);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var go = Cloner.Clone(original.GameObject, parent, false, Scene.Current, out var map);
        // The whole object is cloned, and the map leads from the given component to its own copy,
        // even when the object carries several of the same class.
        return (T)map[original];
    }

    public override string ToString() => Name;
}
