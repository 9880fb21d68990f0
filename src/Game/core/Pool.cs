using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Reusable copies of one template object. Objects not in use are hidden under <see cref="Holder"/>;
/// every copy carries exactly the template's name, which is how <see cref="ObjectPool"/> finds the pool.
/// </summary>
public sealed class Pool
{
    public Transform Holder;
    public GameObject? Original;
    public List<GameObject> Active = new();
    public Queue<GameObject> Inactive = new();

    /// <summary>Label of the pool, set by <see cref="ObjectPool"/>'s Get; the last one given wins.</summary>
    public string Tag { get; set; } = "";

    public Pool(GameObject template)
    {
        Original = template;
        Holder = new GameObject(template.Name + "_Holder").Transform;
    }

    /// <summary>The oldest returned object, shown and detached; a new copy of the template when none waits.</summary>
    public GameObject Get()
    {
        GameObject? obj = null;
        while (obj == null && Inactive.Count > 0)
        {
            var next = Inactive.Dequeue();
            if (next.IsAlive) obj = next;
        }
        if (obj != null)
        {
            obj.Transform.SetParent(null, true);
            obj.SetActive(true);
        }
        else
        {
            if (Original == null) throw new InvalidOperationException($"the pool of {Holder.Name} has been released");
            obj = GameObject.Instantiate(Original);
            obj.Name = Original.Name;
        }
        Active.Add(obj);
        return obj;
    }

    /// <summary>Hides the object under the holder for reuse. An object already waiting in the pool is refused.</summary>
    public void Return(GameObject obj)
    {
        if (Inactive.Contains(obj))
        {
            Log.Warning($"{obj.Name} is already back in its pool; the second return is ignored");
            return;
        }
        obj.Transform.SetParent(Holder, true);
        obj.SetActive(false);
        Active.Remove(obj);
        Inactive.Enqueue(obj);
    }

    /// <summary>Takes back every object handed out.</summary>
    public void ReturnAll()
    {
        foreach (var obj in Active)
        {
            if (EngineObject.IsNullOrDead(obj)) continue;
            obj.Transform.SetParent(Holder, true);
            obj.SetActive(false);
            Inactive.Enqueue(obj);
        }
        Active.Clear();
    }

    /// <summary>Takes everything back and destroys the holder with all pooled objects.</summary>
    public void Release()
    {
        ReturnAll();
        EngineObject.Destroy(Holder.GameObject);
        Original = null;
        Inactive.Clear();
    }

    internal bool IsUsable => Holder.IsAlive;
}
