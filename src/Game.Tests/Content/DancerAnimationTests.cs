/*
 * Plays the dancer's animation state machine without a window and checks which state it is in
 * after given inputs and times. xUnit makes a new instance of the test class for each test, so no
 * parameter or pose leaks from one test to the next. The usual path is to set a bool or trigger on
 * the animator, advance the host by a step or some seconds, then read `CurrentStateName`, since
 * transitions happen only as the host advances. The clip tests skip the clock and pose the bones
 * directly with `Play`. Disposing the host ends each test.
 */
using System.Numerics;
using DanceEngine;
using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

/// <summary>Stands in for the dancer's own component that receives the caption event.</summary>
public class CaptionProbe : Component
{
    public int Captions;
    /// <summary>
    /// Game code can't refer to this test class and nothing here calls the method, so the animation
    /// must reach it by name. The name therefore has to match the clip's caption event.
    /// </summary>
    public void ShowCrazyText() => Captions++;
}

public class DancerAnimationTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first game
    /// object is made.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly GameObject _dancer;
    private readonly Animator _animator;
    private readonly Dictionary<string, Transform> _bones;

    public DancerAnimationTests()
    {
        _dancer = new GameObject("Dancer");
        _bones = HumanoidRig.Build(_dancer);
        _animator = _dancer.AddComponent<Animator>();
        _animator.Controller = DancerAnimation.Controller;
        // Turns movement of the dancer into walking: the walk test only moves the transform and
        // sets no walk parameter.
        var stride = _dancer.AddComponent<DancerStride>();
        stride.animator = _animator;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// "1" to "5" select dressing poses, but "6" belongs with the dances and leads to `Dance0`.
    /// </summary>
    public static readonly string[] Bools = { "1", "2", "3", "4", "5", "6", "Dancer1", "Dancer2", "Dancer3", "Dancer4", "Dancer5", "Dancer6", "Dancer7" };
    public static readonly string[] Triggers = { "Hiphop1", "Hiphop2", "Hiphop3", "Hiphop4", "Hiphop5", "Hiphop6", "Crazy1", "Crazy2", "Crazy3", "Crazy4", "BattleWin" };

    [Fact]
    public void The_state_machine_has_every_dancer_parameter_of_the_right_kind_and_finds_every_bone()
    {
        var c = DancerAnimation.Controller;
        // A missing parameter gives null, which fails the comparison instead of throwing.
        foreach (var b in Bools) Assert.Equal(AnimatorParameterType.Bool, c.FindParameter(b)?.Type);
        foreach (var t in Triggers) Assert.Equal(AnimatorParameterType.Trigger, c.FindParameter(t)?.Type);
        Assert.Equal(0, _animator.MissingBoneCount);
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Theory]
    [InlineData("1", "Dress_Head")]
    [InlineData("2", "Dress_Body")]
    [InlineData("3", "Dress_Hand")]
    [InlineData("4", "Dress_Leg")]
    [InlineData("5", "Dress_Decor")]
    public void A_dressing_pose_holds_while_its_bool_is_set_and_a_newer_one_takes_over(string pose, string state)
    {
        _animator.SetBool(pose, true);
        _host.RunFor(3);
        Assert.Equal(state, _animator.CurrentStateName);

        // The next slot: its pose true, the others false (as the slot operations set them).
        string next = pose == "5" ? "1" : ((char)(pose[0] + 1)).ToString();
        foreach (var p in OutfitSlots.PoseBools) _animator.SetBool(p, p == next);
        _host.RunFor(0.5);
        Assert.StartsWith("Dress_", _animator.CurrentStateName);
        Assert.NotEqual(state, _animator.CurrentStateName);

        foreach (var p in OutfitSlots.PoseBools) _animator.SetBool(p, false);
        _host.RunFor(0.5);
        Assert.Equal("Idle", _animator.CurrentStateName);
    }

    [Fact]
    public void The_walk_to_the_stage_walks_and_a_win_dance_clears_the_poses()
    {
        _animator.SetBool("3", true);
        _host.RunFor(1);
        // Pose "3" is still set here and the test never sets it false itself, so the Idle check
        // below also shows that it no longer holds.
        _animator.Rebind();
        _dancer.Transform.TweenLocalMove(new Vector3(0, 0, -2.7f), 2f);
        _host.RunFor(0.5);
        Assert.Equal("Walk", _animator.CurrentStateName);
        // 0.5 + 1.7 = 2.2 seconds, just past the end of the two-second move.
        _host.RunFor(1.7);
        Assert.Equal("Idle", _animator.CurrentStateName);

        _animator.SetBool("2", true);          // a pose still set when the win dance starts
        _animator.SetTrigger("Hiphop4");
        _host.Step();
        Assert.Equal("Hiphop4", _animator.CurrentStateName);
        foreach (var p in OutfitSlots.PoseBools) Assert.False(_animator.GetBool(p));
    }

    [Fact]
    public void A_dance_chosen_during_a_win_dance_starts_once_its_phrase_is_over()
    {
        _animator.SetTrigger("Hiphop2");
        _host.Step();
        _animator.SetBool("Dancer3", true);
        _host.RunFor(3.9);                    // every win phrase lasts longer than a four-second battle turn
        Assert.Equal("Hiphop2", _animator.CurrentStateName);
        // Together with the wait above, this requires the phrase to end between about 3.9 and 4.4
        // seconds after the trigger.
        _host.RunFor(0.5);
        Assert.Equal("Dance3", _animator.CurrentStateName);

        // From a looping dance the change takes a single step, with no wait for the phrase to end.
        foreach (var d in DancerAnimation.DanceBools) _animator.SetBool(d, d == "6");
        _host.Step();
        Assert.Equal("Dance0", _animator.CurrentStateName);
    }

    [Fact]
    public void A_crazy_dance_interrupts_and_calls_the_caption_on_the_dancer_once_per_phrase()
    {
        var probe = _dancer.AddComponent<CaptionProbe>();
        _animator.SetBool("Dancer5", true);
        _host.RunFor(1);
        Assert.Equal("Dance5", _animator.CurrentStateName);

        foreach (var d in DancerAnimation.DanceBools) _animator.SetBool(d, false);
        _animator.SetTrigger("Crazy2");
        _host.Step();
        Assert.Equal("Crazy2", _animator.CurrentStateName);
        Assert.Equal(0, probe.Captions);
        // Read only after the step has entered `Crazy2`; earlier it would be the length of
        // `Dance5`.
        float phrase = _animator.GetCurrentAnimatorStateInfo().Length;
        _host.RunFor(phrase);
        Assert.Equal(1, probe.Captions);
        _host.RunFor(phrase);
        Assert.Equal(2, probe.Captions);

        _animator.SetTrigger("Crazy2");        // the same crazy dance again restarts it
        _host.Step();
        Assert.True(_animator.GetCurrentAnimatorStateInfo().Time < 0.1f);
    }

    [Fact]
    public void The_battle_winner_celebrates_from_a_win_dance()
    {
        _animator.SetTrigger("Hiphop1");
        _host.RunFor(1);
        _animator.SetTrigger("BattleWin");
        _host.Step();
        Assert.Equal("BattleWin", _animator.CurrentStateName);
    }

    /// <summary>Joint angles of one clip sampled over its length.</summary>
    private List<Quaternion> Trace(string state)
    {
        var list = new List<Quaternion>();
        // Twelve phases from 0 to 11/12. Phase 1 is left out because in a looping clip it repeats
        // phase 0.
        for (int i = 0; i < 12; i++)
        {
            _animator.Play(state, i / 12f);
            // The fixed bone order makes index i mean the same bone at the same phase in every
            // trace, which the comparison of dances relies on.
            foreach (var b in RigBones.Layout) list.Add(_bones[b.Bone].LocalRotation);
        }
        return list;
    }

    [Fact]
    public void Every_dance_moves_in_its_own_way()
    {
        var names = new List<string>();
        foreach (var s in DancerAnimation.Controller.States)
            if (s.Name.StartsWith("Dance") || s.Name.StartsWith("Hiphop") || s.Name.StartsWith("Crazy") || s.Name == "BattleWin") names.Add(s.Name);
        // Six Hiphop, four Crazy and `BattleWin` make 11, leaving eight Dance states counted from
        // `Dance0`. The "Dress_" poses don't match the filter.
        Assert.Equal(19, names.Count);
        var traces = new List<List<Quaternion>>();
        foreach (var n in names) traces.Add(Trace(n));
        // Starting b after a compares each pair once: 19 × 18 / 2 = 171 pairs.
        for (int a = 0; a < names.Count; a++)
            for (int b = a + 1; b < names.Count; b++)
            {
                float total = 0;
                for (int i = 0; i < traces[a].Count; i++) total += Mathx.Angle(traces[a][i], traces[b][i]);
                // The mean covers all joints, so still ones pull it down: if a quarter of them
                // differ by 30° and the rest agree, it is 7.5° and the pair fails.
                float mean = total / traces[a].Count;
                Assert.True(mean > 8f, $"{names[a]} and {names[b]} look alike (mean joint difference {mean:0.0}°)");
            }
    }

    [Fact]
    public void Every_clip_loops_keeps_the_feet_out_of_the_floor_and_stays_finite()
    {
        var sinking = new List<string>();
        foreach (var s in DancerAnimation.Controller.States)
        {
            Assert.True(s.Clip!.Loop, s.Name);
            // Includes both ends, 41 samples, so the pose at the loop point is checked too.
            for (int i = 0; i <= 40; i++)
            {
                _animator.Play(s.Name, i / 40f);
                foreach (var foot in new[] { RigBones.FootL, RigBones.FootR })
                {
                    var p = _bones[foot].Position;
                    // Must come before the floor check: a NaN height compares false with -0.03 and
                    // would pass it unnoticed.
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), s.Name);
                    // Collected rather than asserted at once, so one run lists every sinking pose.
                    // Up to 3 cm below zero is tolerated.
                    if (p.Y < -0.03f) sinking.Add($"{s.Name} at {i / 40f:0.00}: {foot} sinks to {p.Y:0.000}");
                }
            }
        }
        Assert.True(sinking.Count == 0, string.Join("\n", sinking));
    }
}

public class DancerStrideTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_dancer_put_back_in_place_does_not_take_a_step()
    {
        var d = DancerBuilder.Build("Dancer");
        _host.RunFor(0.5);
        // Set directly instead of tweened, so the dancer jumps 2.7 units within one step and back
        // in the next. Such a jump must count as placement, while the same distance tweened over
        // two seconds counts as walking.
        d.Root.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -2.7f);
        _host.Step();
        d.Root.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        // Leaves time for a wrongly started walk to show before the state is read.
        _host.RunFor(0.3);
        Assert.Equal("Idle", d.Animator.CurrentStateName);
    }
}
