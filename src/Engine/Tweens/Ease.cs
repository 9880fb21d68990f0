/*
 * Turns the linear progress of a tween loop into eased progress: Tween.ApplyLoop passes its
 * fraction through Easing.Evaluate and hands the result to the tween's Apply.
 */
namespace DanceEngine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InCubic, OutCubic, InOutCubic, InSine, OutSine, InOutSine, OutBack, InBack, OutElastic, OutBounce }

/// <summary>
/// Yoyo is carried out in Tween.ApplyLoop, which mirrors t to 1 - t on odd loops, counted from 0,
/// before easing.
/// </summary>
public enum LoopType { Restart, Yoyo, Incremental }

/// <summary>How a rotation tween travels: the shortest way, or through the Euler angles as given.</summary>
public enum RotateMode { Shortest, AsGiven }

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Only the input is limited to 0..1; the Back and Elastic curves still return values
        // outside that range.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1; return u * u * u + 1; }
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : (t - 1) * (2 * t - 2) * (2 * t - 2) + 1;
            case Ease.InSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            // Overshoots before settling: t = 0.5 gives about 1.088.
            case Ease.OutBack: { const float c1 = 1.70158f, c3 = c1 + 1; float u = t - 1; return 1 + c3 * u * u * u + c1 * u * u; }
            case Ease.InBack: { const float c1 = 1.70158f, c3 = c1 + 1; return c3 * t * t * t - c1 * t * t; }
            case Ease.OutElastic:
                // The formula gives about 1.0005 at t = 1, so the ends are returned exactly.
                if (t <= 0 || t >= 1) return t;
                return MathF.Pow(2, -10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.OutBounce:
            {
                const float n1 = 7.5625f, d1 = 2.75f;
                // Four parabolas that meet at 1; the later three dip to 0.75, 0.9375 and 0.984375.
                if (t < 1 / d1) return n1 * t * t;
                if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
                if (t < 2.5 / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
                t -= 2.625f / d1; return n1 * t * t + 0.984375f;
            }
            default: return t;
        }
    }
}
