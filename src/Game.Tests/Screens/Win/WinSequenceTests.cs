/*
 * Covers the GameManager side of a win on a WinStage: ActiveWin starts the doors, walk and turn,
 * Win then picks a dance and shows the video, and the win screen opens after it with the scripted
 * camera. One test runs that chain against the game clock; the others call single steps such as
 * SwitchDance, PickBGWin or PlayWinCam directly. Random picks are checked by repeating the call
 * and collecting the triggers it sets. Those triggers are read with no frame in between, because a
 * running animator uses them up.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>Done to the win screen: doors, walk and turn, the win dance, the win video, the win screen and its scripted view.</summary>
public class WinSequenceTests
{
    /// <summary>
    /// Lists the triggers still waiting on the animator, found through the controller's own
    /// parameter list, so an unexpected trigger shows up too.
    /// </summary>
    private static List<string> SetTriggers(Animator animator)
    {
        var set = new List<string>();
        foreach (var p in animator.Controller!.Parameters)
            if (p.Type == AnimatorParameterType.Trigger && animator.IsTriggerSet(p.Name)) set.Add(p.Name);
        return set;
    }

    /// <summary>
    /// Needed before each draw: with no frames running, triggers from the draw before stay set and
    /// would be counted again.
    /// </summary>
    private static void ClearTriggers(Animator animator)
    {
        foreach (var p in animator.Controller!.Parameters)
            if (p.Type == AnimatorParameterType.Trigger) animator.ResetTrigger(p.Name);
    }

    [Fact]
    public void Done_opens_the_doors_walks_and_turns_in_2_s_and_the_win_screen_opens_2_2_s_after_Win()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        // Leaves one pose switched on, so that clearing it can be seen.
        gm.m_animator.SetBool("3", true);
        double done = Time.TimeAsDouble;
        gm.ActiveWin();
        Assert.False(gm.m_animator.GetBool("3")); // the poses clear in the same frame

        s.Host.RunFor(1.0);
        // The doors do not travel equally far: the left goes from 0.65 to 1.3, the right from
        // -0.65 to -1.
        Assert.Equal(1.3f, gm.Door_L.Transform.LocalPosition.X, 3);
        Assert.Equal(-1f, gm.Door_R.Transform.LocalPosition.X, 3);
        Assert.False(gm.Winvideo.ActiveSelf);

        // Win runs when the 2 s turn completes: the video shows and the transition sound plays.
        Assert.True(s.Host.RunUntil(() => gm.Winvideo.ActiveSelf, 1.2));
        double win = Time.TimeAsDouble;
        Assert.InRange(win - done, 1.99, 2.04);
        var body = gm.m_bodyCharater.Transform;
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2.7f), body.LocalPosition) < 1e-3f);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; a value near 1 means the rotations match.
        Assert.True(MathF.Abs(Quaternion.Dot(body.LocalRotation, Mathx.Euler(0, -180, 0))) > 0.9999f);
        s.Host.RunFrames(1);
        Assert.True(s.PlayedOnce("SFX_ChuyenCanh"));

        Assert.True(s.Host.RunUntil(() => s.Shown<UIWin>(), 3));
        double opened = Time.TimeAsDouble;
        Assert.InRange(opened - win, 2.19, 2.22);
        // About 2 s to Win plus 2.2 s to the screen gives 4.2 s.
        Assert.InRange(opened - done, 4.18, 4.25);
        Assert.False(gm.Winvideo.ActiveSelf);
        Assert.True(gm.isPopupWin);

        // The scripted win view has the camera.
        Assert.True(gm.winCam!.Enabled);
        Assert.Equal("Stage_Cam1", gm.winCamAnim!.CurrentName);
        Assert.True(gm.winCamAnim.IsPlaying);
        // The camera is compared after one more frame, which lets the rig choose between the
        // enabled virtual cameras.
        s.Host.RunFrames(1);
        Assert.Same(gm.winCam, CameraRig.Find(s.Host.Scene)!.ActiveCamera);
    }

    [Fact]
    public void Win_sets_exactly_one_of_the_six_win_dances_and_over_many_draws_all_of_them()
    {
        using var s = new WinStage();
        var animator = s.Manager.m_animator;
        var seen = new HashSet<string>();
        // With an even draw, 300 calls practically cannot miss one of the six dances.
        for (int i = 0; i < 300; i++)
        {
            ClearTriggers(animator);
            s.Manager.Win();
            var set = SetTriggers(animator);
            Assert.Single(set);
            seen.Add(set[0]);
        }
        Assert.Equal(new[] { "Hiphop1", "Hiphop2", "Hiphop3", "Hiphop4", "Hiphop5", "Hiphop6" }, seen.OrderBy(x => x));
    }

    [Fact]
    public void A_crazy_dance_clears_the_chosen_dance_and_sets_one_of_the_four_crazy_dances()
    {
        using var s = new WinStage();
        var animator = s.Manager.m_animator;
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            // Goes through all eight dances 25 times, so each of the booleans gets its turn at
            // being the one CrazyDance must clear.
            s.Record.currentIndexDance = i % 8;
            s.Manager.SwitchDance();
            ClearTriggers(animator);
            s.Manager.CrazyDance();
            foreach (var b in GameManager.DanceBools) Assert.False(animator.GetBool(b));
            var set = SetTriggers(animator);
            Assert.Single(set);
            seen.Add(set[0]);
        }
        Assert.Equal(new[] { "Crazy1", "Crazy2", "Crazy3", "Crazy4" }, seen.OrderBy(x => x));
    }

    /// <summary>
    /// The names are not regular: dance 0 uses the boolean "6", and dance 5 has a sound outside the
    /// numbered series. The two switches must agree on the same index.
    /// </summary>
    [Theory]
    [InlineData(0, "6", "SFX_Dance1")]
    [InlineData(1, "Dancer1", "SFX_Dance2")]
    [InlineData(2, "Dancer2", "SFX_Dance3")]
    [InlineData(3, "Dancer3", "SFX_Dance4")]
    [InlineData(4, "Dancer4", "SFX_Dance5")]
    [InlineData(5, "Dancer5", "SFX_Skibidi2")]
    [InlineData(6, "Dancer6", "SFX_Dance7")]
    [InlineData(7, "Dancer7", "SFX_Dance8")]
    public void The_chosen_dance_sets_its_one_boolean_and_loops_its_sound(int dance, string boolean, string sound)
    {
        using var s = new WinStage();
        var animator = s.Manager.m_animator;
        // All are switched on first, so the check proves that SwitchDance clears the other seven
        // and does not merely set its own.
        foreach (var b in GameManager.DanceBools) animator.SetBool(b, true);
        s.Record.currentIndexDance = dance;
        s.Manager.SwitchDance();
        foreach (var b in GameManager.DanceBools) Assert.Equal(b == boolean, animator.GetBool(b));

        s.Manager.SwitchSoundDance();
        s.Host.RunFrames(2);
        Assert.Equal(sound, s.Loop);
        Assert.Equal(1f, s.Audio.m_SfxSource.Volume, 3);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void A_dance_number_outside_0_to_7_changes_nothing(int dance)
    {
        using var s = new WinStage();
        var animator = s.Manager.m_animator;
        // One dance is on beforehand, so that leaving the booleans alone can be told from clearing
        // them.
        animator.SetBool("Dancer4", true);
        s.Record.currentIndexDance = dance;
        s.Manager.SwitchDance();
        s.Manager.SwitchSoundDance();
        s.Host.RunFrames(2);
        foreach (var b in GameManager.DanceBools) Assert.Equal(b == "Dancer4", animator.GetBool(b));
        Assert.Null(s.Loop);
    }

    [Fact]
    public void Picking_a_background_leaves_other_crowds_as_they_were_and_OffBgWin_hides_them_all()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        // PickBGWin swaps the background but only adds a crowd: after 2 and then 4, background 4
        // alone is on while crowds 2 and 4 both are.
        gm.PickBGWin(2);
        gm.PickBGWin(4);
        Assert.Equal(new[] { false, false, false, false, true, false, false }, gm.BGComplete.Select(b => b.ActiveSelf));
        Assert.Equal(new[] { false, false, true, false, true, false, false }, gm.BGCompleteCrowd.Select(b => b.ActiveSelf));
        gm.OffBgWin();
        Assert.DoesNotContain(gm.BGComplete.Concat(gm.BGCompleteCrowd), b => b.ActiveSelf);
    }

    [Fact]
    public void The_win_state_puts_the_character_back_hides_the_dressing_room_and_shows_the_chosen_background()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        // The place where the walk after Done ends, so that ResetWin has a real move to undo.
        gm.m_bodyCharater.Transform.LocalPosition = new Vector3(0, 0, -2.7f);
        s.Record.currentIndexBackGround = 3;
        gm.ResetWin();
        Assert.Equal(Vector3.Zero, gm.m_bodyCharater.Transform.LocalPosition);
        Assert.False(gm.BGInGame.ActiveSelf);
        Assert.True(gm.BGComplete[3].ActiveSelf);
        Assert.True(gm.BGCompleteCrowd[3].ActiveSelf);
    }

    [Fact]
    public void The_win_views_and_the_default_view_switch_on_and_off()
    {
        using var s = new WinStage();
        var gm = s.Manager;
        gm.PlayWinCam();
        gm.OnDefaultCam();
        // The two switches are independent: turning on the default view leaves the win view
        // enabled.
        Assert.True(gm.winCam!.Enabled && gm.defaultVirtualCam!.Enabled);
        gm.ResetWinCam();
        gm.OffDefaultCam();
        Assert.False(gm.winCam.Enabled || gm.winCamCouple!.Enabled || gm.defaultVirtualCam.Enabled);

        // The mode is read when PlayWinCam runs. It then enables the couple camera and its own
        // clip, and the single camera, switched off above, stays off.
        gm.isCoupleMode = true;
        gm.PlayWinCam();
        Assert.True(gm.winCamCouple!.Enabled);
        Assert.False(gm.winCam.Enabled);
        Assert.Equal("Couple_Cam1", gm.winCamCoupleAnim!.CurrentName);
    }
}
