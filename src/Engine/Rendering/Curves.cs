namespace DanceEngine;

/// <summary>A value between two bounds, drawn uniformly (both ends included).</summary>
public struct FloatRange
{
    public float Min, Max;

    public FloatRange(float value) { Min = Max = value; }
    public FloatRange(float min, float max) { Min = min; Max = max; }

    public readonly float Draw() => Min == Max ? Min : Rand.Range(Min, Max);

    public static implicit operator FloatRange(float value) => new(value);
}

/// <summary>A number that changes over 0..1 through keys, linear between them, held past the ends.</summary>
public sealed class FloatCurve
{
    public List<(float time, float value)> Keys = new();

    public FloatCurve() { }
    public FloatCurve(params (float time, float value)[] keys) => Keys.AddRange(keys);

    /// <summary>From <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static FloatCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        int n = Keys.Count;
        if (n == 0) return 1f;
        if (t <= Keys[0].time) return Keys[0].value;
        for (int i = 1; i < n; i++)
        {
            var (t1, v1) = Keys[i];
            if (t <= t1)
            {
                var (t0, v0) = Keys[i - 1];
                float k = t1 - t0 > 1e-6f ? (t - t0) / (t1 - t0) : 1f;
                return v0 + (v1 - v0) * k;
            }
        }
        return Keys[n - 1].value;
    }
}

/// <summary>A colour that changes over 0..1 through keys (alpha included), linear between them.</summary>
public sealed class ColorGradient
{
    public List<(float time, Color color)> Keys = new();

    public ColorGradient() { }
    public ColorGradient(params (float time, Color color)[] keys) => Keys.AddRange(keys);

    public static ColorGradient Linear(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>Keeps the colour and fades alpha from 1 to 0.</summary>
    public static ColorGradient FadeOut() => new((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        int n = Keys.Count;
        if (n == 0) return Color.White;
        if (t <= Keys[0].time) return Keys[0].color;
        for (int i = 1; i < n; i++)
        {
            var (t1, c1) = Keys[i];
            if (t <= t1)
            {
                var (t0, c0) = Keys[i - 1];
                float k = t1 - t0 > 1e-6f ? (t - t0) / (t1 - t0) : 1f;
                return Color.Lerp(c0, c1, k);
            }
        }
        return Keys[n - 1].color;
    }
}
