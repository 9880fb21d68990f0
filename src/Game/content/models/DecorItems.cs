using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.RigBones;

namespace DressUpDance;

/// <summary>
/// Decor slot: earrings, bows, glasses, halos and wings. Each head gets its own copy of every
/// decor item, fitted to where that head item ends. Item 0 is nothing at all: her plain head.
/// </summary>
internal static class DecorItems
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public const int Count = 12;

    // The eyes' centres on the head (head bone space) and the lenses' distance in front of the face.
    private const float EyeX = 0.056f, EyeY = 0.117f, LensZ = 0.158f;

    /// <summary>The bridge resting on the nose and the arms back over the ears, added to a pair of lenses.</summary>
    private static Model Spectacles(Model lenses, Color c)
    {
        lenses.On(Head, Part.Box(V(0.03f, 0.008f, 0.008f), V(0, EyeY + 0.006f, 0.162f), c));
        var arm = Arm;
        for (int i = 0; i + 1 < arm.Length; i++)
        {
            var (at, length, euler) = Segment(arm[i], arm[i + 1]);
            lenses.Mirrored(Head, Part.Capsule(ArmWidth, length + ArmWidth, at, c, euler));
        }
        return lenses;
    }

    private const float ArmWidth = 0.007f;

    /// <summary>
    /// The left arm of a pair of glasses (head bone space), from the lens's outer edge back over the
    /// ear, lying a few millimetres off the skin all the way: under any hair it stays hidden, and it
    /// never stands off the head to come out through the hair's side.
    /// </summary>
    public static Vector3[] Arm => s_arm.Value;

    private static readonly Lazy<Vector3[]> s_arm = new(() =>
    {
        const float clearance = 0.004f;
        var points = new List<Vector3> { V(-0.1f, EyeY + 0.006f, LensZ - 0.004f) };
        foreach (float z in new[] { 0.115f, 0.085f, 0.055f, 0.025f, 0.0f })
        {
            float t = 1f - z / 0.115f;
            float y = EyeY + 0.006f + (0.148f - EyeY - 0.006f) * t * t;
            points.Add(V(-OnSkin(y, z, clearance), y, z));
        }
        return points.ToArray();
    });

    /// <summary>How far out from the head's middle line the skin, plus <paramref name="clearance"/>, lies at height <paramref name="y"/> and depth <paramref name="z"/> (head space, left side).</summary>
    private static float OnSkin(float y, float z, float clearance)
    {
        int head = BindPose.Index(Head);
        float inside = 0f, outside = 0.3f;
        for (int k = 0; k < 30; k++)
        {
            float x = (inside + outside) * 0.5f;
            if (BodyShape.Distance(BindPose.ToRoot(head, V(-x, y, z))) < clearance) inside = x; else outside = x;
        }
        return outside;
    }

    /// <summary>A rod from <paramref name="a"/> to <paramref name="b"/>: its middle, length and the turn of a part's up axis onto it.</summary>
    private static (Vector3 At, float Length, Vector3 Euler) Segment(Vector3 a, Vector3 b)
    {
        var dir = Vector3.Normalize(b - a);
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
        var turn = axis.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        return ((a + b) * 0.5f, Vector3.Distance(a, b), Mathx.ToEuler(turn));
    }

    /// <summary>The decor items fitted to one head style, in catalogue order.</summary>
    public static List<Model> Build(HeadStyle head, int headIndex)
    {
        float top = head.Top, w = head.Width;
        string tag = $"H{headIndex:00}";
        var list = new List<Model>(Count);

        // 0 — no accessory: nothing extra.
        list.Add(new Model($"Decor_00_None_{tag}"));

        // 1 — round glasses resting on the nose, their arms running back to the ears.
        list.Add(Spectacles(new Model($"Decor_01_RoundGlasses_{tag}").On(Head,
            Part.Ring(0.084f, 0.14f, V(-EyeX, EyeY, LensZ), Charcoal, V(90, 0, 0)),
            Part.Ring(0.084f, 0.14f, V(EyeX, EyeY, LensZ), Charcoal, V(90, 0, 0))), Charcoal));

        // 2 — star sunglasses.
        list.Add(Spectacles(new Model($"Decor_02_StarShades_{tag}").On(Head,
            Part.Star(0.105f, 0.014f, V(-EyeX, EyeY, LensZ), Pink).Glow(0.3f),
            Part.Star(0.105f, 0.014f, V(EyeX, EyeY, LensZ), Pink).Glow(0.3f)), Pink));

        // 3 — a big pink bow on the side of the hair (or the hat).
        var bowAt = V(w * 0.85f, top - 0.06f, 0.02f);
        list.Add(new Model($"Decor_03_Bow_{tag}").On(Head,
            Part.Ball(V(0.09f, 0.08f, 0.04f), bowAt + V(-0.05f, 0, 0), Pink, V(0, 0, 20)),
            Part.Ball(V(0.09f, 0.08f, 0.04f), bowAt + V(0.05f, 0, 0), Pink, V(0, 0, -20)),
            Part.Ball(0.045f, bowAt, Red)));

        // 4 — a golden halo floating above the head.
        list.Add(new Model($"Decor_04_Halo_{tag}").On(Head,
            Part.Ring(0.26f, 0.14f, V(0, top + head.Above + 0.08f, -0.01f), Gold, V(-8, 0, 0)).Glow(0.9f) with { Shadow = false }));

        // 5 — white angel wings.
        list.Add(new Model($"Decor_05_AngelWings_{tag}").Mirrored(Chest,
            Part.Ball(V(0.34f, 0.22f, 0.04f), V(-0.2f, 0.12f, -0.115f), White, V(0, 20, -25)),
            Part.Ball(V(0.26f, 0.16f, 0.035f), V(-0.24f, 0.0f, -0.115f), Cream, V(0, 20, -45))));

        // 6 — bright butterfly wings.
        list.Add(new Model($"Decor_06_ButterflyWings_{tag}").Mirrored(Chest,
            Part.Ball(V(0.3f, 0.3f, 0.03f), V(-0.18f, 0.18f, -0.11f), Sky, V(0, 15, -20)),
            Part.Ball(V(0.22f, 0.2f, 0.03f), V(-0.15f, -0.05f, -0.11f), Purple, V(0, 15, 25)),
            Part.Ball(0.07f, V(-0.2f, 0.2f, -0.125f), Yellow).Glow(0.3f)));

        // 7 — gold hoop earrings.
        list.Add(new Model($"Decor_07_Hoops_{tag}").On(Head,
            Part.Ring(0.08f, 0.14f, V(-0.175f, 0.066f, 0.005f), Gold, V(0, 0, 90)).Glow(0.3f),
            Part.Ring(0.08f, 0.14f, V(0.175f, 0.066f, 0.005f), Gold, V(0, 0, 90)).Glow(0.3f)));

        // 8 — heart-shaped red glasses.
        list.Add(Spectacles(new Model($"Decor_08_HeartGlasses_{tag}").On(Head,
            Part.Heart(0.095f, 0.014f, V(-EyeX, EyeY, LensZ), Red),
            Part.Heart(0.095f, 0.014f, V(EyeX, EyeY, LensZ), Red)), Red));

        // 9 — a flower crown round the top of the head.
        var flowers = new Model($"Decor_09_FlowerCrown_{tag}");
        var petals = new[] { Pink, Yellow, White, Violet, Coral, Sky };
        for (int i = 0; i < 8; i++)
        {
            float a = (i - 3.5f) * 0.42f;
            flowers.On(Head, Part.Ball(0.06f, V(MathF.Sin(a) * (w + 0.04f), top - 0.08f + MathF.Cos(a) * 0.02f, MathF.Cos(a) * (w + 0.02f) - 0.03f), petals[i % petals.Length]));
        }
        list.Add(flowers);

        // 10 — little red devil horns.
        list.Add(new Model($"Decor_10_DevilHorns_{tag}").On(Head,
            Part.Cone(0.06f, 0.12f, V(-w * 0.6f, top - 0.01f, 0.04f), Red, V(0, 0, 25)).Glow(0.2f),
            Part.Cone(0.06f, 0.12f, V(w * 0.6f, top - 0.01f, 0.04f), Red, V(0, 0, -25)).Glow(0.2f)));

        // 11 — cat ears.
        list.Add(new Model($"Decor_11_CatEars_{tag}").On(Head,
            Part.Cone(V(0.11f, 0.12f, 0.04f), V(-w * 0.62f, top - 0.02f, 0), HairBlack, V(0, 0, 18)),
            Part.Cone(V(0.06f, 0.07f, 0.02f), V(-w * 0.62f, top - 0.03f, 0.015f), Rose, V(0, 0, 18)),
            Part.Cone(V(0.11f, 0.12f, 0.04f), V(w * 0.62f, top - 0.02f, 0), HairBlack, V(0, 0, -18)),
            Part.Cone(V(0.06f, 0.07f, 0.02f), V(w * 0.62f, top - 0.03f, 0.015f), Rose, V(0, 0, -18))));

        return list;
    }
}
