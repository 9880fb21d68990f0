using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DanceEngine;

/// <summary>
/// Makes its object move under the physics simulation: gravity, contacts with other colliders,
/// forces and instant velocity changes. The colliders on its object and on children without a
/// rigid body of their own make up its shape. Position and rotation are written to the transform
/// after every physics step; moving the transform from game code places the body there.
/// A kinematic body is moved only by game code (or its own velocity) and pushes dynamic bodies.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f, _drag, _angularDrag = 0.05f;
    private bool _useGravity = true, _isKinematic, _ccd;
    private Vector3 _velocity, _angularVelocity;          // kept while the body is not in the world
    [NotCloned] private Vector3 _acceleration, _angularAcceleration;  // forces waiting for the next fixed step

    // Owned by the physics world; a copy of the body starts without them.
    [NotCloned] internal PhysicsBody? body;
    [NotCloned] internal PhysicsWorld? world;

    /// <summary>Mass in kilograms (at least 1e-4); inertia follows the shape of the colliders.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) { Log.Warning($"{this}: mass {value} is not positive, kept {_mass}"); return; }
            _mass = Math.Max(value, 1e-4f);
            if (body != null) body.MassDirty = true;
            world?.MarkStructureDirty();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (body != null) body.J.AffectedByGravity = value; }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body == null) return;
            // A body that becomes kinematic stops where it is until game code moves it.
            body.J.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { body.J.Velocity = JVector.Zero; body.J.AngularVelocity = JVector.Zero; }
            body.MassDirty = true;
            world?.MarkStructureDirty();
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag { get => _drag; set { _drag = Math.Max(0f, value); } }
    /// <summary>Angular drag per second.</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = Math.Max(0f, value); } }

    /// <summary>Sweeps fast bodies so that they do not pass through thin colliders.</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set { _ccd = value; if (body != null) body.J.EnableCcd = value; }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => body != null ? body.J.Velocity.ToNumerics() : _velocity;
        set { if (body != null) body.J.Velocity = value.ToJ(); else _velocity = value; }
    }

    /// <summary>World angular velocity in radians per second (axis times rate).</summary>
    public Vector3 AngularVelocity
    {
        get => body != null ? body.J.AngularVelocity.ToNumerics() : _angularVelocity;
        set { if (body != null) body.J.AngularVelocity = value.ToJ(); else _angularVelocity = value; }
    }

    /// <summary>The body's world position (the transform's, before the body exists).</summary>
    public Vector3 Position => body != null ? body.J.Position.ToNumerics() : Transform.Position;
    public Quaternion Rotation => body != null ? body.J.Orientation.ToNumerics() : Transform.Rotation;

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => body != null && !body.J.IsActive;

    public void WakeUp() => body?.J.SetActivationState(true);
    public void Sleep() => body?.J.SetActivationState(false);

    /// <summary>Places the body (and its transform) at once.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>
    /// Pushes the body. <see cref="ForceMode.VelocityChange"/> and <see cref="ForceMode.Impulse"/>
    /// change the velocity at once; the other modes act over the next fixed step. Kinematic bodies
    /// ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.VelocityChange: Velocity += force; break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            default: _acceleration += force / _mass; break;
        }
        WakeUp();
    }

    /// <summary>
    /// Spins the body. <see cref="ForceMode.VelocityChange"/> adds to the angular velocity at once,
    /// independent of mass; <see cref="ForceMode.Impulse"/> goes through the inverse inertia.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
            case ForceMode.Acceleration: _angularAcceleration += torque; break;
            case ForceMode.Impulse: AngularVelocity += InverseInertia(torque); break;
            default: _angularAcceleration += InverseInertia(torque); break;
        }
        WakeUp();
    }

    private Vector3 InverseInertia(Vector3 torque)
    {
        if (body == null) return torque / _mass;
        world?.EnsureBuilt();
        var inv = body.J.Data.InverseInertiaWorld;
        var t = torque.ToJ();
        return JVector.Transform(t, inv).ToNumerics();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => PhysicsWorld.For(GameObject.Scene).Register(this);

    protected internal override void OnDisable()
    {
        world?.Unregister(this);
        _velocity = _angularVelocity = Vector3.Zero;
        _acceleration = _angularAcceleration = Vector3.Zero;
    }

    // ---- used by the physics world ----------------------------------------------------------

    internal void Configure(RigidBody j)
    {
        j.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        j.AffectedByGravity = _useGravity;
        j.EnableCcd = _ccd;
        j.Velocity = _velocity.ToJ();
        j.AngularVelocity = _angularVelocity.ToJ();
    }

    /// <summary>Applies waiting forces and the drag settings for a step of <paramref name="dt"/>.</summary>
    internal void BeforeStep(float dt)
    {
        var j = body!.J;
        float lin = 1f - 1f / (1f + _drag * dt), ang = 1f - 1f / (1f + _angularDrag * dt);
        j.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
        if (_acceleration != Vector3.Zero)
        {
            j.Velocity = (j.Velocity.ToNumerics() + _acceleration * dt).ToJ();
            _acceleration = Vector3.Zero;
        }
        if (_angularAcceleration != Vector3.Zero)
        {
            j.AngularVelocity = (j.AngularVelocity.ToNumerics() + _angularAcceleration * dt).ToJ();
            _angularAcceleration = Vector3.Zero;
        }
    }
}
