using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.RigBones;

namespace DressUpDance;

/// <summary>
/// Leg slot: trousers, skirts and shorts with shoes, each a garment of the body's own surface (see
/// <see cref="Cloth"/>). Item 0 is plain blue trousers with white sneakers.
/// </summary>
internal static class LegItems
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Where the waistband sits on the hips (hips space).</summary>
    private const float Waist = 0.075f;

    /// <summary>Trousers from the waist down to <paramref name="hem"/> on the lower leg (lower-leg space; 0 the knee).</summary>
    private static Cloth Trousers(string name, Color c, float hem = -0.33f, float thickness = 0.009f)
        => new Cloth(name, c, thickness).Cover(Hips, yMax: Waist).Level(Hips, Waist, top: true, Spine).Cover(UpperLegL).Cover(LowerLegL, yMin: hem);

    /// <summary>Shorts from the waist down to <paramref name="hem"/> on the thigh (upper-leg space).</summary>
    private static Cloth Shorts(string name, Color c, float hem = -0.17f)
        => new Cloth(name, c, 0.01f).Cover(Hips, yMax: Waist).Level(Hips, Waist, top: true, Spine).Cover(UpperLegL, yMin: hem);

    /// <summary>A skirt: the hips to the waist and a bell down to <paramref name="bottom"/> (hips space), starting inside the waistband so that a top or a dress over it covers it.</summary>
    private static Cloth Skirt(string name, Color c, float bottom, float flare)
        => new Cloth(name, c, 0.01f).Cover(Hips, yMax: Waist).Level(Hips, Waist, top: true, Spine).Flare(Waist - 0.01f, bottom, 0.132f, flare);

    /// <summary>Shoes over the feet up to <paramref name="height"/> above the ankle, with a sole of another colour.</summary>
    private static Cloth Shoes(string name, Color c, Color sole, float height = 0.03f, float thickness = 0.012f)
        => new Cloth(name, c, thickness).Cover(FootL).Cover(LowerLegL, yMax: -LowerLegLength + height)
            .Level(LowerLegL, -LowerLegLength + height, top: true).Stripe(FootL, -0.08f, -0.03f, sole);

    public static List<Model> Build()
    {
        var list = new List<Model>();

        // 0 — plain blue trousers and white sneakers: nothing extra.
        list.Add(new Model("Leg_00_Trousers").With(Trousers("Trousers", Denim)).With(Shoes("Sneakers", White, Grey)));

        // 1 — a pink tutu over rose tights, with ballet flats.
        list.Add(new Model("Leg_01_Tutu").With(Trousers("Tights", Rose, -0.35f, 0.004f))
            .With(Skirt("Tutu", Pink, -0.1f, 0.3f).Stripe(Hips, 0.04f, Waist, Rose))
            .With(Shoes("BalletFlats", Pink, Rose, 0.0f, 0.007f)));

        // 2 — dark jeans turned up at the hem, with red high-tops.
        list.Add(new Model("Leg_02_Jeans").With(Trousers("Jeans", DenimDark, -0.28f, 0.011f).Stripe(LowerLegL, -0.3f, -0.26f, Denim))
            .With(Shoes("HighTops", Red, White, 0.09f)));

        // 3 — a red pleated skirt with a black waistband and tall black boots.
        list.Add(new Model("Leg_03_SkirtBoots").With(Skirt("PleatedSkirt", Red, -0.2f, 0.23f).Stripe(Hips, 0.04f, Waist, Charcoal))
            .With(Shoes("Boots", Charcoal, Leather, 0.24f, 0.014f)));

        // 4 — navy sports shorts with a red stripe, long white socks and lime sneakers.
        list.Add(new Model("Leg_04_SportShorts").With(Shorts("SportShorts", Navy).Stripe(UpperLegL, -0.17f, -0.14f, Red))
            .With(new Cloth("Socks", White, 0.006f).Cover(LowerLegL, yMin: -0.34f, yMax: -0.1f).Stripe(LowerLegL, -0.14f, -0.1f, Red))
            .With(Shoes("Sneakers", Lime, White)));

        // 5 — khaki cargo trousers with pockets on the thighs and brown boots.
        list.Add(new Model("Leg_05_Cargo").With(Trousers("Cargo", Khaki, -0.3f, 0.011f)
                .Blob(UpperLegL, V(-0.065f, -0.2f, 0.0f), V(0.02f, 0.055f, 0.045f), Wood, 0.008f, pair: true))
            .With(Shoes("Boots", Brown, Leather, 0.1f, 0.015f)));

        // 6 — glittering purple leggings with a glowing star on each shin and gold shoes.
        list.Add(new Model("Leg_06_SparkleLeggings").With(Trousers("Leggings", Purple, -0.34f, 0.005f))
            .With(Shoes("GoldShoes", Gold, Orange, 0.0f, 0.008f))
            .Mirrored(LowerLegL, Part.Star(0.05f, 0.012f, V(0, -0.16f, 0.043f), Yellow).Glow(0.6f)));

        // 7 — orange bell-bottoms flaring below the knee, over white platforms.
        list.Add(new Model("Leg_07_BellBottoms").With(Trousers("BellBottoms", Orange, -0.3f)
                .Tube(LowerLegL, V(0, -0.12f, 0), V(0, -0.33f, 0.005f), 0.045f, 0.085f, Orange, 0.04f, pair: true))
            .With(Shoes("Platforms", White, Pink, 0.0f, 0.02f)));

        // 8 — white jeans tucked into tall tan cowboy boots with a gold star.
        list.Add(new Model("Leg_08_CowboyBoots").With(Trousers("WhiteJeans", Cream, -0.2f, 0.009f))
            .With(Shoes("CowboyBoots", Wood, Brown, 0.2f, 0.016f).Stripe(LowerLegL, -0.2f, -0.14f, Brown))
            .Mirrored(LowerLegL, Part.Star(0.045f, 0.012f, V(0, -0.22f, 0.052f), Gold).Glow(0.3f)));

        // 9 — coral shorts (the rain boots' shorts are light blue) with white roller skates on yellow wheels.
        var skates = new Model("Leg_09_RollerSkates").With(Shorts("Shorts", Coral, -0.12f))
            .With(Shoes("Skates", White, Pink, 0.08f, 0.016f));
        foreach (var z in new[] { -0.01f, 0.1f })
            skates.Mirrored(FootL, Part.Cyl(0.045f, 0.03f, V(-0.028f, -0.07f, z), Yellow, V(0, 0, 90)), Part.Cyl(0.045f, 0.03f, V(0.028f, -0.07f, z), Yellow, V(0, 0, 90)));
        list.Add(skates);

        // 10 — a long green maxi skirt with a yellow waistband and brown sandals.
        list.Add(new Model("Leg_10_MaxiSkirt").With(Skirt("MaxiSkirt", Green, -0.68f, 0.3f).Stripe(Hips, 0.03f, Waist, Yellow))
            // Soles with a strap round each ankle (a strap across the instep thinner than the grid came out as dots on the skin).
            .With(new Cloth("Sandals", Brown, 0.008f).Cover(FootL, yMax: -0.022f)
                .Cover(LowerLegL, yMin: -LowerLegLength + 0.012f, yMax: -LowerLegLength + 0.036f)));

        // 11 — rolled-up denim shorts and yellow rain boots with an orange rim.
        list.Add(new Model("Leg_11_RainBoots").With(Shorts("DenimShorts", Sky, -0.1f).Stripe(UpperLegL, -0.1f, -0.075f, Denim))
            .With(Shoes("RainBoots", Yellow, Orange, 0.25f, 0.02f).Stripe(LowerLegL, -0.13f, -0.1f, Orange)));

        return list;
    }
}
