using System.Numerics;
using Jitter2.LinearMath;

namespace DanceEngine;

/// <summary>Conversions between the engine's System.Numerics values and the physics library's.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    // Both libraries use the same quaternion algebra (q v q⁻¹), so the components map one to one.
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
