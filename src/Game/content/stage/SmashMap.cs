/*
 * Builds the smash map's scenery under one MapSmash group and returns that group, which
 * StageBuilder stores in StageParts and switches off straight away. The floor comes first, then
 * walls on three sides with the sky behind them, then the launcher's stand; the −Z end has no
 * wall, so the view from there stays open. Cloud positions come from dice with a fixed seed, so
 * repeated builds match.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

/// <summary>
/// The smash map: a green training ground seen from the launcher's side (−Z), low walls round it,
/// a target ring under the dancer, and the launcher's stand in front. Scenery only.
/// </summary>
internal static class SmashMap
{
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static GameObject Build(Transform parent)
    {
        var map = Props.Group("MapSmash", parent);
        var t = map.Transform;
        var ground = Props.Group("Ground", t);
        ground.Tag = "Ground";
        Props.Solid("Ground_Base", ground.Transform, Part.Box(V(24f, 0.2f, 30f), V(0, -0.1f, -5f), Color.FromBytes(0x7E, 0xD9, 0x57)).Backing());
        // Only squares whose x + z is even are laid; the base shows through as the other colour.
        // Seven rows of 4.28 cover 29.96 of the base's depth of 30, and the squares rise 0.01
        // above its top at y 0, under the rings at 0.02.
        for (int x = 0; x < 6; x++)
            for (int z = 0; z < 7; z++)
                if ((x + z) % 2 == 0)
                    Props.Solid($"Ground_Check{x}{z}", ground.Transform, Part.Box(V(4f, 0.01f, 4.28f), V(-10f + x * 4f, 0.005f, -18f + z * 4.28f), Color.FromBytes(0x6C, 0xCB, 0x47)));
        Props.Solid("TargetRing", ground.Transform, Part.Ring(2.2f, 0.06f, V(0, 0.02f, 0), Red).Glow(0.5f));
        Props.Solid("TargetRingInner", ground.Transform, Part.Ring(1.2f, 0.08f, V(0, 0.02f, 0), White).Glow(0.4f));

        var walls = Props.Group("Walls", t);
        walls.Tag = "Wall";
        var colours = new[] { Orange, Sky, Pink, Yellow };
        for (int i = 0; i < 12; i++)
        {
            Props.Solid($"WallBack{i}", walls.Transform, Part.Box(V(2f, 1.4f, 0.6f), V(-11f + i * 2f, 0.7f, 9.7f), colours[i % 4]));
        }
        // Fifteen blocks 2 deep, centred from z 9 to −19, span the ground's full depth from 10 to
        // −20. The colour offsets 1 and 2 keep facing blocks different: at i = 0 they are Sky and
        // Pink.
        for (int i = 0; i < 15; i++)
        {
            Props.Solid($"WallL{i}", walls.Transform, Part.Box(V(0.6f, 1.2f, 2f), V(11.7f, 0.6f, 9f - i * 2f), colours[(i + 1) % 4]));
            Props.Solid($"WallR{i}", walls.Transform, Part.Box(V(0.6f, 1.2f, 2f), V(-11.7f, 0.6f, 9f - i * 2f), colours[(i + 2) % 4]));
        }
        Props.Solid("Backdrop", walls.Transform, Part.Box(V(60f, 30f, 0.2f), V(0, 10f, 24f), Color.FromBytes(0x9F, 0xDB, 0xFF)).Glow(0.5f).Backing());
        var dice = new Props.Dice(88);
        for (int i = 0; i < 7; i++)
            Props.Solids($"Cloud{i}", walls.Transform, V(dice.Range(-18f, 18f), dice.Range(7f, 13f), 22f),
                Part.Ball(V(3f, 1.4f, 1f), Vector3.Zero, White).Glow(0.4f), Part.Ball(V(2f, 1.6f, 1f), V(1f, 0.5f, 0), White).Glow(0.4f));

        // The launcher's stand: a platform with steps, a rail and two flags, in front of the dancer.
        var stand = Props.Solids("LauncherStand", t, V(0, 0, -9.5f),
            Part.Box(V(3.2f, 0.8f, 2.4f), V(0, 0.4f, 0), Charcoal),
            Part.Box(V(3.3f, 0.08f, 2.5f), V(0, 0.82f, 0), Yellow),
            Part.Box(V(1.2f, 0.4f, 0.6f), V(0, 0.2f, -1.5f), Grey),
            Part.Cyl(0.08f, 1f, V(-1.5f, 1.3f, 0.9f), Silver), Part.Cyl(0.08f, 1f, V(1.5f, 1.3f, 0.9f), Silver),
            Part.Cyl(0.06f, 3f, V(0, 1.8f, 0.9f), Silver, V(0, 0, 90)),
            Part.Cyl(0.05f, 2.2f, V(-1.5f, 1.9f, -1f), White), Part.Box(V(0.6f, 0.4f, 0.02f), V(-1.2f, 2.8f, -1f), Red),
            Part.Cyl(0.05f, 2.2f, V(1.5f, 1.9f, -1f), White), Part.Box(V(0.6f, 0.4f, 0.02f), V(1.2f, 2.8f, -1f), Blue));
        _ = stand;
        return map;
    }
}
