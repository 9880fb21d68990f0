using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.RigBones;

namespace DressUpDance;

/// <summary>
/// Body slot: tops, dresses and jackets, each a garment of the body's own surface (see
/// <see cref="Cloth"/>) with its trims in the same field. Item 0 is a plain white T-shirt.
/// </summary>
public static class BodyItems
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Sleeve lengths: none, short (to mid upper arm), elbow, long (to the wrist).</summary>
    public enum Sleeve { None, Short, Elbow, Long }

    /// <summary>A top over chest and belly down to <paramref name="hem"/> on the hips (hips space), with sleeves.</summary>
    public static Cloth Top(string name, Color c, Sleeve sleeve, float hem = 0.03f, float thickness = 0.012f, float cell = Cloth.Cell)
    {
        var cloth = new Cloth(name, c, thickness, cell).Cover(Chest).Cover(Spine).Cover(Hips, yMin: hem).Level(Hips, hem, across: new[] { UpperLegL, UpperLegR });
        switch (sleeve)
        {
            case Sleeve.Short: cloth.Cover(UpperArmL, yMin: -0.1f); break;
            case Sleeve.Elbow: cloth.Cover(UpperArmL); break;
            case Sleeve.Long: cloth.Cover(UpperArmL).Cover(LowerArmL, yMax: 0.0f, yMin: -0.2f); break;
        }
        return cloth;
    }

    private static Model Item(string name, Cloth cloth) => new Model(name).With(cloth);

    public static List<Model> Build()
    {
        var list = new List<Model>();

        // 0 — a plain white T-shirt: nothing extra.
        list.Add(Item("Body_00_Tee", Top("Tee", Cream, Sleeve.Short)));

        // 1 — red party dress: a fitted bodice, a flared skirt and a pink bow at the waist.
        list.Add(Item("Body_01_RedDress", Top("RedDress", Red, Sleeve.None, hem: -0.08f)
            .Flare(0.03f, -0.3f, 0.15f, 0.29f, over: true)
            .Blob(Spine, V(0.045f, 0.0f, 0.085f), V(0.035f, 0.025f, 0.015f), Pink)
            .Blob(Spine, V(-0.045f, 0.0f, 0.085f), V(0.035f, 0.025f, 0.015f), Pink)
            .Blob(Spine, V(0, 0.0f, 0.09f), V(0.014f, 0.016f, 0.014f), Rose)));

        // 2 — sky-blue hoodie: long sleeves, a hood at the back, a front pocket and white strings.
        list.Add(Item("Body_02_Hoodie", Top("Hoodie", Sky, Sleeve.Long, hem: 0.0f, thickness: 0.016f)
            .Stripe(LowerArmL, -0.21f, -0.17f, White)
            .Tube(Chest, V(-0.09f, 0.19f, -0.07f), V(0.09f, 0.19f, -0.07f), 0.045f, 0.045f, Sky, 0.03f)
            .Patch(Spine, V(0, 0.03f, 0.09f), V(0.085f, 0.05f, 0.06f), Blue)
            .Tube(Chest, V(0.035f, 0.17f, 0.085f), V(0.04f, 0.08f, 0.1f), 0.006f, 0.006f, White, 0.004f)
            .Tube(Chest, V(-0.035f, 0.17f, 0.085f), V(-0.04f, 0.08f, 0.1f), 0.006f, 0.006f, White, 0.004f)));

        // 3 — sunny yellow cropped tank top with an orange smiley.
        list.Add(Item("Body_03_Tank", new Cloth("Tank", Yellow).Cover(Chest).Cover(Spine, yMin: 0.05f).Level(Spine, 0.05f, across: new[] { Hips })
            .Patch(Chest, V(0, 0.06f, 0.1f), V(0.05f, 0.05f, 0.05f), Orange)));

        // 4 — black leather jacket, open wide over a red tee, with a wide collar at the back of the neck.
        list.Add(Item("Body_04_LeatherJacket", Top("LeatherJacket", Leather, Sleeve.Long, hem: 0.0f, thickness: 0.017f)
            .Patch(Chest, V(0, 0.06f, 0.11f), V(0.085f, 0.13f, 0.07f), Red)
            .Patch(Spine, V(0, 0.07f, 0.1f), V(0.075f, 0.12f, 0.07f), Red)
            // A wide collar standing up round the neck.
            .Tube(Chest, V(-0.08f, 0.2f, -0.01f), V(0.08f, 0.2f, -0.01f), 0.022f, 0.022f, Leather, 0.02f)
            .Stripe(LowerArmL, -0.21f, -0.18f, Silver)));

        // 5 — pink princess gown: puffed sleeves, a gold waist and a long full skirt.
        list.Add(Item("Body_05_PrincessGown", Top("PrincessGown", Rose, Sleeve.None, hem: -0.08f)
            .Flare(0.04f, -0.72f, 0.16f, 0.42f, over: true)
            .Blob(UpperArmL, V(0, -0.035f, 0), V(0.07f, 0.06f, 0.07f), Pink, 0.02f, pair: true)
            .Stripe(Spine, -0.02f, 0.04f, Gold)
            .Blob(Chest, V(0, 0.07f, 0.088f), V(0.02f, 0.02f, 0.01f), Red, 0.005f)));

        // 6 — green sports jersey with white sleeve cuffs and a white chest band.
        list.Add(Item("Body_06_Jersey", Top("Jersey", Green, Sleeve.Short, hem: 0.01f, thickness: 0.013f)
            .Stripe(UpperArmL, -0.1f, -0.07f, White)
            .Stripe(Chest, 0.07f, 0.11f, White)
            .Stripe(Hips, 0.01f, 0.035f, White)));

        // 7 — tuxedo: a black jacket with tails, a white shirt front and a red bow tie.
        list.Add(Item("Body_07_Tuxedo", Top("Tuxedo", Charcoal, Sleeve.Long, hem: -0.03f, thickness: 0.015f)
            .Patch(Chest, V(0, 0.07f, 0.11f), V(0.055f, 0.12f, 0.065f), White)
            .Patch(Spine, V(0, 0.1f, 0.1f), V(0.045f, 0.09f, 0.065f), White)
            .Blob(Chest, V(-0.022f, 0.17f, 0.098f), V(0.022f, 0.014f, 0.01f), Red, 0.004f)
            .Blob(Chest, V(0.022f, 0.17f, 0.098f), V(0.022f, 0.014f, 0.01f), Red, 0.004f)
            .Stripe(LowerArmL, -0.21f, -0.18f, White)
            // The tails hang from the hem behind the thighs, apart, so that no black shows between the legs
            // from the front; thick enough to mesh with clean edges, clear of the trousers beneath, and
            // slim enough at the top to stay inside a skirt worn over them.
            .Hang(V(0.065f, -0.15f, -0.11f), V(0.04f, 0.11f, 0.02f), Charcoal, 0.025f, from: -0.03f, pair: true)));

        // 8 — a sleeveless silver disco top (the plain tee has sleeves) with a violet band and a glowing pink star.
        list.Add(new Model("Body_08_DiscoTop").With(Top("DiscoTop", Silver, Sleeve.None, hem: 0.02f)
                .Stripe(Spine, 0.0f, 0.05f, Violet))
            .On(Chest, Part.Star(0.1f, 0.02f, V(0, 0.07f, 0.094f), Pink).Glow(0.7f)));

        // 9 — denim overalls with straps and gold buttons over a coral shirt.
        list.Add(Item("Body_09_Overalls", Top("Overalls", Coral, Sleeve.Short, hem: 0.0f)
            .Stripe(Hips, -0.1f, 0.08f, Denim).Stripe(Spine, -0.02f, 0.07f, Denim)
            .Patch(Spine, V(0, 0.11f, 0.1f), V(0.07f, 0.07f, 0.06f), Denim)
            .Patch(Chest, V(0, 0.02f, 0.1f), V(0.07f, 0.06f, 0.06f), Denim)
            .Tube(Chest, V(-0.06f, 0.04f, 0.088f), V(-0.08f, 0.16f, 0.06f), 0.011f, 0.011f, Denim, 0.004f)
            .Tube(Chest, V(0.06f, 0.04f, 0.088f), V(0.08f, 0.16f, 0.06f), 0.011f, 0.011f, Denim, 0.004f)
            .Blob(Chest, V(-0.058f, 0.05f, 0.1f), V(0.01f, 0.01f, 0.008f), Gold, 0.002f)
            .Blob(Chest, V(0.058f, 0.05f, 0.1f), V(0.01f, 0.01f, 0.008f), Gold, 0.002f)));

        // 10 — violet kimono with wide hanging sleeves, a gold sash and a straight robe to the ankles
        // (wide enough to cover any skirt worn under it).
        list.Add(Item("Body_10_Kimono", Top("Kimono", Violet, Sleeve.Elbow, hem: -0.08f, thickness: 0.014f)
            .Flare(0.02f, -0.74f, 0.18f, 0.35f, over: true)
            .Blob(LowerArmL, V(0, -0.02f, 0), V(0.05f, 0.09f, 0.055f), Violet, 0.03f, pair: true)
            .Stripe(Spine, -0.02f, 0.08f, Gold)));

        // 11 — superhero suit: blue with a red cape behind, a yellow belt and a glowing heart.
        list.Add(new Model("Body_11_HeroSuit").With(Top("HeroSuit", Blue, Sleeve.Long, hem: 0.0f)
                .Stripe(Hips, 0.0f, 0.05f, Yellow).Stripe(LowerArmL, -0.21f, -0.14f, Red)
                // A short flat cape on the back, from a band over the shoulders down to the waist (clear of the hips).
                .Tube(Chest, V(-0.13f, 0.165f, -0.06f), V(0.13f, 0.165f, -0.06f), 0.028f, 0.028f, Red, 0.02f)
                .Blob(Chest, V(0, 0.0f, -0.116f), V(0.18f, 0.2f, 0.017f), Red, 0.03f))
            .On(Chest, Part.Heart(0.09f, 0.02f, V(0, 0.07f, 0.094f), Yellow).Glow(0.4f)));

        return list;
    }
}
