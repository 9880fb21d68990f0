using System.Numerics;

namespace DanceEngine;

/// <summary>How a clip moves between its keys.</summary>
public enum KeyInterpolation
{
    /// <summary>A smooth spline through the keys (Catmull-Rom tangents, timed).</summary>
    Smooth,
    /// <summary>Straight lines between keys (spherical for rotations).</summary>
    Linear,
    /// <summary>Each key holds until the next one.</summary>
    Step,
}

/// <summary>
/// A named method called on the components of the animated object when a clip passes
/// <see cref="Time"/> seconds. The method takes no argument, or one string, float, int or
/// <see cref="AnimationEvent"/>.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public string StringParameter { get; init; } = "";
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
}

/// <summary>
/// Keyframed motion of a set of bones: local rotations, positions and scales over
/// <see cref="Length"/> seconds, with events at chosen times. A looping clip treats its keys as
/// periodic: the motion from the last key runs back into the first, so a loop has no seam.
/// Clips are authored once and shared by every animator whose controller plays them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private AnimationEvent[] _sortedEvents = Array.Empty<AnimationEvent>();
    private bool _eventsDirty;

    public AnimationClip(string name, float length, bool loop = true, KeyInterpolation interpolation = KeyInterpolation.Smooth)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "a clip lasts longer than zero seconds");
        Name = name;
        Length = length;
        Loop = loop;
        Interpolation = interpolation;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public KeyInterpolation Interpolation { get; }
    public IReadOnlyList<BoneCurve> Curves => _curves;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The curve of one bone (by object name), created on first use.</summary>
    public BoneCurve Bone(string bone)
    {
        foreach (var c in _curves) if (c.Bone == bone) return c;
        var curve = new BoneCurve(bone, this);
        _curves.Add(curve);
        return curve;
    }

    /// <summary>Adds an event that calls <paramref name="functionName"/> at <paramref name="time"/> seconds.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        return AddEvent(new AnimationEvent(time, functionName));
    }

    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (e.Time < 0f || e.Time > Length) throw new ArgumentOutOfRangeException(nameof(e), $"event {e.FunctionName} at {e.Time} s lies outside the clip {Name}");
        _events.Add(e);
        _eventsDirty = true;
        return this;
    }

    /// <summary>Events in time order.</summary>
    internal AnimationEvent[] SortedEvents
    {
        get
        {
            if (_eventsDirty)
            {
                var arr = _events.ToArray();
                Array.Sort(arr, static (a, b) => a.Time.CompareTo(b.Time));
                _sortedEvents = arr;
                _eventsDirty = false;
            }
            return _sortedEvents;
        }
    }

    public override string ToString() => $"{Name} ({Length:0.##} s{(Loop ? ", loop" : "")})";
}

/// <summary>The keys of one bone in a clip. Times are seconds from the start of the clip.</summary>
public sealed class BoneCurve
{
    private readonly AnimationClip _clip;
    internal readonly KeyTrack<Quaternion> rotation = new();
    internal readonly KeyTrack<Vector3> position = new();
    internal readonly KeyTrack<Vector3> scale = new();

    internal BoneCurve(string bone, AnimationClip clip)
    {
        Bone = bone;
        _clip = clip;
    }

    /// <summary>Name of the animated object below the animator ("" or the animator's own name: the animator's object).</summary>
    public string Bone { get; }
    public bool HasRotation => rotation.Count > 0;
    public bool HasPosition => position.Count > 0;
    public bool HasScale => scale.Count > 0;

    /// <summary>A local rotation key from Euler angles in degrees (Z, then X, then Y, as everywhere).</summary>
    public BoneCurve Rot(float time, float x, float y, float z) => Rot(time, Mathx.Euler(x, y, z));

    public BoneCurve Rot(float time, Quaternion q)
    {
        rotation.Add(Check(time), Quaternion.Normalize(q));
        return this;
    }

    public BoneCurve Pos(float time, float x, float y, float z) => Pos(time, new Vector3(x, y, z));

    public BoneCurve Pos(float time, Vector3 p)
    {
        position.Add(Check(time), p);
        return this;
    }

    public BoneCurve Scale(float time, float uniform) => Scale(time, new Vector3(uniform));

    public BoneCurve Scale(float time, Vector3 s)
    {
        scale.Add(Check(time), s);
        return this;
    }

    private float Check(float time)
    {
        if (time < 0f || time > _clip.Length + 1e-4f)
            throw new ArgumentOutOfRangeException(nameof(time), $"key at {time} s lies outside the clip {_clip.Name} ({_clip.Length} s)");
        return time;
    }

    internal Quaternion SampleRotation(float t) => KeySampler.Rotation(rotation, t, _clip);
    internal Vector3 SamplePosition(float t) => KeySampler.Vector(position, t, _clip);
    internal Vector3 SampleScale(float t) => KeySampler.Vector(scale, t, _clip);
}

/// <summary>Keys of one channel, kept sorted by time.</summary>
internal sealed class KeyTrack<T> where T : struct
{
    private float[] _times = new float[4];
    private T[] _values = new T[4];

    public int Count { get; private set; }
    public float[] Times => _times;
    public T[] Values => _values;

    public void Add(float time, T value)
    {
        // A key at the same time replaces the old one.
        for (int i = 0; i < Count; i++)
        {
            if (MathF.Abs(_times[i] - time) < 1e-5f) { _values[i] = value; return; }
        }
        if (Count == _times.Length)
        {
            Array.Resize(ref _times, Count * 2);
            Array.Resize(ref _values, Count * 2);
        }
        int at = Count;
        while (at > 0 && _times[at - 1] > time)
        {
            _times[at] = _times[at - 1];
            _values[at] = _values[at - 1];
            at--;
        }
        _times[at] = time;
        _values[at] = value;
        Count++;
    }
}
