using DanceEngine;

namespace DressUpDance;

/// <summary>The battle winner's celebration ("BattleWin") and the small animations around the stage.</summary>
internal static class CelebrationClips
{
    /// <summary>Jumps with both fists in the air, then fist pumps from a crouch.</summary>
    public static AnimationClip BattleWin()
    {
        var jump = new Pose().Move(0, 0.2f).LegL(24).KneeL(60).LegR(10).KneeR(40).FootL(30).FootR(30)
            .ArmL(170, 24).ArmR(170, 24).Elbows(6).Head(-26).Spine(-10);
        var land = new Pose().Squat(40).ArmL(120, 40).ArmR(120, 40).Elbows(70).Head(-10).Spine(6);
        var pumpR = new Pose().Squat(20).ArmR(165, 14).ElbowR(20).ArmL(-10, 30, 30).ElbowL(100, 60).Head(-20, 10).Hips(-10);
        var pumpRDown = pumpR.ArmR(110, 20).ElbowR(110).Move(0, -0.02f);
        return ClipBook.FromBeats("BattleWin", 120, 8, true, ClipBook.Every(0.5f,
            land, jump, land, jump, land, jump, land, jump,
            pumpR, pumpRDown, pumpR, pumpRDown, pumpR.Mirror(), pumpRDown.Mirror(), pumpR.Mirror(), pumpRDown.Mirror()));
    }
}
