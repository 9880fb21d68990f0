using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

/// <summary>
/// The dressing room (<c>BGInGame</c>): a bright boutique seen from the front, the dancer in the
/// middle on a round rug, a back wall with the two sliding stage doors behind her, a lit mirror,
/// a clothes rack, shelves of shoes, plants and garlands. Behind the doors glows the stage.
/// Doors are closed at local x 0; opened, <c>Door_L</c> slides to +1.3 and <c>Door_R</c> to −1.
/// </summary>
internal static class DressingRoom
{
    public const float WallZ = -1.6f;
    /// <summary>The stage glow behind the doors, put away while the real stage stands there.</summary>
    public const string GlowName = "StageGlow";
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public sealed class Result
    {
        public GameObject Root = null!;
        public GameObject DoorL = null!, DoorR = null!;
    }

    public static Result Build(Transform parent, string name = "BGInGame", float width = 7f, string doorPrefix = "")
    {
        var r = new Result { Root = Props.Group(name, parent) };
        LightAngle.Add(r.Root, StageLights.DressingAngle);
        var t = r.Root.Transform;
        float half = width / 2f;

        // Floor: warm wood with a pink round rug and a soft glow ring around the dancer.
        Props.Solids("Floor", t, Vector3.Zero,
            Part.Box(V(width + 4, 0.1f, 9f), V(0, -0.05f, 1.6f), Wood),
            Part.Cyl(2.6f, 0.02f, V(0, 0.01f, 0.1f), Rose),
            Part.Ring(2.7f, 0.04f, V(0, 0.02f, 0.1f), Pink).Glow(0.5f));
        for (int i = 0; i < 7; i++)
            Props.Solid($"FloorPlank{i}", t, Part.Box(V(0.03f, 0.005f, 9f), V(-half + 0.6f + i * 1.3f, 0.001f, 1.6f), Brown));

        // Back wall with the door opening (2 m wide, 2.6 m high) and a stage-light glow behind it.
        float open = 0.8f, doorH = 2.5f, wallH = 4.2f;
        float side = (width - 2 * open) / 2f;
        Props.Solids("BackWall", t, V(0, 0, WallZ),
            Part.Box(V(side, wallH, 0.2f), V(-open - side / 2, wallH / 2, 0), Lilac),
            Part.Box(V(side, wallH, 0.2f), V(open + side / 2, wallH / 2, 0), Lilac),
            Part.Box(V(2 * open, wallH - doorH, 0.2f), V(0, doorH + (wallH - doorH) / 2, 0), Lilac),
            Part.Box(V(width, 0.25f, 0.24f), V(0, 0.12f, 0.02f), Violet),
            Part.Box(V(width, 0.12f, 0.24f), V(0, 3.1f, 0.02f), White));
        // Wallpaper stripes.
        for (int i = 0; i < 12; i++)
        {
            float x = -half + 0.35f + i * (width - 0.7f) / 11f;
            if (MathF.Abs(x) < open + 0.2f) continue;
            Props.Solid($"Stripe{i}", t, Part.Box(V(0.16f, 2.8f, 0.02f), V(x, 1.65f, WallZ + 0.11f), Rose));
        }
        // Door frame with bulbs, a star above it.
        var frame = Props.Solids("DoorFrame", t, V(0, 0, WallZ + 0.02f),
            Part.Box(V(0.16f, doorH + 0.16f, 0.3f), V(-open - 0.08f, (doorH + 0.16f) / 2, 0), Gold),
            Part.Box(V(0.16f, doorH + 0.16f, 0.3f), V(open + 0.08f, (doorH + 0.16f) / 2, 0), Gold),
            Part.Box(V(2 * open + 0.32f, 0.16f, 0.3f), V(0, doorH + 0.08f, 0), Gold),
            Part.Star(0.55f, 0.1f, V(0, doorH + 0.62f, 0.1f), Yellow).Glow(0.8f));
        for (int i = 0; i < 9; i++)
        {
            float a = i / 8f;
            var at = a < 0.34f ? V(-open - 0.08f, 0.4f + a / 0.34f * (doorH - 0.3f), 0.17f)
                : a > 0.66f ? V(open + 0.08f, 0.4f + (1 - a) / 0.34f * (doorH - 0.3f), 0.17f)
                : V(-open + (a - 0.34f) / 0.32f * 2 * open, doorH + 0.08f, 0.17f);
            Props.Solid($"Bulb{i}", frame.Transform, Part.Ball(0.09f, at, Cream).Glow(1.2f) with { Shadow = false });
        }
        // The stage glow behind the doors, seen when they slide open.
        Props.Solids(GlowName, t, V(0, 0, WallZ - 1.4f),
            Part.Box(V(4f, 3.2f, 0.1f), V(0, 1.6f, -0.6f), Violet).Glow(0.9f),
            Part.Box(V(3.2f, 0.05f, 3f), V(0, 0.005f, 0.6f), Purple).Glow(0.4f),
            Part.Cone(V(1.2f, 3.2f, 1.2f), V(0.8f, 1.6f, 0), Pink with { A = 0.35f }).Glow(0.7f),
            Part.Cone(V(1.2f, 3.2f, 1.2f), V(-0.8f, 1.6f, 0), Sky with { A = 0.35f }).Glow(0.7f));

        // The two sliding doors, hinged at the middle: Door_L covers x 0..1 (the left as seen from the room).
        var doors = Props.Group("Doors", t, V(0, 0, WallZ - 0.16f));
        r.DoorL = Door(doorPrefix + "Door_L", doors.Transform, +1, open, doorH, Pink);
        r.DoorR = Door(doorPrefix + "Door_R", doors.Transform, -1, open, doorH, Sky);

        // The lit mirror on the left (+X) and a stool.
        var mirror = Props.Solids("Mirror", t, V(half - 1.75f, 0, -1.25f),
            Part.Box(V(1.3f, 1.7f, 0.12f), V(0, 1.55f, 0), Gold),
            Part.Box(V(1.1f, 1.5f, 0.04f), V(0, 1.55f, 0.07f), Glass).Glow(0.25f),
            Part.Box(V(1.5f, 0.08f, 0.55f), V(0, 0.75f, 0.22f), White),
            Part.Box(V(1.4f, 0.7f, 0.45f), V(0, 0.37f, 0.22f), Rose),
            Part.Cyl(0.4f, 0.45f, V(-0.1f, 0.23f, 0.9f), Pink),
            Part.Cyl(0.16f, 0.2f, V(0.35f, 0.89f, 0.22f), Purple),
            Part.Ball(0.12f, V(-0.4f, 0.86f, 0.25f), Gold));
        for (int i = 0; i < 10; i++)
        {
            float a = i / 9f * MathF.PI;
            Props.Solid($"MirrorBulb{i}", mirror.Transform, Part.Ball(0.1f, V(-MathF.Cos(a) * 0.72f, 1.55f + MathF.Sin(a) * 0.95f - 0.1f, 0.1f), Cream).Glow(1.2f) with { Shadow = false });
        }

        // The clothes rack on the right (−X) with colourful clothes on hangers.
        var rack = Props.Solids("ClothesRack", t, V(-half + 1.6f, 0, -0.95f),
            Part.Cyl(0.06f, 1.9f, V(-0.9f, 0.95f, 0), Silver), Part.Cyl(0.06f, 1.9f, V(0.9f, 0.95f, 0), Silver),
            Part.Cyl(0.05f, 1.9f, V(0, 1.85f, 0), Silver, V(0, 0, 90)),
            Part.Box(V(2.1f, 0.06f, 0.5f), V(0, 0.03f, 0), Silver));
        var cloth = new[] { Red, Yellow, Teal, Pink, Violet, Orange, Lime };
        for (int i = 0; i < 7; i++)
        {
            float x = -0.75f + i * 0.25f;
            Props.Solid($"Hanger{i}", rack.Transform, Part.Cone(V(0.3f, 0.1f, 0.04f), V(x, 1.76f, 0), Silver, V(0, 90, 0)));
            Props.Solid($"Cloth{i}", rack.Transform, i % 3 == 1
                ? Part.Cone(V(0.34f, 0.8f, 0.22f), V(x, 1.3f, 0), cloth[i], V(0, 90, 0))
                : Part.Box(V(0.06f, 0.62f, 0.36f), V(x, 1.4f, 0), cloth[i]));
        }

        // Shoe shelves against the wall on the right.
        var shelf = Props.Solids("ShoeShelf", t, V(-half + 0.45f, 0, WallZ + 0.25f),
            Part.Box(V(0.9f, 0.05f, 0.35f), V(0, 0.6f, 0), White), Part.Box(V(0.9f, 0.05f, 0.35f), V(0, 1.2f, 0), White),
            Part.Box(V(0.9f, 0.05f, 0.35f), V(0, 1.8f, 0), White));
        var shoe = new[] { Red, Gold, Sky, Pink, Lime, Violet };
        for (int i = 0; i < 6; i++)
            Props.Solid($"Shoe{i}", shelf.Transform, Part.Ball(V(0.14f, 0.09f, 0.24f), V(-0.22f + (i % 2) * 0.44f, 0.68f + (i / 2) * 0.6f, 0), shoe[i]));

        // Plants, a sofa, garlands of little flags and glowing hearts on the walls.
        Plant(t, "PlantL", V(half - 0.5f, 0, 0.4f));
        Plant(t, "PlantR", V(-half + 0.5f, 0, 0.6f));
        Props.Solids("Sofa", t, V(half - 0.6f, 0, 1.5f),
            Part.Box(V(0.7f, 0.4f, 1.5f), V(0, 0.2f, 0), Teal), Part.Box(V(0.25f, 0.55f, 1.5f), V(0.3f, 0.55f, 0), Teal),
            Part.Ball(V(0.3f, 0.3f, 0.15f), V(0.1f, 0.55f, 0.4f), Yellow), Part.Ball(V(0.3f, 0.3f, 0.15f), V(0.1f, 0.55f, -0.4f), Pink));
        var flags = new[] { Pink, Yellow, Sky, Lime, Orange, Violet };
        for (int i = 0; i < 14; i++)
        {
            float x = -half + 0.5f + i * (width - 1f) / 13f;
            float sag = 3.55f - MathF.Sin((i / 13f) * MathF.PI) * 0.35f;
            Props.Solid($"Flag{i}", t, Part.Cone(V(0.28f, 0.32f, 0.03f), V(x, sag, WallZ + 0.2f), flags[i % flags.Length], V(0, 0, 180)));
        }
        Props.Solid("HeartL", t, Part.Heart(0.55f, 0.08f, V(1.6f, 3.0f, WallZ + 0.14f), Pink).Glow(0.6f));
        Props.Solid("HeartR", t, Part.Heart(0.45f, 0.08f, V(-1.5f, 3.1f, WallZ + 0.14f), Red).Glow(0.6f));
        Props.Solid("StarL", t, Part.Star(0.4f, 0.06f, V(2.4f, 3.45f, WallZ + 0.14f), Yellow).Glow(0.6f));
        Props.Solid("StarR", t, Part.Star(0.35f, 0.06f, V(-2.4f, 2.6f, WallZ + 0.14f), Gold).Glow(0.6f));
        return r;
    }

