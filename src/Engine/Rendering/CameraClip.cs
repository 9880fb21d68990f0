using System.Numerics;

namespace DanceEngine;

/// <summary>One key of a camera track: where the camera is at a time (local placement) and, when above 0, its field of view.</summary>
public struct CameraKey
{
    public float Time;
    public Vector3 Position;
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 Rotation;
    public float FieldOfView;

    public CameraKey(float time, Vector3 position, Vector3 rotation, float fieldOfView = 0f)
    {
        Time = time; Position = position; Rotation = rotation; FieldOfView = fieldOfView;
    }
}

/// <summary>A named camera move: keys in ascending time.</summary>
public sealed class CameraTrack
{
    public string Name = "";
    public List<CameraKey> Keys = new();
    public bool Loop;

    public CameraTrack() { }
    public CameraTrack(string name, bool loop, params CameraKey[] keys) { Name = name; Loop = loop; Keys.AddRange(keys); }

    public float Duration => Keys.Count == 0 ? 0f : Keys[^1].Time;

    /// <summary>The placement at <paramref name="time"/>: positions on a smooth curve through the keys, rotations turned between neighbours.</summary>
    public void Sample(float time, out Vector3 position, out Quaternion rotation, out float fov)
    {
        int n = Keys.Count;
        if (n == 0) { position = Vector3.Zero; rotation = Quaternion.Identity; fov = 0; return; }
        if (n == 1 || time <= Keys[0].Time) { Take(Keys[0], out position, out rotation, out fov); return; }
        if (time >= Keys[n - 1].Time) { Take(Keys[n - 1], out position, out rotation, out fov); return; }
        int i = 0;
        while (i < n - 2 && Keys[i + 1].Time <= time) i++;
        var a = Keys[i]; var b = Keys[i + 1];
        float span = b.Time - a.Time;
        float t = span > 1e-6f ? (time - a.Time) / span : 1f;
        var p0 = i > 0 ? Keys[i - 1].Position : a.Position - (b.Position - a.Position);
        var p3 = i + 2 < n ? Keys[i + 2].Position : b.Position + (b.Position - a.Position);
        position = CatmullRom(p0, a.Position, b.Position, p3, t);
        float s = t * t * (3f - 2f * t);
        rotation = Quaternion.Slerp(Mathx.Euler(a.Rotation), Mathx.Euler(b.Rotation), s);
        fov = a.FieldOfView > 0 && b.FieldOfView > 0 ? a.FieldOfView + (b.FieldOfView - a.FieldOfView) * s : (t < 0.5f ? a.FieldOfView : b.FieldOfView);
    }

    private static void Take(in CameraKey k, out Vector3 p, out Quaternion r, out float fov)
    {
        p = k.Position; r = Mathx.Euler(k.Rotation); fov = k.FieldOfView;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

/// <summary>
/// Plays named camera moves on its own object: sets the local position and rotation every frame
/// (and the field of view of a <see cref="VirtualCamera"/> or <see cref="Camera"/> on the object when
/// keys give one). Put it on a virtual camera to script a view. A move that does not loop holds its
/// last key when it ends. <see cref="ResetToStart"/> stops and restores the placement the object had
/// when the component woke.
/// </summary>
public sealed class CameraClip : Component
{
    public List<CameraTrack> Tracks = new();
    /// <summary>Played when the component starts, when not empty.</summary>
    public string PlayOnStart = "";

    private CameraTrack? _current;
    private float _time;
    private Vector3 _startPosition;
    private Quaternion _startRotation = Quaternion.Identity;

    public bool IsPlaying { get; private set; }
    public string CurrentName => _current?.Name ?? "";
    public float Time => _time;

    public CameraTrack? GetTrack(string name)
    {
        foreach (var t in Tracks) if (t.Name == name) return t;
        return null;
    }

    /// <summary>Plays the move of this name from its start; an unknown name logs an error and changes nothing.</summary>
    public bool Play(string name)
    {
        var track = GetTrack(name);
        if (track == null)
        {
            Log.Error($"CameraClip on '{Name}': no camera move named \"{name}\"");
            return false;
        }
        _current = track;
        _time = 0f;
        IsPlaying = true;
        Apply();
        return true;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Stops and puts the object back where it was when the component woke.</summary>
    public void ResetToStart()
    {
        IsPlaying = false;
        _current = null;
        _time = 0f;
        Transform.LocalPosition = _startPosition;
        Transform.LocalRotation = _startRotation;
    }

    protected internal override void Awake()
    {
        _startPosition = Transform.LocalPosition;
        _startRotation = Transform.LocalRotation;
    }

    protected internal override void Start()
    {
        if (PlayOnStart.Length > 0) Play(PlayOnStart);
    }

    protected internal override void Update()
    {
        if (!IsPlaying || _current == null) return;
        _time += DanceEngine.Time.DeltaTime;
        float d = _current.Duration;
        if (_current.Loop && d > 0) _time %= d;
        else if (_time >= d) { _time = d; IsPlaying = false; }
        Apply();
    }

    private void Apply()
    {
        if (_current == null || _current.Keys.Count == 0) return;
        _current.Sample(_time, out var p, out var r, out var fov);
        Transform.LocalPosition = p;
        Transform.LocalRotation = r;
        if (fov > 0)
        {
            var v = GetComponent<VirtualCamera>();
            if (v != null) v.FieldOfView = fov;
            else if (GetComponent<Camera>() is { } c) c.FieldOfView = fov;
        }
    }
}
