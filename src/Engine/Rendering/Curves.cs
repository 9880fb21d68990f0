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
        if (Keys.Count == 0) return 1f;
        if (!CurveKeys.Segment(Keys, t, out int i, out float k)) return Keys[i].value;
        float v0 = Keys[i - 1].value, v1 = Keys[i].value;
        return v0 + (v1 - v0) * k;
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
        if (Keys.Count == 0) return Color.White;
        if (!CurveKeys.Segment(Keys, t, out int i, out float k)) return Keys[i].color;
        return Color.Lerp(Keys[i - 1].color, Keys[i].color, k);
    }
}

/// <summary>The key search shared by <see cref="FloatCurve"/> and <see cref="ColorGradient"/>.</summary>
internal static class CurveKeys
{
    /// <summary>
    /// Where <paramref name="t"/> falls among at least one key in time order: true with the index of
    /// the key after it and the fraction <paramref name="k"/> from the key before; false when it is held
    /// at an end, with the index of that key.
    /// </summary>
    public static bool Segment<T>(List<(float time, T value)> keys, float t, out int index, out float k)
    {
        k = 0f;
        index = 0;
        if (t <= keys[0].time) return false;
        int n = keys.Count;
        for (int i = 1; i < n; i++)
        {
            float t1 = keys[i].time;
            if (t <= t1)
            {
                float t0 = keys[i - 1].time;
                k = t1 - t0 > 1e-6f ? (t - t0) / (t1 - t0) : 1f;
                index = i;
                return true;
            }
        }
        index = n - 1;
        return false;
    }
}
