using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DanceEngine;

/// <summary>
/// A collision shape on an object. It moves with the nearest enabled <see cref="Rigidbody"/> on its
/// object or a parent; without one it is static and follows its own transform. Sizes are in the
/// object's local units and scaled by its world scale when the shape is built; changing a size,
/// the centre or the trigger flag rebuilds it at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = 0.6f, _bounciness;

    // Owned by the physics world; a copy of the collider starts without them.
    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal ColliderShape? shape;
    [NotCloned] internal PhysicsBody? host;
    [NotCloned] internal PhysicsBody? ownStatic;
    [NotCloned] internal bool shapeDirty = true;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; MarkDirty(); } }

    /// <summary>A trigger reports overlaps (<see cref="ITriggerHandler"/>) and never pushes.</summary>
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; MarkDirty(); } }

    /// <summary>Surface friction, 0 (ice) upward; the body of several colliders uses its first one's.</summary>
    public float Friction { get => _friction; set { _friction = Math.Max(0f, value); MarkDirty(); } }

    /// <summary>How much of the approach speed a contact gives back, 0 to 1.</summary>
    public float Bounciness { get => _bounciness; set { _bounciness = Math.Clamp(value, 0f, 1f); MarkDirty(); } }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => host?.Owner;

    protected void MarkDirty()
    {
        shapeDirty = true;
        world?.MarkStructureDirty();
    }

    protected internal override void OnEnable() => PhysicsWorld.For(GameObject.Scene).Register(this);
    protected internal override void OnDisable() => world?.Unregister(this);

    /// <summary>The shape at its scaled size, centred on the origin, before the centre offset.</summary>
    internal abstract RigidBodyShape CreateBaseShape(Vector3 scale);

    /// <summary>Extra rotation of the base shape (a capsule lying along X or Z).</summary>
    internal virtual Quaternion BaseRotation => Quaternion.Identity;

    internal static float Abs(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}

/// <summary>The shape a collider adds to its body, remembering the collider for filters and queries.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
        : base(shape, translation, rotation) => Owner = owner;

    public Collider Owner { get; }
}

/// <summary>A box of <see cref="Size"/> (full extents).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; MarkDirty(); } }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) =>
        new BoxShape(Abs(_size.X * scale.X), Abs(_size.Y * scale.Y), Abs(_size.Z * scale.Z));
}

/// <summary>A sphere of <see cref="Radius"/>, scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; MarkDirty(); } }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale) =>
        new SphereShape(Abs(_radius * MaxAbs(scale)));

    internal static float MaxAbs(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}

/// <summary>
/// A capsule of total <see cref="Height"/> (end to end) and <see cref="Radius"/> along the local
/// axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z). A height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f, _height = 2f;
    private int _direction = 1;

    public float Radius { get => _radius; set { _radius = value; MarkDirty(); } }
    public float Height { get => _height; set { _height = value; MarkDirty(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkDirty(); } }

    internal override RigidBodyShape CreateBaseShape(Vector3 scale)
    {
        float along = _direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        float across = _direction switch
        {
            0 => MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)),
            2 => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)),
            _ => MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
        };
        float r = Abs(_radius * across);
        float length = MathF.Max(0f, _height * MathF.Abs(along) - 2f * r);
        return new CapsuleShape(r, length);
    }

    // The physics capsule lies along its local Y axis.
    internal override Quaternion BaseRotation => _direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };
}
