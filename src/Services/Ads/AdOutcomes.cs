namespace DanceServices;

/// <summary>
/// Decides the outcome of each load and show of one unit from its behaviour settings: offline,
/// scripted first failures, then draws from a generator seeded by the run's seed and the unit.
/// The same seed and the same calls give the same outcomes.
/// </summary>
internal sealed class AdOutcomes
{
    private readonly AdUnitBehaviour _b;
    private readonly Random _random;
    private int _loads;
    private int _shows;
    private int _creatives;

    public AdOutcomes(AdUnitBehaviour behaviour, int seed, string unitId, AdFormat format)
    {
        _b = behaviour;
        _random = new Random(unchecked(seed * 397 ^ StableHash(unitId) ^ ((int)format * 7919)));
    }

    public AdUnitBehaviour Behaviour => _b;

    public AdError? NextLoadError(bool online)
    {
        _loads++;
        if (!online) return new AdError(AdError.NoNetwork, "No network connection");
        if (_loads <= _b.FailFirstLoads) return new AdError(AdError.NetworkError, _b.LoadErrorText);
        if (_b.FillRate < 1 && _random.NextDouble() >= _b.FillRate) return new AdError(AdError.NoFill, _b.NoFillText);
        return null;
    }

    public AdError? NextShowError()
    {
        _shows++;
        if (_shows <= _b.FailFirstShows) return new AdError(AdError.Unspecified, _b.ShowErrorText);
        if (_b.ShowFailRate > 0 && _random.NextDouble() < _b.ShowFailRate) return new AdError(AdError.Unspecified, _b.ShowErrorText);
        return null;
    }

    public AdInfo NewAd(string unitId, AdFormat format) =>
        new(unitId, format, _b.NetworkName, _b.Placement, _b.Revenue, $"house-{format.Label().ToLowerInvariant()}-{++_creatives}");

    /// <summary>FNV-1a: string hashes of .NET differ between runs.</summary>
    internal static int StableHash(string s)
    {
        uint h = 2166136261;
        for (int i = 0; i < s.Length; i++) { h ^= s[i]; h *= 16777619; }
        return unchecked((int)h);
    }
}
