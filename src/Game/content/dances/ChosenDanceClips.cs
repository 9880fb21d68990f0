using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The eight dances a player can choose on the win screen (dance 0 for "6", dances 1 to 7 for
/// "Dancer1" to "Dancer7"). Each has its own tempo, footwork and arm line.
/// </summary>
internal static class ChosenDanceClips
{
    /// <summary>Dance 0 — step-clap: side steps with claps overhead and in front.</summary>
    public static AnimationClip StepClap()
    {
        var clapHigh = new Pose().Move(0.13f, -0.035f).LegR(0, 14).LegL(0, -3).Knees(16).Hips(0, -4)
            .Arms(158, 9).Elbows(18).HandL(0, 0, 30).HandR(0, 0, 30).Head(-12, 0, -5).Spine(-4, 0, 4);
        var open = new Pose().Move(0.12f, 0.0f).LegR(0, 8).Knees(5).Arms(120, 62).Elbows(25).Head(-6, 0, -3).Spine(-2);
        var clapLow = new Pose().Move(0.05f, -0.045f).LegL(0, 4).LegR(0, 4).Knees(22)
            .Arms(55, 10).Elbows(60).Head(6, 0, 4).Spine(8, 0, -2);
        var open2 = new Pose().Move(0.0f, 0.0f).Knees(6).Arms(30, 50).Elbows(40).Head(0, 0, 0);
        return ClipBook.FromBeats("Dance_StepClap", 118, 8, true, ClipBook.Every(0.5f,
            clapHigh, open, clapLow, open2, clapHigh.Mirror(), open.Mirror(), clapLow.Mirror(), open2.Mirror()));
    }

    /// <summary>Dance 1 — disco: point up across the sky, then down across the hips.</summary>
    public static AnimationClip Disco()
    {
        var up = new Pose().ArmR(150, 42).ElbowR(0).HandR(0).ArmL(-10, 40, 30).ElbowL(100, 60)
            .Hips(-8, 6).Move(0.05f, -0.01f).Spine(-4, -6, -6).Head(-14, 16, -6).LegL(0, 10).KneeL(18).FootL(10);
        var down = new Pose().ArmR(30, -28).ElbowR(5).HandR(-10).ArmL(-10, 40, 30).ElbowL(100, 60)
            .Hips(8, -6).Move(-0.05f, -0.03f).Spine(6, 8, 6).Head(14, -12, 6).LegR(0, 10).KneeR(18).FootR(10);
        return ClipBook.FromBeats("Dance_Disco", 112, 8, true, ClipBook.Every(1f,
            up, down, up, down, up.Mirror(), down.Mirror(), up.Mirror(), down.Mirror()));
    }

    /// <summary>Dance 2 — robot: stiff moves that snap from hold to hold.</summary>
    public static AnimationClip Robot()
    {
        var a = new Pose().ArmL(0, 88).ElbowL(90).ArmR(0, 20).ElbowR(0).Head(0, 45).Hips(0);
        var b = new Pose().ArmL(88, 0).ElbowL(0).ArmR(0, 88).ElbowR(90).Head(0, -45).Move(0, -0.03f).Knees(10);
        var c = new Pose().ArmL(0, 88).ElbowL(0).ArmR(88, 0).ElbowR(90, 90).Head(20, 0).Spine(10).Move(0, -0.05f).Knees(18);
        var d = new Pose().Arms(0, 88).Elbows(90).Head(0, 0, 20).Hips(30).Spine(0, -30);
        var keys = new List<(float, Pose)>();
        var poses = new[] { a, b, c, d, a.Mirror(), b.Mirror(), c.Mirror(), d.Mirror() };
        for (int i = 0; i < poses.Length; i++)
        {
            keys.Add((i, poses[i]));          // snap in on the beat ...
            keys.Add((i + 0.7f, poses[i]));   // ... and hold until just before the next
        }
        return ClipBook.FromBeats("Dance_Robot", 104, 8, true, keys, KeyInterpolation.Linear);
    }

    /// <summary>Dance 3 — the twist: low knees, hips and shoulders turning against each other.</summary>
    public static AnimationClip Twist()
    {
        Pose T(float side, float knee = 44) => new Pose().Squat(knee).Hips(38 * side, 0).Spine(10, -30 * side).Chest(0, -14 * side)
            .ArmL(40, 34).ElbowL(70).ArmR(40, 34).ElbowR(70).HandL(20).HandR(20).Head(4, 12 * side, 0)
            .LegL(knee * 0.5f, 8, 20 * side).LegR(knee * 0.5f, 8, 20 * side);
        return ClipBook.FromBeats("Dance_Twist", 132, 4, true, ClipBook.Every(0.5f,
            T(1), T(-1), T(1), T(-1, 62), T(1, 74), T(-1, 62), T(1), T(-1)));
    }

    /// <summary>Dance 4 — running man: knees high, the standing foot slides back, arms pump.</summary>
    public static AnimationClip RunningMan()
    {
        var lift = new Pose().LegL(72).KneeL(95).FootL(20).LegR(-12).KneeR(14).FootR(-6).Move(0, 0.03f, -0.03f)
            .ArmL(-30, 12).ElbowL(95).ArmR(45, 12).ElbowR(95).Spine(6, 8).Head(4, -5);
        var slide = new Pose().LegL(10).KneeL(20).LegR(-24).KneeR(28).FootR(18).Move(0, -0.045f, 0.03f)
            .ArmL(10, 10).ElbowL(80).ArmR(0, 10).ElbowR(80).Spine(10).Head(10);
        return ClipBook.FromBeats("Dance_RunningMan", 122, 2, true, ClipBook.Every(0.5f,
            lift, slide, lift.Mirror(), slide.Mirror()));
    }

    /// <summary>Dance 5 — the floss: straight arms swing front and back while the hips swing the other way.</summary>
    public static AnimationClip Floss()
    {
        var left = new Pose().ArmL(-28, 26).ArmR(24, -34).Elbows(4).HandL(10).HandR(10)
            .Move(0.07f, -0.01f).Hips(8, -9).Spine(0, -6, 7).Head(0, -10, 4).KneeR(10).LegL(0, -3).LegR(0, 6);
        var centre = new Pose().Arms(0, 10).Elbows(6).Move(0, -0.02f).Knees(8);
        var right = new Pose().ArmL(24, -34).ArmR(-28, 26).Elbows(4).HandL(10).HandR(10)
            .Move(-0.07f, -0.01f).Hips(-8, 9).Spine(0, 6, -7).Head(0, 10, -4).KneeL(10).LegL(0, 6).LegR(0, -3);
        return ClipBook.FromBeats("Dance_Floss", 126, 2, true, ClipBook.Every(0.5f, left, centre, right, centre.Mirror()));
    }

    /// <summary>Dance 6 — concert sway: both hands high, the whole body swaying slowly on the beat.</summary>
    public static AnimationClip ConcertSway()
    {
        Pose S(float side, float dip) => new Pose().Arms(165, 22).Elbows(14).HandL(0, 0, 20).HandR(0, 0, 20)
            .Spine(-4, 0, 14 * side).Chest(-4, 0, 6 * side).Hips(0, -7 * side).Move(-0.07f * side, -dip)
            .Head(-16, 0, 12 * side).Knees(dip * 300).LegL(0, 6).LegR(0, 6);
        return ClipBook.FromBeats("Dance_Sway", 96, 4, true, ClipBook.Every(1f, S(1, 0.01f), S(0, 0.05f), S(-1, 0.01f), S(0, 0.05f)));
    }

    /// <summary>Dance 7 — jumping jacks: a hop with arms and legs thrown out, landing in a crouch.</summary>
    public static AnimationClip Jacks()
    {
        var land = new Pose().Squat(34).Arms(10, 14).Elbows(30).Head(8).Spine(8);
        var air = new Pose().Move(0, 0.14f).LegL(0, 16).LegR(0, 16).FootL(30).FootR(30)
            .ArmL(0, 155).ArmR(0, 155).Elbows(8).Head(-12).Spine(-6);
        var land2 = new Pose().Squat(30).Arms(60, 20).Elbows(80).Head(6).Spine(6);
        var air2 = new Pose().Move(0, 0.10f).LegL(20).KneeL(40).LegR(-8).ArmL(150, 30).ArmR(150, 30).Head(-16);
        return ClipBook.FromBeats("Dance_Jacks", 124, 4, true, ClipBook.Every(0.5f,
            land, air, land2, air2, land, air, land2.Mirror(), air2.Mirror()));
    }
}
