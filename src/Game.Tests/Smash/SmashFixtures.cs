using System.Numerics;
using DanceEngine;

namespace DressUpDance.Tests;

/// <summary>
/// A small smash map: a camera looking down on a 40 × 40 ground (top at y = 0, layer "Ground"),
/// a second aiming surface beyond it (layer "Ground2"), and helpers to point at world positions.
/// </summary>
internal sealed class SmashField : IDisposable
{
    public const int GroundLayer = 8, Ground2Layer = 9, PlayerLayer = 10, WallLayer = 11, ProjectileLayer = 12;

    public readonly GameWorld World;
    public readonly Camera Camera;
    public readonly GameObject Ground;

    public SmashField()
    {
        World = new GameWorld();
        Rand.Seed(7);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 30, -25);
        cam.Transform.LookAt(new Vector3(0, 0, 5));
        Camera = cam.AddComponent<Camera>();
        Ground = Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), GroundLayer);
        Box("Ground2", new Vector3(0, -0.5f, 40), new Vector3(40, 1, 40), Ground2Layer);
    }

    public HeadlessHost Host => World.Host;
    public ScriptedInput Pointer => World.Host.Pointer;

    public static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, string tag = "Untagged")
    {
        var go = new GameObject(name) { Layer = layer, Tag = tag };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>The pointer position (reference pixels) that shows <paramref name="world"/>.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A pointer position above the horizon, where no ray meets anything.</summary>
    public static readonly Vector2 Sky = new(540, 1910);

    /// <summary>A ball template outside the live scene: a dynamic sphere carrying <see cref="Bullet"/>.</summary>
    public static Bullet BulletTemplate(string name = "Ball", string tag = SmashTags.Bullet, float radius = 0.3f) =>
        Resources.BuildDetached(() =>
        {
            var go = new GameObject(name) { Tag = tag, Layer = ProjectileLayer };
            go.AddComponent<SphereCollider>().Radius = radius;
            go.AddComponent<Rigidbody>();
            go.AddComponent<Bullet>();
            return go;
        }).GetComponent<Bullet>()!;

    /// <summary>A bomb template: a dynamic sphere tagged "Boom" that is not a projectile.</summary>
    public static GameObject BombTemplate() =>
        Resources.BuildDetached(() =>
        {
            var go = new GameObject("Bomb") { Tag = SmashTags.Boom, Layer = ProjectileLayer };
            go.AddComponent<SphereCollider>().Radius = 0.3f;
            go.AddComponent<Rigidbody>();
            go.AddComponent<Booms>();
            return go;
        });

    /// <summary>A launcher at <paramref name="at"/> with its launch point, preview line and a ball template.</summary>
    public ProjectileLauncher Launcher(Vector3 at, bool drawLine = true) => Launcher<ProjectileLauncher>(at, drawLine);

    public T Launcher<T>(Vector3 at, bool drawLine = true) where T : ProjectileLauncher, new()
    {
        var go = new GameObject("Launcher");
        go.SetActive(false);
        go.Transform.Position = at;
        var point = new GameObject("LaunchPoint");
        point.Transform.SetParent(go.Transform, false);
        point.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var preview = new GameObject("Trajectory");
        preview.AddComponent<LineRenderer>();
        var trajectory = preview.AddComponent<TrajectoryPredictor>();
        var launcher = go.AddComponent<T>();
        launcher.launchPoint = point.Transform;
        launcher.groundMask = 1 << GroundLayer;
        launcher.trajectory = trajectory;
        launcher.drawLine = drawLine;
        launcher.bullet = BulletTemplate();
        go.SetActive(true);
        return launcher;
    }

    /// <summary>The pooled copies of a template that are in play.</summary>
    public static int InPlay(string name) => ObjectPool.Pools.TryGetValue(name, out var pool) ? pool.Active.Count : 0;

    public void Dispose() => World.Dispose();
}

/// <summary>A launcher that remembers the answer of every release.</summary>
public sealed class RecordingLauncher : ProjectileLauncher
{
    public readonly List<(double time, bool shot)> Releases = new();

    public override bool OnFireButtonUp()
    {
        bool shot = base.OnFireButtonUp();
        Releases.Add((Time.TimeAsDouble, shot));
        return shot;
    }
}

/// <summary>Remembers where its object first touched something and what.</summary>
public sealed class FirstContact : Component, IContactHandler
{
    public Vector3? Position;
    public string OtherTag = "";

    public void OnCollisionEnter(Collision collision)
    {
        if (Position != null) return;
        Position = Transform.Position;
        OtherTag = collision.Tag;
    }
}
