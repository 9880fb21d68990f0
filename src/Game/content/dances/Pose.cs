using System.Numerics;
using static DressUpDance.RigBones;

namespace DressUpDance;

/// <summary>
/// One key pose of the rig, written in body terms (degrees): how far an arm is raised forward or
/// out to the side, how much a knee bends, where the hips move. Unnamed joints stay at rest.
/// The left side is the dancer's own left (−X when facing +Z). A pose never changes: every setter
/// returns a new pose, so one pose can be the start of several variations.
/// </summary>
internal sealed class Pose
{
    internal readonly Dictionary<string, Quaternion> Rotations = new(StringComparer.Ordinal);
    internal Vector3 HipsOffset;

    /// <summary>A joint rotation from the engine's Euler angles (turn, then nod about the turned axis, then tilt).</summary>
    public Pose Set(string bone, float x, float y, float z) => Set(bone, DanceEngine.Mathx.Euler(x, y, z));

    public Pose Set(string bone, Quaternion q)
    {
        var p = Copy();
        p.Rotations[bone] = q;
        return p;
    }

    /// <summary>
    /// A limb rotation: first a roll about the limb's own length (<paramref name="twist"/>), then the
    /// swing that raises it (<paramref name="x"/> about the side axis, <paramref name="z"/> about the front axis).
    /// </summary>
    private Pose Limb(string bone, float x, float twist, float z)
        => Set(bone, Quaternion.Concatenate(DanceEngine.Mathx.Euler(0, twist, 0), DanceEngine.Mathx.Euler(x, 0, z)));

    /// <summary>Hips moved further (added to the pose's shift so far): sideways, up (a bounce is negative), forward.</summary>
    public Pose Move(float dx, float dy, float dz = 0f)
    {
        var p = Copy();
        p.HipsOffset = HipsOffset + new Vector3(dx, dy, dz);
        return p;
    }

    /// <summary>Hips turned (to the dancer's right is positive), tilted sideways, tipped forward.</summary>
    public Pose Hips(float turn, float sway = 0f, float tip = 0f) => Set(RigBones.Hips, tip, turn, sway);

    /// <summary>Upper body: bend forward, twist to the right, lean to the left.</summary>
    public Pose Spine(float bend, float twist = 0f, float lean = 0f) => Set(RigBones.Spine, bend, twist, lean);
    public Pose Chest(float bend, float twist = 0f, float lean = 0f) => Set(RigBones.Chest, bend, twist, lean);

    /// <summary>Head: nod down, turn to the right, tilt to the left.</summary>
    public Pose Head(float nod, float turn = 0f, float tilt = 0f) => Set(RigBones.Head, nod, turn, tilt);
    public Pose Neck(float nod, float turn = 0f, float tilt = 0f) => Set(RigBones.Neck, nod, turn, tilt);

    /// <summary>Left arm raised forward and out to the side; twist rolls it.</summary>
    public Pose ArmL(float forward, float outward, float twist = 0f) => Limb(UpperArmL, -forward, twist, -outward);
    public Pose ArmR(float forward, float outward, float twist = 0f) => Limb(UpperArmR, -forward, -twist, outward);
    public Pose Arms(float forward, float outward, float twist = 0f) => ArmL(forward, outward, twist).ArmR(forward, outward, twist);

    /// <summary>Elbow bend (the forearm comes forward and up); twist turns the forearm inward.</summary>
    public Pose ElbowL(float bend, float twist = 0f) => Set(LowerArmL, -bend, twist, 0);
    public Pose ElbowR(float bend, float twist = 0f) => Set(LowerArmR, -bend, -twist, 0);
    public Pose Elbows(float bend, float twist = 0f) => ElbowL(bend, twist).ElbowR(bend, twist);

    /// <summary>Wrist: flick up (back of the hand), turn the palm, bend inward.</summary>
    public Pose HandL(float flick, float turn = 0f, float bend = 0f) => Set(RigBones.HandL, -flick, turn, -bend);
    public Pose HandR(float flick, float turn = 0f, float bend = 0f) => Set(RigBones.HandR, -flick, -turn, bend);

    /// <summary>Leg raised forward and out to the side.</summary>
    public Pose LegL(float forward, float outward = 0f, float turn = 0f) => Limb(UpperLegL, -forward, -turn, -outward);
    public Pose LegR(float forward, float outward = 0f, float turn = 0f) => Limb(UpperLegR, -forward, turn, outward);

    /// <summary>Knee bend (the shin goes back).</summary>
    public Pose KneeL(float bend) => Set(LowerLegL, bend, 0, 0);
    public Pose KneeR(float bend) => Set(LowerLegR, bend, 0, 0);
    public Pose Knees(float bend) => KneeL(bend).KneeR(bend);

    /// <summary>Foot pointed down (toes) when positive.</summary>
    public Pose FootL(float point) => Set(RigBones.FootL, point, 0, 0);
    public Pose FootR(float point) => Set(RigBones.FootR, point, 0, 0);

    /// <summary>A crouch that keeps the feet on the floor: knees bend, hips drop, thighs come forward (legs spread by <paramref name="spread"/>).</summary>
    public Pose Squat(float knee, float spread = 6f)
    {
        float thigh = knee * 0.5f;
        float drop = (UpperLegLength + LowerLegLength) * (1f - MathF.Cos(thigh * MathF.PI / 180f));
        var p = LegL(thigh, spread).LegR(thigh, spread)
            .KneeL(knee).KneeR(knee).FootL(-thigh).FootR(-thigh);
        p.HipsOffset = new Vector3(HipsOffset.X, HipsOffset.Y - drop, HipsOffset.Z);
        return p;
    }

    public Pose Copy()
    {
        var p = new Pose { HipsOffset = HipsOffset };
        foreach (var (k, v) in Rotations) p.Rotations[k] = v;
        return p;
    }

    /// <summary>The same pose reflected left to right.</summary>
    public Pose Mirror()
    {
        var p = new Pose { HipsOffset = new Vector3(-HipsOffset.X, HipsOffset.Y, HipsOffset.Z) };
        foreach (var (k, v) in Rotations) p.Rotations[RigBones.Mirror(k)] = new Quaternion(v.X, -v.Y, -v.Z, v.W);
        return p;
    }
}
