/*
 * Flattens an authored controller into arrays indexed by state, bone and parameter number, so that
 * names are looked up while building and not on each use. The controller builds it on the first
 * read of its Binding after a change and drops it on the next change, so several edits in a row
 * cost one build. Build walks the states twice: first to number the bones and copy the clip data,
 * then to pass each transition through Compile. Transitions that can't fire are logged and kept,
 * marked invalid, so array positions still match the authored lists.
 */
namespace DanceEngine;

/// <summary>
/// The compiled form of a controller, made once per change: the animated bones with their channels,
/// per state the bone index of each clip curve, and the transitions with resolved parameter indexes.
/// </summary>
internal sealed class ControllerBinding
{
    internal struct Condition
    {
        public int Parameter;
        public ConditionMode Mode;
        public bool IsTrigger;
    }

    internal sealed class Transition
    {
        public int Destination;
        public Condition[] Conditions = Array.Empty<Condition>();
        public float Duration;
        /// <summary>
        /// Negative means no exit time; authored values are clamped to zero or more, so -1 can't be
        /// mistaken for one.
        /// </summary>
        public float ExitTime = -1f;
        public bool ToSelf;
        /// <summary>
        /// Must be checked before the conditions are read, since an invalid transition may hold an
        /// unfilled condition.
        /// </summary>
        public bool Valid = true;
    }

    /// <summary>
    /// Bones are numbered in order of first appearance across the states' clips; the three flag
    /// arrays below share that numbering.
    /// </summary>
    public string[] Bones = Array.Empty<string>();
    public bool[] AnimatesRotation = Array.Empty<bool>();
    public bool[] AnimatesPosition = Array.Empty<bool>();
    public bool[] AnimatesScale = Array.Empty<bool>();
    /// <summary>
    /// Indexed by state, then by curve: CurveBones[s][c] is the bone that Curves[s][c] moves.
    /// </summary>
    public int[][] CurveBones = Array.Empty<int[]>();
    public AnimatorState[] States = Array.Empty<AnimatorState>();
    public AnimationClip?[] Clips = Array.Empty<AnimationClip?>();
    public BoneCurve[][] Curves = Array.Empty<BoneCurve[]>();
    public StateMachineBehaviour[][] Behaviours = Array.Empty<StateMachineBehaviour[]>();
    public float[] Speeds = Array.Empty<float>();
    public Transition[][] StateTransitions = Array.Empty<Transition[]>();
    public Transition[] AnyState = Array.Empty<Transition>();
    /// <summary>
    /// Stays -1 when the controller has no default state, as when it has no states.
    /// </summary>
    public int DefaultState = -1;

    public static ControllerBinding Build(AnimatorController controller)
    {
        var b = new ControllerBinding();
        var bones = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var rot = new List<bool>(); var pos = new List<bool>(); var scl = new List<bool>();
        var states = controller.States;
        b.CurveBones = new int[states.Count][];
        b.States = new AnimatorState[states.Count];
        b.Clips = new AnimationClip?[states.Count];
        b.Curves = new BoneCurve[states.Count][];
        b.Behaviours = new StateMachineBehaviour[states.Count][];
        b.Speeds = new float[states.Count];
        for (int s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            b.States[s] = states[s];
            b.Clips[s] = clip;
            b.Speeds[s] = states[s].Speed;
            b.Behaviours[s] = states[s].Behaviours.ToArray();
            b.Curves[s] = clip == null ? Array.Empty<BoneCurve>() : clip.Curves.ToArray();
            // A state without a clip gets empty arrays, not null, so loops over its curves simply
            // do nothing.
            if (clip == null) { b.CurveBones[s] = Array.Empty<int>(); continue; }
            var map = new int[clip.Curves.Count];
            for (int c = 0; c < clip.Curves.Count; c++)
            {
                var curve = clip.Curves[c];
                // A bone met before keeps its number: if the first clip animates Hip and Knee (0,
                // 1) and the second Knee and Foot, the second map is 1, 2. Names match by exact
                // case.
                if (!index.TryGetValue(curve.Bone, out int bi))
                {
                    bi = bones.Count;
                    index[curve.Bone] = bi;
                    bones.Add(curve.Bone);
                    rot.Add(false); pos.Add(false); scl.Add(false);
                }
                // Flags add up over all clips, so one curve with rotation in any state marks the
                // bone as rotating for the whole controller.
                rot[bi] |= curve.HasRotation;
                pos[bi] |= curve.HasPosition;
                scl[bi] |= curve.HasScale;
                map[c] = bi;
            }
            b.CurveBones[s] = map;
        }
        b.Bones = bones.ToArray();
        b.AnimatesRotation = rot.ToArray();
        b.AnimatesPosition = pos.ToArray();
        b.AnimatesScale = scl.ToArray();

        b.StateTransitions = new Transition[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            var list = states[s].Transitions;
            var arr = new Transition[list.Count];
            for (int i = 0; i < list.Count; i++) arr[i] = Compile(controller, list[i], states[s].Name);
            b.StateTransitions[s] = arr;
        }
        b.AnyState = new Transition[controller.AnyStateTransitions.Count];
        for (int i = 0; i < b.AnyState.Length; i++) b.AnyState[i] = Compile(controller, controller.AnyStateTransitions[i], "any state");
        // State indexes are list positions given by AddState, so they fit the arrays filled above.
        b.DefaultState = controller.DefaultState?.Index ?? -1;
        return b;
    }

    private static Transition Compile(AnimatorController controller, AnimatorTransition t, string from)
    {
        var ct = new Transition
        {
            Destination = t.Destination.Index,
            Duration = t.Duration,
            ExitTime = t.ExitTime ?? -1f,
            ToSelf = t.CanTransitionToSelf,
            Conditions = new Condition[t.Conditions.Count],
        };
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            var p = controller.FindParameter(c.Parameter);
            if (p == null)
            {
                Log.Error($"animator {controller.Name}: transition {from} -> {t.Destination.Name} uses the unknown parameter {c.Parameter}; it never fires");
                ct.Valid = false;
                // The slot keeps its default value, which would read as parameter 0 in mode If;
                // only Valid tells it apart. The loop goes on so that further bad conditions are
                // logged too.
                continue;
            }
            if (p.Type == AnimatorParameterType.Trigger && c.Mode == ConditionMode.IfNot)
            {
                Log.Error($"animator {controller.Name}: transition {from} -> {t.Destination.Name} waits for trigger {c.Parameter} to be unset; it never fires");
                ct.Valid = false;
            }
            ct.Conditions[i] = new Condition { Parameter = p.Index, Mode = c.Mode, IsTrigger = p.Type == AnimatorParameterType.Trigger };
        }
        // An exit time of 0 is enough without conditions; only an absent one (-1) together with an
        // empty list is rejected.
        if (ct.Conditions.Length == 0 && ct.ExitTime < 0f)
        {
            Log.Error($"animator {controller.Name}: transition {from} -> {t.Destination.Name} has neither a condition nor an exit time; it never fires");
            ct.Valid = false;
        }
        return ct;
    }
}
