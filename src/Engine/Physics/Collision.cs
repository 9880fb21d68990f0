using System.Numerics;

namespace DanceEngine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> change motion.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, spread over the next fixed step (scaled by the inverse mass).</summary>
    Force,
    /// <summary>An acceleration over the next fixed step, independent of mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum (scaled by the inverse mass).</summary>
    Impulse,
    /// <summary>An instant change of velocity, independent of mass.</summary>
    VelocityChange,
}

/// <summary>
/// One side's view of the start of a contact: the other body's collider, object and tag, a world
/// contact point and the normal that pushes this body away from the other.
/// </summary>
public readonly struct Collision
{
    internal Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other body's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The tag of the other body's collider object.</summary>
    public string Tag => Collider.GameObject.Tag;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>A contact point in world space (the middle of the touching points).</summary>
    public Vector3 Point { get; }
    /// <summary>Unit normal at the contact, pointing from the other body toward this one.</summary>
    public Vector3 Normal { get; }
    /// <summary>Velocity of the other body relative to this one when the contact began.</summary>
    public Vector3 RelativeVelocity { get; }

    public bool CompareTag(string tag) => Collider.GameObject.Tag == tag;
}

/// <summary>
/// Implemented by components that react when their object's collider (or a collider of their
/// rigid body) starts touching another. Called on the main thread after the physics step.
/// </summary>
public interface IContactHandler
{
    void OnCollisionEnter(Collision collision);
}

/// <summary>Implemented by components that react when a trigger collider starts to overlap another.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
}
