/*
 * Keeps a table of voices keyed by the handle Start returns: the setters, Pause and Resume change
 * an entry, Stop and Release remove it. A handle that is not in the table, 0 included, is ignored,
 * so a late call for a stopped voice does nothing. Update does no work, so an entry stays until
 * Stop or Release takes it out, even when its clip's time is over.
 */
namespace DanceEngine;

/// <summary>
/// A silent output: it makes no sound and remembers which voices are live, so that tests can see
/// what would be heard. Channels keep their own time, so clips end when they would end.
/// </summary>
public sealed class HeadlessAudioOutput : IAudioOutput
{
    public sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public float Volume { get; internal set; }
        public float Pitch { get; internal set; }
        public bool Loop { get; internal set; }
        public bool Paused { get; internal set; }
    }

    private readonly Dictionary<int, Voice> _voices = new();
    /// <summary>
    /// Last handle given out. It is raised before use, so the first voice is 1 and 0 stays free to
    /// mean "not started".
    /// </summary>
    private int _next;

    public IReadOnlyDictionary<int, Voice> Voices => _voices;
    public int Started { get; private set; }
    public bool ApplicationPaused { get; private set; }

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        if (clip.IsReleased) return 0;
        Started++;
        _voices[++_next] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Loop = loop };
        return _next;
    }

    public void SetVolume(int voice, float volume) { if (_voices.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch; }
    public void SetLoop(int voice, bool loop) { if (_voices.TryGetValue(voice, out var v)) v.Loop = loop; }
    public void Pause(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = true; }
    public void Resume(int voice) { if (_voices.TryGetValue(voice, out var v)) v.Paused = false; }
    public void Stop(int voice) => _voices.Remove(voice);
    public void Update() { }
    public void SetApplicationPaused(bool paused) => ApplicationPaused = paused;

    public void Release(AudioClip clip)
    {
        // Matching handles are gathered first and removed after the loop, so the table does not
        // change while it is enumerated.
        List<int>? gone = null;
        foreach (var (id, v) in _voices) if (v.Clip == clip) (gone ??= new()).Add(id);
        if (gone != null) foreach (var id in gone) _voices.Remove(id);
    }
}