    private static GameObject Door(string name, Transform parent, int side, float width, float height, Color c)
    {
        var door = Props.Group(name, parent);
        float cx = side * width / 2f;
        Props.Solid(name + "_Panel", door.Transform, Part.Box(V(width, height, 0.08f), V(cx, height / 2, 0), c));
        Props.Solid(name + "_Trim", door.Transform, Part.Box(V(width - 0.2f, height - 0.3f, 0.02f), V(cx, height / 2, 0.05f), White));
        Props.Solid(name + "_Inset", door.Transform, Part.Box(V(width - 0.34f, height - 0.46f, 0.02f), V(cx, height / 2, 0.06f), c));
        Props.Solid(name + "_Star", door.Transform, Part.Star(0.42f, 0.05f, V(cx, height * 0.62f, 0.09f), Gold).Glow(0.5f));
        Props.Solid(name + "_Knob", door.Transform, Part.Ball(0.09f, V(side * 0.12f, height * 0.45f, 0.09f), Gold));
        return door;
    }

    internal static void Plant(Transform parent, string name, Vector3 at)
    {
        var p = Props.Solids(name, parent, at,
            Part.Cyl(0.5f, 0.5f, V(0, 0.25f, 0), Coral), Part.Cyl(0.54f, 0.08f, V(0, 0.5f, 0), Orange));
        var leaf = new[] { Green, Lime, Green };
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7f;
            Props.Solid($"{name}_Leaf{i}", p.Transform, Part.Ball(V(0.22f, 0.62f, 0.1f), V(MathF.Sin(a) * 0.16f, 0.9f, MathF.Cos(a) * 0.16f), leaf[i % 3],
                V(MathF.Cos(a) * 25f, a * 57.3f, MathF.Sin(a) * -25f)));
        }
    }
}
