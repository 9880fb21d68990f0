using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>The primitive solids the content is modelled from.</summary>
public enum Shape { Box, Sphere, Dome, Cylinder, Capsule, Cone, Torus, Star, Heart, Flare }

/// <summary>
/// One solid of a model: its shape, full size in metres (x, y, z extents; for a torus x/z is the
/// outer diameter and <see cref="Tube"/> the tube's share of the radius), where it sits relative to
/// the bone that carries it, its rotation (Euler degrees) and its look.
/// </summary>
public readonly record struct Part(Shape Shape, Vector3 Size, Vector3 Position, Vector3 Euler, Color Color)
{
    /// <summary>Glow added on top of the lit colour (0 none).</summary>
    public float Emission { get; init; }
    /// <summary>Tube thickness of a torus as a share of its outer radius.</summary>
    public float Tube { get; init; } = 0.25f;
    /// <summary>Top width of a flare as a share of its base width.</summary>
    public float Top { get; init; } = 0.5f;
    /// <summary>A mesh of its own (in the bone's space, drawn at its own size) instead of a primitive solid.</summary>
    public IMeshSource<Mesh>? Custom { get; init; }
    /// <summary>Smaller shapes can skip casting shadows.</summary>
    public bool Shadow { get; init; } = true;
    /// <summary>Lit at its vertices instead of at every pixel (see <see cref="Material.LightPerVertex"/>).</summary>
    public bool LightPerVertex { get; init; }

    public Part Glow(float emission) => this with { Emission = emission };
    /// <summary>Ground, walls and skies: nothing lies beyond them to take a shadow, so they cast none.</summary>
    public Part Backing() => this with { Shadow = false };

    /// <summary>A mesh made elsewhere (hair, meshed from its own field), on its bone at its own size.</summary>
    public static Part Made(IMeshSource<Mesh> mesh, Color c, bool shadow = true) => new(Shape.Box, Vector3.One, Vector3.Zero, default, c) { Custom = mesh, Shadow = shadow };

    public static Part Box(Vector3 size, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Box, size, at, euler, c);
    public static Part Ball(float diameter, Vector3 at, Color c) => new(Shape.Sphere, new Vector3(diameter), at, default, c);
    public static Part Ball(Vector3 size, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Sphere, size, at, euler, c);
    public static Part Dome(Vector3 size, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Dome, size, at, euler, c);
    public static Part Cyl(float diameter, float height, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Cylinder, new Vector3(diameter, height, diameter), at, euler, c);
    public static Part Cyl(Vector3 size, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Cylinder, size, at, euler, c);
    public static Part Capsule(float diameter, float height, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Capsule, new Vector3(diameter, height, diameter), at, euler, c);
    public static Part Capsule(Vector3 size, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Capsule, size, at, euler, c);
    public static Part Cone(float diameter, float height, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Cone, new Vector3(diameter, height, diameter), at, euler, c);
    public static Part Cone(Vector3 size, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Cone, size, at, euler, c);
    /// <summary>
    /// A cone cut off at <paramref name="top"/> of its base width, its sides bowed a little: a skirt's bell.
    /// <paramref name="size"/> is the base width, height and depth.
    /// </summary>
    public static Part Flare(Vector3 size, float top, Vector3 at, Color c, Vector3 euler = default)
        => new(Shape.Flare, size, at, euler, c) { Top = top };
    public static Part Ring(float diameter, float tube, Vector3 at, Color c, Vector3 euler = default)
        => new(Shape.Torus, new Vector3(diameter, diameter * tube, diameter), at, euler, c) { Tube = tube };
    public static Part Star(float size, float depth, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Star, new Vector3(size, size, depth), at, euler, c);
    public static Part Heart(float size, float depth, Vector3 at, Color c, Vector3 euler = default) => new(Shape.Heart, new Vector3(size, size, depth), at, euler, c);
}

/// <summary>A model made of parts, each carried by a bone of the rig (or by the model's own object: bone "").</summary>
public sealed class Model
{
    private readonly List<(string Bone, Part Part)> _parts = new();
    private readonly List<Cloth> _cloths = new();
    private readonly List<Tie> _ties = new();

    public Model(string name) => Name = name;

    public string Name { get; }
    public IReadOnlyList<(string Bone, Part Part)> Parts => _parts;
    /// <summary>Garments made from the body's surface and skinned with it.</summary>
    public IReadOnlyList<Cloth> Cloths => _cloths;

    /// <summary>A rod (a string, a chain) between a point on one bone and a point on another, laid anew every frame.</summary>
    public readonly record struct Tie(string BoneA, Vector3 A, string BoneB, Vector3 B, float Width, Color Color);

    /// <summary>Rods re-laid between two bones every frame.</summary>
    public IReadOnlyList<Tie> Ties => _ties;

    /// <summary>A rod of <paramref name="width"/> from <paramref name="a"/> on <paramref name="boneA"/> to <paramref name="b"/> on <paramref name="boneB"/>, however the two move.</summary>
    public Model Tied(string boneA, Vector3 a, string boneB, Vector3 b, float width, Color color)
    {
        _ties.Add(new Tie(boneA, a, boneB, b, width, color));
        return this;
    }

    public Model With(Cloth cloth)
    {
        _cloths.Add(cloth);
        return this;
    }

    public Model On(string bone, params Part[] parts)
    {
        foreach (var p in parts) _parts.Add((bone, p));
        return this;
    }

    /// <summary>The same parts on the other side ("_L" bones to "_R"), positions and angles mirrored.</summary>
    public Model Mirrored(string bone, params Part[] parts)
    {
        foreach (var p in parts)
        {
            _parts.Add((bone, p));
            _parts.Add((RigBones.Mirror(bone), MirrorPart(p)));
        }
        return this;
    }

    public static Part MirrorPart(Part p)
        => p with { Position = new Vector3(-p.Position.X, p.Position.Y, p.Position.Z), Euler = new Vector3(p.Euler.X, -p.Euler.Y, -p.Euler.Z) };
}
