using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

/// <summary>
/// Turns the smash map's scenery into a playing field: colliders with tags and layers on the
/// ground, the walls and the launcher's stand, a catch floor below, the character's smash body
/// with its hit effect and ragdoll, the three weapon sets (the launcher with its arc preview and
/// cursor, the crab spawner, the aimed blaster with bombs), the view from behind the launcher,
/// and the animated and shadowed signs.
/// </summary>
public static class SmashStage
{
    /// <summary>Top of the launcher's stand.</summary>
    public static readonly Vector3 StandTop = new(0, 0.86f, -9.5f);
    public const int ViewPriority = 30;
    public const float GunPower = 22f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>Wires the smash map <paramref name="map"/> around the character <paramref name="character"/> (once).</summary>
    public static SmashRig Wire(GameObject map, GameObject character)
    {
        var existing = map.GetComponentInChildren<SmashRig>(includeInactive: true);
        if (existing != null) return existing;

        var rigObject = new GameObject("SmashRig");
        rigObject.SetActive(false);
        rigObject.Transform.SetParent(map.Transform, false);
        var rig = rigObject.AddComponent<SmashRig>();
        var r = rigObject.Transform;

        var explosion = SmashProps.Explosion(r);
        var pow = Pow(r);
        var firstWall = Field(map, explosion, pow);

        Body(rig, character, r, firstWall);
        Launcher(rig, r);
        Crabs(rig, r);
        Blaster(rig, r);

        var view = Props.Point("SmashView", r, V(3.5f, 9.5f, -18.5f), V(0.4f, 0f, 0f));
        rig.view = view.AddComponent<VirtualCamera>();
        rig.view.Priority = ViewPriority;
        rig.view.FieldOfView = 48f;

        SmashSigns.Build(map.Transform);
        rigObject.SetActive(true);
        return rig;
    }

    // ---- the field ---------------------------------------------------------------------------

    private static Wall? Field(GameObject map, ParticleSystem explosion, GameObject pow)
    {
        var t = map.Transform;
        var ground = t.Find("Ground/Ground_Base");
        if (ground != null) Ground(ground.GameObject);
        else Log.Warning("smash map: no ground to stand on");

        var walls = t.Find("Walls");
        Wall? firstWall = null;
        if (walls != null)
        {
            foreach (var piece in walls.Children)
            {
                var name = piece.GameObject.Name;
                if (!name.StartsWith("Wall", StringComparison.Ordinal) && name != "Backdrop") continue;
                Solid(piece.GameObject, SmashProps.WallLayer, SmashTags.Wall);
                var wall = piece.GameObject.AddComponent<Wall>();
                wall.vfx_bom = explosion;
                wall.bom = pow;
                firstWall ??= wall;
            }
        }
        else Log.Warning("smash map: no walls");

        // Anything that leaves the field falls onto this and goes back to its pool.
        var catcher = Props.Group("CatchFloor", t, V(0, -6f, 0));
        catcher.Tag = SmashTags.Wall;
        catcher.Layer = SmashProps.WallLayer;
        catcher.AddComponent<BoxCollider>().Size = V(300f, 1f, 300f);

        // The stand is the second aiming surface: the cursor turns red over it.
        var stand = t.Find("LauncherStand/LauncherStand_0");
        if (stand != null) Solid(stand.GameObject, SmashProps.Ground2Layer, "Untagged");
        return firstWall;
    }

