namespace DanceEngine;

/// <summary>
/// An audio channel on a scene object: one main clip (played, paused, looped, stopped) plus any
/// number of overlapping one-shots. The channel keeps its own clock on real frame time scaled by
/// its pitch: a clip that does not loop stops playing when its length has passed. The sound itself
/// goes to <see cref="AudioOutput.Current"/>. Switching the component off stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private struct Shot
    {
        public AudioClip Clip;
        public float Scale, Elapsed;
        public int Voice;
    }

    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f, _time;
    private bool _loop, _mute, _playing, _paused;
    private int _voice;
    private readonly List<Shot> _shots = new(4);

    /// <summary>The main clip; changing it stops the channel.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            StopMain();
            _clip = value;
            _time = 0;
        }
    }

    public float Volume { get => _volume; set { _volume = Math.Clamp(value, 0f, 1f); PushVolume(); } }

    /// <summary>Playback speed (and tone): 1 is normal, within 0..3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 3f);
            var o = AudioOutput.Current;
            if (_voice != 0) o.SetPitch(_voice, _pitch);
            for (int i = 0; i < _shots.Count; i++) o.SetPitch(_shots[i].Voice, _pitch);
        }
    }

    public bool Loop { get => _loop; set { _loop = value; if (_voice != 0) AudioOutput.Current.SetLoop(_voice, value); } }
    public bool Mute { get => _mute; set { _mute = value; PushVolume(); } }
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip or a one-shot sounds (paused channels do not).</summary>
    public bool IsPlaying => !_paused && (_playing || _shots.Count > 0);
    public bool IsPaused => _paused;

    /// <summary>Position in the main clip, in seconds.</summary>
    public float Time
    {
        get => _time;
        set
        {
            _time = _clip == null ? 0 : Math.Clamp(value, 0f, _clip.Length);
            if (_playing) Restart();
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    /// <summary>Plays the main clip from the start.</summary>
    public void Play()
    {
        StopMain();
        _time = 0;
        _paused = false;
        if (_clip == null || _clip.IsReleased || !IsActiveAndEnabled) return;
        _playing = true;
        Restart();
    }

    private void Restart()
    {
        var o = AudioOutput.Current;
        if (_voice != 0) o.Stop(_voice);
        _voice = _clip == null ? 0 : o.Start(_clip, EffectiveVolume(1f), _pitch, _loop, _time);
        if (_paused && _voice != 0) o.Pause(_voice);
    }

    /// <summary>Plays a clip once on top of whatever sounds, at <see cref="Volume"/> times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || clip.IsReleased || !IsActiveAndEnabled) return;
        if (clip.Length <= 0f) return;
        _paused = false;
        var voice = AudioOutput.Current.Start(clip, EffectiveVolume(volumeScale), _pitch, false, 0f);
        _shots.Add(new Shot { Clip = clip, Scale = Math.Max(0f, volumeScale), Voice = voice });
    }

    public void Pause()
    {
        if (_paused || !(_playing || _shots.Count > 0)) return;
        _paused = true;
        var o = AudioOutput.Current;
        if (_voice != 0) o.Pause(_voice);
        for (int i = 0; i < _shots.Count; i++) o.Pause(_shots[i].Voice);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        var o = AudioOutput.Current;
        if (_voice != 0) o.Resume(_voice);
        for (int i = 0; i < _shots.Count; i++) o.Resume(_shots[i].Voice);
    }

    /// <summary>Stops the main clip and every one-shot; the position goes back to the start.</summary>
    public void Stop()
    {
        StopMain();
        StopShots();
        _paused = false;
        _time = 0;
    }

    private void StopMain()
    {
        if (_voice != 0) AudioOutput.Current.Stop(_voice);
        _voice = 0;
        _playing = false;
    }

    private void StopShots()
    {
        var o = AudioOutput.Current;
        for (int i = 0; i < _shots.Count; i++) o.Stop(_shots[i].Voice);
        _shots.Clear();
    }

    private float EffectiveVolume(float scale) => _mute ? 0f : _volume * Math.Max(0f, scale);

    private void PushVolume()
    {
        var o = AudioOutput.Current;
        if (_voice != 0) o.SetVolume(_voice, EffectiveVolume(1f));
        for (int i = 0; i < _shots.Count; i++) o.SetVolume(_shots[i].Voice, EffectiveVolume(_shots[i].Scale));
    }

    protected internal override void Update() => Advance(DanceEngine.Time.UnscaledDeltaTime);

    /// <summary>Moves the channel's clock on by real seconds.</summary>
    internal void Advance(float dt)
    {
        if (_paused) return;
        float step = dt * _pitch;
        if (_playing && _clip != null)
        {
            if (_clip.IsReleased) StopMain();
            else
            {
                _time += step;
                if (_time >= _clip.Length)
                {
                    if (_loop && _clip.Length > 0) _time %= _clip.Length;
                    else { StopMain(); _time = 0; }
                }
            }
        }
        for (int i = _shots.Count - 1; i >= 0; i--)
        {
            var s = _shots[i];
            s.Elapsed += step;
            if (s.Elapsed >= s.Clip.Length || s.Clip.IsReleased)
            {
                AudioOutput.Current.Stop(s.Voice);
                _shots.RemoveAt(i);
            }
            else _shots[i] = s;
        }
    }

    protected internal override void OnDisable() => Stop();
}
