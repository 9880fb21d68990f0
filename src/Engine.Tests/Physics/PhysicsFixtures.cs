/*
 * Builds the floor, boxes and balls that the physics tests share, and records the contacts they
 * receive. Ground has a collider but no Rigidbody and so stays put, while Box and Ball return the
 * Rigidbody that the tests steer and measure.
 */
using System.Numerics;

namespace DanceEngine.Tests.Phys;

/// <summary>Records every contact and trigger start its object receives.</summary>
public class ContactLog : Component, IContactHandler, ITriggerHandler
{
    /// <summary>
    /// Filled in step with Tags, so an index refers to the same contact in both lists.
    /// </summary>
    public readonly List<Collision> Contacts = new();
    public readonly List<string> Tags = new();
    public readonly List<string> Triggers = new();

    public void OnCollisionEnter(Collision collision)
    {
        Contacts.Add(collision);
        Tags.Add(collision.Tag);
    }

    public void OnTriggerEnter(Collider other) => Triggers.Add(other.GameObject.Tag);
}

internal static class PhysicsFixtures
{
    /// <summary>
    /// These numbers must match the layers named "Ground" and "Wall", which the raycast tests look
    /// up by name.
    /// </summary>
    public const int GroundLayer = 8, WallLayer = 11;

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public static GameObject Ground(float size = 40f)
    {
        var go = new GameObject("Ground") { Tag = "Ground", Layer = GroundLayer };
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return go;
    }

    public static Rigidbody Box(string name, Vector3 position, float mass = 1f, string tag = "Untagged", float size = 1f)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = new Vector3(size);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    public static Rigidbody Ball(string name, Vector3 position, float radius = 0.5f, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = position;
        // Here the body comes before its collider, in Box after it, so both orders get exercised.
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }
}
