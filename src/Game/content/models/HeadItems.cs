using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.RigBones;

namespace DressUpDance;

/// <summary>
/// A head item, where its top ends (above the head joint) and its half width there, so decor can sit
/// on it, and how far a part of it stands higher still (an antenna, a hat's point), which a halo
/// floats over.
/// </summary>
public readonly record struct HeadStyle(Model Model, float Top, float Width, float Above = 0f)
{
    /// <summary>The hairstyle it is worn with (none under a helmet without hair).</summary>
    public Hair? Hair => HeadItems.HairOf(Model);
}

/// <summary>Head slot: hair styles, hats, a crown, helmets. Item 0 is plain short hair.</summary>
internal static class HeadItems
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A hairstyle on the head bone, meshed from its own field.</summary>
    private static readonly Hair s_short = new("ShortHair"), s_shortSwept = new("ShortHairSwept", fringe: false);

    /// <summary>Short hair (shared by the hats worn over it).</summary>
    private static Model Cap(string name, Color hair, bool fringe = true) => Styled(name, hair, fringe ? s_short : s_shortSwept);

    private static Model Styled(string name, Color color, Hair hair)
    {
        var model = new Model(name).On(Head, Part.Made(hair, color, shadow: false));
        lock (s_hairs) s_hairs[model] = hair;
        return model;
    }

    private static readonly Dictionary<Model, Hair> s_hairs = new(ReferenceEqualityComparer.Instance);

    /// <summary>The hairstyle of a head item's model, if it has one.</summary>
    public static Hair? HairOf(Model model)
    {
        lock (s_hairs) return s_hairs.GetValueOrDefault(model);
    }

    public static List<HeadStyle> Build()
    {
        var list = new List<HeadStyle>();

        // 0 — plain short brown hair.
        list.Add(new(Cap("Head_00_ShortHair", HairBrown), 0.35f, 0.15f));

        // 1 — long blond hair falling past the shoulders.
        list.Add(new(Styled("Head_01_LongBlond", HairBlond, new Hair("LongBlond", volume: 0.026f, nape: -0.05f)
            .Ball(V(0, -0.02f, -0.1f), V(0.16f, 0.22f, 0.07f), 0.06f)
            .Strands(V(0.15f, 0.14f, 0.01f), V(0.145f, -0.14f, 0.0f), 0.035f, 0.03f, 0.04f)), 0.35f, 0.15f));

        // 2 — pink ponytail tied high with a scrunchie.
        list.Add(new(Styled("Head_02_Ponytail", HairPink, new Hair("Ponytail")
            .Ball(V(0, 0.3f, -0.17f), V(0.055f, 0.055f, 0.055f), 0.03f)
            .Strand(V(0, 0.3f, -0.2f), V(0, 0.04f, -0.28f), 0.055f, 0.025f, 0.03f))
            .On(Head, Part.Ring(0.085f, 0.35f, V(0, 0.305f, -0.185f), Yellow, V(60, 0, 0))), 0.35f, 0.15f));

        // 3 — black twin buns.
        list.Add(new(Styled("Head_03_TwinBuns", HairBlack, new Hair("TwinBuns")
            .Ball(V(-0.12f, 0.32f, -0.02f), V(0.07f, 0.07f, 0.07f), 0.025f)
            .Ball(V(0.12f, 0.32f, -0.02f), V(0.07f, 0.07f, 0.07f), 0.025f)).On(Head,
            Part.Ring(0.11f, 0.3f, V(-0.11f, 0.28f, -0.02f), Red, V(0, 0, 30)),
            Part.Ring(0.11f, 0.3f, V(0.11f, 0.28f, -0.02f), Red, V(0, 0, -30))), 0.39f, 0.19f));

        // 4 — big purple afro.
        list.Add(new(Styled("Head_04_Afro", HairPurple, new Hair("Afro", volume: 0.05f, fringe: false, nape: 0.0f)
            .Ball(V(0, 0.28f, -0.07f), V(0.25f, 0.21f, 0.23f), 0.05f)), 0.46f, 0.22f));

        // 5 — black top hat with a red band over short hair.
        list.Add(new(Cap("Head_05_TopHat", HairBrown, fringe: true).On(Head,
            Part.Cyl(0.46f, 0.025f, V(0, 0.3f, 0), Charcoal, V(-6, 0, 0)),
            Part.Cyl(0.28f, 0.3f, V(0, 0.45f, -0.015f), Charcoal, V(-6, 0, 0)),
            Part.Cyl(0.285f, 0.05f, V(0, 0.34f, -0.005f), Red, V(-6, 0, 0))), 0.6f, 0.14f));

        // 6 — blue baseball cap with a white button, worn forward.
        list.Add(new(Cap("Head_06_Cap", HairBlond, fringe: false).On(Head,
            Part.Dome(V(0.37f, 0.2f, 0.36f), V(0, 0.19f, 0), Blue),
            Part.Box(V(0.24f, 0.015f, 0.16f), V(0, 0.2f, 0.2f), Blue, V(-8, 0, 0)),
            Part.Ball(0.035f, V(0, 0.39f, 0), White)), 0.4f, 0.16f));

        // 7 — golden crown with jewels on short brown hair.
        var crown = Cap("Head_07_Crown", HairBrown).On(Head,
            Part.Cyl(V(0.3f, 0.07f, 0.3f), V(0, 0.33f, 0), Gold).Glow(0.15f));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var at = V(MathF.Sin(a) * 0.14f, 0.4f, MathF.Cos(a) * 0.14f);
            crown.On(Head, Part.Cone(0.07f, 0.1f, at, Gold).Glow(0.15f),
                Part.Ball(0.035f, V(MathF.Sin(a) * 0.152f, 0.335f, MathF.Cos(a) * 0.152f), i % 2 == 0 ? Red : Sky).Glow(0.3f));
        }
        list.Add(new(crown, 0.46f, 0.14f));

        // 8 — space helmet: a glass bubble over short swept hair, with a white collar and antenna.
        list.Add(new(Cap("Head_08_SpaceHelmet", HairBlond, fringe: false).On(Head,
            // Clear enough that her face reads through it.
            Part.Ball(V(0.46f, 0.46f, 0.46f), V(0, 0.15f, 0), Glass with { A = 0.28f }),
            Part.Ring(0.4f, 0.25f, V(0, -0.06f, 0), White),
            Part.Cyl(0.015f, 0.14f, V(0.1f, 0.42f, 0), Silver, V(0, 0, -15)),
            // Decor rests on the bubble; its antenna stands above that.
            Part.Ball(0.045f, V(0.12f, 0.5f, 0), Red).Glow(0.6f)), 0.39f, 0.13f, Above: 0.13f));

        // 9 — cowboy hat in brown leather.
        list.Add(new(Cap("Head_09_Cowboy", HairBlack).On(Head,
            Part.Ball(V(0.58f, 0.05f, 0.48f), V(0, 0.29f, 0), Brown, V(-5, 0, 0)),
            Part.Capsule(V(0.28f, 0.24f, 0.26f), V(0, 0.37f, 0), Brown),
            Part.Cyl(0.285f, 0.04f, V(0, 0.32f, 0), Gold)), 0.5f, 0.14f));

        // 10 — striped mint beanie with a pom-pom.
        list.Add(new(Cap("Head_10_Beanie", HairBrown, fringe: false).On(Head,
            Part.Dome(V(0.37f, 0.22f, 0.36f), V(0, 0.2f, -0.01f), HairMint),
            Part.Cyl(0.375f, 0.05f, V(0, 0.222f, -0.01f), White),
            Part.Ball(0.12f, V(0, 0.42f, -0.01f), White)), 0.47f, 0.15f));

        // 11 — pink witch hat with a star.
        list.Add(new(Cap("Head_11_WitchHat", HairBlack).On(Head,
            Part.Cyl(0.52f, 0.025f, V(0, 0.3f, 0), Purple),
            Part.Cone(0.3f, 0.42f, V(0, 0.5f, -0.03f), Purple, V(-12, 0, 0)),
            // Decor rests low on the cone and on the brim; its point stands above that.
            Part.Star(0.12f, 0.03f, V(0, 0.42f, 0.1f), Yellow).Glow(0.5f)), 0.42f, 0.2f, Above: 0.28f));

        // 12 — viking helmet with horns over a red beard-length bob.
        list.Add(new(Cap("Head_12_Viking", Coral).On(Head,
            Part.Dome(V(0.38f, 0.2f, 0.37f), V(0, 0.215f, 0), Silver),
            Part.Cyl(0.385f, 0.04f, V(0, 0.22f, 0), Gold),
            Part.Cone(0.07f, 0.2f, V(-0.2f, 0.34f, 0), Cream, V(0, 0, 40)),
            Part.Cone(0.07f, 0.2f, V(0.2f, 0.34f, 0), Cream, V(0, 0, -40))), 0.42f, 0.16f));

        return list;
    }
}
