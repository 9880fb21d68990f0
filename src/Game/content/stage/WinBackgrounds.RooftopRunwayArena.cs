/*
 * Builds three of the win backgrounds: the rooftop, the runway and the couple battle arena. Each
 * method is held as a delegate in the table All, and WinBackgrounds.Build calls it with the
 * background's own group for the scenery and the common parent for the audience. It hands back the
 * crowd with a camera position and look-at point, from which Build makes the camera point. The
 * methods share helpers such as Stage, Pit and Beams but no changing state, since the dice are
 * local with fixed seeds.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

internal static partial class WinBackgrounds
{
    // City rooftop at night: a skyline with lit windows, a moon, stars and a neon sign.
    private static (GameObject Crowd, Vector3 Camera, Vector3 LookAt) CityRooftop(Transform t, Transform parent, string crowdName)
    {
        Stage(t, Grey, Charcoal, Yellow);
        Pit(t, Charcoal);
        Props.Solid("NightSky", t, Part.Box(V(60f, 30f, 0.2f), V(0, 8f, 30f), Navy).Glow(0.35f));
        Props.Solid("Moon", t, Part.Ball(2.4f, V(-6f, 9f, 28f), Cream).Glow(1.2f) with { Shadow = false });
        // One dice sequence feeds the stars, the towers and their windows in turn, so the order
        // and number of draws decide the whole skyline. Adding a star, which takes three draws,
        // would also change every tower after it.
        var dice = new Props.Dice(44);
        for (int i = 0; i < 40; i++)
            Props.Solid($"Star{i}", t, Part.Ball(dice.Range(0.08f, 0.2f), V(dice.Range(-26f, 26f), dice.Range(6f, 20f), 29.5f), White).Glow(1.5f) with { Shadow = false });
        var towers = new[] { Violet, Navy, Purple, DenimDark, Charcoal };
        var windows = new[] { Yellow, Cream, Sky, Pink };
        for (int i = 0; i < 14; i++)
        {
            float x = -13f + i * 2f + dice.Range(-0.3f, 0.3f);
            float h = dice.Range(4f, 11f);
            float z = dice.Range(9f, 14f);
            // The group sits at y −0.7 and the box is raised by h / 2, so a tower of any height
            // keeps its foot at −0.7 and grows upwards only.
            var tower = Props.Solids($"Tower{i}", t, V(x, -0.7f, z), Part.Box(V(1.8f, h, 1.8f), V(0, h / 2, 0), towers[i % towers.Length]));
            for (int w = 0; w < 10; w++)
            {
                // About a third of the ten windows stay dark. A dark one uses one draw and a lit
                // one four more values' worth of chance less one: the test, x, y and colour.
                if (dice.Next() < 0.35f) continue;
                // The tower's near face is at local z −0.9, so −0.91 leaves the pane just proud of
                // it. The height range needs h above 1.4; the smallest tower, 4, gives 0.8 to 3.4.
                Props.Solid($"Tower{i}_W{w}", tower.Transform,
                    Part.Box(V(0.3f, 0.4f, 0.02f), V(dice.Range(-0.6f, 0.6f), dice.Range(0.8f, h - 0.6f), -0.91f), dice.Pick(windows)).Glow(1f) with { Shadow = false });
            }
        }
        for (int i = 0; i < 9; i++)
            Props.Solid($"Rail{i}", t, Part.Cyl(0.06f, 1.0f, V(-4f + i, 0.5f, 3.1f), Silver));
        Props.Solid("RailTop", t, Part.Cyl(0.07f, 8.2f, V(0, 1.0f, 3.1f), Silver, V(0, 0, 90)));
        Props.Solids("NeonSign", t, V(0, 3.2f, 3.6f),
            Part.Box(V(3.6f, 1.3f, 0.1f), Vector3.Zero, Charcoal),
            Part.Heart(0.8f, 0.08f, V(-1.1f, 0, -0.08f), Pink).Glow(1.5f),
            Part.Star(0.8f, 0.08f, V(0, 0, -0.08f), Yellow).Glow(1.5f),
            Part.Heart(0.8f, 0.08f, V(1.1f, 0, -0.08f), Sky).Glow(1.5f));
        Lanterns(t, new[] { Yellow, Cream }, 2.8f, 3.0f);
        Beams(t, new[] { Yellow, Sky, Pink, Violet }, 4.2f);
        return (FrontCrowd(parent, crowdName, CrowdStyle.Sway, 505, true, 100), V(0.6f, 1.6f, -4.9f), V(0, 1.1f, 0));
    }

    // Fashion runway: a long lit catwalk, pink curtains and camera flashes in the rows.
    private static (GameObject Crowd, Vector3 Camera, Vector3 LookAt) FashionRunway(Transform t, Transform parent, string crowdName)
    {
        // The stage helper is stretched into a catwalk here: 3.2 wide and 9.7 deep, from z −1.7 to
        // 8, so most of it runs behind the dancer.
        Stage(t, White, Rose, Pink, 3.2f, -1.7f, 8f);
        Pit(t, Color.FromBytes(0x3B, 0x1F, 0x4A), 20f);
        Props.Solid("Floor", t, Part.Box(V(20f, 0.1f, 14f), V(0, -0.75f, 4f), Color.FromBytes(0x3B, 0x1F, 0x4A)).Backing());
        for (int i = 0; i < 12; i++)
        {
            Props.Solid($"RunLightL{i}", t, Part.Ball(0.12f, V(1.55f, 0.02f, -1.4f + i * 0.8f), Cream).Glow(1.4f) with { Shadow = false });
            Props.Solid($"RunLightR{i}", t, Part.Ball(0.12f, V(-1.55f, 0.02f, -1.4f + i * 0.8f), Cream).Glow(1.4f) with { Shadow = false });
        }
        // The folds are 1.1 wide but only 1 apart, so neighbours overlap by 0.1 and leave no gap
        // in the curtain.
        for (int i = 0; i < 16; i++)
        {
            float x = -7.5f + i;
            Props.Solid($"Curtain{i}", t, Part.Capsule(V(1.1f, 7f, 0.5f), V(x, 2.8f, 8.6f), i % 2 == 0 ? Pink : Rose));
        }
        Props.Solids("Arch", t, V(0, 0, 7.8f),
            Part.Box(V(0.4f, 4f, 0.4f), V(-1.9f, 2f, 0), Gold), Part.Box(V(0.4f, 4f, 0.4f), V(1.9f, 2f, 0), Gold),
            Part.Box(V(4.2f, 0.5f, 0.4f), V(0, 4.1f, 0), Gold), Part.Star(1.1f, 0.1f, V(0, 4.9f, -0.1f), Yellow).Glow(1.1f));
        Beams(t, new[] { White, Pink, White, Lilac }, 4.6f);
        // The audience sits along both sides of the catwalk and at its foot.
        var spotsAll = new List<(Vector3, float)>();
        // s = 1 puts six people at x 2.5 with angle −90, and s = −1 puts six at x −2.5 with angle
        // 90, so the two sides mirror each other across the catwalk.
        for (int s = -1; s <= 1; s += 2)
            for (int i = 0; i < 6; i++) spotsAll.Add((V(s * 2.5f, -0.7f, -0.6f + i * 1.1f), s > 0 ? -90f : 90f));
        spotsAll.AddRange(Crowd.Rows(1, 8, 5.6f, -2.4f, -0.7f, 0.7f, 0f, 606));
        var crowd = Crowd.Build(crowdName, parent, spotsAll, CrowdStyle.Clap, 606, false, 112);
        return (crowd, V(-0.8f, 1.5f, -4.7f), V(0, 1.0f, 0.5f));
    }

    // The couple battle arena: a round floor split red and blue, a VS emblem, the crowd all round.
    private static (GameObject Crowd, Vector3 Camera, Vector3 LookAt) BattleArena(Transform t, Transform parent, string crowdName)
    {
        // The floor and the colours lying on it shade only what lies under them: they cast nothing.
        Props.Solid("ArenaFloor", t, Part.Cyl(V(7.5f, 0.7f, 7.5f), V(0, -0.35f, 0), Charcoal).Backing());
        // Red covers x 0.05 to 3.65 and blue the mirror of it. The 0.14 wide middle line hides the
        // 0.1 gap between them, and its top at y 0.03 lies above theirs at 0.02.
        Props.Solid("HalfRed", t, Part.Box(V(3.6f, 0.04f, 5.2f), V(1.85f, 0.0f, 0), Red).Glow(0.25f).Backing());
        Props.Solid("HalfBlue", t, Part.Box(V(3.6f, 0.04f, 5.2f), V(-1.85f, 0.0f, 0), Blue).Glow(0.25f).Backing());
        Props.Solid("MidLine", t, Part.Box(V(0.14f, 0.05f, 5.2f), V(0, 0.005f, 0), White).Glow(1f).Backing());
        Props.Solid("ArenaRing", t, Part.Ring(7.6f, 0.03f, V(0, 0.0f, 0), Yellow).Glow(1.2f) with { Shadow = false });
        Props.Solid("Ground", t, Part.Box(V(40f, 0.1f, 40f), V(0, -0.75f, 0), Color.FromBytes(0x2A, 0x1F, 0x3D)).Backing());
        // The VS emblem high above the far side, with a lightning star between the two colours.
        Props.Solids("VS", t, V(0, 4.2f, 5.6f),
            Part.Ball(V(2.4f, 2.4f, 0.2f), V(1.2f, 0, 0), Red).Glow(0.7f),
            Part.Ball(V(2.4f, 2.4f, 0.2f), V(-1.2f, 0, 0), Blue).Glow(0.7f),
            Part.Star(1.6f, 0.2f, V(0, 0, -0.15f), Yellow).Glow(1.3f));
        // Stands all round, and banners.
        for (int i = 0; i < 12; i++)
        {
            // Angles run from +Z towards +X, and the half step puts the first stand at 15 degrees,
            // near x 2.2, z 8.2. The factor 57.3 turns radians into degrees, so each box is turned
            // to match its place on the circle.
            float a = (i + 0.5f) * MathF.Tau / 12f;
            var at = V(MathF.Sin(a) * 8.5f, 0, MathF.Cos(a) * 8.5f);
            Props.Solid($"Stand{i}", t, Part.Box(V(4.4f, 1.2f, 1.6f), at + V(0, -0.15f, 0), Violet, V(0, a * 57.3f, 0)));
            Props.Solid($"Banner{i}", t, Part.Box(V(0.9f, 2.2f, 0.05f), V(MathF.Sin(a) * 10.6f, 2.6f, MathF.Cos(a) * 10.6f),
                i % 2 == 0 ? Red : Blue, V(0, a * 57.3f, 0)).Glow(0.4f));
        }
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.Tau / 4f + MathF.PI / 4f;
            Props.Solids($"Tower{i}", t, V(MathF.Sin(a) * 6.2f, 0, MathF.Cos(a) * 6.2f),
                Part.Cyl(0.25f, 5.5f, V(0, 2.75f, 0), Silver), Part.Cyl(0.7f, 0.4f, V(0, 5.6f, 0), Charcoal),
                Part.Cone(V(2.2f, 5.6f, 2.2f), V(0, 2.8f, 0), (i % 2 == 0 ? Pink : Sky) with { A = 0.25f }).Glow(0.9f) with { Shadow = false, LightPerVertex = true });
        }
        var spots = new List<(Vector3, float)>();
        var dice = new Props.Dice(707);
        // The second ring is 0.9 further out and 0.5 higher, and is shifted by half a step. Its
        // people at 33.75 and 56.25 degrees therefore stand either side of the light tower at 45,
        // which has the same radius of 6.2.
        for (int ring = 0; ring < 2; ring++)
            for (int i = 0; i < 16; i++)
            {
                float a = (i + ring * 0.5f) * MathF.Tau / 16f;
                float r = 5.3f + ring * 0.9f;
                // Steps of 22.5 degrees make this drop three places on each side: 67.5, 90 and
                // 112.5 degrees and their opposites. The sine of 67.5 is 0.924, only just over the
                // limit, so 0.93 would open just one place a side. Ten people remain in the front
                // ring.
                if (MathF.Abs(MathF.Sin(a)) > 0.92f && ring == 0) continue;  // leave the sides open for the close-ups
                var p = V(MathF.Sin(a) * r, -0.7f + ring * 0.5f + 0.6f, MathF.Cos(a) * r);
                spots.Add((p, a * 57.3f + 180f + dice.Range(-8f, 8f)));
            }
        var crowd = Crowd.Build(crowdName, parent, spots, CrowdStyle.Jump, 707, true, 124, 1.25f);
        return (crowd, V(0, 1.85f, -5.5f), V(0, 0.95f, 0));
    }
}
