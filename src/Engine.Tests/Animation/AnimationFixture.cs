/*
 * Gives the animation tests a figure whose arm angle reveals which clip is posing it, and probes
 * that log the calls made on them as strings. Hold makes a clip that keeps "Arm" at one Z angle, a
 * test puts such clips into a controller, Figure hangs an Animator with that controller on the
 * root, and ArmZ reads the angle back. Clip and figure meet only through the bone name "Arm", so a
 * rename has to reach all three methods.
 */
using System.Numerics;
using DanceEngine;

namespace DanceEngine.Tests.Animation;

/// <summary>Receives animation events and records them.</summary>
public class EventProbe : Component
{
    public readonly List<string> Calls = new();
    public Action? OnPing;

    private void Ping() { Calls.Add($"Ping@{Time.FrameCount}"); OnPing?.Invoke(); }
    public void Say(string word) => Calls.Add($"Say:{word}");
    public void Count(int n) => Calls.Add($"Count:{n}");
}

/// <summary>Counts hook calls per state.</summary>
public class HookProbe : StateMachineBehaviour
{
    public readonly List<string> Calls = new();
    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo) => Calls.Add("enter:" + stateInfo.Name);
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo) => Calls.Add("exit:" + stateInfo.Name);
}

/// <summary>A two-bone figure ("Arm" under "Body") and clips that hold the arm at fixed angles.</summary>
internal static class AnimationFixture
{
    public static AnimationClip Hold(string name, float armZ, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Bone("Arm").Rot(0f, 0, 0, armZ);
        return clip;
    }

    /// <summary>Z angle of the arm in degrees, in (-180, 180].</summary>
    public static float ArmZ(Animator a)
    {
        // An angle of -45 that reads back as 315 becomes 315 - 360 = -45; exactly 180 stays
        // positive.
        var z = a.Transform.FindDeep("Arm")!.LocalEulerAngles.Z;
        return z > 180f ? z - 360f : z;
    }

    public static Animator Figure(AnimatorController controller, string name = "Figure")
    {
        var root = new GameObject(name);
        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, false);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(body.Transform, false);
        arm.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0);
        var animator = root.AddComponent<Animator>();
        // The controller comes last, once the bones hang under the root: assigning it already
        // enters the start state, before any step.
        animator.Controller = controller;
        return animator;
    }
}
