namespace DressUpDance;

/// <summary>
/// A pitched voice: renders one note (frequency, held seconds) into a buffer that includes its
/// release. Rendered notes are kept per pitch and length, so a pattern that repeats a note costs one
/// render. One instance belongs to one track render (it is not shared between threads).
/// </summary>
internal sealed class Instrument
{
    private readonly Func<double, double, float[]> _render;
    private readonly Dictionary<long, float[]> _notes = new();
    private readonly double _maxGate;

    /// <param name="render">Renders (frequency Hz, held seconds) to samples.</param>
    /// <param name="maxGate">Longest hold that changes the sound (0 for struck voices that ignore
    /// it); longer holds share one render.</param>
    public Instrument(Func<double, double, float[]> render, double maxGate = double.MaxValue)
    {
        _render = render;
        _maxGate = maxGate;
    }

    /// <summary>The note for a MIDI pitch held for gateSamples at the given rate.</summary>
    public float[] Note(double midi, int gateSamples, int rate)
    {
        if (gateSamples > _maxGate * rate) gateSamples = (int)(_maxGate * rate);
        long key = ((long)Math.Round(midi * 100) << 32) | (uint)gateSamples;
        if (!_notes.TryGetValue(key, out var buf))
        {
            buf = _render(Pitch.Hz(midi), (double)gateSamples / rate);
            _notes[key] = buf;
        }
        return buf;
    }
}
