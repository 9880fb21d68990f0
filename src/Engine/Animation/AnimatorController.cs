namespace DanceEngine;

public enum AnimatorParameterType { Bool, Trigger }

/// <summary>A named parameter of a state machine. Triggers stay set until a transition uses them.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, bool defaultValue, int index)
    {
        Name = name; Type = type; DefaultBool = defaultValue; Index = index;
    }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public bool DefaultBool { get; }
    internal int Index { get; }
}

/// <summary>
/// Authored state machine, shared by every <see cref="Animator"/> that uses it: parameters, states
/// (each playing a clip), transitions from a state or from any state, and the default state that
/// a reset returns to. The animated bones are the union of the bones its clips animate.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, AnimatorParameter> _byName = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private ControllerBinding? _binding;

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state entered on start and on every reset (the first state added, unless set).</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Raised by every change; animators rebuild their binding when it moves.</summary>
    internal int Version { get; private set; }

    internal void Changed()
    {
        Version++;
        _binding = null;
    }

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue);
    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, false);

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, bool defaultValue)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"parameter {name} exists already in {Name}");
        var p = new AnimatorParameter(name, type, defaultValue, _parameters.Count);
        _parameters.Add(p);
        _byName[name] = p;
        Changed();
        return p;
    }

    public AnimatorParameter? FindParameter(string name) => _byName.TryGetValue(name, out var p) ? p : null;
    public bool HasParameter(string name) => _byName.ContainsKey(name);

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"state {name} exists already in {Name}");
        var s = new AnimatorState(this, name, clip, _states.Count);
        _states.Add(s);
        DefaultState ??= s;
        Changed();
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }

    /// <summary>A transition checked from whatever state plays (before the state's own transitions).</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(this, destination);
        _anyState.Add(t);
        Changed();
        return t;
    }

    internal ControllerBinding Binding => _binding ??= ControllerBinding.Build(this);
}

/// <summary>One state: a clip played at a speed, hooks called on entry and exit, outgoing transitions.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<StateMachineBehaviour> _behaviours = new();
    private float _speed = 1f;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip, int index)
    {
        _controller = controller; Name = name; Clip = clip; Index = index;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    internal int Index { get; }
    public float Speed { get => _speed; set { _speed = value; _controller.Changed(); } }
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyList<StateMachineBehaviour> Behaviours => _behaviours;

    /// <summary>Attaches a hook that is told when this state is entered, played and left.</summary>
    public T AddBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        _behaviours.Add(behaviour);
        _controller.Changed();
        return behaviour;
    }

    public T AddBehaviour<T>() where T : StateMachineBehaviour, new() => AddBehaviour(new T());

    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var b in _behaviours) if (b is T t) return t;
        return null;
    }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(_controller, destination);
        _transitions.Add(t);
        _controller.Changed();
        return t;
    }

    public override string ToString() => Name;
}

public enum ConditionMode
{
    /// <summary>The bool is true, or the trigger is set.</summary>
    If,
    /// <summary>The bool is false.</summary>
    IfNot,
}

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode);

/// <summary>
/// A move to <see cref="Destination"/> when every condition holds (and, with an exit time, once the
/// source state has played that fraction of its clip), cross-fading over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();
    private float _duration = 0.25f;
    private float? _exitTime;
    private bool _toSelf;

    internal AnimatorTransition(AnimatorController controller, AnimatorState destination)
    {
        _controller = controller;
        Destination = destination;
    }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    /// <summary>Cross-fade time in seconds.</summary>
    public float Duration => _duration;
    /// <summary>Normalized time of the source state from which the transition may fire (1 = end of the first cycle).</summary>
    public float? ExitTime => _exitTime;
    /// <summary>Only for transitions from any state: may restart the state that plays.</summary>
    public bool CanTransitionToSelf => _toSelf;

    /// <summary>Fires when the bool is true or the trigger is set.</summary>
    public AnimatorTransition When(string parameter) => Add(parameter, ConditionMode.If);

    /// <summary>Fires when the bool is false.</summary>
    public AnimatorTransition WhenNot(string parameter) => Add(parameter, ConditionMode.IfNot);

    private AnimatorTransition Add(string parameter, ConditionMode mode)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode));
        _controller.Changed();
        return this;
    }

    public AnimatorTransition Blend(float seconds)
    {
        _duration = MathF.Max(0f, seconds);
        _controller.Changed();
        return this;
    }

    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        _exitTime = MathF.Max(0f, normalizedTime);
        _controller.Changed();
        return this;
    }

    public AnimatorTransition ToSelf(bool allowed = true)
    {
        _toSelf = allowed;
        _controller.Changed();
        return this;
    }

    public override string ToString() => $"-> {Destination.Name}";
}
