using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace DanceEngine;

/// <summary>
/// The rigid-body simulation of one scene, stepped once per fixed step in the physics phase (after
/// every FixedUpdate). Each step: bodies moved by game code are placed where their transforms are,
/// waiting forces are applied, the world is advanced by <see cref="Time.FixedDeltaTime"/>, moving
/// bodies write their poses to their transforms, and the contacts and trigger overlaps that began
/// are delivered to <see cref="IContactHandler"/> and <see cref="ITriggerHandler"/> components.
/// Created with the first collider or rigid body of the scene; <see cref="Physics"/> reaches the
/// current scene's world.
/// </summary>
public sealed partial class PhysicsWorld : IFrameSystem, IDisposable
{
    private World? _world;
    private readonly List<PhysicsBody> _bodies = new(32);
    private readonly List<Collider> _colliders = new(32);
    private bool _structureDirty;

    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>The world of a scene, created on first use.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        var w = scene.GetSystem<PhysicsWorld>();
        if (w == null)
        {
            w = new PhysicsWorld();
            scene.AddSystem(w);
        }
        return w;
    }

    public FramePhase Phase => FramePhase.Physics;

    /// <summary>Acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Bodies in the world (rigid bodies and the bodies of static colliders).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Advances the simulation by one fixed step and delivers the contacts that began.</summary>
    public void Step(Scene scene, float deltaTime)
    {
        if (_world == null || deltaTime <= 0f) return;
        EnsureBuilt();
        _world.Gravity = Gravity.ToJ();
        SyncFromTransforms(deltaTime, applyForces: true);
        _world.Step(deltaTime, false);
        SyncToTransforms();
        CollectTriggerStarts();
        Dispatch();
    }

    internal void MarkStructureDirty() => _structureDirty = true;

    private World EnsureWorld()
    {
        if (_world != null) return _world;
        Logger.Listener ??= static (level, message) =>
            Log.Write(level == Logger.LogLevel.Error ? LogLevel.Error : level == Logger.LogLevel.Warning ? LogLevel.Warning : LogLevel.Debug, "physics: " + message);
        _world = new World();
        _world.BroadPhaseFilter = _filters;
        _filters.Previous = _world.NarrowPhaseFilter;
        _world.NarrowPhaseFilter = _filters;
        return _world;
    }

    /// <summary>Releases the physics library's unmanaged memory now; a later body starts a new world.</summary>
    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
        _pendingCount = 0;
        ClearTriggerPairs();
    }

    // The library keeps its bodies in unmanaged memory: release it when the scene has none left.
    private void ReleaseWorldWhenEmpty()
    {
        if (_world == null || _bodies.Count > 0 || _colliders.Count > 0) return;
        _world.Dispose();
        _world = null;
        _pendingCount = 0;
        ClearTriggerPairs();
    }

    // ---- registration -----------------------------------------------------------------------

    internal void Register(Rigidbody rb)
    {
        if (rb.body != null) return;
        var j = EnsureWorld().CreateRigidBody();
        var body = new PhysicsBody(this, j, rb.Transform, rb);
        rb.Configure(j);
        rb.body = body;
        rb.world = this;
        body.Place(rb.Transform.Position, rb.Transform.Rotation);
        _bodies.Add(body);
        _structureDirty = true;
    }

    internal void Unregister(Rigidbody rb)
    {
        var body = rb.body;
        rb.body = null;
        rb.world = null;
        if (body == null) return;
        foreach (var c in body.Colliders)
        {
            c.host = null;
            c.shape = null;
            c.shapeDirty = true;
        }
        body.Colliders.Clear();
        RemoveBody(body);
        _structureDirty = true;
        ReleaseWorldWhenEmpty();
    }

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        EnsureWorld();
        c.world = this;
        c.shapeDirty = true;
        _colliders.Add(c);
        _structureDirty = true;
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        DropOwnStatic(c);
        _colliders.Remove(c);
        c.world = null;
        c.shapeDirty = true;
        _structureDirty = true;
        ReleaseWorldWhenEmpty();
    }

    private void RemoveBody(PhysicsBody body)
    {
        _bodies.Remove(body);
        if (_world != null && body.J.IsValid) _world.Remove(body.J);
    }

    // ---- building shapes --------------------------------------------------------------------

    /// <summary>Builds the shapes of new or changed colliders and attaches them to their bodies.</summary>
    internal void EnsureBuilt()
    {
        if (!_structureDirty || _world == null) return;
        _structureDirty = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var rbHost = FindRigidbodyHost(c);
            if (rbHost != null) DropOwnStatic(c);
            var want = rbHost ?? c.ownStatic ?? CreateStaticHost(c);
            if (c.host == want && !c.shapeDirty) continue;
            Detach(c);
            Attach(c, want);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.MassDirty) continue;
            b.MassDirty = false;
            if (b.Colliders.Count > 0)
            {
                b.J.Friction = b.Colliders[0].Friction;
                b.J.Restitution = b.Colliders[0].Bounciness;
            }
            if (b.Owner != null) b.J.SetMassInertia(b.Owner.Mass);
        }
    }

    private static PhysicsBody? FindRigidbodyHost(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { body: not null } rb) return rb.body;
        }
        return null;
    }

    private PhysicsBody CreateStaticHost(Collider c)
    {
        var j = _world!.CreateRigidBody();
        j.MotionType = MotionType.Static;
        var body = new PhysicsBody(this, j, c.Transform, null);
        body.Place(c.Transform.Position, c.Transform.Rotation);
        c.ownStatic = body;
        _bodies.Add(body);
        return body;
    }

    private void DropOwnStatic(Collider c)
    {
        var own = c.ownStatic;
        if (own == null) return;
        if (c.host == own) Detach(c);
        c.ownStatic = null;
        RemoveBody(own);
    }

    private static void Detach(Collider c)
    {
        var host = c.host;
        if (host != null)
        {
            if (c.shape != null && host.J.IsValid) host.J.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            host.Colliders.Remove(c);
            host.MassDirty = true;
        }
        c.host = null;
        c.shape = null;
    }

    private static void Attach(Collider c, PhysicsBody host)
    {
        var ct = c.Transform;
        var scale = ct.LossyScale;
        Vector3 relPos = Vector3.Zero;
        Quaternion relRot = Quaternion.Identity;
        if (host.Follow != ct)
        {
            // A collider on a child of the body: its pose relative to the body, taken now.
            var hostRot = host.Follow.Rotation;
            var inv = Quaternion.Inverse(hostRot);
            relRot = Quaternion.Concatenate(ct.Rotation, inv);
            relPos = Vector3.Transform(ct.Position - host.Follow.Position, inv);
        }
        var translation = relPos + Vector3.Transform(c.Center * scale, relRot);
        var rotation = Quaternion.Concatenate(c.BaseRotation, relRot);
        var shape = new ColliderShape(c, c.CreateBaseShape(scale), translation.ToJ(), JMatrix.CreateFromQuaternion(rotation.ToJ()));
        host.J.AddShape(shape, MassInertiaUpdateMode.Preserve);
        host.Colliders.Add(c);
        host.MassDirty = true;
        c.shape = shape;
        c.host = host;
        c.shapeDirty = false;
    }

    // ---- transforms ---------------------------------------------------------------------------

    /// <summary>Places every body whose transform was moved by game code since the last sync.</summary>
    private void SyncFromTransforms(float dt, bool applyForces)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var t = b.Follow;
            var pos = t.Position;
            var rot = t.Rotation;
            if (!b.Synced || pos != b.LastPosition || rot != b.LastRotation) b.Place(pos, rot);
            if (applyForces && b.Owner != null) b.Owner.BeforeStep(dt);
        }
    }

    private void SyncToTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.Owner == null || !b.J.IsActive) continue;
            var pos = b.J.Position.ToNumerics();
            var rot = b.J.Orientation.ToNumerics();
            if (pos == b.LastPosition && rot == b.LastRotation) continue;
            b.Follow.SetPositionAndRotation(pos, rot);
            // Remember what the transform holds, so rounding is not taken for a move by game code.
            b.LastPosition = b.Follow.Position;
            b.LastRotation = b.Follow.Rotation;
        }
    }
}
