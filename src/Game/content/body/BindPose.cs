using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The pose the dancer's skin is made in: the rig at rest with the upper arms lifted out from the
/// sides (so that the arms' surfaces stay apart from the body's), each bone's placement relative
/// to the dancer's root and its inverse.
/// </summary>
public static class BindPose
{
    /// <summary>How far the upper arms are lifted from hanging straight down, in degrees.</summary>
    public const float ArmLift = 38f;

    public static readonly string[] Bones = BoneNames();
    public static readonly Matrix4x4[] BoneToRoot = new Matrix4x4[Bones.Length];
    public static readonly Matrix4x4[] RootToBone = new Matrix4x4[Bones.Length];

    static BindPose()
    {
        var layout = RigBones.Layout;
        for (int i = 0; i < layout.Length; i++)
        {
            var (bone, parent, local) = layout[i];
            var m = Matrix4x4.CreateFromQuaternion(Rotation(bone)) * Matrix4x4.CreateTranslation(local);
            if (parent.Length > 0) m *= BoneToRoot[Index(parent)];
            BoneToRoot[i] = m;
            Matrix4x4.Invert(m, out RootToBone[i]);
        }
    }

    /// <summary>Position of bone <paramref name="index"/>'s point <paramref name="local"/> (in its own space) in the root's space.</summary>
    public static Vector3 ToRoot(int index, Vector3 local) => Vector3.Transform(local, BoneToRoot[index]);

    public static int Index(string bone) => Array.IndexOf(Bones, bone);

    /// <summary>The bind rotation of a bone relative to its parent.</summary>
    public static Quaternion Rotation(string bone) => bone switch
    {
        RigBones.UpperArmL => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -ArmLift * Mathx.Deg2Rad),
        RigBones.UpperArmR => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ArmLift * Mathx.Deg2Rad),
        _ => Quaternion.Identity,
    };

    private static string[] BoneNames()
    {
        var names = new string[RigBones.Layout.Length];
        for (int i = 0; i < names.Length; i++) names[i] = RigBones.Layout[i].Bone;
        return names;
    }
}
