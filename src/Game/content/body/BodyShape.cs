using System.Numerics;

namespace DressUpDance;

/// <summary>
/// The dancer's body as one signed-distance field in the bind pose: rounded solids carried by the
/// bones (each given in its bone's own space), the torso, neck and head joined smoothly, each arm
/// and leg joined smoothly along itself and to the torso, the two arms and the two legs kept
/// apart. The same solids, bone by bone, give the skin weights.
/// </summary>
public static class BodyShape
{
    private enum Kind { Ellipsoid, Capsule }

    private readonly record struct Solid(int Bone, Kind Kind, Vector3 A, Vector3 B, float Ra, float Rb);

    private static readonly int Hips = BindPose.Index(RigBones.Hips), Spine = BindPose.Index(RigBones.Spine),
        Chest = BindPose.Index(RigBones.Chest), Neck = BindPose.Index(RigBones.Neck), Head = BindPose.Index(RigBones.Head);
    private static readonly int[] Arm = { BindPose.Index(RigBones.UpperArmL), BindPose.Index(RigBones.LowerArmL), BindPose.Index(RigBones.HandL),
        BindPose.Index(RigBones.UpperArmR), BindPose.Index(RigBones.LowerArmR), BindPose.Index(RigBones.HandR) };
    private static readonly int[] Leg = { BindPose.Index(RigBones.UpperLegL), BindPose.Index(RigBones.LowerLegL), BindPose.Index(RigBones.FootL),
        BindPose.Index(RigBones.UpperLegR), BindPose.Index(RigBones.LowerLegR), BindPose.Index(RigBones.FootR) };

    public static int BoneCount => BindPose.Bones.Length;

    /// <summary>Centre of the face (between the eyes, on the head's surface) in the head bone's space.</summary>
    public static readonly Vector3 FaceCentre = new(0, 0.135f, 0.152f);
    /// <summary>Half the width and height of the face picture on the head, in metres.</summary>
    public const float FaceHalfSize = 0.125f;

    private static readonly Solid[] s_solids = Solids();

    private static Solid[] Solids()
    {
        var list = new List<Solid>();
        void E(int bone, Vector3 c, Vector3 r) => list.Add(new Solid(bone, Kind.Ellipsoid, c, r, 0, 0));
        void C(int bone, Vector3 a, Vector3 b, float ra, float rb) => list.Add(new Solid(bone, Kind.Capsule, a, b, ra, rb));
        E(Hips, new(0, 0.01f, -0.005f), new(0.145f, 0.11f, 0.1f));
        E(Spine, new(0, 0.085f, 0), new(0.108f, 0.13f, 0.08f));
        E(Chest, new(0, 0.08f, -0.005f), new(0.132f, 0.12f, 0.086f));
        C(Chest, new(-0.13f, 0.15f, -0.008f), new(0.13f, 0.15f, -0.008f), 0.048f, 0.048f);
        C(Neck, new(0, -0.04f, -0.005f), new(0, 0.1f, 0), 0.036f, 0.034f);
        E(Head, new(0, 0.15f, 0), new(0.165f, 0.168f, 0.155f));
        E(Head, new(0, 0.085f, 0.03f), new(0.128f, 0.1f, 0.115f));
        E(Head, new(0, 0.102f, 0.151f), new(0.014f, 0.011f, 0.012f));
        E(Head, new(-0.16f, 0.128f, 0.0f), new(0.022f, 0.034f, 0.02f));
        E(Head, new(0.16f, 0.128f, 0.0f), new(0.022f, 0.034f, 0.02f));
        for (int side = 0; side < 2; side++)
        {
            float s = side == 0 ? 1f : -1f; // the palm and thumb face the body's middle
            C(Arm[side * 3], new(0, 0.005f, 0), new(0, -RigBones.UpperArmLength, 0), 0.04f, 0.031f);
            C(Arm[side * 3 + 1], Vector3.Zero, new(0, -RigBones.LowerArmLength, 0), 0.03f, 0.023f);
            E(Arm[side * 3 + 2], new(0, -0.052f, 0.004f), new(0.021f, 0.054f, 0.04f));
            C(Arm[side * 3 + 2], new(s * 0.008f, -0.018f, 0.028f), new(s * 0.014f, -0.05f, 0.044f), 0.013f, 0.011f);
            C(Leg[side * 3], new(0, 0.02f, 0), new(0, -RigBones.UpperLegLength, 0), 0.069f, 0.046f);
            C(Leg[side * 3 + 1], Vector3.Zero, new(0, -RigBones.LowerLegLength, 0), 0.045f, 0.031f);
            E(Leg[side * 3 + 2], new(0, -0.006f, 0.045f), new(0.042f, 0.032f, 0.088f));
        }
        return list.ToArray();
    }

    /// <summary>Distance of each bone's own solids at <paramref name="p"/> (root space); bones without solids get +∞.</summary>
    public static void BoneDistances(Vector3 p, Span<float> perBone)
    {
        perBone.Fill(float.MaxValue);
        var toBone = BindPose.RootToBone;
        int last = -1;
        var local = Vector3.Zero;
        foreach (ref readonly var s in s_solids.AsSpan())
        {
            if (s.Bone != last) { local = Vector3.Transform(p, toBone[s.Bone]); last = s.Bone; }
            float d = s.Kind == Kind.Ellipsoid ? Sdf3.Ellipsoid(local - s.A, s.B) : Sdf3.Capsule(local, s.A, s.B, s.Ra, s.Rb);
            if (d < perBone[s.Bone]) perBone[s.Bone] = d;
        }
    }

    /// <summary>The body's distance at <paramref name="p"/> in the bind pose (root space).</summary>
    public static float Distance(Vector3 p)
    {
        Span<float> d = stackalloc float[BoneCount];
        BoneDistances(p, d);
        return Combine(d);
    }

    /// <summary>Joins the bones' distances into the body's.</summary>
    public static float Combine(ReadOnlySpan<float> d)
    {
        float torso = Sdf3.SmoothMin(Sdf3.SmoothMin(d[Hips], d[Spine], 0.07f), d[Chest], 0.07f);
        torso = Sdf3.SmoothMin(torso, d[Neck], 0.05f);
        torso = Sdf3.SmoothMin(torso, d[Head], 0.035f);
        float arms = MathF.Min(Limb(d, Arm, 0), Limb(d, Arm, 3));
        float legs = MathF.Min(Limb(d, Leg, 0), Limb(d, Leg, 3));
        return Sdf3.SmoothMin(Sdf3.SmoothMin(torso, arms, 0.04f), legs, 0.05f);
    }

    private static float Limb(ReadOnlySpan<float> d, int[] bones, int first)
        => Sdf3.SmoothMin(Sdf3.SmoothMin(d[bones[first]], d[bones[first + 1]], 0.03f), d[bones[first + 2]], 0.025f);

    /// <summary>The box the bind-pose body lies in (root space), with a margin.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds => (new Vector3(-0.62f, -0.08f, -0.22f), new Vector3(0.62f, 1.66f, 0.24f));
}
