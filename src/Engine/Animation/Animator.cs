/*
 * Runs a state machine over a controller's binding and writes the resulting pose to transforms.
 * Public entry points first call EnsureBound, which resolves bones and sizes the buffers whenever
 * the controller or its version changed. Advance then moves the clocks, fires events, updates
 * behaviours, ends a finished fade, evaluates transitions and applies the pose, in that order.
 * Events and behaviours may call back into Play, CrossFade or Rebind, so Enter raises a serial
 * number that the running step compares to notice that its state was replaced.
 */
using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones below its object: keeps the parameter
/// values, the state that plays and the cross-fade from the previous one, calls state hooks and
/// animation events, and writes the blended pose into the bones' local placement. Stepped by the
/// scene's animation phase while enabled; <see cref="Rebind"/> returns it to its initial state.
/// Only channels that some clip of the controller animates are written, so the animator's own
/// object stays free for tweens.
/// </summary>
public sealed class Animator : Component, ICloneAware
{
    private readonly struct RestPose
    {
        public readonly Vector3 Position, Scale;
        public readonly Quaternion Rotation;
        public RestPose(Transform t) { Position = t.LocalPosition; Rotation = t.LocalRotation; Scale = t.LocalScale; }
    }

    private AnimatorController? _controller;
    private float _speed = 1f;

