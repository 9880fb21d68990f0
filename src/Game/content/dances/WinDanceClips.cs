using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The six win dances ("Hiphop1" to "Hiphop6"). Each is eight beats long (a little over four
/// seconds), so a couple-battle turn of four seconds always shows a whole phrase of one of them.
/// </summary>
internal static class WinDanceClips
{
    /// <summary>1 — bounce and pump: knees bounce on every beat, a fist pumps the air.</summary>
    public static AnimationClip BouncePump()
    {
        Pose Down(bool right) => new Pose().Squat(30).Spine(10).Head(14, right ? 10 : -10)
            .ArmR(right ? 150 : 30, right ? 25 : 12).ElbowR(right ? 10 : 100)
            .ArmL(right ? 30 : 150, right ? 12 : 25).ElbowL(right ? 100 : 10);
        Pose Up(bool right) => new Pose().Move(0, 0.02f).Knees(6).Spine(2).Head(-6, right ? 6 : -6)
            .ArmR(right ? 120 : 20, 20).ElbowR(right ? 50 : 90).ArmL(right ? 20 : 120, 20).ElbowL(right ? 90 : 50);
        return ClipBook.FromBeats("Hiphop_BouncePump", 108, 8, true, ClipBook.Every(0.5f,
            Down(true), Up(true), Down(true), Up(true), Down(true).Hips(20), Up(true), Down(true), Up(false),
            Down(false), Up(false), Down(false), Up(false), Down(false).Hips(-20), Up(false), Down(false), Up(true)));
    }

    /// <summary>2 — shoulder shimmy with a step-touch and a nodding head.</summary>
    public static AnimationClip Shimmy()
    {
        Pose S(float side, float step) => new Pose().Chest(-4, 14 * side, 4 * side).Spine(4, 6 * side)
            .ArmL(20, 30 + 10 * side).ElbowL(95).ArmR(20, 30 - 10 * side).ElbowR(95).HandL(25).HandR(25)
            .Move(step * 0.1f, -0.025f).Knees(14).LegL(0, step < 0 ? 12 : 2).LegR(0, step > 0 ? 12 : 2)
            .Head(side > 0 ? 10 : -4, 0, -6 * side);
        return ClipBook.FromBeats("Hiphop_Shimmy", 114, 8, true, ClipBook.Every(0.5f,
            S(1, 1), S(-1, 1), S(1, 1), S(-1, 0), S(1, -1), S(-1, -1), S(1, -1), S(-1, 0),
            S(1, 1), S(-1, 1), S(1, 0), S(-1, 0), S(1, -1), S(-1, -1), S(1, 0), S(-1, 0)));
    }

    /// <summary>3 — groove and dab, once to each side.</summary>
    public static AnimationClip Dab()
    {
        var grooveA = new Pose().Move(0.04f, -0.03f).Knees(16).Arms(25, 20).Elbows(80).Head(10, 10).Hips(10).Spine(6, -10);
        var grooveB = grooveA.Mirror();
        var dab = new Pose().ArmL(80, 75).ElbowL(2).HandL(0).ArmR(100, -45).ElbowR(118, 30)
            .Head(38, -34, 10).Spine(16, -14).Chest(8).Move(-0.03f, -0.05f).LegL(0, 14).Knees(20);
        return ClipBook.FromBeats("Hiphop_Dab", 104, 8, true, new[]
        {
            (0f, grooveA), (1f, grooveB), (2f, dab), (2.6f, dab), (3.2f, grooveA),
            (4f, grooveB), (5f, grooveA), (6f, dab.Mirror()), (6.6f, dab.Mirror()), (7.2f, grooveB),
        });
    }

    /// <summary>4 — body roll: a wave that runs from the chest down through the hips.</summary>
    public static AnimationClip BodyRoll()
    {
        var chest = new Pose().Chest(-18).Spine(-6).Head(-12).Hips(0, 0, 8).Move(0, 0, -0.03f).Knees(8)
            .ArmL(-10, 24).ElbowL(40).ArmR(-10, 24).ElbowR(40);
        var belly = new Pose().Chest(6).Spine(-16).Head(8).Hips(0, 0, 0).Move(0, -0.02f, 0.01f).Knees(16)
            .ArmL(20, 30).ElbowL(70).ArmR(20, 30).ElbowR(70);
        var hips = new Pose().Chest(12).Spine(14).Head(16).Hips(0, 0, -12).Move(0, -0.05f, 0.05f).Knees(26)
            .ArmL(40, 18).ElbowL(90).ArmR(40, 18).ElbowR(90).HandL(20).HandR(20);
        var rise = new Pose().Chest(-4).Spine(4).Head(0).Move(0, 0.0f).Knees(4).Arms(10, 14).Elbows(30);
        return ClipBook.FromBeats("Hiphop_BodyRoll", 100, 8, true, ClipBook.Every(0.5f,
            chest, belly, hips, rise, chest.Hips(20, 0, 8), belly.Hips(20), hips.Hips(20, 0, -12), rise.Hips(20),
            chest, belly, hips, rise, chest.Mirror().Hips(-20, 0, 8), belly.Hips(-20), hips.Hips(-20, 0, -12), rise));
    }

    /// <summary>5 — cabbage patch: fists circle in front while the hips rock.</summary>
    public static AnimationClip CabbagePatch()
    {
        Pose C(float angle)
        {
            float s = MathF.Sin(angle), c = MathF.Cos(angle);
            return new Pose().ArmL(60 + 22 * s, 20 + 22 * c).ElbowL(100 - 20 * s).ArmR(60 + 22 * s, 20 - 22 * c).ElbowR(100 - 20 * s)
                .HandL(20).HandR(20).Hips(12 * c, 0).Spine(6, -10 * c).Move(0.05f * c, -0.03f - 0.02f * s).Knees(18 + 8 * s)
                .Head(8 - 6 * s, -8 * c);
        }
        var keys = new List<(float, Pose)>();
        for (int i = 0; i < 16; i++) keys.Add((i * 0.5f, C(i * MathF.PI / 2f)));
        return ClipBook.FromBeats("Hiphop_CabbagePatch", 112, 8, true, keys);
    }

    /// <summary>6 — kick step: kick, step, kick the other side, then a quarter turn and back.</summary>
    public static AnimationClip KickStep()
    {
        var kickR = new Pose().LegR(62).KneeR(8).FootR(30).LegL(-4).KneeL(14).Move(0, -0.02f, -0.03f)
            .ArmL(60, 20).ElbowL(20).ArmR(-30, 20).ElbowR(30).Spine(-6).Head(-6);
        var step = new Pose().Squat(22).Arms(10, 20).Elbows(70).Spine(8).Head(8);
        var turn = new Pose().Hips(45).Spine(0, 10).Squat(26).ArmL(90, 60).ElbowL(10).ArmR(20, 30).ElbowR(90).Head(0, -30);
        return ClipBook.FromBeats("Hiphop_KickStep", 116, 8, true, ClipBook.Every(0.5f,
            kickR, step, kickR.Mirror(), step, kickR, step, turn, turn.Hips(60),
            kickR.Mirror(), step, kickR, step, kickR.Mirror(), step, turn.Mirror(), turn.Mirror().Hips(-60)));
    }
}
