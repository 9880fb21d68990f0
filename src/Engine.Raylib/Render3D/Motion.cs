using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>Bounds on how far a placed object moved between two placements.</summary>
internal static class Motion
{
    /// <summary>
    /// How far any point within <paramref name="radius"/> of the object's origin (in the object's own
    /// units) may have moved from placement <paramref name="from"/> to <paramref name="to"/> (row-vector
    /// matrices, translation in the fourth row): the shift of the origin plus the radius times the
    /// size of the change of the axes (the root of their squared changes, which no direction exceeds).
    /// </summary>
    public static float Bound(in Matrix4x4 from, in Matrix4x4 to, float radius)
    {
        if (from == to) return 0f;
        float shift = new Vector3(to.M41 - from.M41, to.M42 - from.M42, to.M43 - from.M43).Length();
        float turn = MathF.Sqrt(
            new Vector3(to.M11 - from.M11, to.M12 - from.M12, to.M13 - from.M13).LengthSquared()
            + new Vector3(to.M21 - from.M21, to.M22 - from.M22, to.M23 - from.M23).LengthSquared()
            + new Vector3(to.M31 - from.M31, to.M32 - from.M32, to.M33 - from.M33).LengthSquared());
        return shift + turn * radius;
    }

    /// <summary>How far from its origin a point of <paramref name="mesh"/> lies at most (its own units): the farthest corner of its bounds.</summary>
    public static float Reach(Mesh mesh) => Vector3.Max(Vector3.Abs(mesh.BoundsMin), Vector3.Abs(mesh.BoundsMax)).Length();

    /// <summary>The largest scale of a placement's axes.</summary>
    public static float Scale(in Matrix4x4 m) => MathF.Max(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(), new Vector3(m.M21, m.M22, m.M23).Length()), new Vector3(m.M31, m.M32, m.M33).Length());
}
