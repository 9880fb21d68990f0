using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// The one place where engine space becomes raylib space.
///
/// The engine is left-handed (+X right, +Y up, +Z forward, row-vector matrices, front faces wound
/// clockwise as seen from the front). raylib is right-handed (+Z towards the viewer, column-vector
/// matrices, front faces counter-clockwise). We mirror Z: a point (x, y, z) is drawn at (x, y, −z).
/// A mirror turns winding around, so mesh upload swaps two indices of every triangle; normals
/// mirror like points; a placement matrix M becomes F·M·F (F = diag(1, 1, −1, 1)) and is then
/// transposed into raylib's column-vector form. Picture rows: engine textures store the bottom row
/// first; they are uploaded top row first (raylib's own order, so 2D drawing works unchanged) and the
/// mesh shader reads v upside down to match.
/// </summary>
public static class RaylibSpace
{
    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>An engine row-vector placement as a raylib model matrix.</summary>
    public static Matrix4x4 Model(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    public static Raylib_cs.Color Color(DanceEngine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public static Vector4 Vector(DanceEngine.Color c) => new(c.R, c.G, c.B, c.A);
    public static Vector3 Rgb(DanceEngine.Color c) => new(c.R, c.G, c.B);
}
