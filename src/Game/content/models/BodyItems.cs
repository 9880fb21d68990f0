using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.RigBones;

namespace DressUpDance;

/// <summary>Body slot: tops, dresses and jackets. Item 0 is a plain mint T-shirt.</summary>
internal static class BodyItems
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A close-fitting top over chest and belly, with sleeves down to <paramref name="sleeve"/> (0 none, 1 short, 2 long).</summary>
    private static Model Top(string name, Color c, int sleeve, Color? cuff = null)
    {
        var m = new Model(name)
            .On(Chest, Part.Ball(V(0.345f, 0.27f, 0.215f), V(0, 0.1f, 0), c))
            .On(Spine, Part.Capsule(V(0.29f, 0.42f, 0.2f), V(0, 0.13f, 0), c));
        if (sleeve >= 1) m.Mirrored(UpperArmL, Part.Capsule(0.112f, 0.17f, V(0, -0.05f, 0), c));
        if (sleeve >= 2)
        {
            m.Mirrored(UpperArmL, Part.Capsule(0.104f, 0.29f, V(0, -0.12f, 0), c));
            m.Mirrored(LowerArmL, Part.Capsule(0.094f, 0.24f, V(0, -0.1f, 0), c));
            if (cuff is Color k) m.Mirrored(LowerArmL, Part.Cyl(0.095f, 0.04f, V(0, -0.2f, 0), k));
        }
        return m;
    }

    public static List<Model> Build()
    {
        var list = new List<Model>();

        // 0 — plain mint T-shirt with a little heart.
        list.Add(Top("Body_00_Tee", HairMint, 1).On(Chest, Part.Heart(0.07f, 0.02f, V(0.06f, 0.14f, 0.112f), Pink)));

        // 1 — red party dress with a flared skirt and a bow at the waist.
        list.Add(Top("Body_01_RedDress", Red, 0)
            .On(Hips, Part.Flare(V(0.54f, 0.36f, 0.48f), 0.6f, V(0, -0.13f, 0), Red))
            .On(Spine, Part.Ball(V(0.08f, 0.06f, 0.04f), V(0.07f, -0.02f, 0.105f), Pink), Part.Ball(V(0.08f, 0.06f, 0.04f), V(-0.07f, -0.02f, 0.105f), Pink))
            .On(Chest, Part.Ball(0.05f, V(0, 0.03f, 0.1f), Gold).Glow(0.3f)));

        // 2 — sky-blue hoodie with a hood and pocket.
        list.Add(Top("Body_02_Hoodie", Sky, 2, White)
            .On(Chest, Part.Ball(V(0.3f, 0.16f, 0.14f), V(0, 0.25f, -0.1f), Sky), Part.Cyl(0.012f, 0.12f, V(0.04f, 0.13f, 0.105f), White), Part.Cyl(0.012f, 0.12f, V(-0.04f, 0.13f, 0.105f), White))
            .On(Spine, Part.Box(V(0.18f, 0.09f, 0.03f), V(0, 0.02f, 0.105f), Blue)));

        // 3 — sunny yellow tank top with a smiley.
        list.Add(Top("Body_03_Tank", Yellow, 0)
            .On(Chest, Part.Ball(V(0.1f, 0.1f, 0.03f), V(0, 0.07f, 0.105f), Orange), Part.Ball(0.018f, V(-0.02f, 0.085f, 0.12f), Charcoal), Part.Ball(0.018f, V(0.02f, 0.085f, 0.12f), Charcoal)));

        // 4 — black leather jacket over a red tee, with a silver zip.
        list.Add(Top("Body_04_LeatherJacket", Leather, 2, Leather)
            .On(Chest, Part.Box(V(0.09f, 0.22f, 0.03f), V(0, 0.06f, 0.1f), Red), Part.Box(V(0.012f, 0.26f, 0.02f), V(0.05f, 0.06f, 0.11f), Silver),
                Part.Box(V(0.12f, 0.06f, 0.05f), V(-0.1f, 0.2f, 0.07f), Leather, V(0, 0, 30)), Part.Box(V(0.12f, 0.06f, 0.05f), V(0.1f, 0.2f, 0.07f), Leather, V(0, 0, -30))));

        // 5 — pink princess gown with puffed sleeves and a long full skirt.
        list.Add(Top("Body_05_PrincessGown", Rose, 0)
            .Mirrored(UpperArmL, Part.Ball(V(0.15f, 0.13f, 0.15f), V(0, -0.03f, 0), Pink))
            .On(Hips, Part.Flare(V(0.74f, 0.8f, 0.7f), 0.46f, V(0, -0.37f, 0), Pink), Part.Ring(0.32f, 0.18f, V(0, 0.02f, 0), Gold).Glow(0.2f))
            .On(Chest, Part.Heart(0.08f, 0.03f, V(0, 0.07f, 0.11f), Red).Glow(0.3f)));

        // 6 — green sports jersey with white stripes.
        list.Add(Top("Body_06_Jersey", Green, 1)
            .On(Chest, Part.Box(V(0.3f, 0.04f, 0.2f), V(0, 0.12f, 0.015f), White), Part.Box(V(0.06f, 0.1f, 0.02f), V(0, 0.04f, 0.11f), White))
            .Mirrored(UpperArmL, Part.Cyl(0.108f, 0.03f, V(0, -0.12f, 0), White)));

        // 7 — tuxedo: black jacket with tails, white shirt and a red bow tie.
        list.Add(Top("Body_07_Tuxedo", Charcoal, 2, White)
            .On(Chest, Part.Box(V(0.1f, 0.22f, 0.03f), V(0, 0.07f, 0.1f), White), Part.Ball(V(0.09f, 0.045f, 0.04f), V(0, 0.19f, 0.11f), Red))
            .On(Hips, Part.Box(V(0.12f, 0.28f, 0.03f), V(-0.07f, -0.1f, -0.1f), Charcoal, V(8, 0, 0)), Part.Box(V(0.12f, 0.28f, 0.03f), V(0.07f, -0.1f, -0.1f), Charcoal, V(8, 0, 0))));

        // 8 — silver disco top that sparkles, with a glowing star.
        list.Add(Top("Body_08_DiscoTop", Silver, 1)
            .On(Chest, Part.Star(0.12f, 0.03f, V(0, 0.07f, 0.11f), Pink).Glow(0.7f))
            .On(Spine, Part.Ring(0.3f, 0.12f, V(0, -0.05f, 0), Violet).Glow(0.5f)));

        // 9 — denim overalls with straps over a striped shirt.
        list.Add(Top("Body_09_Overalls", Coral, 1)
            .On(Chest, Part.Box(V(0.2f, 0.14f, 0.03f), V(0, 0.02f, 0.1f), Denim), Part.Box(V(0.04f, 0.2f, 0.02f), V(-0.08f, 0.12f, 0.1f), Denim), Part.Box(V(0.04f, 0.2f, 0.02f), V(0.08f, 0.12f, 0.1f), Denim),
                Part.Ball(0.03f, V(-0.08f, 0.07f, 0.115f), Gold), Part.Ball(0.03f, V(0.08f, 0.07f, 0.115f), Gold))
            .On(Spine, Part.Capsule(V(0.3f, 0.3f, 0.21f), V(0, 0.06f, 0), Denim)));

        // 10 — violet kimono with wide sleeves and a gold sash.
        list.Add(Top("Body_10_Kimono", Violet, 1)
            .Mirrored(LowerArmL, Part.Box(V(0.16f, 0.22f, 0.11f), V(0, -0.06f, 0), Violet))
            .On(Spine, Part.Cyl(V(0.3f, 0.08f, 0.21f), V(0, 0.02f, 0), Gold))
            .On(Hips, Part.Flare(V(0.4f, 0.5f, 0.3f), 0.8f, V(0, -0.2f, 0), Violet)));

        // 11 — superhero suit with a belt and a flowing red cape.
        list.Add(Top("Body_11_HeroSuit", Blue, 2, Red)
            .On(Chest, Part.Box(V(0.36f, 0.55f, 0.02f), V(0, -0.12f, -0.13f), Red, V(8, 0, 0)), Part.Heart(0.11f, 0.03f, V(0, 0.07f, 0.11f), Yellow).Glow(0.4f))
            .On(Spine, Part.Cyl(V(0.29f, 0.05f, 0.2f), V(0, -0.03f, 0), Yellow)));

        return list;
    }
}
