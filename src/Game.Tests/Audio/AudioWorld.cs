using DanceEngine;

namespace DressUpDance.Tests;

/// <summary>
/// A world with the audio manager on its channels, the game services launched, a recording output
/// and test clips registered by path (each made afresh after a release, as the game's sounds are).
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    public readonly GameWorld World;
    public readonly RecordingOutput Output = new();
    public readonly Dictionary<string, int> Made = new();
    public AudioManager Audio = null!;

    public AudioWorld(PreferenceStore? store = null, Action? beforeStart = null, bool withManager = true)
    {
        AudioOutput.Current = Output;
        AudioManager.ForgetVolumes();
        World = new GameWorld(store: store);
        foreach (var name in new[] { "SFX_BG_Music", "Sound_bg_Couple" }) Clip("Sounds/Bgm/" + name, 4f);
        foreach (var name in new[]
                 {
                     "SFX_ClickNext1", "SFX_Select1", "SFX_Select2", "SFX_Select3", "SFX_Select5", "SFX_Select6",
                     "SFX_Select9", "SFX_Dance1", "SFX_Dance3", "SFX_ChuyenCanh", "ClickBtn", "CloseBtn",
                     "sfx_button_tap", "upgrade",
                 })
            Clip("Sounds/Sfx/" + name, 1f);
        Clip("Sounds/Voice/Hello", 0.8f);
        Game.Launch();
        beforeStart?.Invoke();
        if (withManager) Audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        World.Host.RunFrames(1);
    }

    /// <summary>Registers a clip made on each load after a release, counting how often it was made.</summary>
    public void Clip(string path, float seconds)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        Resources.RegisterAsset(path, () =>
        {
            Made[path] = Made.GetValueOrDefault(path) + 1;
            return new AudioClip(name, new float[(int)(seconds * 8000)], 8000);
        });
    }

    public HeadlessHost Host => World.Host;

    /// <summary>How many times a clip of that name was started on the output.</summary>
    public int Starts(string clipName) => Output.Starts.FindAll(s => s.Clip.Name == clipName).Count;

    public void Dispose()
    {
        World.Dispose();
        AudioManager.ForgetVolumes();
        AudioOutput.Current = null!;
    }
}

/// <summary>An output that remembers every start and which voices still sound.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public float Volume;
        public bool Loop, Paused;
    }

    public readonly List<Voice> Starts = new();
    public readonly Dictionary<int, Voice> Live = new();
    private int _next;

    public int Start(AudioClip clip, float volume, float pitch, bool loop, float startSeconds)
    {
        if (clip.IsReleased) return 0;
        var v = new Voice { Clip = clip, Volume = volume, Loop = loop };
        Starts.Add(v);
        Live[++_next] = v;
        return _next;
    }

    public void SetVolume(int voice, float volume) { if (Live.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { if (Live.TryGetValue(voice, out var v)) v.Loop = loop; }
    public void Pause(int voice) { if (Live.TryGetValue(voice, out var v)) v.Paused = true; }
    public void Resume(int voice) { if (Live.TryGetValue(voice, out var v)) v.Paused = false; }
    public void Stop(int voice) => Live.Remove(voice);
    public void Update() { }
    public void SetApplicationPaused(bool paused) { }

    public void Release(AudioClip clip)
    {
        foreach (var id in Live.Keys.ToArray()) if (Live[id].Clip == clip) Live.Remove(id);
    }

    /// <summary>The voices sounding now with a clip of that name.</summary>
    public List<Voice> Sounding(string clipName)
    {
        var list = new List<Voice>();
        foreach (var v in Live.Values) if (v.Clip.Name == clipName) list.Add(v);
        return list;
    }
}
