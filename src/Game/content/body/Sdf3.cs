using System.Numerics;

namespace DressUpDance;

/// <summary>Signed distances (negative inside) of the solids the dancer is modelled from, and their smooth joins.</summary>
public static class Sdf3
{
    /// <summary>An ellipsoid's distance (a close estimate, exact on a sphere).</summary>
    public static float Ellipsoid(Vector3 p, Vector3 radii)
    {
        float k0 = (p / radii).Length();
        float k1 = (p / (radii * radii)).Length();
        return k1 > 1e-9f ? k0 * (k0 - 1f) / k1 : -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z));
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/> whose radius runs from <paramref name="ra"/> to <paramref name="rb"/>.</summary>
    public static float Capsule(Vector3 p, Vector3 a, Vector3 b, float ra, float rb)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-12f), 0f, 1f);
        return (p - (a + ab * t)).Length() - (ra + (rb - ra) * t);
    }

    /// <summary>Union whose seam is rounded over a width of about <paramref name="k"/>.</summary>
    public static float SmoothMin(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        float h = MathF.Max(k - MathF.Abs(a - b), 0f) / k;
        return MathF.Min(a, b) - h * h * k * 0.25f;
    }

    /// <summary>Intersection with a rounded seam.</summary>
    public static float SmoothMax(float a, float b, float k) => -SmoothMin(-a, -b, k);

    /// <summary>A tapered capsule from <see cref="A"/> to <see cref="B"/> (radii <see cref="Ra"/> to <see cref="Rb"/>), or an ellipsoid centred on <see cref="A"/> with radii <see cref="B"/>.</summary>
    public readonly record struct Solid(bool IsCapsule, Vector3 A, Vector3 B, float Ra, float Rb)
    {
        public static Solid Ball(Vector3 at, Vector3 radii) => new(false, at, radii, 0, 0);
        public static Solid Tube(Vector3 a, Vector3 b, float ra, float rb) => new(true, a, b, ra, rb);

        public float Distance(Vector3 p) => IsCapsule ? Capsule(p, A, B, Ra, Rb) : Ellipsoid(p - A, B);

        /// <summary>Its mirror image across x = 0.</summary>
        public Solid Mirrored() => IsCapsule ? this with { A = A with { X = -A.X }, B = B with { X = -B.X } } : this with { A = A with { X = -A.X } };
    }
}
