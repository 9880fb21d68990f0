/*
 * Holds the table of win backgrounds and turns it into hidden scenery that the stage can switch on
 * by number. Build walks the table, gives each entry a group, runs its builder, attaches its key
 * light angle, and appends the group, crowd and camera point to three lists that share one index.
 * StageBuilder then copies those lists into StageParts. The scene builders compose their sets from
 * the shared props at the end, keeping the stage top at y 0 and the audience's floor at −0.7.
 * Random details come from dice seeded per scene, so builds repeat exactly.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

/// <summary>
/// One win background: the name of its objects, the name shown on its choice cell, the builder of
/// its scenery (into the background's group, returning its audience and camera point), the sky,
/// ground and light colours of its painted picture, the angle of the key light while it is shown,
/// and whether its picture has a starry sky.
/// </summary>
internal sealed record WinBackground(
    string Id,
    string Title,
    Func<Transform, Transform, string, (GameObject Crowd, Vector3 Camera, Vector3 LookAt)> Build,
    Color Sky, Color Ground, Color Light,
    Vector3 KeyLight,
    bool Stars = false);

/// <summary>
/// The win backgrounds (<c>BGComplete</c>), each with its audience (<c>BGCompleteCrowd</c>) and camera
/// point (<c>listPointBG</c>), in background-number order: <see cref="All"/> is the one list that a
/// new background is added to. The dancer stands at the origin facing −Z; the audience is in front
/// of her, below the stage; the backdrop rises behind her.
/// </summary>
internal static partial class WinBackgrounds
{
    /// <summary>
    /// An entry's position is its background number, and it also goes into the object names, so
    /// inserting or reordering entries renumbers those after them. This array must stay above
    /// BattleArenaIndex: static initialisers run in text order, and the search would otherwise
    /// receive null and throw. That search goes by Id, so the arena may move but its Id must stay;
    /// it now gives 6.
    /// </summary>
    public static readonly WinBackground[] All =
    {
        new("NeonClub", "Neon Club", NeonClub, new Color(0.15f, 0.1f, 0.35f), new Color(0.3f, 0.1f, 0.5f), new Color(0.3f, 1f, 0.9f), StageLights.WinAngle),
        new("BeachParty", "Beach Party", BeachParty, new Color(0.45f, 0.8f, 1f), new Color(1f, 0.85f, 0.55f), new Color(1f, 0.95f, 0.5f), StageLights.WinAngle),
        new("ArenaConcert", "Arena", ArenaConcert, new Color(0.55f, 0.3f, 0.95f), new Color(0.25f, 0.2f, 0.35f), new Color(1f, 0.95f, 0.4f), StageLights.WinAngle),
        new("CandyLand", "Candy Land", CandyLand, new Color(1f, 0.75f, 0.85f), new Color(0.6f, 0.9f, 0.7f), new Color(1f, 1f, 1f), StageLights.WinAngle),
        new("CityRooftop", "Rooftop", CityRooftop, new Color(1f, 0.55f, 0.3f), new Color(0.35f, 0.2f, 0.4f), new Color(1f, 0.85f, 0.4f), StageLights.WinAngle, Stars: true),
        new("FashionRunway", "Runway", FashionRunway, new Color(0.98f, 0.45f, 0.7f), new Color(0.45f, 0.18f, 0.55f), new Color(1f, 0.9f, 0.4f), StageLights.WinAngle),
        // The couple battle arena: its winner close-ups look from the front of the room, as the dressing views do.
        new("BattleArena", "Battle Arena", BattleArena, new Color(0.55f, 0.2f, 0.9f), new Color(0.9f, 0.3f, 0.35f), new Color(1f, 0.8f, 0.2f), StageLights.DressingAngle),
    };

    /// <summary>The background number of the couple battle arena.</summary>
    public static int BattleArenaIndex { get; } = Array.FindIndex(All, b => b.Id == "BattleArena");

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>
    /// The three lists have equal length, and index i in each belongs to the same entry of All.
    /// Anything added to one needs a partner in the others.
    /// </summary>
    public sealed class Result
    {
        public readonly List<GameObject> Backgrounds = new();
        public readonly List<GameObject> Crowds = new();
        public readonly List<Transform> CameraPoints = new();
    }

    public static Result Build(Transform parent)
    {
        var r = new Result();
        var points = Props.Group("BGPoints", parent);
        for (int i = 0; i < All.Length; i++)
        {
            var b = All[i];
            var bg = Props.Group($"BG_{i}_{b.Id}", parent);
            // The scenery goes under the background's own group, but the crowd goes under the
            // parent, beside it. That lets the two be switched separately, and is why both are
            // switched off below.
            var (crowd, cam, at) = b.Build(bg.Transform, parent, $"Crowd_{i}_{b.Id}");
            // LightAngle claims the key light when the group is enabled and releases it when
            // disabled, so showing a background is enough to turn the light.
            LightAngle.Add(bg, b.KeyLight);
            bg.SetActive(false);
            crowd.SetActive(false);
            r.Backgrounds.Add(bg);
            r.Crowds.Add(crowd);
            // The points hang under their own group rather than the background's, so they stay
            // active while the backgrounds are hidden.
            r.CameraPoints.Add(Props.Point($"BGPoint_{i}", points.Transform, cam, at).Transform);
        }
        return r;
    }

    /// <summary>The raised stage the dancer stands on: top at y 0, front edge lit.</summary>
    private static void Stage(Transform t, Color top, Color side, Color edge, float width = 8f, float front = -1.7f, float back = 3.2f)
    {
        // The defaults give a depth of 4.9 centred at z 0.75. Back must be greater than front, or
        // the boxes get no depth or a negative one.
        float depth = back - front;
        Props.Solids("Stage", t, Vector3.Zero,
            Part.Box(V(width, 0.7f, depth), V(0, -0.35f, front + depth / 2), side).Backing(),
            Part.Box(V(width, 0.04f, depth), V(0, -0.02f, front + depth / 2), top).Backing(),
            Part.Box(V(width, 0.06f, 0.06f), V(0, -0.05f, front - 0.01f), edge).Glow(1.1f),
            Part.Box(V(width, 0.06f, 0.06f), V(0, -0.6f, front - 0.01f), edge).Glow(1.1f));
    }

    /// <summary>The floor of the audience pit in front of the stage.</summary>
    private static void Pit(Transform t, Color c, float width = 14f)
        => Props.Solid("Pit", t, Part.Box(V(width, 0.1f, 8f), V(0, -0.75f, -5.6f), c).Backing());

    /// <summary>
    /// The one seed drives both the placing of the rows and the building of the people, so a
    /// scene's crowd is repeatable and differs from another's by its seed.
    /// </summary>
    private static GameObject FrontCrowd(Transform parent, string name, CrowdStyle style, uint seed, bool sticks, float bpm)
        => Crowd.Build(name, parent, Crowd.Rows(2, 9, 6.4f, -2.3f, -0.7f, 0.7f, 0f, seed), style, seed, sticks, bpm);

    // Neon club: a glowing dance floor, neon rings, a disco ball and coloured beams.
    private static (GameObject Crowd, Vector3 Camera, Vector3 LookAt) NeonClub(Transform t, Transform parent, string crowdName)
    {
        Stage(t, Charcoal, Navy, Pink);
        // The colour index is (x + 3z) % 4, which changes by 1 along x and by 3 along z, so tiles
        // sharing an edge never share a colour. Tile (0, 1) gets index 3, Lime, and tile (1, 1)
        // gets 0, Pink.
        var tiles = new[] { Pink, Sky, Violet, Lime };
        for (int x = 0; x < 6; x++)
            for (int z = 0; z < 4; z++)
                Props.Solid($"Tile{x}{z}", t, Part.Box(V(0.95f, 0.02f, 0.95f), V(-2.5f + x, 0.005f, -1.1f + z), tiles[(x + z * 3) % 4]).Glow(0.55f).Backing());
        Pit(t, Charcoal);
        Props.Solid("Backdrop", t, Part.Box(V(16f, 8f, 0.2f), V(0, 3f, 4.2f), Navy).Backing());
        var neon = new[] { Pink, Sky, Lime, Yellow };
        // Rings lie flat by default, as the smash map's target does; the 90 degrees about X stand
        // them upright against the backdrop, whose face is at z 4.1.
        for (int i = 0; i < 4; i++)
            Props.Solid($"NeonRing{i}", t, Part.Ring(1.2f + i * 0.9f, 0.05f, V(0, 2.4f, 4.05f), neon[i], V(90, 0, 0)).Glow(1.4f) with { Shadow = false });
        var ball = Props.Solids("DiscoBall", t, V(0, 4.1f, 0.8f), Part.Ball(0.7f, Vector3.Zero, Silver).Glow(0.4f), Part.Cyl(0.03f, 1.2f, V(0, 0.9f, 0), Silver));
        var dice = new Props.Dice(11);
        for (int i = 0; i < 24; i++)
        {
            // Three draws give a random direction, and normalising it puts the mirror at exactly
            // 0.35 from the ball's centre, half the ball's size of 0.7. The look rotation turns
            // the mirror's thin side outwards along that direction.
            var dir = Vector3.Normalize(new Vector3(dice.Range(-1, 1), dice.Range(-1, 1), dice.Range(-1, 1)));
            Props.Solid($"Mirror{i}", ball.Transform, Part.Box(V(0.1f, 0.1f, 0.02f), dir * 0.35f, White, Mathx.ToEuler(Mathx.LookRotation(dir))).Glow(1f) with { Shadow = false });
        }
        Beams(t, new[] { Pink, Sky, Violet, Lime }, 3.8f);
        Speakers(t, 3.6f, Charcoal, Pink);
        return (FrontCrowd(parent, crowdName, CrowdStyle.Jump, 101, true, 128), V(0, 1.55f, -4.8f), V(0, 1.0f, 0));
    }

    // Beach party: sand, sea, a sunset sky, palms, beach balls and a wooden deck.
    private static (GameObject Crowd, Vector3 Camera, Vector3 LookAt) BeachParty(Transform t, Transform parent, string crowdName)
    {
        Stage(t, Wood, Brown, Yellow);
        // There is no pit here: the sand runs from z −13 to 17 with its top at −0.7, so it also
        // serves as the audience's floor.
        Props.Solid("Sand", t, Part.Box(V(30f, 0.1f, 30f), V(0, -0.75f, 2f), Color.FromBytes(0xFF, 0xE0, 0x9E)).Backing());
        Props.Solid("Sea", t, Part.Box(V(40f, 0.05f, 14f), V(0, -0.68f, 14f), Teal).Glow(0.15f).Backing());
        Props.Solid("Sky", t, Part.Box(V(44f, 16f, 0.2f), V(0, 5f, 20f), Color.FromBytes(0xFF, 0xB3, 0x8A)).Glow(0.55f).Backing());
        Props.Solid("SkyHigh", t, Part.Box(V(44f, 8f, 0.2f), V(0, 12f, 19.8f), Color.FromBytes(0xB8, 0x8C, 0xFF)).Glow(0.45f).Backing());
        Props.Solid("Sun", t, Part.Ball(3.2f, V(3f, 2.6f, 19f), Orange).Glow(1.3f) with { Shadow = false });
        // The heights are layered: the sea's top is at −0.655, and the wave strips start exactly
        // there, so they lie on the water instead of sinking into it.
        for (int i = 0; i < 3; i++) Props.Solid($"Wave{i}", t, Part.Box(V(40f, 0.03f, 0.15f), V(0, -0.64f, 8f + i * 2.5f), White).Glow(0.3f).Backing());
        Palm(t, "PalmL", V(4.6f, -0.7f, 2.4f), 1.1f);
        Palm(t, "PalmR", V(-4.8f, -0.7f, 3.2f), 1.25f);
        Palm(t, "PalmFar", V(7.5f, -0.7f, 7f), 1.4f);
        Props.Solid("BallA", t, Part.Ball(0.5f, V(2.6f, 0.25f, 1.6f), Red));
        Props.Solid("BallB", t, Part.Ball(0.45f, V(-2.8f, 0.22f, 2.0f), Sky));
        Props.Solids("Umbrella", t, V(-3.4f, -0.7f, 5f), Part.Cyl(0.06f, 2.4f, V(0, 1.2f, 0), White), Part.Cone(2.2f, 0.5f, V(0, 2.45f, 0), Pink));
        Lanterns(t, new[] { Orange, Yellow, Pink, Lime }, 3.4f, 2.8f);
        return (FrontCrowd(parent, crowdName, CrowdStyle.Sway, 202, false, 104), V(0.4f, 1.5f, -4.9f), V(0, 1.0f, 0.2f));
    }

    // Arena concert: a huge stage with screens, speaker stacks, light trusses and beams.
    private static (GameObject Crowd, Vector3 Camera, Vector3 LookAt) ArenaConcert(Transform t, Transform parent, string crowdName)
    {
        Stage(t, Charcoal, Leather, Sky, 10f);
        Pit(t, Charcoal, 18f);
        Props.Solid("Backdrop", t, Part.Box(V(20f, 9f, 0.2f), V(0, 3.5f, 4.4f), Leather).Backing());
        Props.Solid("ScreenMain", t, Part.Box(V(5.2f, 2.8f, 0.1f), V(0, 2.6f, 4.2f), Violet).Glow(0.8f));
        Props.Solid("ScreenStar", t, Part.Star(1.8f, 0.06f, V(0, 2.6f, 4.12f), Yellow).Glow(1.2f));
        Props.Solid("ScreenL", t, Part.Box(V(2.2f, 1.6f, 0.1f), V(4.6f, 3.2f, 4.0f), Pink).Glow(0.8f));
        Props.Solid("ScreenR", t, Part.Box(V(2.2f, 1.6f, 0.1f), V(-4.6f, 3.2f, 4.0f), Sky).Glow(0.8f));
        // The legs are 5.9 long and centred 2.95 below the truss, so they reach from y 5.2 down to
        // −0.7. At x ±5.4 they clear the stage, which ends at ±5.
        Props.Solids("Truss", t, V(0, 5.2f, 1.5f),
            Part.Box(V(11f, 0.18f, 0.18f), V(0, 0, 0), Silver), Part.Box(V(11f, 0.18f, 0.18f), V(0, 0, -1.2f), Silver),
            Part.Box(V(0.18f, 5.9f, 0.18f), V(5.4f, -2.95f, -0.6f), Silver), Part.Box(V(0.18f, 5.9f, 0.18f), V(-5.4f, -2.95f, -0.6f), Silver));
        for (int i = 0; i < 8; i++)
            Props.Solid($"Lamp{i}", t, Part.Cyl(0.26f, 0.3f, V(-4.2f + i * 1.2f, 4.95f, 1.5f), i % 2 == 0 ? Yellow : White).Glow(1.3f) with { Shadow = false });
        Beams(t, new[] { Sky, White, Yellow, Pink }, 5f);
        // The cabinets are 1.1 wide, so centres at 4.4 and 5.5 place the two pairs side by side,
        // touching.
        Speakers(t, 4.4f, Charcoal, Sky);
        Speakers(t, 5.5f, Charcoal, Pink);
        return (FrontCrowd(parent, crowdName, CrowdStyle.Jump, 303, true, 132), V(-0.5f, 1.7f, -5.2f), V(0, 1.05f, 0));
    }

    // Candy land: pastel floor, giant lollipops, candy canes, cupcakes and clouds.
    private static (GameObject Crowd, Vector3 Camera, Vector3 LookAt) CandyLand(Transform t, Transform parent, string crowdName)
    {
        Stage(t, Rose, Pink, White);
        Pit(t, Color.FromBytes(0xC9, 0xF2, 0xE7));
        Props.Solid("Sky", t, Part.Box(V(30f, 14f, 0.2f), V(0, 4.5f, 8f), Color.FromBytes(0xBD, 0xE8, 0xFF)).Glow(0.5f).Backing());
        // Both hills are centred at y −0.7, so only their upper halves rise above the pit's floor
        // level.
        Props.Solid("Hill", t, Part.Ball(V(16f, 4f, 4f), V(-2f, -0.7f, 6.5f), Color.FromBytes(0xA8, 0xF0, 0xC8)));
        Props.Solid("Hill2", t, Part.Ball(V(14f, 5f, 4f), V(6f, -0.7f, 7f), Color.FromBytes(0xFF, 0xD0, 0xEA)));
        Lollipop(t, "LollyL", V(3.4f, 0, 2.2f), Pink, 2.6f);
        Lollipop(t, "LollyR", V(-3.5f, 0, 2.6f), Sky, 3.0f);
        Lollipop(t, "LollyFar", V(1.4f, 0, 5.5f), Yellow, 3.6f);
        Cane(t, "CaneL", V(2.0f, 0, 3.0f));
        Cane(t, "CaneR", V(-2.1f, 0, 3.3f));
        Cupcake(t, "CupcakeA", V(-1.3f, 0, 1.9f), Pink);
        Cupcake(t, "CupcakeB", V(1.2f, 0, 2.2f), Lilac);
        var dice = new Props.Dice(33);
        for (int i = 0; i < 6; i++)
        {
            var at = V(dice.Range(-7f, 7f), dice.Range(4f, 6.5f), dice.Range(5f, 7.5f));
            Props.Solids($"Cloud{i}", t, at, Part.Ball(V(1.6f, 0.8f, 0.8f), Vector3.Zero, White).Glow(0.3f),
                Part.Ball(V(1f, 0.9f, 0.8f), V(0.5f, 0.3f, 0), White).Glow(0.3f), Part.Ball(V(0.9f, 0.7f, 0.7f), V(-0.55f, 0.15f, 0), White).Glow(0.3f));
        }
        Lanterns(t, new[] { Pink, Sky, Yellow, Lime, Lilac }, 3.6f, 2.4f);
        return (FrontCrowd(parent, crowdName, CrowdStyle.Clap, 404, false, 116), V(0, 1.45f, -4.6f), V(0, 1.0f, 0.3f));
    }

    // ---- shared props ---------------------------------------------------------------------------

    private static void Beams(Transform t, Color[] colours, float height)
    {
        // The beams stand at x −3, −1, 1 and 3 and fan outwards, tilted by 13.5, 4.5, −4.5 and
        // −13.5 degrees. Colours wrap round if fewer than four are given; an empty array would
        // fail on the modulo.
        for (int i = 0; i < 4; i++)
        {
            float x = -3f + i * 2f;
            Props.Solid($"Beam{i}", t, Part.Cone(V(1.4f, height, 1.4f), V(x, height / 2f - 0.02f, 1.2f), colours[i % colours.Length] with { A = 0.28f },
                V(0, 0, (i - 1.5f) * -9f)).Glow(0.9f) with
            { Shadow = false, LightPerVertex = true });
            // Tilting about the middle moves a beam's top sideways, and the lamp follows by an
            // approximate offset that grows with height. At height 4 the first lamp moves 0.45,
            // from x −3 to −3.45.
            Props.Solid($"BeamLamp{i}", t, Part.Cyl(0.34f, 0.28f, V(x + (i - 1.5f) * 0.3f * height / 4f, height, 1.2f), Charcoal));
        }
    }

    /// <summary>
    /// Places a mirrored pair at x and −x. The distance is part of the object names, so a scene
    /// that calls this twice, as the arena concert does, gets distinct names. The discs and rings
    /// sit just in front of the cabinet's face at local z −0.45.
    /// </summary>
    private static void Speakers(Transform t, float x, Color box, Color ring)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            var sp = Props.Solids(s < 0 ? $"SpeakerR{x}" : $"SpeakerL{x}", t, V(s * x, 0, 2.2f),
                Part.Box(V(1.1f, 2.2f, 0.9f), V(0, 1.1f, 0), box),
                Part.Cyl(0.7f, 0.06f, V(0, 1.5f, -0.46f), Grey, V(90, 0, 0)),
                Part.Ring(0.74f, 0.12f, V(0, 1.5f, -0.47f), ring, V(90, 0, 0)).Glow(1f),
                Part.Cyl(0.4f, 0.06f, V(0, 0.6f, -0.46f), Grey, V(90, 0, 0)),
                Part.Ring(0.44f, 0.14f, V(0, 0.6f, -0.47f), ring, V(90, 0, 0)).Glow(1f));
            _ = sp;
        }
    }

    /// <summary>A string of lanterns sagging between two ends; the wire sags with them and runs through their tops.</summary>
    private static void Lanterns(Transform t, Color[] colours, float height, float z)
    {
        // The ends hang at the full height and the middle, i = 5, hangs 0.5 lower, along half a
        // sine wave.
        static float Sag(int i, float height) => height - MathF.Sin(i / 10f * MathF.PI) * 0.5f;
        for (int i = 0; i < 11; i++)
        {
            float x = -5f + i;
            float y = Sag(i, height);
            Props.Solid($"Lantern{i}", t, Part.Ball(V(0.3f, 0.36f, 0.3f), V(x, y, z), colours[i % colours.Length]).Glow(1f) with { Shadow = false });
            // Eleven lanterns need only ten wires, so the last lantern starts none.
            if (i == 10) break;
            // Lanterns are 1 apart in x, so the wire is the slanted side of a triangle with sides
            // 1 and dy. A cylinder stands upright by default: 90 degrees lays it along x and the
            // arctangent adds the slope. For i = 0, dy is −0.155, giving a length of about 1.012
            // and a tilt of about 81.2. The added 0.17 lifts the wire almost to the lanterns'
            // tops, 0.18 above their centres.
            float dy = Sag(i + 1, height) - y;
            float length = MathF.Sqrt(1f + dy * dy);
            float tilt = 90f + MathF.Atan(dy) * 180f / MathF.PI;
            Props.Solid($"LanternWire{i}", t, Part.Cyl(0.02f, length, V(x + 0.5f, y + dy * 0.5f + 0.17f, z), Charcoal, V(0, 0, tilt)) with { Shadow = false });
        }
    }

    /// <summary>
    /// The origin is the foot of the trunk, and s scales the palm. Trunk pieces are 0.8 s tall but
    /// 0.78 s apart, so they overlap slightly while each shifts and leans further towards +X.
    /// </summary>
    private static void Palm(Transform t, string name, Vector3 at, float s)
    {
        var p = Props.Group(name, t, at);
        for (int i = 0; i < 5; i++)
            Props.Solid($"{name}_Trunk{i}", p.Transform, Part.Cyl(0.32f * s - i * 0.03f, 0.8f * s, V(i * 0.08f * s, (0.4f + i * 0.78f) * s, 0), Wood, V(0, 0, -4 - i * 2)));
        for (int i = 0; i < 7; i++)
        {
            // Seven leaves circle the crown at x 0.4 s, above the leaning trunk. Each is pushed
            // out along its angle and turned by the same angle, so its long axis points outwards,
            // and the 20 degree pitch lets the tip droop.
            float a = i * MathF.Tau / 7f;
            Props.Solid($"{name}_Leaf{i}", p.Transform, Part.Ball(V(0.35f * s, 0.12f * s, 1.9f * s), V(0.4f * s + MathF.Sin(a) * 0.8f * s, 4.0f * s, MathF.Cos(a) * 0.8f * s), Green,
                V(20, a * 57.3f, 0)));
        }
        Props.Solid($"{name}_Nut", p.Transform, Part.Ball(0.3f * s, V(0.4f * s, 3.8f * s, 0.1f), Brown));
    }

    /// <summary>
    /// The stick is h tall from its foot, and the sweet is centred 0.5 above its end, so the disc
    /// of size 1.3 overlaps the stick by 0.15. The rings sit on the −Z side, towards the audience.
    /// </summary>
    private static void Lollipop(Transform t, string name, Vector3 at, Color c, float h)
    {
        Props.Solids(name, t, at,
            Part.Cyl(0.12f, h, V(0, h / 2, 0), White),
            Part.Cyl(V(1.3f, 0.22f, 1.3f), V(0, h + 0.5f, 0), c, V(90, 0, 0)),
            Part.Ring(0.95f, 0.16f, V(0, h + 0.5f, -0.12f), White, V(90, 0, 0)),
            Part.Ring(0.5f, 0.22f, V(0, h + 0.5f, -0.12f), Yellow, V(90, 0, 0)));
    }

    /// <summary>
    /// The pieces are 0.34 tall but 0.33 apart, so no gaps show. The eighth is white, which lets
    /// the red hook carry on the stripes.
    /// </summary>
    private static void Cane(Transform t, string name, Vector3 at)
    {
        var g = Props.Group(name, t, at);
        for (int i = 0; i < 8; i++)
            Props.Solid($"{name}_{i}", g.Transform, Part.Cyl(0.2f, 0.34f, V(0, 0.17f + i * 0.33f, 0), i % 2 == 0 ? Red : White));
        Props.Solid($"{name}_Hook", g.Transform, Part.Ring(0.7f, 0.28f, V(-0.25f, 2.75f, 0), Red, V(90, 0, 0)));
    }

    /// <summary>
    /// The cone is turned upside down to make a cup that widens upwards, from y 0 to 0.6, where the
    /// frosting begins.
    /// </summary>
    private static void Cupcake(Transform t, string name, Vector3 at, Color frosting)
    {
        Props.Solids(name, t, at,
            Part.Cone(V(0.9f, 0.6f, 0.9f), V(0, 0.3f, 0), Wood, V(180, 0, 0)),
            Part.Dome(V(1f, 0.55f, 1f), V(0, 0.6f, 0), frosting),
            Part.Ball(0.22f, V(0, 1.2f, 0), Red));
    }
}
