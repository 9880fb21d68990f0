using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A garment made from the body's own surface: the body's field pushed out by a thickness over
/// the bones it covers (each bone optionally only between two heights along it), with shapes of
/// their own (pockets, collars, bows, a skirt's bell) joined into the same field, and colours per
/// region. Meshed once, when first needed, and skinned with the weights of the body point beneath
/// each vertex, so it moves with the body and neither floats nor lets the skin through.
/// </summary>
public sealed class Cloth : IMeshSource<SkinnedMesh>
{
    /// <summary>A bone the garment covers, between heights <see cref="YMin"/> and <see cref="YMax"/> along it (bone space).</summary>
    public readonly record struct Region(int Bone, float YMin, float YMax);

    /// <summary>A rounded solid of the garment's own (ellipsoid or tapered capsule), in a bone's space, with its colour.</summary>
    public readonly record struct Extra(int Bone, Sdf3.Solid Solid, Color Color, float Blend);

    /// <summary>Vertices over a bone between two heights take another colour (cuffs, hems, stripes).</summary>
    public readonly record struct Band(int Bone, float YMin, float YMax, Color Color);

    /// <summary>A bell hanging from the hips: radius <see cref="TopRadius"/> at height <see cref="Top"/> to <see cref="BottomRadius"/> at <see cref="Bottom"/> (hips space).</summary>
    public readonly record struct Bell(float Top, float Bottom, float TopRadius, float BottomRadius, float Depth);

    public const float Cell = 0.015f;

    private readonly List<Region> _regions = new();
    private readonly List<Extra> _extras = new();
    private readonly List<Band> _bands = new();
    private Bell? _bell;
    private readonly MeshCache<SkinnedMesh> _mesh;

    /// <param name="cell">Grid cell of its meshing (coarser for dancers seen small).</param>
    public Cloth(string name, Color color, float thickness = 0.011f, float cell = Cell)
    {
        Name = name;
        Color = color;
        Thickness = thickness;
        CellSize = cell;
        // Grown from the body: meshed once the body's own mesh is there, without holding a thread meanwhile.
        _mesh = new MeshCache<SkinnedMesh>(() => DancerBody.FullTask.ContinueWith(_ => ClothMesher.Build(this), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default));
    }

    public float CellSize { get; }

    public string Name { get; }
    public Color Color { get; }
    public float Thickness { get; }
    public IReadOnlyList<Region> Regions => _regions;
    public Bell? Skirt => _bell;

    private static int B(string bone) => BindPose.Index(bone);

    /// <summary>Covers a bone between two heights along it (and its mirror twin when <paramref name="pair"/>).</summary>
    public Cloth Cover(string bone, float yMin = float.NegativeInfinity, float yMax = float.PositiveInfinity, bool pair = true)
    {
        _regions.Add(new Region(B(bone), yMin, yMax));
        var twin = RigBones.Mirror(bone);
        if (pair && twin != bone) _regions.Add(new Region(B(twin), yMin, yMax));
        return this;
    }

    /// <summary>An ellipsoid of its own at <paramref name="at"/> on <paramref name="bone"/> (mirrored onto the twin bone, x flipped, when <paramref name="pair"/>).</summary>
    public Cloth Blob(string bone, Vector3 at, Vector3 radii, Color color, float blend = 0.012f, bool pair = false)
    {
        return Add(bone, Sdf3.Solid.Ball(at, radii), color, blend, pair);
    }

    /// <summary>A tapered capsule of its own from <paramref name="a"/> to <paramref name="b"/> on <paramref name="bone"/>.</summary>
    public Cloth Tube(string bone, Vector3 a, Vector3 b, float ra, float rb, Color color, float blend = 0.01f, bool pair = false)
    {
        return Add(bone, Sdf3.Solid.Tube(a, b, ra, rb), color, blend, pair);
    }

    private Cloth Add(string bone, Sdf3.Solid solid, Color color, float blend, bool pair)
    {
        _extras.Add(new Extra(B(bone), solid, color, blend));
        if (pair) _extras.Add(new Extra(B(RigBones.Mirror(bone)), solid.Mirrored(), color, blend));
        return this;
    }

