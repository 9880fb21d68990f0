using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The four crazy dances ("Crazy1" to "Crazy4"): big, silly and fast. Each calls
/// <c>ShowCrazyText</c> on the dancer at its caption moment, once per phrase.
/// </summary>
internal static class CrazyDanceClips
{
    public const string CaptionEvent = "ShowCrazyText";

    private static AnimationClip WithCaption(AnimationClip clip, float atBeat, float bpm)
    {
        clip.AddEvent(atBeat * 60f / bpm, CaptionEvent);
        return clip;
    }

    /// <summary>1 — the spin: full turns on the spot with arms flung wide and the head thrown back.</summary>
    public static AnimationClip Spin()
    {
        const float bpm = 124;
        Pose S(float turn, bool up) => new Pose().Hips(turn, 0).Move(0, up ? 0.06f : -0.03f)
            .ArmL(up ? 20 : -10, up ? 120 : 85).ArmR(up ? -10 : 20, up ? 85 : 120).Elbows(6)
            .Head(up ? -30 : -10, 0, up ? 10 : -10).Spine(-8).LegL(0, 12).LegR(up ? 30 : 0, 12).KneeR(up ? 60 : 10).KneeL(8);
        var keys = new List<(float, Pose)>();
        for (int i = 0; i < 16; i++) keys.Add((i * 0.5f, S(i % 8 * 90f, i % 2 == 1)));
        return WithCaption(ClipBook.FromBeats("Crazy_Spin", bpm, 8, true, keys), 1f, bpm);
    }

    /// <summary>2 — headbang with an air guitar in a wide rock stance.</summary>
    public static AnimationClip AirGuitar()
    {
        const float bpm = 144;
        var bangDown = new Pose().Squat(36, 18).Spine(22).Chest(10).Head(40).Neck(14)
            .ArmL(70, 34).ElbowL(24).HandL(-20).ArmR(34, 8).ElbowR(96).HandR(20);
        var bangUp = new Pose().Squat(28, 18).Spine(-6).Chest(-10).Head(-28).Neck(-8)
            .ArmL(74, 34).ElbowL(20).HandL(-15).ArmR(48, 12).ElbowR(70).HandR(-25);
        var jump = new Pose().Move(0, 0.16f).LegL(30).KneeL(80).LegR(-10).KneeR(40).Spine(-12).Head(-30)
            .ArmL(80, 30).ElbowL(20).ArmR(160, 20).ElbowR(0);
        return WithCaption(ClipBook.FromBeats("Crazy_AirGuitar", bpm, 8, true, ClipBook.Every(0.5f,
            bangDown, bangUp, bangDown, bangUp, bangDown, bangUp, jump, bangUp,
            bangDown, bangUp, bangDown, bangUp, bangDown, bangUp, jump, bangUp)), 2f, bpm);
    }

    /// <summary>3 — the noodle: loose, wobbly arms and hips shaking from side to side in hops.</summary>
    public static AnimationClip Noodle()
    {
        const float bpm = 132;
        Pose N(float side, bool hop)
        {
            var p = new Pose()
                .ArmL(side > 0 ? 150 : -20, side > 0 ? 40 : 60).ElbowL(side > 0 ? 60 : 10).HandL(side * 40)
                .ArmR(side > 0 ? -20 : 150, side > 0 ? 60 : 40).ElbowR(side > 0 ? 10 : 60).HandR(-side * 40)
                .Spine(4, 10 * side, 20 * side).Chest(0, 0, 10 * side).Head(10, 0, -26 * side).Neck(0, 0, -10 * side)
                .Hips(0, -14 * side);
            return hop
                ? p.Move(0.09f * side, 0.08f).LegL(10, side > 0 ? 20 : 4).LegR(10, side < 0 ? 20 : 4).Knees(30)
                : p.Squat(30, 12).Move(0.09f * side, 0f);
        }
        return WithCaption(ClipBook.FromBeats("Crazy_Noodle", bpm, 8, true, ClipBook.Every(0.5f,
            N(1, false), N(-1, true), N(1, false), N(-1, true), N(1, true), N(-1, false), N(1, true), N(-1, false),
            N(1, false), N(-1, true), N(1, false), N(-1, true), N(1, true), N(-1, true), N(1, true), N(-1, false))), 1.5f, bpm);
    }

    /// <summary>4 — the chicken: elbows flap, knees pump, the head pecks forward.</summary>
    public static AnimationClip Chicken()
    {
        const float bpm = 128;
        var flapIn = new Pose().Squat(30).ArmL(-6, 18).ElbowL(150, 40).HandL(30).ArmR(-6, 18).ElbowR(150, 40).HandR(30)
            .Neck(28).Head(10).Spine(14).Move(0, 0, 0.02f);
        var flapOut = new Pose().Squat(14).ArmL(-6, 70).ElbowL(150, 40).HandL(40).ArmR(-6, 70).ElbowR(150, 40).HandR(40)
            .Neck(-14).Head(-12).Spine(4).Move(0, 0.03f, -0.01f);
        var kick = flapOut.LegL(50, 10).KneeL(70).FootL(-20).Move(0, 0.02f);
        return WithCaption(ClipBook.FromBeats("Crazy_Chicken", bpm, 8, true, ClipBook.Every(0.5f,
            flapIn, flapOut, flapIn, flapOut, flapIn, kick, flapIn, kick.Mirror(),
            flapIn, flapOut, flapIn, flapOut, flapIn.Hips(30), flapOut.Hips(60), flapIn.Hips(30), flapOut)), 1f, bpm);
    }
}
