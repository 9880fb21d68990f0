using DanceEngine;

namespace DressUpDance;

/// <summary>The dancers' everyday motion: standing idle and walking.</summary>
internal static class BasicClips
{
    /// <summary>Relaxed arms, the neutral start of most poses.</summary>
    public static Pose Relaxed() => new Pose().Arms(0, 9).Elbows(14).HandL(5).HandR(5);

    public static AnimationClip Idle()
    {
        var a = Relaxed().Move(0, 0).Chest(0).Head(0, 0, 0);
        var b = Relaxed().Move(0.018f, -0.006f).Hips(4, 3).Spine(0, -3, -2.5f).Chest(-1).Head(-2, 8, 4)
            .ArmL(3, 11).ArmR(-3, 7).LegL(0, 2).LegR(0, -1).KneeL(6);
        var c = Relaxed().Move(0, 0.004f).Chest(-3.5f).Head(-4, 0, 0).Arms(0, 11);
        var d = b.Mirror();
        return ClipBook.FromTimes("Idle", 4.8f, true, new[] { (0f, a), (1.2f, b), (2.4f, c), (3.6f, d) });
    }

    /// <summary>One stride each side per second, arms swinging against the legs, in place.</summary>
    public static AnimationClip Walk()
    {
        var contact = new Pose().Move(0, -0.025f).Hips(6, 0).Spine(4, -8).Head(-3, 5)
            .LegL(26).KneeL(4).FootL(-8).LegR(-20).KneeR(12).FootR(14)
            .ArmL(-24, 9).ElbowL(14).ArmR(26, 9).ElbowR(32);
        var passing = new Pose().Move(0, 0.012f).Spine(3).LegL(2).KneeL(6).LegR(18).KneeR(58).FootR(12)
            .Arms(0, 9).Elbows(20);
        return ClipBook.FromTimes("Walk", 1.0f, true, new[]
        {
            (0f, contact), (0.25f, passing), (0.5f, contact.Mirror()), (0.75f, passing.Mirror()),
        });
    }
}