    /// <summary>Colours the vertices over a bone between two heights along it (both sides).</summary>
    public Cloth Stripe(string bone, float yMin, float yMax, Color color)
    {
        _bands.Add(new Band(B(bone), yMin, yMax, color));
        var twin = RigBones.Mirror(bone);
        if (twin != bone) _bands.Add(new Band(B(twin), yMin, yMax, color));
        return this;
    }

    /// <summary>A skirt's bell from the hips.</summary>
    public Cloth Flare(float top, float bottom, float topRadius, float bottomRadius, float depth = 0.85f)
    {
        _bell = new Bell(top, bottom, topRadius, bottomRadius, depth);
        return this;
    }

    /// <summary>The skinned garment, meshed on a background thread when first asked for, then shared.</summary>
    public Task<SkinnedMesh> MeshTask => _mesh.Get();

    /// <summary>The skinned garment (waits for its meshing).</summary>
    public SkinnedMesh Mesh => MeshTask.GetAwaiter().GetResult();

    public void LetGo() => _mesh.LetGo();

    /// <summary>The garment's field at <paramref name="p"/> (bind pose, root space): negative inside.</summary>
    public float Distance(Vector3 p) => Distance(p, out _);

    /// <summary>The field, and which of the garment's own solids is nearest (−1 the body layer, −2 the bell).</summary>
    public float Distance(Vector3 p, out int nearest)
    {
        Span<float> d = stackalloc float[BodyShape.BoneCount];
        BodyShape.BoneDistances(p, d);
        float body = BodyShape.Combine(d);
        float covered = float.MaxValue;
        var toBone = BindPose.RootToBone;
        Span<bool> isCovered = stackalloc bool[d.Length];
        foreach (var r in _regions) isCovered[r.Bone] = true;
        float other = float.MaxValue;
        for (int b = 0; b < d.Length; b++) if (!isCovered[b]) other = MathF.Min(other, d[b]);
        foreach (var r in _regions)
        {
            float y = Vector3.Transform(p, toBone[r.Bone]).Y;
            float m = MathF.Max(d[r.Bone] - other, MathF.Max(r.YMin - y, y - r.YMax));
            covered = MathF.Min(covered, m);
        }
        float f = _regions.Count > 0 ? Sdf3.SmoothMax(body - Thickness, covered, 0.01f) : float.MaxValue;
        nearest = -1;
        if (_bell is Bell bell)
        {
            var q = Vector3.Transform(p, toBone[B(RigBones.Hips)]);
            float t = Math.Clamp((bell.Top - q.Y) / (bell.Top - bell.Bottom), 0f, 1f);
            float radius = bell.TopRadius + (bell.BottomRadius - bell.TopRadius) * (t * (2f - t) * 0.35f + t * 0.65f);
            float side = new Vector2(q.X, q.Z / bell.Depth).Length() - radius;
            float bellD = MathF.Max(side, MathF.Max(q.Y - bell.Top, bell.Bottom - q.Y));
            float joined = Sdf3.SmoothMin(f, bellD, 0.03f);
            if (bellD < f) nearest = -2;
            f = joined;
        }
        for (int i = 0; i < _extras.Count; i++)
        {
            var e = _extras[i];
            var local = Vector3.Transform(p, toBone[e.Bone]);
            float de = e.Solid.Distance(local);
            if (de < f) nearest = i;
            f = Sdf3.SmoothMin(f, de, e.Blend);
        }
        return f;
    }

    /// <summary>The colour of the garment's point <paramref name="p"/> lying over body bone <paramref name="bone"/>.</summary>
    public Color ColorAt(Vector3 p, int bone)
    {
        Distance(p, out int nearest);
        if (nearest >= 0) return _extras[nearest].Color;
        var c = Color;
        foreach (var band in _bands)
        {
            if (band.Bone != bone) continue;
            float y = Vector3.Transform(p, BindPose.RootToBone[band.Bone]).Y;
            if (y >= band.YMin && y <= band.YMax) c = band.Color;
        }
        return c;
    }
}
