using System.Numerics;

namespace DanceEngine;

/// <summary>A half-line in world space: an origin and a unit direction.</summary>
public readonly struct Ray
{
    /// <summary>Makes a ray; the direction is normalised (a zero direction stays zero and hits nothing).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        Direction = len > 1e-12f ? direction / len : Vector3.Zero;
    }

    public Vector3 Origin { get; }
    public Vector3 Direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin}, {Direction})";
}

/// <summary>What a ray cast hit: the point, the surface normal there, the distance and the collider.</summary>
public struct RaycastHit
{
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public float Distance { get; internal set; }
    public Collider? Collider { get; internal set; }

    public Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
    public GameObject? GameObject => Collider?.GameObject;
    public Transform? Transform => Collider?.Transform;
}
