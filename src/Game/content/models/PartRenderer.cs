using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Gives a part object its solid, its size and its material. Meshes are shared per shape;
/// materials are shared per colour and glow, so the whole stage uses a few dozen of each.
/// </summary>
public static class PartRenderer
{
    private static readonly Dictionary<(Color, float, bool), Material> s_materials = new();
    private static readonly object s_lock = new();

    public static void Attach(GameObject go, Part part)
    {
        if (part.Custom is { } made)
        {
            // A mesh of its own may still be in the making: the part takes it once it is ready.
            var mr = go.AddComponent<MeshRenderer>();
            mr.SharedMaterial = MaterialFor(part.Color, part.Emission, part.LightPerVertex);
            mr.CastShadows = part.Shadow && !mr.SharedMaterial.IsTransparent;
            var task = made.MeshTask;
            Pending.When(go, task, o => o.GetComponent<MeshRenderer>()!.Mesh = task.Result);
            return;
        }
        var (mesh, native) = ContentMeshes.For(part);
        go.Transform.LocalScale = new Vector3(part.Size.X / native.X, part.Size.Y / native.Y, part.Size.Z / native.Z);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = MaterialFor(part.Color, part.Emission, part.LightPerVertex);
        r.CastShadows = part.Shadow && !r.SharedMaterial.IsTransparent;
    }

    /// <summary>
    /// The shared lit material of a colour with an optional glow of the same colour, lit at every pixel
    /// or, with <paramref name="perVertex"/>, at its mesh's vertices (see <see cref="Material.LightPerVertex"/>).
    /// </summary>
    public static Material MaterialFor(Color color, float emission = 0f, bool perVertex = false)
    {
        lock (s_lock)
        {
            if (s_materials.TryGetValue((color, emission, perVertex), out var m)) return m;
            m = new Material(color, Shader.Standard)
            {
                Name = $"Content {color} glow {emission:0.##}{(perVertex ? " lit per vertex" : "")}",
                Emission = emission > 0f ? new Color(color.R * emission, color.G * emission, color.B * emission, 1f) : Color.Black,
                Transparent = color.A < 0.999f,
                LightPerVertex = perVertex,
            };
            s_materials[(color, emission, perVertex)] = m;
            return m;
        }
    }
}
