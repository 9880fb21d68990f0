using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Base of the single-instance managers. The first component of a class to be created becomes the
/// instance; a later one destroys its own object (with everything on it) as soon as it is created.
/// <see cref="Instance"/> never fails: with no registered instance it looks for one among the active
/// objects of the scene and, when there is none, makes an object named after the class.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    private static T? Current;

    /// <summary>The registered instance, found or made on first use.</summary>
    public static T Instance
    {
        get
        {
            if (IsNullOrDead(Current))
            {
                Current = null;
                var found = GameObject.FindObjectOfType<T>();
                if (found != null) Current = found;
            }
            if (Current == null)
            {
                // Adding the component runs its creation hook, which registers it.
                var made = new GameObject(typeof(T).Name).AddComponent<T>();
                Current ??= made;
            }
            return Current;
        }
    }

    /// <summary>True when this component is the registered instance of its class.</summary>
    protected bool IsInstance => ReferenceEquals(Current, this);

    /// <summary>Creation hook: registers this component, or destroys its object when another one is registered.</summary>
    protected override void Awake()
    {
        if (IsNullOrDead(Current)) Current = (T)this;
        else if (!ReferenceEquals(Current, this)) Destroy(GameObject);
    }

    /// <summary>Destruction hook.</summary>
    protected override void OnDestroy() => ClearInstance();

    /// <summary>Application-quit hook.</summary>
    protected override void OnApplicationQuit() => ClearInstance();

    private void ClearInstance()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }
}
