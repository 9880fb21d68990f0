/*
 * Tests how an Animator moves between states, driven by parameters, by Play and by Rebind. Each
 * test builds a controller, puts it on a figure, changes parameters and then advances the
 * HeadlessHost, because a parameter change takes effect only in a later step. Results are read
 * from the state name, from the arm angle (each state holds its own) and from HookProbe logs. The
 * host is created with the test object, before any figure, and disposed after the test.
 */
using System.Numerics;
using DanceEngine;
using Xunit;
using static DanceEngine.Tests.Animation.AnimationFixture;

namespace DanceEngine.Tests.Animation;

public class AnimatorStateMachineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>Idle (arm 0) → Wave (arm 90) on trigger "Wave", Idle → Sit (arm -45) while bool "Sit".</summary>
    private static AnimatorController Controller(float blend = 0f)
    {
        // Idle is added first and no start state is named; the tests rely on the animator starting
        // in Idle.
        var c = new AnimatorController("test");
        c.AddTrigger("Wave");
        c.AddBool("Sit");
        c.AddBool("Happy", defaultValue: true);
        var idle = c.AddState("Idle", Hold("idle", 0f));
        var wave = c.AddState("Wave", Hold("wave", 90f, loop: false));
        var sit = c.AddState("Sit", Hold("sit", -45f));
        idle.AddTransition(wave).When("Wave").Blend(blend);
        // Wave lasts 1 second and does not loop, so exit time 1 sends it back to Idle when the
        // clip has played through. With the default blend of 0 the pose changes in the same step
        // as the state, which is why the tests can check the arm right after one step.
        wave.AddTransition(idle).AfterExitTime(1f).Blend(blend);
        idle.AddTransition(sit).When("Sit").Blend(blend);
        sit.AddTransition(idle).WhenNot("Sit").Blend(blend);
        return c;
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up()
    {
        var a = Figure(Controller());
        _host.Step();
        Assert.Equal("Idle", a.CurrentStateName);

        a.SetTrigger("Wave");
        Assert.True(a.IsTriggerSet("Wave"));
        _host.Step();
        Assert.Equal("Wave", a.CurrentStateName);
        Assert.False(a.IsTriggerSet("Wave"));
        Assert.Equal(90f, ArmZ(a), 1);

        // The one-shot clip ends, the exit-time transition returns to Idle, and nothing re-enters Wave.
        _host.RunFor(1.1);
        Assert.Equal("Idle", a.CurrentStateName);
        _host.RunFor(0.5);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void A_trigger_no_transition_can_use_stays_set_until_reset()
    {
        var a = Figure(Controller());
        a.SetBool("Sit", true);
        _host.Step();
        Assert.Equal("Sit", a.CurrentStateName);

        a.SetTrigger("Wave"); // Sit has no transition on Wave
        _host.RunFor(0.5);
        Assert.True(a.IsTriggerSet("Wave"));
        // The reset must come before Sit is let go: a trigger still waiting would start Wave as
        // soon as Idle plays, and the last check would fail.
        a.ResetTrigger("Wave");
        a.SetBool("Sit", false);
        _host.RunFor(0.2);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Bools_hold_a_state_while_true_and_leave_it_when_false()
    {
        var a = Figure(Controller());
        a.SetBool("Sit", true);
        // Two seconds is twice the length of the looping sit clip, so the state has to survive the
        // clip's end as well.
        _host.RunFor(2);
        Assert.Equal("Sit", a.CurrentStateName);
        Assert.True(a.GetBool("Sit"));
        Assert.Equal(-45f, ArmZ(a), 1);

        a.SetBool("Sit", false);
        _host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal(0f, ArmZ(a), 1);
    }

    [Fact]
    public void Rebind_returns_to_the_default_state_with_default_parameters_and_poses_at_once()
    {
        var a = Figure(Controller());
        a.SetBool("Sit", true);
        a.SetBool("Happy", false);
        _host.RunFor(0.5);
        // Sit cannot use this trigger, so it is still waiting when Rebind runs. Together with the
        // two bools moved off their defaults, it gives Rebind every kind of parameter to restore.
        a.SetTrigger("Wave");
        _host.Step();
        Assert.Equal("Sit", a.CurrentStateName);

        a.Enabled = false;      // a switched-off animator is reset too, and shows its first frame
        // No step follows, so the state, the parameters and the pose seen below must all come from
        // Rebind itself.
        a.Rebind();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.False(a.GetBool("Sit"));
        Assert.True(a.GetBool("Happy"));
        Assert.False(a.IsTriggerSet("Wave"));
        Assert.Equal(0f, ArmZ(a), 1);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo().Time);
    }

    [Fact]
    public void A_switched_off_animator_does_not_advance()
    {
        var a = Figure(Controller());
        _host.Step();
        a.Enabled = false;
        // The trigger is kept while the animator is off: half a second passes without effect, then
        // the first step after switching on uses it.
        a.SetTrigger("Wave");
        _host.RunFor(0.5);
        Assert.Equal("Idle", a.CurrentStateName);
        a.Enabled = true;
        _host.Step();
        Assert.Equal("Wave", a.CurrentStateName);
    }

    [Fact]
    public void Play_starts_a_named_state_at_once_and_an_unknown_name_changes_nothing()
    {
        var a = Figure(Controller());
        _host.Step();
        a.Play("Sit");
        // Checked without a step in between: Play changes both state and pose before it returns.
        Assert.Equal("Sit", a.CurrentStateName);
        Assert.Equal(-45f, ArmZ(a), 1);

        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        // Log is static, so the listener is removed in a finally block; otherwise it would go on
        // collecting messages after this test.
        Log.AddListener(listen);
        try { a.Play("Nowhere"); }
        finally { Log.RemoveListener(listen); }
        Assert.Equal("Sit", a.CurrentStateName);
        Assert.Contains(lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameters_are_reported_and_ignored()
    {
        var a = Figure(Controller());
        var lines = new List<string>();
        Action<LogLevel, string> listen = (_, m) => lines.Add(m);
        Log.AddListener(listen);
        try
        {
            a.SetBool("Nope", true);
            a.SetTrigger("Sit");   // a bool, not a trigger
            Assert.False(a.GetBool("Nope"));
        }
        finally { Log.RemoveListener(listen); }
        // One message each for SetBool on an unknown name, SetTrigger on a bool and GetBool on an
        // unknown name. HasParameter is called after the listener is gone, so it has no part in
        // this count.
        Assert.Equal(3, lines.Count);
        // The rejected SetTrigger must not have switched on the bool of the same name.
        Assert.False(a.GetBool("Sit"));
        Assert.False(a.HasParameter("Nope"));
        Assert.True(a.HasParameter("Wave"));
    }

    [Fact]
    public void State_hooks_are_told_of_entry_by_transition_by_play_and_by_reset()
    {
        var c = Controller();
        var hook = c.FindState("Sit")!.AddBehaviour(new HookProbe());
        var idleHook = c.FindState("Idle")!.AddBehaviour(new HookProbe());
        var a = Figure(c);
        Assert.Equal(new[] { "enter:Idle" }, idleHook.Calls);

        a.SetBool("Sit", true);
        _host.Step();
        a.SetBool("Sit", false);
        _host.Step();
        a.Play("Sit");
        a.Rebind();
        // The first step enters Sit, the second leaves it and Play enters it again. The list ends
        // there: Rebind does not tell the state it drops of an exit, whereas Play does, as the
        // second "exit:Idle" below shows.
        Assert.Equal(new[] { "enter:Sit", "exit:Sit", "enter:Sit" }, hook.Calls);
        Assert.Equal(new[] { "enter:Idle", "exit:Idle", "enter:Idle", "exit:Idle", "enter:Idle" }, idleHook.Calls);
    }

    [Fact]
    public void Any_state_transitions_skip_the_state_that_plays_unless_allowed_to_restart()
    {
        var c = new AnimatorController("any");
        c.AddBool("Dance");
        c.AddTrigger("Jump");
        var idle = c.AddState("Idle", Hold("idle", 0));
        var dance = c.AddState("Dance", Hold("dance", 30));
        var jump = c.AddState("Jump", Hold("jump", 60));
        c.AddAnyStateTransition(dance).When("Dance");
        // ToSelf lets Jump restart while it is playing; the Dance transition lacks it and is
        // passed over while Dance plays.
        c.AddAnyStateTransition(jump).When("Jump").ToSelf();
        var enters = dance.AddBehaviour(new HookProbe());
        var jumps = jump.AddBehaviour(new HookProbe());
        var a = Figure(c);

        a.SetBool("Dance", true);
        _host.RunFor(1);
        Assert.Single(enters.Calls); // entered once, not restarted every frame

        // Transitions from any state are taken in order: while "Dance" holds, it wins over "Jump".
        a.SetTrigger("Jump");
        // Dance is playing and may not restart itself, so Jump gets its turn although "Dance" is
        // still true. One step later Dance is allowed again, comes first in the order and takes
        // over.
        _host.Step();
        Assert.Equal("Jump", a.CurrentStateName);
        _host.Step();
        Assert.Equal("Dance", a.CurrentStateName);

        a.SetBool("Dance", false);
        a.SetTrigger("Jump");
        _host.Step();
        // Jump is already playing here, so this trigger restarts it, and the hook sees an exit
        // followed by an entry.
        a.SetTrigger("Jump");
        _host.Step();
        Assert.Equal("Jump", a.CurrentStateName);
        // The first pair is the jump that Dance cut short, the next entry is the jump after
        // "Dance" went false, and the last exit and entry are the restart.
        Assert.Equal(new[] { "enter:Jump", "exit:Jump", "enter:Jump", "exit:Jump", "enter:Jump" }, jumps.Calls);
        Assert.Equal(2, enters.Calls.Count(x => x == "enter:Dance"));
        _ = idle;
    }
}
