/*
 * Keeps a hierarchy as parent links plus ordered child lists, and derives world values by walking
 * up the parent links on each read, with nothing cached. World setters go the other way: they
 * convert the value through the parent and store only local position, rotation and scale.
 * SetParent moves an object between a parent's child list and the scene's root list, then tells
 * the scene's lifecycle if its active state changed. Cloning and destruction use the internal
 * methods at the end, which change links or fields without those notifications.
 */
using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to the parent, the parent and
/// the ordered children (first child drawn first). Axes: +X right, +Y up, +Z forward.
/// World values are computed from the chain of parents when asked.
/// </summary>
public class Transform : Component
{
    /// <summary>
    /// Mirrors the _parent links: whoever adds a transform here must also set its _parent, because
    /// world values follow _parent while lookups and ordering follow this list.
    /// </summary>
    internal readonly List<Transform> children = new(2);
    private Transform? _parent;
    /// <summary>
    /// Backing field of the virtual LocalPosition. Code in this class reads the property, so an
    /// override takes effect, except in CopyLocalFrom, which copies the field itself.
    /// </summary>
    protected Vector3 localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Parent => _parent;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public virtual Vector3 LocalPosition { get => localPosition; set => localPosition = value; }
    /// <summary>
    /// Normalizing on each write keeps repeated Rotate calls from drifting away from unit length.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }
    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles { get => Mathx.ToEuler(_localRotation); set => LocalRotation = Mathx.Euler(value); }

    /// <summary>
    /// With row vectors the leftmost matrix acts first: scale, then rotate, then move. With scale
    /// 2, no rotation and position (1,0,0), the point (3,0,0) becomes (7,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local to world (row-vector convention: v * M).</summary>
    public Matrix4x4 LocalToWorld => _parent == null ? LocalMatrix : LocalMatrix * _parent.LocalToWorld;

    /// <summary>
    /// A zero scale on an axis anywhere up the chain leaves no inverse; identity is then returned,
    /// so world points pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : Vector3.Transform(LocalPosition, _parent.LocalToWorld);
        // The stored position lives in the parent's space, so a world value goes through the
        // parent's inverse, not this object's own.
        set => LocalPosition = _parent == null ? value : Vector3.Transform(value, _parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Concatenate(_localRotation, _parent.Rotation);
        // Concatenate applies its first argument first. Storing the value followed by the parent's
        // inverse makes the getter, which appends the parent's rotation, return the value again.
        set => LocalRotation = _parent == null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    public Vector3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.Euler(value); }

    /// <summary>Approximate world scale (product of local scales).</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    /// <summary>
    /// Uses rotation only, so unlike TransformPoint the result ignores position and scale and keeps
    /// its length.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>
    /// Moves along world axes, since it reads and writes the world position; the object's own
    /// rotation plays no part.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;
    /// <summary>Rotates about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Quaternion.Concatenate(Mathx.Euler(eulerDegrees), _localRotation);

    public void LookAt(Vector3 worldPoint)
    {
        var dir = worldPoint - Position;
        // The limit is on squared length, so a point within about 0.000001 units gives no usable
        // direction and the rotation stays as it is.
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathx.LookRotation(dir, Vector3.UnitY);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Walks up from the new parent, which also catches parenting to itself. It must run before
        // anything is changed, so that a throw leaves the hierarchy intact.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant");

        Vector3 pos = default, scale = default; Quaternion rot = default;
        // World values depend on the current parent chain, so they have to be read before the
        // links change.
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }

        bool wasActive = GameObject.ActiveInHierarchy;
        var scene = GameObject.Scene;
        if (_parent != null) _parent.children.Remove(this);
        else scene.RemoveRoot(GameObject);
        _parent = parent;
        if (parent != null) parent.children.Add(this);
        else scene.AddRoot(GameObject);

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 6 under a parent of scale 2 is
            // stored as 3.
            LocalScale = new Vector3(Div(scale.X, parentScale.X), Div(scale.Y, parentScale.Y), Div(scale.Z, parentScale.Z));
            Rotation = rot;
            Position = pos;
        }
        // Subclasses are told once links and placement are settled, but before any activation or
        // deactivation below.
        OnParentChanged();

        bool nowActive = GameObject.ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            if (nowActive) scene.Lifecycle.Activated(GameObject);
            else scene.Lifecycle.Deactivated(GameObject);
        }
    }

    /// <summary>
    /// A divisor near zero returns the dividend itself, which avoids infinite or NaN scales under a
    /// flattened parent.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? GameObject.Scene.RootIndex(GameObject);

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.children;
        if (list == null) { GameObject.Scene.SetRootIndex(GameObject, index); return; }
        list.Remove(this);
        // The index counts positions after removal: in A, B, C, moving A to 1 gives B, A, C.
        // Clamping lets int.MaxValue mean last.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>The direct child with this name, or a path "a/b/c" of names.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first sibling with a matching name is taken for good: if two children are called
            // "a" and only the second has a "b", "a/b" returns null.
            foreach (var c in t.children) if (c.GameObject.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>The first descendant (depth first) with this name, active or not.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    internal void CopyLocalFrom(Transform src)
    {
        localPosition = src.localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
    }

    /// <summary>
    /// Only links the two, appending the child last: no root list, OnParentChanged or lifecycle
    /// call is involved, so the child must not already be in another list.
    /// </summary>
    internal void AttachChildForClone(Transform child)
    {
        child._parent = this;
        children.Add(child);
    }

    /// <summary>
    /// Leaves the object in neither a child list nor the root list; its own children keep their
    /// links to it.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) _parent.children.Remove(this);
        else GameObject.Scene.RemoveRoot(GameObject);
        _parent = null;
    }
}