    /// <summary>
    /// The ground splits at the front edge of the stand: the field before it is the ground that
    /// can be aimed at; the apron round and behind the stand is the second surface (red cursor).
    /// </summary>
    private static void Ground(GameObject ground)
    {
        var mesh = ground.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh == null) return;
        var t = ground.Transform;
        var min = t.TransformPoint(mesh.BoundsMin);
        var max = t.TransformPoint(mesh.BoundsMax);
        var lo = Vector3.Min(min, max);
        var hi = Vector3.Max(min, max);
        float split = Math.Clamp(FieldStart, lo.Z, hi.Z);
        Slab("GroundField", ground.Transform.Parent!, lo with { Z = split }, hi, SmashProps.GroundLayer, "Ground");
        Slab("GroundApron", ground.Transform.Parent!, lo, hi with { Z = split }, SmashProps.Ground2Layer, "Ground");
    }

    /// <summary>Where the field that can be aimed at begins (the front edge of the stand).</summary>
    public const float FieldStart = -8.2f;

    private static void Slab(string name, Transform parent, Vector3 lo, Vector3 hi, int layer, string tag)
    {
        if (hi.Z - lo.Z < 1e-3f) return;
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.SetParent(parent, true);
        go.Transform.Position = (lo + hi) * 0.5f;
        go.Transform.Rotation = Quaternion.Identity;
        go.AddComponent<BoxCollider>().Size = hi - lo;
    }

    /// <summary>A box collider fitted to the object's mesh.</summary>
    private static void Solid(GameObject go, int layer, string tag)
    {
        go.Layer = layer;
        go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        var mesh = go.GetComponent<MeshRenderer>()?.Mesh;
        if (mesh != null)
        {
            box.Size = mesh.BoundsSize;
            box.Center = mesh.BoundsCenter;
        }
    }

    /// <summary>The cartoon blast picture that is moved to each explosion, with its shadow.</summary>
    private static GameObject Pow(Transform parent)
    {
        var go = Props.Group("bom", parent, V(0, -20f, 0));
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = SmashArt.Pow;
        var shadow = go.AddComponent<ShadowController>();
        shadow.offset = V(0.12f, -0.12f, 0.05f);
        shadow.ShadowColor = new Color(0.1f, 0.05f, 0.2f, 0.45f);
        shadow.shadowMaterial = new Material(Color.White, Shader.Find(Shader.UnlitName)) { Name = "Shadow", Transparent = true };
        shadow.player = go.Transform;
        return go;
    }

    // ---- the character -----------------------------------------------------------------------

    private static void Body(SmashRig rig, GameObject character, Transform rigRoot, Wall? wall)
    {
        rig.character = character;
        var ragdoll = character.GetComponent<Ragdoll>() ?? character.AddComponent<Ragdoll>();
        ragdoll.Enabled = false;
        rig.ragdoll = ragdoll;

        var body = new GameObject("SmashBody") { Tag = SmashTags.Player, Layer = SmashProps.PlayerLayer };
        body.SetActive(false);
        body.Transform.SetParent(character.Transform, false);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = 1.7f;
        capsule.Center = V(0, 0.85f, 0);
        capsule.Bounciness = 0.3f;
        body.AddComponent<vfxplayer>().Hp_vfx = SmashProps.HitSparks(rigRoot);
        var force = body.AddComponent<ForcePlayer>();
        force.demo = ragdoll;
        force.wall = wall;
        body.AddComponent<PlayerGr>();
        rig.smashBody = body;
    }

    // ---- the weapons -------------------------------------------------------------------------

    private static void Launcher(SmashRig rig, Transform r)
    {
        var item = Props.Group("Item1", r);
        item.SetActive(false);
        var (turret, barrel) = SmashProps.Cannon(item.Transform, StandTop);

        var launcherObject = Props.Group("Launcher", item.Transform, StandTop + V(0, 1.0f, 0.6f));
        var point = Props.Group("launchPoint", launcherObject.Transform);
        var preview = Props.Group("Trajectory", item.Transform);
        var line = preview.AddComponent<LineRenderer>();
        line.StartWidth = 0.22f;
        line.EndWidth = 0.14f;
        line.StartColor = new Color(1f, 1f, 1f, 1f);
        line.EndColor = Yellow;
        var trajectory = preview.AddComponent<TrajectoryPredictor>();
        trajectory.line = line;

        var launcher = launcherObject.AddComponent<ProjectileLauncher>();
        launcher.launchPoint = point.Transform;
        launcher.groundMask = 1 << SmashProps.GroundLayer;
        launcher.trajectory = trajectory;
        launcher.drawLine = true;
        launcher.bullet = SmashProps.Ball();
        rig.launcher = launcher;

        var (cursorObject, squares) = SmashProps.Cursor(item.Transform);
        var cursor = cursorObject.AddComponent<CursorSmash>();
        cursor.squares.AddRange(squares);
        var aim = item.AddComponent<TopDownView>();
        aim.groundMask = 1 << SmashProps.GroundLayer;
        aim.groundMask2 = (1 << SmashProps.Ground2Layer) | (1 << SmashProps.WallLayer);
        aim.worldCursor = cursorObject;
        aim.cursor = cursor;
        aim.body = turret;
        aim.head = barrel;
        rig.aim = aim;
        rig.Item1 = item;
    }

    private static void Crabs(SmashRig rig, Transform r)
    {
        var item = Props.Group("Item2", r);
        item.SetActive(false);
        var shells = new[] { Red, Orange, Coral, Pink, Purple, Teal };
        var spawn = item.AddComponent<Spawn>();
        for (int i = 0; i < 6; i++)
        {
            float a = -1.1f + i * 0.44f;
            var at = V(MathF.Sin(a) * 2.6f, 2.2f + i * 0.3f, -MathF.Cos(a) * 2.6f);
            // Each crab faces the character.
            spawn.crab.Add(SmashProps.Crab($"Crab{i}", item.Transform, at, -a * Mathx.Rad2Deg, shells[i]));
        }
        rig.Item2 = spawn;
    }

    private static void Blaster(SmashRig rig, Transform r)
    {
        var item = Props.Group("Item3", r);
        item.SetActive(false);
        var gunObject = SmashProps.Blaster(item.Transform, V(2.4f, 0f, -8.6f), 1.7f);
        var aimPoint = Props.Group("SmashAim", rig.character!.Transform, V(0, 1.1f, 0));
        var gun = gunObject.AddComponent<LookAt>();
        gun.target = aimPoint;
        gun.Bullet = SmashProps.Bomb();
        gun.Power = GunPower;
        gunObject.AddComponent<Gun>();
        rig.gun = gun;
        rig.Item3 = item;
    }
}
