using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.RigBones;

namespace DressUpDance;

/// <summary>Leg slot: trousers, skirts and shoes. Item 0 is plain blue trousers with white sneakers.</summary>
internal static class LegItems
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    private static Model Trousers(Model m, Color c, bool longLegs, float width = 1f)
    {
        m.On(Hips, Part.Ball(V(0.305f, 0.215f, 0.205f), V(0, -0.02f, 0), c));
        m.Mirrored(UpperLegL, Part.Capsule(0.145f * width, longLegs ? 0.4f : 0.21f, V(0, longLegs ? -0.18f : -0.075f, 0), c));
        if (longLegs) m.Mirrored(LowerLegL, Part.Capsule(0.122f * width, 0.37f, V(0, -0.165f, 0), c));
        return m;
    }

    private static Model Shorts(Model m, Color c) => Trousers(m, c, false);

    private static Model Sneakers(Model m, Color c, Color sole)
        => m.Mirrored(FootL, Part.Ball(V(0.115f, 0.085f, 0.2f), V(0, 0.0f, 0.045f), c), Part.Box(V(0.11f, 0.025f, 0.2f), V(0, -0.035f, 0.045f), sole));

    private static Model Boots(Model m, Color c, float height)
        => m.Mirrored(FootL, Part.Ball(V(0.115f, 0.085f, 0.2f), V(0, 0.0f, 0.045f), c))
            .Mirrored(LowerLegL, Part.Capsule(0.13f, height, V(0, -LowerLegLength + height * 0.5f - 0.03f, 0), c));

    public static List<Model> Build()
    {
        var list = new List<Model>();

        // 0 — plain blue trousers and white sneakers.
        list.Add(Sneakers(Trousers(new Model("Leg_00_Trousers"), Denim, true), White, Grey));

        // 1 — pink tutu over tights with ballet flats.
        list.Add(Sneakers(Trousers(new Model("Leg_01_Tutu"), Rose, true, 0.93f), Pink, Pink)
            .On(Hips, Part.Flare(V(0.66f, 0.11f, 0.6f), 0.5f, V(0, -0.12f, 0), Rose), Part.Flare(V(0.58f, 0.15f, 0.54f), 0.56f, V(0, -0.065f, 0), Pink),
                Part.Cyl(V(0.33f, 0.045f, 0.24f), V(0, 0.02f, 0), Pink)));

        // 2 — blue jeans with red high-tops.
        list.Add(Sneakers(Trousers(new Model("Leg_02_Jeans"), DenimDark, true), Red, White)
            .Mirrored(LowerLegL, Part.Cyl(0.128f, 0.04f, V(0, -0.33f, 0), Denim)));

        // 3 — pleated plaid skirt with black boots.
        list.Add(Boots(new Model("Leg_03_SkirtBoots"), Charcoal, 0.26f)
            .On(Hips, Part.Flare(V(0.5f, 0.28f, 0.44f), 0.64f, V(0, -0.1f, 0), Red), Part.Cyl(V(0.31f, 0.04f, 0.22f), V(0, 0.02f, 0), Charcoal)));

        // 4 — sports shorts, striped socks and sneakers.
        list.Add(Sneakers(Shorts(new Model("Leg_04_SportShorts"), Navy), Lime, White)
            .Mirrored(LowerLegL, Part.Cyl(0.108f, 0.18f, V(0, -0.28f, 0), White), Part.Cyl(0.11f, 0.03f, V(0, -0.22f, 0), Red), Part.Cyl(0.11f, 0.03f, V(0, -0.28f, 0), Red)));

        // 5 — khaki cargo trousers with pockets and brown boots.
        list.Add(Boots(Trousers(new Model("Leg_05_Cargo"), Khaki, true, 1.08f), Brown, 0.16f)
            .Mirrored(UpperLegL, Part.Box(V(0.05f, 0.1f, 0.09f), V(-0.075f, -0.2f, 0), Khaki)));

        // 6 — glittering purple leggings with gold heels.
        list.Add(Trousers(new Model("Leg_06_SparkleLeggings"), Purple, true, 0.9f)
            .Mirrored(FootL, Part.Ball(V(0.09f, 0.06f, 0.17f), V(0, 0.0f, 0.05f), Gold), Part.Cyl(0.025f, 0.07f, V(0, -0.03f, -0.03f), Gold))
            .Mirrored(LowerLegL, Part.Star(0.06f, 0.015f, V(0, -0.2f, 0.06f), Yellow).Glow(0.6f)));

        // 7 — orange bell-bottoms with platform shoes.
        list.Add(Trousers(new Model("Leg_07_BellBottoms"), Orange, true)
            .Mirrored(LowerLegL, Part.Cone(0.2f, 0.2f, V(0, -0.27f, 0), Orange))
            .Mirrored(FootL, Part.Box(V(0.12f, 0.1f, 0.2f), V(0, -0.02f, 0.04f), White)));

        // 8 — dark jeans with tall cowboy boots.
        list.Add(Boots(Trousers(new Model("Leg_08_CowboyBoots"), DenimDark, true), Brown, 0.3f)
            .Mirrored(LowerLegL, Part.Star(0.05f, 0.015f, V(0, -0.22f, 0.065f), Gold).Glow(0.3f)));

        // 9 — mint shorts with roller skates.
        var skates = Shorts(new Model("Leg_09_RollerSkates"), HairMint)
            .Mirrored(FootL, Part.Ball(V(0.12f, 0.09f, 0.2f), V(0, 0.0f, 0.045f), White), Part.Box(V(0.09f, 0.02f, 0.2f), V(0, -0.045f, 0.045f), Pink));
        foreach (var z in new[] { -0.03f, 0.12f })
            skates.Mirrored(FootL, Part.Ball(0.05f, V(-0.04f, -0.07f, z), Yellow), Part.Ball(0.05f, V(0.04f, -0.07f, z), Yellow));
        list.Add(skates);

        // 10 — long green maxi skirt with sandals.
        list.Add(new Model("Leg_10_MaxiSkirt")
            .On(Hips, Part.Flare(V(0.54f, 0.8f, 0.48f), 0.6f, V(0, -0.37f, 0), Green), Part.Cyl(V(0.31f, 0.05f, 0.22f), V(0, 0.02f, 0), Yellow))
            .Mirrored(FootL, Part.Box(V(0.1f, 0.02f, 0.19f), V(0, -0.03f, 0.045f), Brown), Part.Box(V(0.1f, 0.02f, 0.03f), V(0, 0.0f, 0.08f), Brown)));

        // 11 — yellow rain boots under rolled-up denim shorts.
        list.Add(Boots(Shorts(new Model("Leg_11_RainBoots"), Denim), Yellow, 0.3f)
            .Mirrored(LowerLegL, Part.Cyl(0.135f, 0.04f, V(0, -0.12f, 0), Orange)));

        return list;
    }
}
