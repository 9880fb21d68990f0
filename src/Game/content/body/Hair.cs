using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A hairstyle as a field in the head bone's space: a shell over the skull that stops at a hairline
/// (above the brows in front, at the temples on the sides, at the nape behind), a side-swept
/// fringe whose lowest point stays above the brows, and locks of its own (long hair, tails, buns),
/// all joined smoothly. Meshed once when first needed and carried by the head bone.
/// </summary>
public sealed class Hair : IMeshSource<Mesh>
{
    public const float Cell = 0.011f;

    /// <summary>Height in the head bone's space under which the hair never comes in front of the face.</summary>
    public const float BrowClearance = 0.195f;

    private readonly record struct Lock(Sdf3.Solid Solid, float Blend);

    private readonly List<Lock> _locks = new();
    private readonly MeshCache<Mesh> _mesh;
    private readonly float _cell;

    /// <param name="volume">How far the hair stands off the skull on top (metres).</param>
    /// <param name="fringe">A side-swept fringe over the forehead.</param>
    /// <param name="nape">Height of the hairline at the back (head space; lower is longer).</param>
    /// <param name="cell">Grid cell of its meshing (coarser for dancers seen small).</param>
    public Hair(string name, float volume = 0.02f, bool fringe = true, float nape = 0.03f, float cell = Cell)
    {
        _cell = cell;
        _mesh = new MeshCache<Mesh>(() => Meshing.Run(Build));
        Name = name;
        Volume = volume;
        Fringe = fringe;
        Nape = nape;
    }

    public string Name { get; }
    public float Volume { get; }
    public bool Fringe { get; }
    public float Nape { get; }
    /// <summary>The hair's mesh, made on a background thread when first asked for.</summary>
    public Task<Mesh> Mesh => _mesh.Get();

    Task<Mesh> IMeshSource<Mesh>.MeshTask => Mesh;

    public void LetGo() => _mesh.LetGo();

    public Hair Ball(Vector3 at, Vector3 radii, float blend = 0.03f)
    {
        _locks.Add(new Lock(Sdf3.Solid.Ball(at, radii), blend));
        return this;
    }

    public Hair Strand(Vector3 a, Vector3 b, float ra, float rb, float blend = 0.03f)
    {
        _locks.Add(new Lock(Sdf3.Solid.Tube(a, b, ra, rb), blend));
        return this;
    }

    /// <summary>Both sides: the lock and its mirror image.</summary>
    public Hair Strands(Vector3 a, Vector3 b, float ra, float rb, float blend = 0.03f)
        => Strand(a, b, ra, rb, blend).Strand(a with { X = -a.X }, b with { X = -b.X }, ra, rb, blend);

    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The hairline's height at (x, z) on the head (head space).</summary>
    private float Hairline(float x, float z)
    {
        float front = 0.215f - 0.1f * Smooth(0.07f, 0.15f, MathF.Abs(x));
        return front + (Nape - front) * Smooth(0.08f, -0.08f, z);
    }

    /// <summary>The hair's field at <paramref name="p"/> (head space): negative inside.</summary>
    public float Distance(Vector3 p)
    {
        var c = new Vector3(0, RigBones.HeadCentre + Volume * 0.5f, -0.006f);
        var r = new Vector3(0.166f + Volume * 0.55f, 0.17f + Volume * 0.5f, 0.157f + Volume * 0.6f);
        float shell = Sdf3.Ellipsoid(p - c, r);
        float f = Sdf3.SmoothMax(shell, Hairline(p.X, p.Z) - p.Y, 0.02f);
        if (Fringe)
        {
            float a = Sdf3.Capsule(p, new Vector3(-0.095f, 0.275f, 0.085f), new Vector3(0.055f, 0.224f, 0.148f), 0.03f, 0.022f);
            float b = Sdf3.Capsule(p, new Vector3(0.1f, 0.27f, 0.08f), new Vector3(0.08f, 0.226f, 0.14f), 0.026f, 0.02f);
            f = Sdf3.SmoothMin(f, Sdf3.SmoothMin(a, b, 0.02f), 0.03f);
        }
        foreach (var l in _locks)
        {
            float d = l.Solid.Distance(p);
            f = Sdf3.SmoothMin(f, d, l.Blend);
        }
        // Nothing comes down in front of the eyes, whatever the style adds.
        float face = -Sdf3.Capsule(p, new Vector3(-0.12f, 0.13f, 0.2f), new Vector3(0.12f, 0.13f, 0.2f), 0.065f, 0.065f);
        return Sdf3.SmoothMax(f, face, 0.01f);
    }

    private Mesh Build()
    {
        var net = SurfaceNets.Mesh(Distance, new Vector3(-0.36f, -0.45f, -0.4f), new Vector3(0.36f, 0.5f, 0.32f), _cell);
        return DanceEngine.Mesh.Create(net.Positions, net.Indices, net.Normals, name: Name);
    }
}
