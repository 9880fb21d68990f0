using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

/// <summary>How an audience moves.</summary>
public enum CrowdStyle
{
    /// <summary>Jumping with both arms up.</summary>
    Jump,
    /// <summary>Arms raised high and swaying from side to side.</summary>
    Sway,
    /// <summary>Clapping in front with a small bounce.</summary>
    Clap,
}

/// <summary>
/// An animated audience: little fans in rows, each with its own colours and timing, all moved by
/// one animator whose single looping clip holds every fan's bounce and arm motion.
/// </summary>
internal static class Crowd
{
    private static readonly Color[] s_skins =
    {
        Color.FromBytes(0xFF, 0xD7, 0xBF), Color.FromBytes(0xF1, 0xC2, 0x7D), Color.FromBytes(0xC6, 0x86, 0x42),
        Color.FromBytes(0x8D, 0x55, 0x24), Color.FromBytes(0xE0, 0xAC, 0x69),
    };

    private static readonly Color[] s_shirts = { Red, Orange, Yellow, Lime, Teal, Sky, Blue, Violet, Pink, White, Coral, HairMint };
    private static readonly Color[] s_hair = { HairBrown, HairBlond, HairBlack, HairPink, HairPurple, Coral, HairMint };
    private static readonly Color[] s_sticks = { Pink, Sky, Lime, Yellow };

    /// <param name="spots">Where each fan stands (local to the crowd) and which way it faces (Y angle).</param>
    public static GameObject Build(string name, Transform parent, IReadOnlyList<(Vector3 At, float Facing)> spots, CrowdStyle style,
        uint seed, bool lightSticks, float bpm = 120f, float size = 1f)
    {
        var root = Props.Group(name, parent);
        var dice = new Props.Dice(seed);
        float beat = 60f / bpm;
        float length = beat * 2f;
        var clip = new AnimationClip(name + "_Cheer", length, loop: true);

        for (int i = 0; i < spots.Count; i++)
        {
            string fan = $"Fan{i:00}";
            float scale = dice.Range(0.85f, 1.12f) * size;
            var member = Props.Group(fan, root.Transform, spots[i].At, new Vector3(0, spots[i].Facing, 0));
            member.Transform.LocalScale = new Vector3(scale);
            var shirt = dice.Pick(s_shirts);
            var skin = dice.Pick(s_skins);
            var hair = dice.Pick(s_hair);
            // The shade stays on the ground while the body hops above it.
            FanBody.GroundShadow(member.Transform);
            var body = Props.Group(fan + "_Body", member.Transform);
            // Fans are lit at their vertices: at their size on screen their meshes are finer than the light's changes.
            var skinMat = PartRenderer.MaterialFor(skin, perVertex: true);
            var shirtMat = PartRenderer.MaterialFor(shirt, perVertex: true);
            FanBody.Piece(fan + "_Torso", body.Transform, static k => k.Skin.Trunk, skinMat);
            FanBody.Piece(fan + "_Shirt", body.Transform, static k => k.Shirt.Trunk, shirtMat);
            FanBody.Piece(fan + "_Hair", body.Transform, static k => k.Hair, PartRenderer.MaterialFor(hair, perVertex: true));
            FanBody.Piece(fan + "_Face", body.Transform, static k => k.Face, FanBody.FaceMaterial);
            for (int side = -1; side <= 1; side += 2)
            {
                bool left = side < 0;
                var arm = Props.Group(fan + (left ? "_ArmL" : "_ArmR"), body.Transform, FanBody.Shoulder(left ? RigBones.UpperArmL : RigBones.UpperArmR));
                FanBody.Piece(arm.Name + "_Limb", arm.Transform, left ? static k => k.Skin.ArmL : static k => k.Skin.ArmR, skinMat);
                FanBody.Piece(arm.Name + "_Sleeve", arm.Transform, left ? static k => k.Shirt.ArmL : static k => k.Shirt.ArmR, shirtMat);
                if (lightSticks && side > 0 && dice.Next() < 0.6f)
                    Props.Solid(arm.Name + "_Stick", arm.Transform,
                        Part.Cyl(0.035f, 0.26f, new Vector3(0, -0.38f, 0.02f), dice.Pick(s_sticks)).Glow(1.2f) with { Shadow = false });
            }

            float phase = dice.Range(0f, 1f);
            float energy = dice.Range(0.7f, 1.2f);
            AddMotion(clip, fan, style, phase, energy, length);
        }

        var controller = new AnimatorController(name);
        controller.AddState("Cheer", clip);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return root;
    }

    private static void AddMotion(AnimationClip clip, string fan, CrowdStyle style, float phase, float energy, float length)
    {
        var body = clip.Bone(fan + "_Body");
        var armL = clip.Bone(fan + "_ArmL");
        var armR = clip.Bone(fan + "_ArmR");
        const int keys = 8;
        for (int k = 0; k < keys; k++)
        {
            float t = k * length / keys;
            float u = (k / (float)keys + phase) * MathF.Tau;   // one turn per clip (two beats)
            float beat = (k / (float)keys * 2f + phase * 2f) * MathF.Tau; // one turn per beat
            switch (style)
            {
                case CrowdStyle.Jump:
                {
                    float hop = MathF.Max(0f, MathF.Sin(beat)) * 0.16f * energy;
                    body.Pos(t, 0, hop, 0).Rot(t, 0, 0, MathF.Sin(u) * 6f);
                    float wave = MathF.Sin(beat) * 15f;
                    armL.Rot(t, 0, 0, -150f - wave);
                    armR.Rot(t, 0, 0, 150f + wave);
                    break;
                }
                case CrowdStyle.Sway:
                {
                    float sway = MathF.Sin(u) * 14f * energy;
                    body.Pos(t, MathF.Sin(u) * 0.05f, MathF.Max(0f, MathF.Sin(beat)) * 0.04f, 0).Rot(t, 0, 0, -sway);
                    armL.Rot(t, 0, 0, -165f + sway);
                    armR.Rot(t, 0, 0, 165f + sway);
                    break;
                }
                default:
                {
                    float clap = (MathF.Cos(beat) * 0.5f + 0.5f) * 28f;
                    body.Pos(t, 0, MathF.Max(0f, MathF.Sin(beat)) * 0.05f * energy, 0).Rot(t, 4, MathF.Sin(u) * 8f, 0);
                    armL.Rot(t, -70, 0, -clap);
                    armR.Rot(t, -70, 0, clap);
                    break;
                }
            }
        }
    }

    /// <summary>Rows of spots in front of a stage: <paramref name="rows"/> rows from z = <paramref name="z"/> backwards.</summary>
    public static List<(Vector3, float)> Rows(int rows, int perRow, float width, float z, float y, float rowGap, float facing, uint seed)
    {
        var dice = new Props.Dice(seed);
        var list = new List<(Vector3, float)>();
        for (int r = 0; r < rows; r++)
            for (int i = 0; i < perRow; i++)
            {
                float x = perRow == 1 ? 0 : -width / 2 + width * i / (perRow - 1) + (r % 2 == 1 ? width / (perRow - 1) / 2 : 0);
                if (x > width / 2 + 0.01f) continue;
                float dz = facing < 90f && facing > -90f ? -r * rowGap : r * rowGap;
                list.Add((new Vector3(x + dice.Range(-0.12f, 0.12f), y + r * 0.18f, z + dz + dice.Range(-0.1f, 0.1f)), facing + dice.Range(-12f, 12f)));
            }
        return list;
    }
}
