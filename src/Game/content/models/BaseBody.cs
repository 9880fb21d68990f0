/*
 * Assembles the doll's visible body from simple solids hung on the rig's bones, so the figure
 * moves with the skeleton and needs no mesh of its own. Head, neck and trunk parts are placed
 * directly, while limbs are described once on the left bone and passed to Mirrored for the pair.
 * Offsets are in each bone's own space, with +Z towards the face.
 */
using System.Numerics;
using static DressUpDance.Palette;
using static DressUpDance.RigBones;

namespace DressUpDance;

/// <summary>The dancer's own body, always shown: a big-headed doll with a friendly face.</summary>
internal static class BaseBody
{
    public static Model Build()
    {
        var m = new Model("Body");
        // The white glints are listed singly because they must not mirror: both sit 0.013 to the
        // right of their eye's centre (-0.065 to -0.052, 0.065 to 0.078), as from one light. An
        // eye's front lies at z 0.142 + 0.015 = 0.157, so a glint centred at 0.158 stands proud of
        // it.
        m.On(Head,
            Part.Ball(new Vector3(0.33f, 0.34f, 0.31f), new Vector3(0, HeadCentre, 0), Skin),
            Part.Ball(new Vector3(0.06f, 0.075f, 0.03f), new Vector3(-0.065f, 0.14f, 0.142f), Eye),
            Part.Ball(new Vector3(0.06f, 0.075f, 0.03f), new Vector3(0.065f, 0.14f, 0.142f), Eye),
            Part.Ball(0.022f, new Vector3(-0.052f, 0.16f, 0.158f), White) with { Shadow = false },
            Part.Ball(0.022f, new Vector3(0.078f, 0.16f, 0.158f), White) with { Shadow = false },
            Part.Ball(new Vector3(0.055f, 0.03f, 0.02f), new Vector3(-0.105f, 0.095f, 0.128f), Blush) with { Shadow = false },
            Part.Ball(new Vector3(0.055f, 0.03f, 0.02f), new Vector3(0.105f, 0.095f, 0.128f), Blush) with { Shadow = false },
            Part.Ball(new Vector3(0.05f, 0.022f, 0.02f), new Vector3(0, 0.072f, 0.148f), Lips) with { Shadow = false },
            Part.Ball(0.03f, new Vector3(0, 0.108f, 0.157f), SkinShade) with { Shadow = false },
            Part.Ball(new Vector3(0.04f, 0.06f, 0.04f), new Vector3(-0.163f, 0.13f, 0), Skin),
            Part.Ball(new Vector3(0.04f, 0.06f, 0.04f), new Vector3(0.163f, 0.13f, 0), Skin));
        m.On(Neck, Part.Cyl(0.085f, 0.1f, new Vector3(0, 0.03f, 0), Skin));
        m.On(Chest, Part.Ball(new Vector3(0.32f, 0.25f, 0.19f), new Vector3(0, 0.1f, 0), Skin));
        m.On(Spine, Part.Capsule(new Vector3(0.265f, 0.4f, 0.175f), new Vector3(0, 0.13f, 0), Skin));
        m.On(Hips, Part.Ball(new Vector3(0.29f, 0.2f, 0.19f), new Vector3(0, -0.02f, 0), Skin));
        // Limb capsules start slightly above their joint: 0.28 long about y -0.12 runs from 0.02
        // to -0.26.
        m.Mirrored(UpperArmL, Part.Capsule(0.096f, 0.28f, new Vector3(0, -0.12f, 0), Skin));
        m.Mirrored(LowerArmL, Part.Capsule(0.086f, 0.26f, new Vector3(0, -0.11f, 0), Skin));
        m.Mirrored(HandL, Part.Ball(new Vector3(0.09f, 0.11f, 0.065f), new Vector3(0, -0.05f, 0), Skin));
        m.Mirrored(UpperLegL, Part.Capsule(0.13f, 0.39f, new Vector3(0, -0.18f, 0), Skin));
        m.Mirrored(LowerLegL, Part.Capsule(0.105f, 0.39f, new Vector3(0, -0.18f, 0), Skin));
        m.Mirrored(FootL, Part.Ball(new Vector3(0.09f, 0.06f, 0.17f), new Vector3(0, -0.005f, 0.045f), Skin));
        return m;
    }
}
