namespace DanceEngine;

/// <summary>
/// Plays a video made of frames (textures) onto a raw image, at a frame rate, on game time. Shown
/// objects start playing from the first frame when <see cref="PlayOnAwake"/> is set; hiding the
/// object stops the video. The end of a video that does not loop is reported once through
/// <see cref="LoopPointReached"/> (a looping one reports each time it wraps).
/// </summary>
public sealed class VideoPlayer : Component, ICloneAware
{
    private List<Texture2D> _frames = new();
    private float _time;
    private bool _playing;
    private int _frame = -1;
    private UIEvent _loopPointReached = new();

    public List<Texture2D> Frames { get => _frames; set { _frames = value ?? new(); _frame = -1; } }
    public float FrameRate { get; set; } = 24f;
    public bool IsLooping { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Where the frames show; the raw image on the same object when not set.</summary>
    public RawImage? Target { get; set; }
    public UIEvent LoopPointReached { get => _loopPointReached; set => _loopPointReached = value ?? new UIEvent(); }

    public bool IsPlaying => _playing;
    /// <summary>Seconds into the video.</summary>
    public float Time => _time;
    /// <summary>Index of the frame shown (-1 before the first).</summary>
    public int Frame => _frame;
    public float Length => FrameRate > 0 ? _frames.Count / FrameRate : 0f;

    protected internal override void OnEnable()
    {
        Target ??= GetComponent<RawImage>();
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Plays from where it is (from the start after <see cref="Stop"/> or the end).</summary>
    public void Play()
    {
        if (_frames.Count == 0 || FrameRate <= 0) { Log.Warning($"video {Name}: no frames to play"); return; }
        if (_time >= Length) _time = 0;
        _playing = true;
        Show(FrameAt(_time));
    }

    public void Pause() => _playing = false;

    public void Stop()
    {
        _playing = false;
        _time = 0;
        _frame = -1;
    }

    protected internal override void Update()
    {
        if (!_playing) return;
        _time += DanceEngine.Time.DeltaTime;
        float length = Length;
        if (_time >= length)
        {
            if (IsLooping && length > 0) _time %= length;
            else
            {
                _time = length;
                _playing = false;
                Show(_frames.Count - 1);
                _loopPointReached.Invoke();
                return;
            }
            Show(FrameAt(_time));
            _loopPointReached.Invoke();
            return;
        }
        Show(FrameAt(_time));
    }

    private int FrameAt(float t) => Math.Clamp((int)(t * FrameRate), 0, _frames.Count - 1);

    private void Show(int index)
    {
        if (index == _frame) return;
        _frame = index;
        if (Target != null && index >= 0 && index < _frames.Count) Target.Texture = _frames[index];
    }

    void ICloneAware.OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _loopPointReached = ((VideoPlayer)original)._loopPointReached.CloneFor(map);
        _playing = false;
        _time = 0;
        _frame = -1;
    }
}
