namespace DanceEngine;

/// <summary>
/// Uniform random draws for the game, seedable for repeatable runs. Integer ranges exclude the upper
/// end; float ranges include both ends.
/// </summary>
public static class Rand
{
    private static Random s_random = new();

    public static void Seed(int seed)
    {
        s_random = new Random(seed);
        SeedValue = seed;
    }

    /// <summary>The seed given to <see cref="Seed"/>, or null when draws are not seeded.</summary>
    public static int? SeedValue { get; private set; }

    /// <summary>
    /// A separate generator for one purpose (a service stand-in, say): repeatable for a given seed
    /// and purpose when <see cref="Seed"/> was called, independent of the game's own draws.
    /// </summary>
    public static Random NewStream(string purpose)
    {
        if (SeedValue is not int seed) return new Random();
        // A stable hash (string.GetHashCode differs between runs).
        uint h = 2166136261;
        foreach (char c in purpose) h = (h ^ c) * 16777619;
        return new Random(unchecked((int)(h ^ (uint)seed * 2654435761u)));
    }

    /// <summary>An integer in [min, max); returns min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : s_random.Next(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max)
    {
        // Draw 2^24 + 1 equally spaced values so that both ends can occur.
        const int steps = 1 << 24;
        int k = s_random.Next(0, steps + 1);
        return min + (max - min) * (k / (float)steps);
    }

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Range(0f, 1f);
}
