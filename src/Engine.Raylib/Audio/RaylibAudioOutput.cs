/*
 * Plays clips through raylib and hands out integer voice ids, which the other calls use to look
 * the voice up again. Start gets a clip's native data from the ClipData kept in its BackendHandle,
 * then makes either a stream or a sound alias and records it in a table. Update has to run
 * regularly, because it refills the streams and frees one-shots that were stopped while still
 * sounding. A voice's own pause and the application-wide pause are separate states, and a voice
 * sounds only when neither holds. Calls with an id that is not in the table do nothing.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// Audio output on raylib. Voices that play once are aliases of the clip's in-memory sound, so any
/// number of them overlap; looping voices (and voices started part-way) are streams, fed once a
/// frame. With no audio device the output stays silent — the channels keep time on their own — and
/// logs one warning.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Holds either Alias or Stream, with IsStream telling which one is valid. The other stays at
    /// its default and must not be passed to raylib.
    /// </summary>
    private sealed class Voice
    {
        public required AudioClip Clip;
        public Sound Alias;
        public Music Stream;
        public bool IsStream, Paused;
        public float Volume, Pitch;
        /// <summary>
        /// Stopwatch ticks. StartedTicks is moved forward on resume, so now minus StartedTicks
        /// leaves out the time spent in Pause.
        /// </summary>
        public long StartedTicks, PausedTicks;
    }

    private readonly Dictionary<int, Voice> _voices = new();
    // One-shots whose channel says they are over but whose last samples are still in the device's
    // buffers: freed once raylib reports them finished.
    private readonly List<Voice> _draining = new();
    private static readonly long TicksPerSecond = System.Diagnostics.Stopwatch.Frequency;
    private readonly List<int> _scratch = new();
    /// <summary>
    /// Incremented before use, so the first id is 1 and 0 can mean that no voice was started.
    /// </summary>
    private int _next;
    private bool _appPaused;

    private RaylibAudioOutput(bool ready) => Ready = ready;

    /// <summary>Opens the audio device; without one the output is silent.</summary>
    public static RaylibAudioOutput Open()
    {
        // The sound library's lines about missing cards go to the log; the player gets one notice.
        NativeMessages.Capture("audio", RL.InitAudioDevice);
        bool ready = RL.IsAudioDeviceReady();
        if (!ready) Log.Notice("no sound output could be opened; the game runs silent");
        return new RaylibAudioOutput(ready);
    }

    /// <summary>True when an audio device is open.</summary>
    public bool Ready { get; private set; }
    /// <summary>
    /// Leaves out one-shots that are draining, since Stop has already taken them out of the table.
    /// </summary>
    public int LiveVoices => _voices.Count;

    /// <summary>
    /// Returns null for a released or empty clip. Otherwise it reuses the cached data, and makes a
    /// new ClipData when there is none yet or the cached one has been disposed.
    /// </summary>
    private ClipData? DataOf(AudioClip clip)
    {
        if (clip.IsReleased) return null;
        if (clip.BackendHandle is ClipData d && !d.Disposed) return d;
        if (clip.SampleCount == 0) return null;
        d = new ClipData(this, clip);
        clip.BackendHandle = d;
        return d;
    }

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        if (!Ready) return 0;
        var data = DataOf(clip);
        if (data == null) return 0;
        var v = new Voice { Clip = clip, Volume = volume, Pitch = pitch, StartedTicks = System.Diagnostics.Stopwatch.GetTimestamp() };
        // Starts up to a millisecond in count as the beginning, so such a one-shot takes the
        // cheaper alias path.
        if (loop || startSeconds > 0.001f)
        {
            // The stream reads these bytes while it plays, so they must outlive it;
            // ClipData.Dispose therefore stops the clip's voices before freeing them.
            var (ptr, size) = data.Wav;
            v.Stream = RL.LoadMusicStreamFromMemory((sbyte*)AsciiWav, (byte*)ptr, size);
            if (!RL.IsMusicValid(v.Stream)) { Log.Warning($"audio: could not stream {clip.Name}"); return 0; }
            v.IsStream = true;
            v.Stream.Looping = loop;
            RL.SetMusicVolume(v.Stream, volume);
            // The floor keeps a zero or negative pitch from reaching raylib; Voice.Pitch keeps the
            // value as requested.
            RL.SetMusicPitch(v.Stream, MathF.Max(0.01f, pitch));
            RL.PlayMusicStream(v.Stream);
            if (startSeconds > 0.001f) RL.SeekMusicStream(v.Stream, startSeconds);
            // A voice started during an application pause is set up in full but held, and
            // SetApplicationPaused(false) sets it going.
            if (_appPaused) RL.PauseMusicStream(v.Stream);
        }
        else
        {
            v.Alias = RL.LoadSoundAlias(data.Sound);
            RL.SetSoundVolume(v.Alias, volume);
            RL.SetSoundPitch(v.Alias, MathF.Max(0.01f, pitch));
            RL.PlaySound(v.Alias);
            if (_appPaused) RL.PauseSound(v.Alias);
        }
        _voices[++_next] = v;
        return _next;
    }

    /// <summary>
    /// The file type hint from which raylib picks its decoder, as a zero-terminated C string. It is
    /// allocated once and shared by all streams.
    /// </summary>
    private static readonly byte* AsciiWav = MakeAscii(".wav");

    private static byte* MakeAscii(string s)
    {
        var p = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)s.Length + 1);
        for (int i = 0; i < s.Length; i++) p[i] = (byte)s[i];
        p[s.Length] = 0;
        return p;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = volume;
        if (v.IsStream) RL.SetMusicVolume(v.Stream, volume); else RL.SetSoundVolume(v.Alias, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        float p = MathF.Max(0.01f, pitch);
        if (v.IsStream) RL.SetMusicPitch(v.Stream, p); else RL.SetSoundPitch(v.Alias, p);
    }

    /// <summary>Streams switch looping at once; a voice that plays once keeps doing so (the next start loops).</summary>
    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v) && v.IsStream) v.Stream.Looping = loop;
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Paused) return;
        v.Paused = true;
        v.PausedTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        PauseNative(v);
    }

    public void Resume(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        // Shifts the start by the length of the pause: started at 10 s, paused at 12 and resumed
        // at 15 gives a start of 13, so at 16 the voice counts as 3 s played.
        v.StartedTicks += System.Diagnostics.Stopwatch.GetTimestamp() - v.PausedTicks;
        // During an application pause only the flag is cleared; the native voice resumes when that
        // pause ends.
        if (!_appPaused) ResumeNative(v);
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        // A one-shot stopped at (or near) its natural end plays out what the device still holds.
        if (!v.IsStream && !v.Paused && !v.Clip.IsReleased)
        {
            double played = (System.Diagnostics.Stopwatch.GetTimestamp() - v.StartedTicks) / (double)TicksPerSecond;
            // Pitch shortens or stretches the playing time: a 2 s clip at pitch 2 lasts 1 s, so a
            // stop from 0.95 s onwards lets it drain.
            double length = v.Clip.Length / MathF.Max(0.01f, v.Pitch);
            if (played >= length - 0.05 && RL.IsSoundPlaying(v.Alias))
            {
                _draining.Add(v);
                return;
            }
        }
        Free(v);
    }

    private static void Free(Voice v)
    {
        if (v.IsStream)
        {
            RL.StopMusicStream(v.Stream);
            RL.UnloadMusicStream(v.Stream);
        }
        else
        {
            RL.StopSound(v.Alias);
            RL.UnloadSoundAlias(v.Alias);
        }
    }

    private static void PauseNative(Voice v)
    {
        if (v.IsStream) RL.PauseMusicStream(v.Stream); else RL.PauseSound(v.Alias);
    }

    private static void ResumeNative(Voice v)
    {
        if (v.IsStream) RL.ResumeMusicStream(v.Stream); else RL.ResumeSound(v.Alias);
    }

    public void Update()
    {
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _draining.Count - 1; i >= 0; i--)
        {
            var d = _draining[i];
            if (RL.IsSoundPlaying(d.Alias) && !d.Clip.IsReleased) continue;
            Free(d);
            _draining.RemoveAt(i);
        }
        if (_appPaused) return;
        foreach (var v in _voices.Values)
            if (v.IsStream && !v.Paused) RL.UpdateMusicStream(v.Stream);
    }

    public void SetApplicationPaused(bool paused)
    {
        if (_appPaused == paused) return;
        _appPaused = paused;
        foreach (var v in _voices.Values)
        {
            // A voice paused on its own is already silent, and must stay so when the application
            // resumes.
            if (v.Paused) continue;
            if (paused) PauseNative(v); else ResumeNative(v);
        }
        foreach (var v in _draining)
        {
            if (paused) PauseNative(v); else ResumeNative(v);
        }
    }

    public void Release(AudioClip clip)
    {
        StopVoicesOf(clip);
        // Dispose calls StopVoicesOf again before it unloads the sound and the WAV bytes.
        if (clip.BackendHandle is ClipData d) d.Dispose();
    }

    internal void StopVoicesOf(AudioClip clip)
    {
        for (int i = _draining.Count - 1; i >= 0; i--)
        {
            if (_draining[i].Clip != clip) continue;
            Free(_draining[i]);
            _draining.RemoveAt(i);
        }
        _scratch.Clear();
        // Ids are gathered first because Stop removes entries from the table being walked.
        foreach (var (id, v) in _voices) if (v.Clip == clip) _scratch.Add(id);
        foreach (var id in _scratch) Stop(id);
    }

    public void Dispose()
    {
        // Voices go before the device closes. Clearing Ready afterwards makes later Start calls
        // return 0 and keeps a second Dispose from closing the device again.
        foreach (var v in _voices.Values) Free(v);
        foreach (var v in _draining) Free(v);
        _voices.Clear();
        _draining.Clear();
        if (Ready) RL.CloseAudioDevice();
        Ready = false;
    }
}
