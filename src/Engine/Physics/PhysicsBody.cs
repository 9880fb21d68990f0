using System.Numerics;
using Jitter2.Dynamics;

namespace DanceEngine;

/// <summary>
/// One body of the physics world: a rigid body component's, or the static body of a collider that
/// has no rigid body. It follows a transform: when game code moves the transform the body is placed
/// there before the next step; after the step a moving body writes its pose back.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsWorld world, RigidBody body, Transform follow, Rigidbody? owner)
    {
        World = world;
        J = body;
        Follow = follow;
        Owner = owner;
        body.Tag = this;
        body.BeginCollide += OnBeginCollide;
    }

    public PhysicsWorld World { get; }
    public RigidBody J { get; }
    public Transform Follow { get; }
    /// <summary>The rigid body component, or null for a static collider's body.</summary>
    public Rigidbody? Owner { get; }
    public readonly List<Collider> Colliders = new(1);

    /// <summary>The transform pose last given to or taken from the body.</summary>
    public Vector3 LastPosition;
    public Quaternion LastRotation;
    public bool Synced;
    public bool MassDirty = true;

    /// <summary>Moves under the simulation (not kinematic, not static).</summary>
    public bool IsDynamic => Owner != null && !Owner.IsKinematic;

    // The library raises the event on both bodies of a pair; the first body records it.
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter.Body1, J)) World.RecordContact(arbiter);
    }

    public void Place(Vector3 position, Quaternion rotation)
    {
        J.Position = position.ToJ();
        J.Orientation = rotation.ToJ();
        LastPosition = position;
        LastRotation = rotation;
        Synced = true;
    }
}
