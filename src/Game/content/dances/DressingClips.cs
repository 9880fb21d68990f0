using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The poses a dancer strikes while one outfit slot is being chosen; each loops gently while its
/// slot's page is shown: head, body, hand, leg, decor.
/// </summary>
internal static class DressingClips
{
    /// <summary>Head: one hand fixes the hair, the head leans into it.</summary>
    public static AnimationClip Head()
    {
        Pose Touch(float tilt, float sway) => new Pose()
            .ArmR(12, 128, -90).ElbowR(95).HandR(10, 0, 20)
            .ArmL(-8, 38).ElbowL(95, 55).HandL(10)
            .Head(-4, 12, -tilt).Neck(0, 4, -tilt * 0.4f)
            .Hips(-4, sway).Move(sway * 0.006f, -0.004f).Spine(0, 4, -sway * 0.6f)
            .LegR(0, 3).KneeL(10);
        return ClipBook.FromTimes("Dress_Head", 2.4f, true, new[]
        {
            (0f, Touch(10, 3)), (0.8f, Touch(16, 5).ElbowR(104).HandR(20, 0, 30)), (1.6f, Touch(7, 2).Head(-8, 18, -7)),
        });
    }

    /// <summary>Body: hands on the hips, the torso turns one way and the other to show the outfit.</summary>
    public static AnimationClip Body()
    {
        Pose Show(float twist) => new Pose()
            .ArmL(-12, 42, 30).ElbowL(100, 60).HandL(15, 0, 20)
            .ArmR(-12, 42, 30).ElbowR(100, 60).HandR(15, 0, 20)
            .Hips(twist * 0.6f, 0).Spine(-2, twist * 0.6f).Chest(-3, twist * 0.5f).Head(-3, -twist * 0.5f, twist * 0.15f)
            .LegL(0, 4).LegR(0, 4).KneeR(twist > 0 ? 12 : 2).KneeL(twist < 0 ? 12 : 2)
            .Move(twist * -0.001f, -0.01f);
        return ClipBook.FromTimes("Dress_Body", 2.6f, true, new[] { (0f, Show(24)), (1.3f, Show(-24)) });
    }

    /// <summary>Hand: both hands held up in front, turned over and admired.</summary>
    public static AnimationClip Hand()
    {
        Pose Look(float turn, float lift) => new Pose()
            .ArmL(55 + lift, 14).ElbowL(70, 30).HandL(10, turn, 5)
            .ArmR(55 - lift, 14).ElbowR(70, 30).HandR(10, -turn, 5)
            .Head(16, turn * 0.15f, 0).Neck(6).Spine(3, turn * 0.08f).Move(0, -0.006f).KneeL(6);
        return ClipBook.FromTimes("Dress_Hand", 2.2f, true, new[] { (0f, Look(-40, 6)), (1.1f, Look(40, -6)) });
    }

    /// <summary>Leg: one foot forward and tapping, the dancer looks down at it.</summary>
    public static AnimationClip Leg()
    {
        Pose Point(float tap) => new Pose()
            .LegL(22, 6).KneeL(6).FootL(18 + tap).LegR(-3).KneeR(8).Move(0.02f, -0.012f)
            .Hips(-8, -3).Spine(8, -4).Head(24, -8).Neck(8)
            .ArmL(-14, 16).ElbowL(18).ArmR(10, 20).ElbowR(40).HandR(12);
        return ClipBook.FromTimes("Dress_Leg", 2.0f, true, new[]
        {
            (0f, Point(0)), (0.5f, Point(-28)), (1.0f, Point(0)), (1.5f, Point(-28).Head(22, -16, 4)),
        });
    }

    /// <summary>Decor: hands at the cheeks, a cute tilt of the head from side to side.</summary>
    public static AnimationClip Decor()
    {
        Pose Cute(float side) => new Pose()
            .ArmL(30, 22, -30).ElbowL(142, 20).HandL(30, 0, 10)
            .ArmR(30, 22, -30).ElbowR(142, 20).HandR(30, 0, 10)
            .Head(-4, side * 6, side * 14).Spine(0, 0, side * 4).Hips(0, -side * 4).Move(-side * 0.02f, -0.01f)
            .KneeL(side > 0 ? 18 : 3).KneeR(side < 0 ? 18 : 3).LegL(side > 0 ? 6 : 0).LegR(side < 0 ? 6 : 0);
        return ClipBook.FromTimes("Dress_Decor", 2.0f, true, new[] { (0f, Cute(1)), (1.0f, Cute(-1)) });
    }
}
