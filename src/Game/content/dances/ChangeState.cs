using DanceEngine;

namespace DressUpDance;

/// <summary>Hook on the dance states of a dancer: entering one clears the five dressing poses "1" to "5".</summary>
public sealed class ChangeState : StateMachineBehaviour
{
    private static readonly string[] s_poses = { "1", "2", "3", "4", "5" };

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo)
    {
        for (int i = 0; i < s_poses.Length; i++) animator.SetBool(s_poses[i], false);
    }
}