    [NotCloned] private ControllerBinding? _binding;
    /// <summary>
    /// Controller version the buffers were built for; a mismatch makes EnsureBound build them
    /// again.
    /// </summary>
    [NotCloned] private int _boundVersion = -1;
    /// <summary>
    /// Placement of a bone when it was first bound. It outlives rebinding, so an animated pose is
    /// not mistaken for the rest pose.
    /// </summary>
    [NotCloned] private Dictionary<Transform, RestPose>? _rest;
    /// <summary>
    /// Indexed like the binding's Bones, as are the pose buffers below; null marks a bone that was
    /// not found.
    /// </summary>
    [NotCloned] private Transform?[] _bones = Array.Empty<Transform?>();
    [NotCloned] private Vector3[] _restPos = Array.Empty<Vector3>(), _restScale = Array.Empty<Vector3>();
    [NotCloned] private Quaternion[] _restRot = Array.Empty<Quaternion>();
    /// <summary>
    /// The A buffers take the current state's pose and, after ApplyPose, hold the blended pose that
    /// was shown. The B buffers hold the pose being faded out.
    /// </summary>
    [NotCloned] private Vector3[] _aPos = Array.Empty<Vector3>(), _aScale = Array.Empty<Vector3>();
    [NotCloned] private Quaternion[] _aRot = Array.Empty<Quaternion>();
    [NotCloned] private Vector3[] _bPos = Array.Empty<Vector3>(), _bScale = Array.Empty<Vector3>();
    [NotCloned] private Quaternion[] _bRot = Array.Empty<Quaternion>();
    /// <summary>
    /// Indexed by parameter index; a set trigger is stored as true, just like a bool.
    /// </summary>
    [NotCloned] private bool[] _values = Array.Empty<bool>();
    [NotCloned] private int _state = -1;
    /// <summary>
    /// Seconds within the state, not wrapped for loops, so that cycles can be counted. _eventTime
    /// is the point up to which events were already handled.
    /// </summary>
    [NotCloned] private double _time, _eventTime;
    [NotCloned] private int _from = -1;
    [NotCloned] private double _fromTime;
    /// <summary>
    /// _fromSnapshot means the B buffers hold a frozen pose and no outgoing state is sampled.
    /// </summary>
    [NotCloned] private bool _blending, _fromSnapshot, _posed;
    [NotCloned] private float _blendElapsed, _blendDuration;
    [NotCloned] private int _serial;
    [NotCloned] private AnimationEventDispatcher? _events;
    [NotCloned] private AnimationSystem? _system;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            // Clearing the binding keeps EnsureBound from carrying state and parameter values over
            // from the previous controller.
            _binding = null;
            _boundVersion = -1;
            _state = -1;
            if (awoken) Rebind();
        }
    }

    /// <summary>Playback speed multiplier of every state.</summary>
    public float Speed { get => _speed; set => _speed = value; }

    // ---- lifecycle --------------------------------------------------------------------------

    protected internal override void Awake()
    {
        // A state chosen by Play before Awake is kept; otherwise the default state starts here.
        if (_state < 0) Rebind();
    }

    protected internal override void OnEnable()
    {
        var scene = GameObject.Scene;
        _system = scene.GetSystem<AnimationSystem>();
        // The first animator enabled in a scene creates the system. It is remembered so that
        // OnDisable leaves the same one it joined.
        if (_system == null)
        {
            _system = new AnimationSystem();
            scene.AddSystem(_system);
        }
        _system.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
    }

    void ICloneAware.OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        // A copy starts from the original's rest pose, not from whatever pose the original shows now.
        if (original is not Animator src || src._rest == null) return;
        // Keys are translated from the original's bones to their copies; bones outside the copied
        // set are left out and take their rest pose at binding.
        _rest = new Dictionary<Transform, RestPose>(src._rest.Count, ReferenceEqualityComparer.Instance);
        foreach (var (t, pose) in src._rest)
            if (map.TryGetValue(t, out var copy) && copy is Transform ct) _rest[ct] = pose;
    }

    // ---- parameters -------------------------------------------------------------------------

    public bool HasParameter(string name) => _controller?.HasParameter(name) ?? false;

    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) _values[i] = value;
    }

    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i];
    }

    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _values[i] = false;
    }

    /// <summary>True while the trigger is set and no transition has used it yet.</summary>
    public bool IsTriggerSet(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && _values[i];
    }

    private int Parameter(string name, AnimatorParameterType type)
    {
        // Binding comes first because it sizes _values to the controller's parameters, which makes
        // the returned index valid. The -1 results tell the callers to ignore the request or
        // answer false.
        if (!EnsureBound()) { Log.Warning($"animator {Name}: no controller, parameter {name} ignored"); return -1; }
        var p = _controller!.FindParameter(name);
        if (p == null) { Log.Warning($"animator {Name}: parameter {name} does not exist"); return -1; }
        if (p.Type != type) { Log.Warning($"animator {Name}: parameter {name} is a {p.Type}, not a {type}"); return -1; }
        return p.Index;
    }

    // ---- states -----------------------------------------------------------------------------

    public string CurrentStateName => _binding != null && _state >= 0 ? _binding.States[_state].Name : "";
    public bool IsInTransition => _blending;
    /// <summary>
    /// _state switches when a fade begins, so this is true for the incoming state during the whole
    /// fade and false for the outgoing one.
    /// </summary>
    public bool IsInState(string stateName) => CurrentStateName == stateName;

    /// <summary>The state that plays (during a cross-fade: the one faded in).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo()
        => _binding != null && _state >= 0 ? new AnimatorStateInfo(_binding.States[_state], (float)_time) : default;

    /// <summary>Number of animated bones that were not found below this object.</summary>
    public int MissingBoneCount
    {
        get
        {
            if (!EnsureBound()) return 0;
            int n = 0;
            foreach (var b in _bones) if (b == null) n++;
            return n;
        }
    }

    /// <summary>Starts a state at once, without a cross-fade, at a normalized time.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!EnsureBound()) { Log.Warning($"animator {Name}: no controller, cannot play {stateName}"); return; }
        var s = _controller!.FindState(stateName);
        if (s == null) { Log.Warning($"animator {Name}: state {stateName} not found"); return; }
        LeaveAll();
        // Normalized time is scaled by the clip length: 0.5 in a 2 s clip starts at 1 s. Negative
        // values start at 0, and so does a state without a clip.
        Enter(s.Index, MathF.Max(0f, normalizedTime) * ClipLength(s.Index));
        ApplyPose();
    }

    /// <summary>Cross-fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (!EnsureBound()) return;
        var s = _controller!.FindState(stateName);
        if (s == null) { Log.Warning($"animator {Name}: state {stateName} not found"); return; }
        // No pose is written here; the fade shows from the next Advance on.
        BeginTransition(s.Index, seconds);
    }

    /// <summary>
    /// Returns to the initial state: every parameter at its default, no trigger set, the default
    /// state from its start, and its first frame on the bones at once.
    /// </summary>
    public void Rebind()
    {
        if (!EnsureBound()) return;
        var ps = _controller!.Parameters;
        for (int i = 0; i < ps.Count; i++) _values[i] = ps[i].DefaultBool;
        _blending = false;
        _from = -1;
        // The running state is dropped without OnStateExit, while the default state below does get
        // OnStateEnter.
        _state = -1;
        if (_binding!.DefaultState >= 0) Enter(_binding.DefaultState, 0f);
        ApplyPose();
    }

    // ---- stepping ---------------------------------------------------------------------------

    /// <summary>Advances by <paramref name="deltaTime"/> game seconds (the animation phase calls it).</summary>
    public void Advance(float deltaTime)
    {
        if (!EnsureBound()) return;
        // No state plays, for instance because a changed controller lost it. Rebind shows the
        // default state's first frame, and time starts moving with the next step.
        if (_state < 0) { if (_binding!.DefaultState >= 0) Rebind(); return; }
        var b = _binding!;
        float d = deltaTime * _speed;
        _time += d * b.Speeds[_state];
        if (_blending)
        {
            if (!_fromSnapshot) _fromTime += d * b.Speeds[_from];
            // The absolute value lets a fade finish under negative speed, when the state clocks
            // run backwards.
            _blendElapsed += MathF.Abs(d);
        }

        // Taken before any callback; a receiver that enters a state raises _serial, and the rest
        // of this step would then work on outdated values.
        int serial = _serial;
        FireEvents();
        if (serial != _serial || _binding == null) return; // an event changed the state; its pose is on already

        var behaviours = b.Behaviours[_state];
        if (behaviours.Length > 0)
        {
            var info = new AnimatorStateInfo(b.States[_state], (float)_time);
            for (int i = 0; i < behaviours.Length; i++)
            {
                try { behaviours[i].OnStateUpdate(this, info); }
                catch (Exception e) { Guard.Report(this, e); }
            }
            if (serial != _serial) return;
        }

        // Ending the fade before transitions are evaluated lets one that fires in this same step
        // start from a live state instead of a frozen pose. A live outgoing state gets its delayed
        // OnStateExit here.
        if (_blending && _blendElapsed >= _blendDuration)
        {
            _blending = false;
            if (!_fromSnapshot && _from >= 0) Exit(_from, _fromTime);
            _from = -1;
        }

        EvaluateTransitions();
        ApplyPose();
    }

    /// <summary>
    /// Fires at most one transition per step. Any-state transitions come before the state's own,
    /// and within a list the first that holds wins.
    /// </summary>
    private void EvaluateTransitions()
    {
        var b = _binding!;
        var any = b.AnyState;
        for (int i = 0; i < any.Length; i++)
        {
            var t = any[i];
            // Without ToSelf, a condition that stays true would restart the current state on each
            // step.
            if (!t.Valid || (t.Destination == _state && !t.ToSelf)) continue;
            if (Holds(t)) { Fire(t); return; }
        }
        var own = b.StateTransitions[_state];
        for (int i = 0; i < own.Length; i++)
        {
            var t = own[i];
            if (t.Valid && Holds(t)) { Fire(t); return; }
        }
    }

    /// <summary>
    /// True when the exit time is reached and all conditions match; an empty condition list
    /// matches. A negative ExitTime means there is no time limit to wait for.
    /// </summary>
    private bool Holds(ControllerBinding.Transition t)
    {
        if (t.ExitTime >= 0f)
        {
            float len = ClipLength(_state);
            // Loops count up, so in a 2 s clip an ExitTime of 1.5 is reached at 3 s. A state
            // without a clip counts as played once, which passes exit times up to 1.
            double normalized = len > 0f ? _time / len : 1.0;
            if (normalized < t.ExitTime) return false;
        }
        var cs = t.Conditions;
        for (int i = 0; i < cs.Length; i++)
        {
            bool v = _values[cs[i].Parameter];
            if (cs[i].Mode == ConditionMode.If ? !v : v) return false;
        }
        return true;
    }

    private void Fire(ControllerBinding.Transition t)
    {
        // Only the triggers this transition tested are used up. They are cleared before the state
        // hooks run, so a trigger set again inside a hook survives.
        var cs = t.Conditions;
        for (int i = 0; i < cs.Length; i++)
            if (cs[i].IsTrigger) _values[cs[i].Parameter] = false;
        BeginTransition(t.Destination, t.Duration);
    }

    private void BeginTransition(int destination, float seconds)
    {
        // Without a duration or a state to fade from, this is a hard cut.
        if (seconds <= 0f || _state < 0)
        {
            LeaveAll();
            Enter(destination, 0f);
            return;
        }
        if (_blending)
        {
            // Interrupted mid-fade: fade on from the pose shown last.
            CopyPose(_aPos, _aRot, _aScale, _bPos, _bRot, _bScale);
            _fromSnapshot = true;
            // The frozen pose replaces both states of the broken fade, so they are left now. _from
            // is already -1 if that fade itself started from an interruption.
            if (_from >= 0) Exit(_from, _fromTime);
            Exit(_state, _time);
            _from = -1;
        }
        else
        {
            // The old state keeps its clock and goes on playing while it fades out.
            _from = _state;
            _fromTime = _time;
            // If no pose was ever applied, there is nothing on screen to continue from, so the
            // fade starts at the rest pose.
            _fromSnapshot = !_posed;
            if (_fromSnapshot) CopyPose(_restPos, _restRot, _restScale, _bPos, _bRot, _bScale);
        }
        // The fade fields are set before Enter because OnStateEnter may call Play, which must find
        // the fade in order to cancel it.
        _blending = true;
        _blendElapsed = 0f;
        _blendDuration = seconds;
        Enter(destination, 0f);
    }

    /// <summary>
    /// Sends the pending exits and cancels the fade, but leaves _state as it is, so the caller must
    /// call Enter next.
    /// </summary>
    private void LeaveAll()
    {
        if (_blending && !_fromSnapshot && _from >= 0) Exit(_from, _fromTime);
        if (_state >= 0) Exit(_state, _time);
        _blending = false;
        _from = -1;
    }

    private void Enter(int state, double time)
    {
        _state = state;
        _time = time;
        // FireEvents takes times after _eventTime, so starting slightly earlier lets an event
        // exactly at the entry time fire: for entry at 0, an event at 0 lies after -0.00001.
        _eventTime = time - 1e-5;
        // Raised before the hooks run, so code further up the call stack sees the change even if a
        // hook enters yet another state.
        _serial++;
        NotifyBehaviours(state, time, entering: true);
    }

    private void Exit(int state, double time) => NotifyBehaviours(state, time, entering: false);

    /// <summary>Tells the state's behaviours it was entered or left; a behaviour that throws is reported and the rest still hear.</summary>
    private void NotifyBehaviours(int state, double time, bool entering)
    {
        var behaviours = _binding!.Behaviours[state];
        if (behaviours.Length == 0) return;
        var info = new AnimatorStateInfo(_binding.States[state], (float)time);
        for (int i = 0; i < behaviours.Length; i++)
        {
            try
            {
                if (entering) behaviours[i].OnStateEnter(this, info);
                else behaviours[i].OnStateExit(this, info);
            }
            catch (Exception e) { Guard.Report(this, e); }
        }
    }

    private float ClipLength(int state) => _binding!.Clips[state]?.Length ?? 0f;

    // ---- events -----------------------------------------------------------------------------

    private void FireEvents()
    {
        var clip = _binding!.Clips[_state];
        double from = _eventTime, to = _time;
        // Stored before sending, because a receiver may enter a state and set its own _eventTime,
        // which must not be overwritten.
        _eventTime = to;
        // The window excludes from and includes to, so consecutive steps do not deliver an event
        // twice. A step that stands still or runs backwards delivers none.
        if (clip == null || to <= from) return;
        var events = clip.SortedEvents;
        if (events.Length == 0) return;
        int serial = _serial;
        double len = clip.Length;
        if (!clip.Loop)
        {
            for (int i = 0; i < events.Length; i++)
            {
                double t = events[i].Time;
                if (t > from && t <= to && !Send(events[i], serial)) return;
            }
            return;
        }
        // With a 2 s clip and a step from 1.9 to 2.1, cycles 0 and 1 are checked: an event at 1.95
        // fires in the first, one at 0.05 fires as 2.05 in the second. Max keeps the slightly
        // negative start time out of cycle -1.
        long first = (long)Math.Floor(Math.Max(from, 0.0) / len);
        long last = (long)Math.Floor(to / len);
        if (last - first > 3) first = last - 3; // a huge step does not replay many cycles of events
        for (long cycle = first; cycle <= last; cycle++)
        {
            double offset = cycle * len;
            for (int i = 0; i < events.Length; i++)
            {
                double t = offset + events[i].Time;
                if (t > from && t <= to && !Send(events[i], serial)) return;
            }
        }
    }

    /// <summary>Delivers one event; false when the receiver changed the state (later events are dropped).</summary>
    private bool Send(AnimationEvent e, int serial)
    {
        _events ??= new AnimationEventDispatcher(GameObject);
        _events.Send(e, this);
        // The binding is null when a receiver replaced the controller with none.
        return serial == _serial && _binding != null;
    }

    // ---- pose -------------------------------------------------------------------------------

    private void ApplyPose()
    {
        if (_binding == null || _state < 0) return;
        Sample(_state, _time, _aPos, _aRot, _aScale);
        if (_blending)
        {
            if (!_fromSnapshot) Sample(_from, _fromTime, _bPos, _bRot, _bScale);
            float w = _blendDuration > 0f ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;
            // Smoothstep eases both ends of the fade: a quarter of the way gives 0.156, half gives
            // 0.5.
            w = w * w * (3f - 2f * w);
            for (int i = 0; i < _aPos.Length; i++)
            {
                // Blending in place leaves the shown pose in the A buffers, where an interrupting
                // transition picks it up.
                _aPos[i] = Vector3.Lerp(_bPos[i], _aPos[i], w);
                _aScale[i] = Vector3.Lerp(_bScale[i], _aScale[i], w);
                _aRot[i] = Quaternion.Slerp(_bRot[i], _aRot[i], w);
            }
        }
        var b = _binding;
        for (int i = 0; i < _bones.Length; i++)
        {
            var t = _bones[i];
            if (t == null) continue;
            // The flags cover the whole controller, so a channel that only another state's clip
            // animates is set back to rest here instead of keeping that state's last value.
            if (b.AnimatesRotation[i]) t.LocalRotation = _aRot[i];
            if (b.AnimatesPosition[i]) t.LocalPosition = _aPos[i];
            if (b.AnimatesScale[i]) t.LocalScale = _aScale[i];
        }
        _posed = true;
    }

    private void Sample(int state, double time, Vector3[] pos, Quaternion[] rot, Vector3[] scl)
    {
        var b = _binding!;
        // Starting from rest fills the bones and channels this clip has no keys for; a state
        // without a clip shows the rest pose.
        CopyPose(_restPos, _restRot, _restScale, pos, rot, scl);
        var clip = b.Clips[state];
        if (clip == null) return;
        // Wrap in double precision so that a loop that has played for hours samples as exactly as at its start.
        float t = clip.Loop ? (float)(time % clip.Length) : (float)Math.Min(time, clip.Length);
        if (clip.Curves.Count != b.Curves[state].Length) _controller!.Changed(); // picked up on the next bind
        // These curves and their bone map come from the same binding and match by index, so curves
        // added to the clip since then wait for the next bind.
        var curves = b.Curves[state];
        var map = b.CurveBones[state];
        for (int c = 0; c < curves.Length; c++)
        {
            int bi = map[c];
            if (_bones[bi] == null) continue;
            var curve = curves[c];
            if (curve.HasRotation) rot[bi] = curve.SampleRotation(t);
            if (curve.HasPosition) pos[bi] = curve.SamplePosition(t);
            if (curve.HasScale) scl[bi] = curve.SampleScale(t);
        }
    }

    private static void CopyPose(Vector3[] p, Quaternion[] r, Vector3[] s, Vector3[] toP, Quaternion[] toR, Vector3[] toS)
    {
        Array.Copy(p, toP, p.Length);
        Array.Copy(r, toR, r.Length);
        Array.Copy(s, toS, s.Length);
    }

    // ---- binding ----------------------------------------------------------------------------

    /// <summary>Resolves the controller's bones below this object; false without a controller.</summary>
    private bool EnsureBound()
    {
        if (_controller == null) return false;
        // The usual path: nothing changed since the last bind.
        if (_binding != null && _boundVersion == _controller.Version) return true;

        // Remembered by name, because state indices may differ in the rebuilt binding.
        var previousState = _binding != null && _state >= 0 ? _binding.States[_state].Name : null;
        var previousValues = _values;
        var previousParams = _binding != null ? _controller.Parameters : null;

        var b = _controller.Binding;
        _binding = b;
        _boundVersion = _controller.Version;
        _rest ??= new Dictionary<Transform, RestPose>(ReferenceEqualityComparer.Instance);
        int n = b.Bones.Length;
        _bones = new Transform?[n];
        _restPos = new Vector3[n]; _restRot = new Quaternion[n]; _restScale = new Vector3[n];
        _aPos = new Vector3[n]; _aRot = new Quaternion[n]; _aScale = new Vector3[n];
        _bPos = new Vector3[n]; _bRot = new Quaternion[n]; _bScale = new Vector3[n];
        int missing = 0;
        for (int i = 0; i < n; i++)
        {
            var t = FindBone(b.Bones[i]);
            _bones[i] = t;
            if (t == null) { missing++; _restRot[i] = Quaternion.Identity; _restScale[i] = Vector3.One; continue; }
            // Only a bone seen for the first time is read; later its transform may already hold an
            // animated pose.
            if (!_rest.TryGetValue(t, out var rest)) { rest = new RestPose(t); _rest[t] = rest; }
            _restPos[i] = rest.Position; _restRot[i] = rest.Rotation; _restScale[i] = rest.Scale;
        }
        if (missing > 0) Log.Warning($"animator {Name}: {missing} of {n} animated bones of {_controller.Name} not found");
        CopyPose(_restPos, _restRot, _restScale, _aPos, _aRot, _aScale);

        var ps = _controller.Parameters;
        _values = new bool[ps.Count];
        for (int i = 0; i < ps.Count; i++) _values[i] = ps[i].DefaultBool;
        // Values carry over by index after a version change: with 2 old and 3 new parameters, the
        // third keeps its default.
        if (previousParams != null)
            for (int i = 0; i < Math.Min(previousValues.Length, ps.Count); i++) _values[i] = previousValues[i];

        // A controller changed while playing keeps its state when the state still exists.
        _blending = false;
        // A running fade is dropped, since its state index and buffers belong to the old binding.
        _from = -1;
        var keep = previousState != null ? _controller.FindState(previousState) : null;
        // _time is left alone, so a kept state continues where it was. With -1, the next Advance
        // starts the default state.
        _state = keep?.Index ?? -1;
        return true;
    }

    private Transform? FindBone(string bone)
    {
        var root = Transform;
        if (bone.Length == 0 || bone == root.GameObject.Name) return root;
        return root.FindDeep(bone);
    }
}
