/*
 * Plays small animator controllers in a headless host and checks event timing, cross-fades,
 * looping, copied figures and memory use. A test builds clips and states, has Figure make an
 * animated figure from them, advances the host and reads the arm's angle through ArmZ or the calls
 * noted by an EventProbe. Time moves in frames of 1/60 s, so expected values are worked out from
 * frame counts. Parameters and triggers are set between steps and are judged after a later step.
 */
using System.Numerics;
using DanceEngine;
using Xunit;
using static DanceEngine.Tests.Animation.AnimationFixture;

namespace DanceEngine.Tests.Animation;

public class AnimationEventAndBlendTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees the frame count or
    /// figures of another; Dispose ends the host after each.
    /// </summary>
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The state name "Only" matters: the looping test passes it to Play.
    /// </summary>
    private static AnimatorController Single(AnimationClip clip)
    {
        var c = new AnimatorController("single");
        c.AddState("Only", clip);
        return c;
    }

    /// <summary>
    /// The events are added out of time order, yet the calls must come in time order. 29 + 1 + 90
    /// frames make 120, exactly 2.0 s, so "Say" at time 0 is heard three times (0, 1 and 2 s) and
    /// the other two twice.
    /// </summary>
    [Fact]
    public void An_event_calls_the_named_method_once_per_cycle_at_its_time()
    {
        var clip = Hold("beat", 0f, length: 1f);
        clip.AddEvent(0.5f, "Ping");
        clip.AddEvent(new AnimationEvent(0f, "Say") { StringParameter = "hi" });
        clip.AddEvent(new AnimationEvent(0.75f, "Count") { IntParameter = 7 });
        var a = Figure(Single(clip));
        var probe = a.GameObject.AddComponent<EventProbe>();

        _host.RunFrames(29);                 // 29/60 s: before the 0.5 s mark
        Assert.Equal(new[] { "Say:hi" }, probe.Calls);
        _host.Step();                        // frame 30 reaches 0.5 s
        Assert.Equal("Ping@30", probe.Calls[1]);
        _host.RunFor(1.5);                   // through 2.0 s
        Assert.Equal(new[] { "Say:hi", "Ping@30", "Count:7", "Say:hi", "Ping@90", "Count:7", "Say:hi" }, probe.Calls);
    }

    [Fact]
    public void An_event_without_a_receiver_is_reported_once()
    {
        var clip = Hold("beat", 0f, length: 0.25f);
        clip.AddEvent(0.1f, "NobodyListens");
        // The clip lasts 0.25 s, so the event comes round about eight times in the 2 s run, but
        // only one line may name it.
        Figure(Single(clip));
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        Log.AddListener(listen);
        // The log's listeners outlive the test, so the listener is removed even when a run throws.
        try { _host.RunFor(2); }
        finally { Log.RemoveListener(listen); }
        Assert.Single(lines, l => l.Contains("NobodyListens"));
    }

    [Fact]
    public void A_receiver_that_changes_the_state_stops_the_later_events_of_the_old_one()
    {
        var c = new AnimatorController("jump");
        var first = Hold("first", 10f, length: 1f);
        first.AddEvent(0.2f, "Ping");
        // Same time as "Ping" but added after it: Ping's handler has already switched the state,
        // so this one must be dropped and the probe holds one call.
        first.AddEvent(0.2f, "Say");
        c.AddState("First", first);
        c.AddState("Second", Hold("second", 20f));
        var a = Figure(c);
        var probe = a.GameObject.AddComponent<EventProbe>();
        probe.OnPing = () => a.Play("Second");
        _host.RunFor(0.5);
        Assert.Single(probe.Calls);
        Assert.Equal("Second", a.CurrentStateName);
        Assert.Equal(20f, ArmZ(a), 1);
    }

    [Fact]
    public void A_cross_fade_moves_smoothly_from_the_old_pose_to_the_new_one()
    {
        var c = new AnimatorController("blend");
        c.AddBool("Up");
        var down = c.AddState("Down", Hold("down", 0f));
        var up = c.AddState("Up", Hold("up", 80f));
        down.AddTransition(up).When("Up").Blend(0.5f);
        var a = Figure(c);
        _host.Step();
        a.SetBool("Up", true);

        var angles = new List<float>();
        // The 0.5 s fade takes 30 frames; 36 leave a few spare for the end checks. Index 14 is the
        // 15th step, 0.25 s in, where about 40 of the 80 degrees are expected.
        for (int i = 0; i < 36; i++) { _host.Step(); angles.Add(ArmZ(a)); }
        Assert.Equal("Up", a.CurrentStateName);
        Assert.True(a.IsInTransition || angles[^1] > 79f);
        for (int i = 1; i < angles.Count; i++) Assert.True(angles[i] >= angles[i - 1] - 1e-3f, "the fade never goes back");
        Assert.InRange(angles[14], 30f, 50f);            // half way through the half second
        Assert.Equal(80f, angles[^1], 1);
        Assert.False(a.IsInTransition);
    }

    [Fact]
    public void An_interrupted_fade_continues_from_the_pose_it_showed()
    {
        var c = new AnimatorController("interrupt");
        c.AddTrigger("A");
        c.AddTrigger("B");
        c.AddState("Rest", Hold("rest", 0f));
        var sa = c.AddState("A", Hold("a", 90f));
        var sb = c.AddState("B", Hold("b", -90f));
        c.AddAnyStateTransition(sa).When("A").Blend(1f);
        c.AddAnyStateTransition(sb).When("B").Blend(1f);
        var a = Figure(c);
        a.SetTrigger("A");
        _host.RunFor(0.5);
        float before = ArmZ(a);
        Assert.InRange(before, 20f, 70f);
        a.SetTrigger("B");
        _host.Step();
        // With about 45 degrees showing, an even fade to -90 over 1 s moves about 135 / 60 = 2.25
        // degrees in a frame. Starting again from Rest (0) or from the full A pose (90) would jump
        // some 45 degrees and fall outside the range.
        Assert.InRange(ArmZ(a) - before, -5f, 0.1f);      // no jump when the new fade starts
        _host.RunFor(1.1);
        Assert.Equal(-90f, ArmZ(a), 1);
    }

    [Fact]
    public void Looping_clips_have_no_seam_and_pass_through_their_keys()
    {
        var clip = new AnimationClip("sway", 2f, loop: true);
        clip.Bone("Arm").Rot(0f, 0, 0, -20).Rot(1f, 0, 0, 20).Rot(2f, 0, 0, -20);
        var a = Figure(Single(clip));
        // Play takes the start as a fraction of the clip, hence t / 2 for a 2 s clip. No frame is
        // run before ArmZ, so Play itself must make the pose readable.
        float Angle(float t) { a.Play("Only", t / 2f); return ArmZ(a); }
        Assert.Equal(-20f, Angle(0f), 1);
        Assert.Equal(20f, Angle(1f), 1);
        // 2.01 s becomes fraction 1.005, which has to wrap to 0.005.
        Assert.Equal(Angle(0.01f), Angle(2.01f), 2);      // periodic
        Assert.InRange(MathF.Abs(Angle(1.99f) - Angle(0.01f)), 0f, 0.5f);
        Assert.InRange(Angle(0.5f), -5f, 5f);             // passes through the middle smoothly
    }

    [Fact]
    public void A_copy_animates_its_own_bones_from_the_original_rest_pose()
    {
        var c = new AnimatorController("copy");
        c.AddBool("Lift");
        // With no clip, this state shows the figure's rest pose, which the copy is checked
        // against.
        var rest = c.AddState("Rest", null);
        var lift = c.AddState("Lift", Hold("lift", 45f));
        // A zero blend lets one step finish the switch, so the angles can be checked right after
        // it.
        rest.AddTransition(lift).When("Lift").Blend(0);
        lift.AddTransition(rest).WhenNot("Lift").Blend(0);
        var a = Figure(c);
        a.SetBool("Lift", true);
        _host.Step();
        Assert.Equal(45f, ArmZ(a), 1);

        var copy = GameObject.Instantiate(a.GameObject).GetComponent<Animator>()!;
        _host.Step();
        Assert.Equal("Rest", copy.CurrentStateName);
        Assert.Equal(0f, ArmZ(copy), 1);                  // the rest pose, not the lifted one it was copied in
        // Opposite values go to the two figures, so shared parameters or bones would make one of
        // the angles wrong.
        copy.SetBool("Lift", true);
        a.SetBool("Lift", false);
        _host.Step();
        Assert.Equal(45f, ArmZ(copy), 1);
        Assert.Equal(0f, ArmZ(a), 1);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        var clip = new AnimationClip("dance", 1f);
        clip.Bone("Arm").Rot(0f, 0, 0, 10).Rot(0.5f, 20, 0, -10).Pos(0f, 0, 1, 0).Pos(0.5f, 0, 1.1f, 0);
        clip.Bone("Body").Rot(0f, 0, 5, 0).Rot(0.25f, 0, -5, 0);
        clip.AddEvent(0.5f, "Ping");
        var c = new AnimatorController("alloc");
        c.AddBool("Go");
        var s1 = c.AddState("One", clip);
        var s2 = c.AddState("Two", Hold("two", 30));
        s1.AddTransition(s2).When("Go").Blend(0.2f);
        s2.AddTransition(s1).WhenNot("Go").Blend(0.2f);
        var animators = new List<Animator>();
        for (int i = 0; i < 20; i++)
        {
            var an = Figure(c, "F" + i);
            an.GameObject.AddComponent<EventProbe>();
            animators.Add(an);
        }
        _host.RunFor(2);                                   // warm-up: bindings, receivers, lists
        // Room is made beforehand so that growing the call lists is not counted.
        foreach (var an in animators) an.GameObject.GetComponent<EventProbe>()!.Calls.Capacity = 1000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++)
        {
            // Go flips at frames 0, 30, 60 and 90 (true, false, true, false), so the measured
            // stretch includes fades both ways; each lasts 12 frames and ends before the next
            // flip.
            if (f % 30 == 0) foreach (var an in animators) an.SetBool("Go", f % 60 == 0);
            _host.Step();
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Event probes add strings of their own; the animation itself must add nothing.
        var perProbe = animators[0].GameObject.GetComponent<EventProbe>()!;
        // The limit is 16,000 bytes for the whole stretch. Even one 24-byte object per animator
        // per frame would come to 20 * 120 * 24 = 57,600 and fail.
        Assert.True(after - before < 20 * 4 * 200, $"allocated {after - before} bytes");
        Assert.NotEmpty(perProbe.Calls);
    }
}
