using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The show camera's path around the walking dancer, in keys of time: the angle round her (0 behind
/// her on the dressing room's side, 180 in front of her on the audience's side), the distance, the
/// height and the height of the point looked at. Between keys the values run on a smooth curve
/// through them; after the last key the camera holds.
/// </summary>
public static class ShowPath
{
    public readonly record struct Pose(Vector3 Offset, float LookHeight);

    // t (s), angle (degrees), distance, height, look height. The first key is the dressing view.
    private static readonly float[,] s_keys =
    {
        { 0.00f, 0f, 3.75f, 0.82f, 0.29f },
        { 0.45f, 0f, 3.00f, 1.15f, 0.75f },
        { 1.00f, 8f, 1.90f, 1.85f, 0.95f },
        { 1.45f, 28f, 0.95f, 2.25f, 1.00f },
        { 1.75f, 95f, 1.50f, 1.90f, 1.00f },
        { 2.00f, 165f, 2.90f, 1.70f, 0.90f },
        { 2.60f, 180f, 3.60f, 1.90f, 0.85f },
    };

    /// <summary>Time of the last key, after which the camera holds.</summary>
    public static float Length => s_keys[s_keys.GetLength(0) - 1, 0];

    public static Pose At(float t)
    {
        int n = s_keys.GetLength(0);
        int i = 0;
        while (i < n - 2 && t >= s_keys[i + 1, 0]) i++;
        float t0 = s_keys[i, 0], t1 = s_keys[i + 1, 0];
        float u = Math.Clamp((t - t0) / (t1 - t0), 0f, 1f);
        float angle = Channel(i, 1, u) * Mathx.Deg2Rad;
        float distance = Channel(i, 2, u), height = Channel(i, 3, u), look = Channel(i, 4, u);
        return new Pose(new Vector3(MathF.Sin(angle) * distance, height, MathF.Cos(angle) * distance), look);
    }

    /// <summary>A Catmull-Rom step of one column between key i and i + 1, the end keys repeated.</summary>
    private static float Channel(int i, int column, float u)
    {
        int last = s_keys.GetLength(0) - 1;
        float p0 = s_keys[Math.Max(i - 1, 0), column], p1 = s_keys[i, column];
        float p2 = s_keys[i + 1, column], p3 = s_keys[Math.Min(i + 2, last), column];
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
