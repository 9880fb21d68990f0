using System.Numerics;
using DanceEngine;

namespace DressUpDance.Tests;

/// <summary>How far a dancer turns away from a point, seen from above.</summary>
internal static class Facing
{
    /// <summary>Degrees between the dancer's forward and the direction to <paramref name="point"/>, both flattened on the floor.</summary>
    public static float AwayFrom(Transform dancer, Vector3 point)
    {
        var to = point - dancer.Position;
        to.Y = 0;
        var forward = dancer.Forward;
        forward.Y = 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), Vector3.Normalize(forward)), -1f, 1f)) * Mathx.Rad2Deg;
    }
}
