using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.RigBones;

namespace DressUpDance;

/// <summary>Hand slot: gloves (garments of the body's surface), bracelets and props held in the hand. Item 0 is her bare hands: nothing is worn.</summary>
internal static class HandItems
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static List<Model> Build()
    {
        var list = new List<Model>();

        // 0 — bare hands: nothing extra.
        list.Add(new Model("Hand_00_BareHands"));

        // 1 — red boxing gloves with white cuffs.
        list.Add(new Model("Hand_01_BoxingGloves").With(new Cloth("BoxingGloves", Red, 0.012f)
            .Cover(HandL).Cover(LowerArmL, yMin: -0.23f, yMax: -0.17f).Level(LowerArmL, -0.17f, top: true)
            .Blob(HandL, V(0, -0.06f, 0.005f), V(0.05f, 0.06f, 0.055f), Red, 0.03f, pair: true)
            .Stripe(LowerArmL, -0.23f, -0.16f, White)));

        // 2 — stacked gold and pink bangles.
        list.Add(new Model("Hand_02_GoldBangles").Mirrored(LowerArmL,
            Part.Ring(0.066f, 0.16f, V(0, -0.2f, 0), Gold).Glow(0.25f),
            Part.Ring(0.068f, 0.16f, V(0, -0.18f, 0), Gold).Glow(0.25f),
            Part.Ring(0.07f, 0.16f, V(0, -0.16f, 0), Pink).Glow(0.25f)));

        // 3 — a pop-star microphone in the right hand.
        list.Add(new Model("Hand_03_Microphone").On(HandR,
            Part.Cyl(0.035f, 0.17f, V(0, -0.06f, 0.04f), Charcoal, V(70, 0, 0)),
            Part.Ball(0.07f, V(0, -0.03f, 0.13f), Silver)).On(LowerArmL, Part.Ring(0.064f, 0.2f, V(0, -0.2f, 0), Pink)));

        // 4 — a magic wand with a glowing star.
        list.Add(new Model("Hand_04_MagicWand").On(HandR,
            Part.Cyl(0.02f, 0.32f, V(0, -0.06f, 0.1f), White, V(70, 0, 0)),
            Part.Star(0.13f, 0.035f, V(0, -0.005f, 0.26f), Yellow, V(-20, 0, 0)).Glow(0.8f)));

        // 5 — cheerleader pom-poms.
        var pom = new Model("Hand_05_PomPoms");
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            pom.Mirrored(HandL, Part.Ball(0.085f, V(MathF.Sin(a) * 0.05f, -0.07f + MathF.Cos(a) * 0.05f, 0.02f), i % 2 == 0 ? Pink : White));
        }
        pom.Mirrored(HandL, Part.Ball(0.11f, V(0, -0.07f, 0.03f), Pink));
        list.Add(pom);

        // 6 — a heart balloon on a string.
        // It floats from the shoulder whatever the hand does; its string runs to the hand, wherever that goes.
        list.Add(new Model("Hand_06_Balloon").On(Chest,
            Part.Heart(0.3f, 0.16f, V(-0.35f, 0.8f, -0.06f), Red).Glow(0.15f))
            .On(HandL, Part.Ring(0.06f, 0.2f, V(0, -0.01f, 0), White))
            .Tied(HandL, V(0, -0.01f, 0), Chest, V(-0.35f, 0.7f, -0.06f), 0.011f, White));

        // 7 — a swirly lollipop.
        list.Add(new Model("Hand_07_Lollipop").On(HandR,
            Part.Cyl(0.02f, 0.26f, V(0, -0.02f, 0.06f), White, V(80, 0, 0)),
            Part.Cyl(V(0.2f, 0.04f, 0.2f), V(0, -0.02f, 0.22f), Pink, V(90, 0, 0)),
            Part.Ring(0.13f, 0.2f, V(0, -0.02f, 0.225f), Yellow, V(90, 0, 0)),
            Part.Ball(0.05f, V(0, -0.02f, 0.24f), Sky)));

        // 8 — long white party gloves.
        list.Add(new Model("Hand_08_PartyGloves").With(new Cloth("PartyGloves", White, 0.006f)
            .Cover(HandL).Cover(LowerArmL).Stripe(LowerArmL, -0.03f, 0.01f, Lilac)));

        // 9 — a folding fan.
        var fan = new Model("Hand_09_Fan");
        for (int i = 0; i < 7; i++)
            fan.On(HandR, Part.Box(V(0.05f, 0.24f, 0.008f), V(0, -0.08f, 0.05f), i % 2 == 0 ? Red : Gold, V(0, 0, -60 + i * 20)));
        list.Add(fan);

        // 10 — an ice-cream cone with a cherry.
        list.Add(new Model("Hand_10_IceCream").On(HandR,
            Part.Cone(0.09f, 0.18f, V(0, -0.06f, 0.08f), Wood, V(180, 0, 0)),
            Part.Ball(0.11f, V(0, 0.05f, 0.08f), Rose),
            Part.Ball(0.09f, V(0, 0.12f, 0.08f), HairMint),
            Part.Ball(0.035f, V(0, 0.18f, 0.08f), Red)));

        // 11 — a bouquet of flowers.
        var bouquet = new Model("Hand_11_Bouquet").On(HandL, Part.Cone(0.1f, 0.18f, V(0, -0.07f, 0.06f), Green, V(180, 0, 0)));
        var petals = new[] { Pink, Yellow, White, Red, Violet };
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5f;
            bouquet.On(HandL, Part.Ball(0.07f, V(MathF.Sin(a) * 0.05f, 0.05f, 0.06f + MathF.Cos(a) * 0.05f), petals[i]));
        }
        list.Add(bouquet);

        return list;
    }
}
