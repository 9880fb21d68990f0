namespace DanceEngine;

/// <summary>What an animator reports about the state it plays.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float time)
    {
        State = state;
        Time = time;
    }

    public AnimatorState? State { get; }
    public string Name => State?.Name ?? "";
    /// <summary>Seconds played in the state (not wrapped by loops).</summary>
    public float Time { get; }
    public float Length => State?.Clip?.Length ?? 0f;
    public bool Loop => State?.Clip?.Loop ?? false;
    /// <summary>Cycles played: 0.5 is half way through the first cycle, 2.25 a quarter into the third.</summary>
    public float NormalizedTime => Length > 0f ? Time / Length : 1f;
    public bool IsName(string name) => State != null && State.Name == name;
}

/// <summary>
/// A hook attached to a state: told when an animator enters the state, on every frame it plays it,
/// and when it leaves. One instance is shared by every animator of the controller, so a hook keeps
/// its per-animator data on the animator's object, not in its own fields.
/// </summary>
public abstract class StateMachineBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) { }
}
