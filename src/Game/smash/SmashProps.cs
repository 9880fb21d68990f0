/*
 * Builds the smash map's active objects in code, from coloured primitive parts plus the colliders,
 * bodies and marker components that game code looks for. Ball and Bomb make detached projectile
 * templates, while the other builders attach their objects to a given parent and return the pieces
 * that will later be moved, aimed, tinted or played. The cursor and the effects start 20 units
 * below their parent. AddFlat and Burst hold the settings shared by the cursor's pieces and by the
 * particle effects.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

/// <summary>
/// The things of the smash map that are more than scenery: the thrown ball, the bomb, the crabs,
/// the launcher's cannon, the aimed blaster, the ground cursor and the effects.
/// </summary>
internal static class SmashProps
{
    /// <summary>
    /// These are layer indices as assigned to GameObject.Layer, not bit masks.
    /// </summary>
    public const int GroundLayer = 8, Ground2Layer = 9, PlayerLayer = 10, WallLayer = 11, ProjectileLayer = 12;
    /// <summary>
    /// Each radius feeds both the visible ball, which takes a diameter and so doubles it, and the
    /// collider, keeping the two in step.
    /// </summary>
    public const float BallRadius = 0.3f, BombRadius = 0.28f;

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The launcher's projectile: a striped beach ball that bounces (built outside the live scene).</summary>
    public static Bullet Ball() => Resources.BuildDetached(() =>
    {
        var go = new GameObject("SmashBall") { Tag = SmashTags.Bullet, Layer = ProjectileLayer };
        Props.Solid("Ball", go.Transform, Part.Ball(BallRadius * 2f, Vector3.Zero, White));
        // The stripes are flattened balls 0.61 across in a ball of 0.6, so only their rims break
        // the surface, as thin bands. At 0.6 or less they would not stand out from the white ball.
        Props.Solid("StripeA", go.Transform, Part.Ball(V(0.61f, 0.61f, 0.2f), Vector3.Zero, Red));
        Props.Solid("StripeB", go.Transform, Part.Ball(V(0.2f, 0.61f, 0.61f), Vector3.Zero, Sky));
        Props.Solid("Cap", go.Transform, Part.Ball(V(0.2f, 0.08f, 0.2f), V(0, 0.285f, 0), Yellow));
        var collider = go.AddComponent<SphereCollider>();
        collider.Radius = BallRadius;
        collider.Bounciness = 0.55f;
        collider.Friction = 0.5f;
        // ProjectileLauncher.Fire needs this body and gives up with an error when the shot has
        // none. It throws with a velocity change, which doesn't depend on mass, so the mass
        // matters for collisions and not for the arc.
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.4f;
        // Sweeps the motion between physics steps, so that a fast ball doesn't pass through a thin
        // wall.
        rb.ContinuousCollision = true;
        rb.AngularDrag = 0.4f;
        // The GetComponent call after the build relies on this component being present.
        go.AddComponent<Bullet>();
        return go;
    }).GetComponent<Bullet>()!;

    /// <summary>The blaster's projectile: a round bomb with a lit fuse.</summary>
    public static Bullet Bomb() => Resources.BuildDetached(() =>
    {
        // The bomb is a Bullet component like the ball, but its tag and the Booms marker set it
        // apart from one.
        var go = new GameObject("SmashBomb") { Tag = SmashTags.Boom, Layer = ProjectileLayer };
        Props.Solid("Shell", go.Transform, Part.Ball(BombRadius * 2f, Vector3.Zero, Charcoal));
        Props.Solid("Shine", go.Transform, Part.Ball(V(0.12f, 0.12f, 0.06f), V(-0.12f, 0.14f, -0.22f), White).Glow(0.3f));
        Props.Solid("Neck", go.Transform, Part.Cyl(0.16f, 0.1f, V(0, 0.28f, 0), Grey));
        Props.Solid("Fuse", go.Transform, Part.Cyl(0.04f, 0.16f, V(0.03f, 0.38f, 0), Wood, V(0, 0, -20)));
        Props.Solid("Spark", go.Transform, Part.Star(0.16f, 0.04f, V(0.07f, 0.47f, 0), Yellow).Glow(1.5f) with { Shadow = false });
        go.AddComponent<SphereCollider>().Radius = BombRadius;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 1.2f;
        rb.ContinuousCollision = true;
        go.AddComponent<Booms>();
        go.AddComponent<Bullet>();
        return go;
    }).GetComponent<Bullet>()!;

    /// <summary>A crab of the second weapon, held up in the air until it is shown and drops in.</summary>
    public static GameObject Crab(string name, Transform parent, Vector3 at, float facing, Color shell)
    {
        var go = Props.Group(name, parent, at, V(0, facing, 0));
        go.Layer = ProjectileLayer;
        var t = go.Transform;
        Props.Solid("Shell", t, Part.Ball(V(0.62f, 0.3f, 0.46f), V(0, 0.18f, 0), shell));
        Props.Solid("Belly", t, Part.Ball(V(0.5f, 0.14f, 0.38f), V(0, 0.1f, 0), Cream));
        // s is -1 for one side and 1 for the other. Multiplying x and the Z tilt by it mirrors
        // each part, so one set of numbers serves both sides.
        for (int s = -1; s <= 1; s += 2)
        {
            Props.Solid($"EyeStalk{s}", t, Part.Cyl(0.04f, 0.16f, V(0.09f * s, 0.36f, 0.14f), shell));
            Props.Solid($"Eye{s}", t, Part.Ball(0.1f, V(0.09f * s, 0.45f, 0.15f), White));
            Props.Solid($"Pupil{s}", t, Part.Ball(0.05f, V(0.09f * s, 0.46f, 0.19f), Eye));
            Props.Solid($"Arm{s}", t, Part.Cyl(0.06f, 0.26f, V(0.3f * s, 0.2f, 0.2f), shell, V(60, 0, -40 * s)));
            Props.Solid($"Claw{s}", t, Part.Ball(V(0.2f, 0.16f, 0.14f), V(0.38f * s, 0.26f, 0.34f), shell));
            // The three legs of a side sit at z = -0.1, 0.01 and 0.12.
            for (int i = 0; i < 3; i++)
                Props.Solid($"Leg{s}{i}", t, Part.Cyl(0.04f, 0.26f, V(0.3f * s, 0.08f, -0.1f + i * 0.11f), shell, V(0, 0, 55 * s)));
        }
        var box = go.AddComponent<BoxCollider>();
        box.Size = V(0.66f, 0.34f, 0.5f);
        // The centre is half the box's height, so the box bottom lies at y = 0 and the crab's
        // origin is at ground level when it stands.
        box.Center = V(0, 0.17f, 0);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 0.8f;
        rb.AngularDrag = 1.5f;
        go.AddComponent<Crab>();
        // Left inactive until something shows it; SmashDump counts the crabs shown by this same
        // flag.
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The launcher's cannon on its stand: a turning base (the body) and a barrel that tilts
    /// toward the cursor (the head).
    /// </summary>
    public static (GameObject Body, GameObject Head) Cannon(Transform parent, Vector3 at)
    {
        var body = Props.Group("CannonBody", parent, at);
        var b = body.Transform;
        Props.Solid("Base", b, Part.Cyl(1.2f, 0.3f, V(0, 0.15f, 0), Navy));
        Props.Solid("BaseRim", b, Part.Cyl(1.26f, 0.08f, V(0, 0.3f, 0), Gold).Glow(0.2f));
        Props.Solid("Cheek0", b, Part.Box(V(0.14f, 0.6f, 0.6f), V(-0.38f, 0.6f, 0), Blue));
        Props.Solid("Cheek1", b, Part.Box(V(0.14f, 0.6f, 0.6f), V(0.38f, 0.6f, 0), Blue));
        // The barrel is a child of the body, so turning the body carries it along, while tilting
        // the head pivots it about this point, 0.78 above the stand's origin.
        var head = Props.Group("CannonBarrel", b, V(0, 0.78f, 0));
        var h = head.Transform;
        // Cylinders stand along Y, so a quarter turn about X lays them along Z, the firing
        // direction. The barrel, 1.3 long and centred at 0.35, runs from z = -0.3 at the hub to z
        // = 1.0 at the muzzle.
        Props.Solid("Barrel", h, Part.Cyl(0.46f, 1.3f, V(0, 0, 0.35f), Pink, V(90, 0, 0)));
        Props.Solid("Band0", h, Part.Cyl(0.5f, 0.1f, V(0, 0, 0.1f), Gold, V(90, 0, 0)));
        Props.Solid("Muzzle", h, Part.Cyl(0.56f, 0.14f, V(0, 0, 1.0f), Gold, V(90, 0, 0)).Glow(0.25f));
        Props.Solid("Hole", h, Part.Cyl(0.34f, 0.02f, V(0, 0, 1.08f), Charcoal, V(90, 0, 0)));
        Props.Solid("Hub", h, Part.Ball(0.5f, V(0, 0, -0.3f), Pink));
        return (body, head);
    }

    /// <summary>The aimed blaster on a post beside the stand.</summary>
    public static GameObject Blaster(Transform parent, Vector3 post, float height)
    {
        var stand = Props.Group("BlasterPost", parent, post);
        Props.Solid("Post", stand.Transform, Part.Cyl(0.18f, height, V(0, height / 2f, 0), Silver));
        Props.Solid("Foot", stand.Transform, Part.Cyl(0.7f, 0.12f, V(0, 0.06f, 0), Charcoal));
        // The gun is a sibling of the post, not its child, and only the gun is returned, so aiming
        // it leaves the post upright. With a height of 1 the gun's pivot is 1.2 above the foot.
        var gun = Props.Group("Blaster", parent, post + V(0, height + 0.2f, 0));
        var g = gun.Transform;
        Props.Solid("Body", g, Part.Box(V(0.42f, 0.36f, 0.8f), V(0, 0, -0.05f), Violet));
        Props.Solid("Barrel", g, Part.Cyl(0.22f, 0.6f, V(0, 0.03f, 0.55f), Lilac, V(90, 0, 0)));
        Props.Solid("Tip", g, Part.Cyl(0.28f, 0.1f, V(0, 0.03f, 0.86f), Yellow, V(90, 0, 0)).Glow(0.4f));
        Props.Solid("Tank", g, Part.Ball(V(0.34f, 0.34f, 0.34f), V(0, 0.3f, -0.2f), Lime).Glow(0.3f));
        Props.Solid("Grip", g, Part.Box(V(0.16f, 0.34f, 0.18f), V(0, -0.3f, -0.25f), Charcoal, V(-15, 0, 0)));
        return gun;
    }

    /// <summary>
    /// The ground cursor: four corner squares and a ring lying in its own XY plane (its forward is
    /// the ground's normal), drawn over everything in flat colour.
    /// </summary>
    public static (GameObject Root, List<Renderer> Squares) Cursor(Transform parent)
    {
        var root = Props.Group("WorldCursor", parent, V(0, -20, 0));
        root.Transform.LocalScale = new Vector3(1.6f);
        // One material is shared by all the pieces, so changing it directly recolours the whole
        // cursor.
        var flat = new Material(Color.White, Shader.Find(Shader.UnlitName)) { Name = "Cursor" };
        var squares = new List<Renderer>();
        for (int i = 0; i < 4; i++)
        {
            // Counts the corners as lower left, lower right, upper left, upper right.
            float sx = i % 2 == 0 ? -1f : 1f, sy = i < 2 ? -1f : 1f;
            var corner = Props.Group($"Square{i}", root.Transform, V(0.5f * sx, 0.5f * sy, 0));
            // Each bar is shifted 0.08 inward. A bar half as long as 0.22 then ends 0.03 beyond
            // the corner point, level with the outer side of the other bar, and the pair forms a
            // clean L.
            AddFlat(corner, Mesh.Box(V(0.22f, 0.06f, 0.02f)), V(-0.08f * sx, 0, 0), flat, squares);
            AddFlat(corner, Mesh.Box(V(0.06f, 0.22f, 0.02f)), V(0, -0.08f * sy, 0), flat, squares);
        }
        // The torus lies flat in XZ, so it is turned a quarter to share the XY plane of the
        // corners.
        var ring = Props.Group("Ring", root.Transform, default, V(90, 0, 0));
        AddFlat(ring, Mesh.Torus(0.32f, 0.03f), Vector3.Zero, flat, squares);
        var dot = Props.Group("Dot", root.Transform);
        AddFlat(dot, Mesh.Sphere(0.07f), Vector3.Zero, flat, squares);
        return (root, squares);
    }

    /// <summary>
    /// Appends the new renderer to the list, whose count before the addition also numbers the
    /// object. The cursor thus returns ten renderers: two for each corner, then the ring and the
    /// dot.
    /// </summary>
    private static void AddFlat(GameObject owner, Mesh mesh, Vector3 at, Material material, List<Renderer> into)
    {
        var go = new GameObject(owner.Name + "_" + into.Count);
        go.Transform.SetParent(owner.Transform, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastShadows = false;
        go.AddComponent<CursorOnTop>();
        into.Add(r);
    }

    /// <summary>The sparks where a ball strikes the character.</summary>
    public static ParticleSystem HitSparks(Transform parent)
    {
        var ps = Burst("Hp_vfx", parent, 26, 0.35f, new FloatRange(2f, 5f), new FloatRange(0.12f, 0.24f), Yellow, White);
        ps.Texture = EffectArt.Star;
        ps.AngularVelocity = new FloatRange(-240f, 240f);
        return ps;
    }

    /// <summary>The blast where a bomb reaches a wall.</summary>
    public static ParticleSystem Explosion(Transform parent)
    {
        var ps = Burst("vfx_bom", parent, 60, 0.6f, new FloatRange(3f, 7f), new FloatRange(0.25f, 0.6f), Orange, Yellow);
        ps.Texture = EffectArt.Sparkle;
        var smoke = Burst("Smoke", ps.Transform, 18, 0.4f, new FloatRange(0.6f, 1.6f), new FloatRange(0.5f, 0.9f), Grey, Silver);
        // Replaces defaults that Burst has just set. Additive grey would only brighten what is
        // behind it, whereas alpha blending can veil it; the negative gravity makes the smoke
        // rise.
        smoke.Blend = ParticleBlend.Alpha;
        smoke.StartLifetime = new FloatRange(0.8f, 1.3f);
        smoke.GravityModifier = -0.15f;
        return ps;
    }

    /// <summary>
    /// Emits all its particles at time 0 and none afterwards, and has to be started by other code
    /// because it doesn't play on awake. Callers adjust the returned system for their own look.
    /// </summary>
    private static ParticleSystem Burst(string name, Transform parent, int count, float radius, FloatRange speed, FloatRange size, Color a, Color b)
    {
        var go = Props.Group(name, parent, V(0, -20, 0));
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 0.3f;
        ps.Loop = false;
        ps.PlayOnAwake = false;
        // Leaves room for a second burst while the particles of the first are still alive; 26
        // sparks allow 52.
        ps.MaxParticles = count * 2;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = radius;
        ps.StartLifetime = new FloatRange(0.35f, 0.7f);
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.StartColor = a;
        ps.StartColor2 = b;
        ps.RandomBetweenColors = true;
        ps.Drag = 2.2f;
        ps.GravityModifier = 0.4f;
        // Particles start at half size, reach full size at 15% of their life and shrink to
        // nothing.
        ps.SizeOverLifetime = new FloatCurve((0f, 0.5f), (0.15f, 1f), (1f, 0f));
        ps.ColorOverLifetime = ColorGradient.FadeOut();
        ps.Blend = ParticleBlend.Additive;
        return ps;
    }
}
