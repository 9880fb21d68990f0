using System.Numerics;

namespace DressUpDance;

/// <summary>Bone names of the dancers' rig and where each joint sits in its parent (metres, facing +Z).</summary>
public static class RigBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm_L", LowerArmL = "LowerArm_L", HandL = "Hand_L";
    public const string UpperArmR = "UpperArm_R", LowerArmR = "LowerArm_R", HandR = "Hand_R";
    public const string UpperLegL = "UpperLeg_L", LowerLegL = "LowerLeg_L", FootL = "Foot_L";
    public const string UpperLegR = "UpperLeg_R", LowerLegR = "LowerLeg_R", FootR = "Foot_R";

    public const float HipsHeight = 0.78f;
    public const float UpperArmLength = 0.25f, LowerArmLength = 0.23f;
    public const float UpperLegLength = 0.36f, LowerLegLength = 0.36f;
    public const float HeadRadius = 0.17f;
    /// <summary>Centre of the head ball above the head joint.</summary>
    public const float HeadCentre = 0.15f;

    /// <summary>Parent and local position of every bone, parents first.</summary>
    public static readonly (string Bone, string Parent, Vector3 Local)[] Layout =
    {
        (Hips, "", new Vector3(0, HipsHeight, 0)),
        (Spine, Hips, new Vector3(0, 0.10f, 0)),
        (Chest, Spine, new Vector3(0, 0.16f, 0)),
        (Neck, Chest, new Vector3(0, 0.20f, 0)),
        (Head, Neck, new Vector3(0, 0.06f, 0)),
        (UpperArmL, Chest, new Vector3(-0.19f, 0.15f, 0)),
        (LowerArmL, UpperArmL, new Vector3(0, -UpperArmLength, 0)),
        (HandL, LowerArmL, new Vector3(0, -LowerArmLength, 0)),
        (UpperArmR, Chest, new Vector3(0.19f, 0.15f, 0)),
        (LowerArmR, UpperArmR, new Vector3(0, -UpperArmLength, 0)),
        (HandR, LowerArmR, new Vector3(0, -LowerArmLength, 0)),
        (UpperLegL, Hips, new Vector3(-0.095f, -0.04f, 0)),
        (LowerLegL, UpperLegL, new Vector3(0, -UpperLegLength, 0)),
        (FootL, LowerLegL, new Vector3(0, -LowerLegLength, 0)),
        (UpperLegR, Hips, new Vector3(0.095f, -0.04f, 0)),
        (LowerLegR, UpperLegR, new Vector3(0, -UpperLegLength, 0)),
        (FootR, LowerLegR, new Vector3(0, -LowerLegLength, 0)),
    };

    /// <summary>Rest position of the hips joint.</summary>
    public static Vector3 HipsRest => new(0, HipsHeight, 0);

    /// <summary>The bone on the other side ("Hand_L" ↔ "Hand_R"); centre bones map to themselves.</summary>
    public static string Mirror(string bone)
    {
        if (bone.EndsWith("_L", StringComparison.Ordinal)) return bone[..^2] + "_R";
        if (bone.EndsWith("_R", StringComparison.Ordinal)) return bone[..^2] + "_L";
        return bone;
    }
}
