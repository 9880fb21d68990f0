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

    /// <summary>
    /// A rounded solid of the garment's own (ellipsoid or tapered capsule), in a bone's space, with its
    /// colour; one that <see cref="Hangs"/> hangs from the garment below the hips (a tailcoat's tails).
    /// </summary>
    public readonly record struct Extra(int Bone, Sdf3.Solid Solid, Color Color, float Blend, bool Hangs = false);

    /// <summary>The whole layer ends at height <see cref="Y"/> along a bone: nothing of it lies below (or above, for a <see cref="Top"/> edge).</summary>
    public readonly record struct Edge(int Bone, float Y, bool Top);

    /// <summary>Vertices over a bone between two heights take another colour (cuffs, hems, stripes).</summary>
    public readonly record struct Band(int Bone, float YMin, float YMax, Color Color);

    /// <summary>
    /// A bell hanging from the hips: radius <see cref="TopRadius"/> at height <see cref="Top"/> to
    /// <see cref="BottomRadius"/> at <see cref="Bottom"/> (hips space), kept <see cref="Clearance"/>
    /// beyond the legs inside it in every pose.
    /// </summary>
    public readonly record struct Bell(float Top, float Bottom, float TopRadius, float BottomRadius, float Depth, float Clearance);

    /// <summary>How far a skirt stays beyond the legs; a dress's bell stays beyond that again, over any skirt worn under it.</summary>
    public const float SkirtClearance = 0.012f, DressClearance = 0.03f;

    /// <summary>How far pieces hanging behind the legs (tails) stay beyond them: less than a skirt, so that one worn over them still covers them.</summary>
    public const float HangingClearance = 0.004f;

    public const float Cell = 0.015f;

    private readonly List<Region> _regions = new();
    private readonly List<Extra> _extras = new();
    private readonly List<Band> _bands = new();
    private readonly List<Edge> _edges = new();
    private readonly List<Extra> _patches = new();
    private readonly HashSet<int> _overlooked = new();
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
    public IReadOnlyList<Edge> Edges => _edges;
    public Bell? Skirt => _bell;

    private static int B(string bone) => BindPose.Index(bone);

    /// <summary>Each bone's mirror twin (itself on the middle line).</summary>
    private static readonly int[] s_twins = BindPose.Bones.Select(b => BindPose.Index(RigBones.Mirror(b))).ToArray();

    /// <summary>Covers a bone between two heights along it (and its mirror twin when <paramref name="pair"/>).</summary>
    public Cloth Cover(string bone, float yMin = float.NegativeInfinity, float yMax = float.PositiveInfinity, bool pair = true)
    {
        _regions.Add(new Region(B(bone), yMin, yMax));
        var twin = RigBones.Mirror(bone);
        if (pair && twin != bone) _regions.Add(new Region(B(twin), yMin, yMax));
        return this;
    }

    /// <summary>
    /// A level edge across the whole layer at height <paramref name="y"/> along <paramref name="bone"/>
    /// (a hem below it, or a waistband's top edge when <paramref name="top"/>). The bones in
    /// <paramref name="across"/> lie beyond the edge (the legs below a top's hem): they no longer
    /// bound the layer on this side of it, so the edge runs level instead of following where they start.
    /// </summary>
    public Cloth Level(string bone, float y, bool top = false, params string[] across)
    {
        _edges.Add(new Edge(B(bone), y, top));
        // A limb's edge is on both limbs, each along its own bone.
        var twin = RigBones.Mirror(bone);
        if (twin != bone) _edges.Add(new Edge(B(twin), y, top));
        foreach (var a in across) _overlooked.Add(B(a));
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

    /// <summary>
    /// An ellipsoid hanging from the garment at <paramref name="at"/> on the hips (a tailcoat's tails),
    /// from height <paramref name="from"/> down (hips space): it swings with the hips more than with the
    /// legs the lower it hangs, as a skirt's bell does, so a skirt worn over it carries it along, and
    /// it is kept clear of the legs by <see cref="HangingClearance"/>.
    /// </summary>
    public Cloth Hang(Vector3 at, Vector3 radii, Color color, float blend, float from, bool pair = false)
    {
        HangsFrom = from;
        return Add(RigBones.Hips, Sdf3.Solid.Ball(at, radii), color, blend, pair, hangs: true);
    }

    /// <summary>Where hanging pieces start (hips space), if the garment has any.</summary>
    public float? HangsFrom { get; private set; }

    private Cloth Add(string bone, Sdf3.Solid solid, Color color, float blend, bool pair, bool hangs = false)
    {
        _extras.Add(new Extra(B(bone), solid, color, blend, hangs));
        if (pair) _extras.Add(new Extra(B(RigBones.Mirror(bone)), solid.Mirrored(), color, blend, hangs));
        return this;
    }

    /// <summary>The garment's point <paramref name="p"/> (bind pose, root space) lies on one of its hanging pieces.</summary>
    public bool OnHanging(Vector3 p)
    {
        if (HangsFrom == null) return false;
        Distance(p, out int nearest);
        return nearest >= 0 && _extras[nearest].Hangs;
    }

    /// <summary>
    /// Colours the garment where it passes through an ellipsoid at <paramref name="at"/> on
    /// <paramref name="bone"/> (a shirt front, a bib, a printed badge), without changing its shape:
    /// the patch's outline is where the layer cuts the ellipsoid, so it is as clean as the ellipsoid.
    /// </summary>
    public Cloth Patch(string bone, Vector3 at, Vector3 radii, Color color)
    {
        _patches.Add(new Extra(B(bone), Sdf3.Solid.Ball(at, radii), color, 0f));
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

    /// <summary>A skirt's bell from the hips (a dress's, worn over skirts, when <paramref name="over"/>).</summary>
    public Cloth Flare(float top, float bottom, float topRadius, float bottomRadius, float depth = 0.85f, bool over = false)
    {
        _bell = new Bell(top, bottom, topRadius, bottomRadius, depth, over ? DressClearance : SkirtClearance);
        return this;
    }

    /// <summary>The skinned garment, meshed on a background thread when first asked for, then shared.</summary>
    public Task<SkinnedMesh> MeshTask => _mesh.Get();

    /// <summary>The skinned garment (waits for its meshing).</summary>
    public SkinnedMesh Mesh => MeshTask.GetAwaiter().GetResult();

    public void LetGo() => _mesh.LetGo();

    /// <summary>The garment's field at <paramref name="p"/> (bind pose, root space): negative inside.</summary>
    public float Distance(Vector3 p) => Distance(p, out _);

    /// <summary>Width of the soft seam between two colours: about half a grid cell, so that a seam runs straight across the triangles instead of along their edges.</summary>
    private float Seam => CellSize * 0.5f;

    /// <summary>
    /// The layer over the body: <c>Outer</c> is the body's field pushed out by the thickness, <c>Cut</c>
    /// how far the point lies outside the covered regions (negative inside). The layer is where both are negative.
    /// </summary>
    public (float Outer, float Cut) Layer(Vector3 p)
    {
        if (_regions.Count == 0) return (float.MaxValue, float.MaxValue);
        Span<float> d = stackalloc float[BodyShape.BoneCount];
        BodyShape.BoneDistances(p, d);
        float body = BodyShape.Combine(d);
        var toBone = BindPose.RootToBone;
        Span<bool> isCovered = stackalloc bool[d.Length];
        foreach (var r in _regions) isCovered[r.Bone] = true;
        float other = float.MaxValue;
        for (int b = 0; b < d.Length; b++) if (!isCovered[b] && !_overlooked.Contains(b)) other = MathF.Min(other, d[b]);
        float covered = float.MaxValue;
        foreach (var r in _regions)
        {
            float y = Vector3.Transform(p, toBone[r.Bone]).Y;
            float m = MathF.Max(d[r.Bone] - other, MathF.Max(r.YMin - y, y - r.YMax));
            covered = MathF.Min(covered, m);
        }
        foreach (var e in _edges)
        {
            // An edge on one of a pair of limbs holds on that limb's side only.
            int twin = s_twins[e.Bone];
            if (twin != e.Bone && d[twin] < d[e.Bone]) continue;
            float y = Vector3.Transform(p, toBone[e.Bone]).Y;
            covered = MathF.Max(covered, e.Top ? y - e.Y : e.Y - y);
        }
        return (body - Thickness, covered);
    }

    /// <summary>The bell's side (<c>Side</c>, negative inside its round) and how far the point lies above its top or below its hem (<c>Ends</c>).</summary>
    public (float Side, float Ends) BellParts(Vector3 p)
    {
        if (_bell is not Bell bell) return (float.MaxValue, float.MaxValue);
        var q = Vector3.Transform(p, BindPose.RootToBone[B(RigBones.Hips)]);
        float t = Math.Clamp((bell.Top - q.Y) / (bell.Top - bell.Bottom), 0f, 1f);
        float radius = bell.TopRadius + (bell.BottomRadius - bell.TopRadius) * (t * (2f - t) * 0.35f + t * 0.65f);
        float side = new Vector2(q.X, q.Z / bell.Depth).Length() - radius;
        return (side, MathF.Max(q.Y - bell.Top, bell.Bottom - q.Y));
    }

    /// <summary>The field, and which of the garment's own solids is nearest (−1 the body layer, −2 the bell).</summary>
    public float Distance(Vector3 p, out int nearest)
    {
        var (outer, cut) = Layer(p);
        float f = _regions.Count > 0 ? Sdf3.SmoothMax(outer, cut, 0.01f) : float.MaxValue;
        nearest = -1;
        if (_bell != null)
        {
            var (side, ends) = BellParts(p);
            float bellD = MathF.Max(side, ends);
            float joined = Sdf3.SmoothMin(f, bellD, 0.03f);
            if (bellD < f) nearest = -2;
            f = joined;
        }
        var toBone = BindPose.RootToBone;
        for (int i = 0; i < _extras.Count; i++)
        {
            var e = _extras[i];
            float de = e.Solid.Distance(Vector3.Transform(p, toBone[e.Bone]));
            if (de < f) nearest = i;
            f = Sdf3.SmoothMin(f, de, e.Blend);
        }
        return f;
    }

    /// <summary>
    /// The colour of the garment's point <paramref name="p"/>: the garment's colour, its bands where
    /// they lie close over their bones, and its own solids over that, each seam softened over
    /// <see cref="Seam"/> so that it runs straight across the triangles.
    /// </summary>
    public Color ColorAt(Vector3 p)
    {
        float seam = Seam;
        var c = Color;
        var toBone = BindPose.RootToBone;
        Span<float> d = stackalloc float[BodyShape.BoneCount];
        BodyShape.BoneDistances(p, d);
        foreach (var band in _bands)
        {
            // Close over its bone (a sleeve's cuff, not the chest beside it at the same height along the arm).
            float over = 1f - Step(BandReach - 0.01f, BandReach + 0.01f, d[band.Bone]);
            if (over <= 0f) continue;
            float y = Vector3.Transform(p, toBone[band.Bone]).Y;
            float inside = Step(band.YMin - seam, band.YMin + seam, y) * (1f - Step(band.YMax - seam, band.YMax + seam, y));
            c = Color.Lerp(c, band.Color, over * inside);
        }
        foreach (var patch in _patches)
        {
            float dp = patch.Solid.Distance(Vector3.Transform(p, toBone[patch.Bone]));
            c = Color.Lerp(c, patch.Color, 1f - Step(-seam, seam, dp));
        }
        if (_extras.Count == 0) return c;
        // The garment's own solids, in the order they are joined: each takes over where it is nearer than all before it.
        var (outer, cut) = Layer(p);
        float f = _regions.Count > 0 ? Sdf3.SmoothMax(outer, cut, 0.01f) : float.MaxValue;
        if (_bell != null)
        {
            var (side, ends) = BellParts(p);
            f = Sdf3.SmoothMin(f, MathF.Max(side, ends), 0.03f);
        }
        for (int i = 0; i < _extras.Count; i++)
        {
            var e = _extras[i];
            float de = e.Solid.Distance(Vector3.Transform(p, toBone[e.Bone]));
            // Seams of its own solids are measured in field, which changes slowly along a flat patch:
            // a narrower step there gives about the same width on the surface.
            float share = f == float.MaxValue ? 1f : Step(-seam * 0.3f, seam * 0.3f, f - de);
            if (share > 0f) c = Color.Lerp(c, e.Color, share);
            f = Sdf3.SmoothMin(f, de, e.Blend);
        }
        return c;
    }

    /// <summary>How far from its bone's solids a band still colours the garment (metres).</summary>
    private const float BandReach = 0.045f;

    private static float Step(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
