using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Ballistic arcs described by a coefficient a: over the horizontal distance h travelled the
/// height changes by a·h² + b·h. A smaller |a| is a flatter, faster throw.
/// </summary>
public static class Projectile
{
    /// <summary>Below this horizontal distance there is no finite arc.</summary>
    public const float MinHorizontalDistance = 1e-4f;

    /// <summary>The horizontal distance (x and z only) from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static float HorizontalDistance(Vector3 start, Vector3 end)
    {
        float dx = end.X - start.X, dz = end.Z - start.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// The initial velocity of the arc from <paramref name="start"/> through <paramref name="end"/>
    /// with coefficient <paramref name="a"/> (negative) under the world's gravity. A target straight
    /// above or below the start (no horizontal distance), or a coefficient that gives no arc, yields
    /// the zero vector.
    /// </summary>
    public static Vector3 VelocityByA(Vector3 start, Vector3 end, float a) => VelocityByA(start, end, a, Physics.Gravity.Y);

    /// <summary><see cref="VelocityByA(Vector3, Vector3, float)"/> with the vertical gravity <paramref name="g"/> given.</summary>
    public static Vector3 VelocityByA(Vector3 start, Vector3 end, float a, float g)
    {
        var d = end - start;
        float D = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (!(D > MinHorizontalDistance)) return Vector3.Zero;
        float k = MathF.Sqrt(g / (2f * a));
        if (!float.IsFinite(k) || k <= 0f) return Vector3.Zero;
        return new Vector3(d.X / D * k, (d.Y / D - a * D) * k, d.Z / D * k);
    }

    /// <summary>
    /// Fills <paramref name="positions"/>[0 … count − 1] with points of the flight from
    /// <paramref name="origin"/> until the horizontal <paramref name="distance"/> is covered, at equal
    /// steps of time. A flight without horizontal speed stays at the origin.
    /// </summary>
    public static void Positions(Vector3 origin, Vector3 originVelocity, float distance, int count, float gAcceleration, Vector3[] positions)
    {
        if (positions.Length == 0 || count <= 0) return;
        positions[0] = origin;
        if (positions.Length < 2) return;
        count = Math.Min(count, positions.Length);
        var v = originVelocity;
        float s = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        float dt = count > 1 && s > 1e-12f ? distance / s / (count - 1) : 0f;
        if (!float.IsFinite(dt)) dt = 0f;
        for (int i = 1; i < count; i++)
        {
            float t = i * dt;
            positions[i] = new Vector3(origin.X + v.X * t, origin.Y + v.Y * t + 0.5f * gAcceleration * t * t, origin.Z + v.Z * t);
        }
    }
}
