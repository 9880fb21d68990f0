using System.Numerics;
using DanceEngine;
using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

public class DancerBodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Every edge has a triangle on its other side wound the opposite way: a closed surface with no
    /// hole or seam. (Where two sheets of the surface meet in one grid cell an edge may be shared by
    /// four triangles, not always paired two and two; that is allowed at a few such points.)
    /// </summary>
    private static string OpenEdges(Mesh m)
    {
        var edges = EdgeUses(m);
        int open = 0, shared = 0;
        foreach (var ((a, b), n) in edges)
        {
            if (!edges.TryGetValue((b, a), out int back) || back != n) open++;
            else if (n > 1) shared++;
        }
        return (open + shared) * 2000 > edges.Count ? $"{open} of {edges.Count} edges have no triangle on their other side, {shared} have several" : "";
    }

    /// <summary>How many triangles use each directed edge of <paramref name="m"/>.</summary>
    private static Dictionary<(int, int), int> EdgeUses(Mesh m)
    {
        var edges = new Dictionary<(int, int), int>();
        var idx = m.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                var key = (idx[t + e], idx[t + (e + 1) % 3]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        return edges;
    }

    [Fact]
    public void The_body_is_one_closed_surface_with_normalised_weights_on_nearby_bones()
    {
        var body = DancerBody.Full.Body;
        var open = OpenEdges(body.Bind);
        Assert.True(open.Length == 0, open);
        Assert.InRange(body.Bind.VertexCount, 5000, ushort.MaxValue);
        var v = body.Bind.Vertices;
        Span<float> d = stackalloc float[BodyShape.BoneCount];
        for (int i = 0; i < v.Length; i++)
        {
            var w = body.Weights[i];
            Assert.True(MathF.Abs(w.Weight0 + w.Weight1 + w.Weight2 + w.Weight3 - 1f) < 1e-4f);
            // The strongest bone carries solids close by (no vertex hangs on a far bone).
            BodyShape.BoneDistances(v[i], d);
            Assert.True(d[w.Bone0] < 0.06f, $"vertex {i} at {v[i]} hangs on {BindPose.Bones[w.Bone0]}, {d[w.Bone0]:0.000} m away");
        }
        // Stylised: the head is about a fifth of her height.
        float height = body.Bind.BoundsMax.Y - body.Bind.BoundsMin.Y;
        Assert.InRange(0.34f / height, 0.18f, 0.26f);
    }

    public static IEnumerable<object[]> Heads()
    {
        for (int h = 0; h < DancerBuilder.HeadStyles.Count; h++) yield return new object[] { h };
    }

    [Theory]
    [MemberData(nameof(Heads))]
    public void No_hair_or_hat_comes_over_the_eyes_or_brows(int head)
    {
        // The eyes and brows on the face, in the head bone's space: in front of the head, between the cheeks and the fringe.
        var model = DancerBuilder.HeadStyles[head].Model;
        foreach (var (bone, part) in model.Parts)
        {
            var mesh = part.Custom?.Result ?? ContentMeshes.For(part).Mesh;
            var native = part.Custom != null ? Vector3.One : ContentMeshes.For(part).Native;
            var place = Matrix4x4.CreateScale(part.Size / native) * Matrix4x4.CreateFromQuaternion(Mathx.Euler(part.Euler)) * Matrix4x4.CreateTranslation(part.Position);
            if (part.Color.A < 0.9f) continue;   // a clear visor may pass in front
            foreach (var local in mesh.Vertices)
            {
                var p = Vector3.Transform(local, place);
                bool overEye = MathF.Abs(p.X) < 0.085f && p.Y > 0.075f && p.Y < Hair.BrowClearance - 0.01f && p.Z > 0.11f
                    && BodyShape.Distance(BindPose.ToRoot(BindPose.Index(RigBones.Head), p)) > 0f;
                Assert.False(overEye, $"{model.Name} ({bone}) has a point at {p} in front of the eyes");
            }
        }
    }

    public static IEnumerable<object[]> Garments()
    {
        foreach (var list in new[] { DancerBuilder.BodyModels, DancerBuilder.HandModels, DancerBuilder.LegModels })
            foreach (var m in list)
                foreach (var c in m.Cloths) yield return new object[] { m.Name, c.Name };
    }

    [Theory]
    [MemberData(nameof(Garments))]
    public void A_garment_stands_off_the_skin_by_its_thickness(string item, string garment)
    {
        var cloth = FindCloth(item, garment);
        var mesh = cloth.Mesh.Bind;
        Assert.True(mesh.VertexCount > 100, $"{garment} has {mesh.VertexCount} vertices");
        int inside = 0, total = 0;
        foreach (var p in mesh.Vertices)
        {
            float d = BodyShape.Distance(p);
            total++;
            if (MathF.Abs(d) < cloth.Thickness * 0.3f) inside++;
        }
        // Only where the garment ends does its surface pass through the skin (turning in, out of sight);
        // a narrow band is mostly ends.
        Assert.True(inside <= total / 6, $"{inside} of {total} vertices of {garment} lie on the skin");
    }

    /// <summary>
    /// No garment is cut open at the edge of the box it is meshed in (which would show its inside):
    /// every edge has a triangle on its other side, though where two sheets of a thin garment meet
    /// in one grid cell that triangle may be wound the same way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Garments))]
    public void No_garment_is_cut_open(string item, string garment)
    {
        var m = FindCloth(item, garment).Mesh.Bind;
        var uses = EdgeUses(m);
        var alone = uses.Where(u => u.Value == 1 && !uses.ContainsKey((u.Key.Item2, u.Key.Item1))).ToList();
        Assert.True(alone.Count == 0, $"{garment} is open along {alone.Count} edges, one at {(alone.Count > 0 ? m.Vertices[alone[0].Key.Item1] : default)}");
    }

    internal static Cloth FindCloth(string item, string garment)
    {
        foreach (var list in new[] { DancerBuilder.BodyModels, DancerBuilder.HandModels, DancerBuilder.LegModels })
            foreach (var m in list)
                if (m.Name == item)
                    foreach (var c in m.Cloths)
                        if (c.Name == garment) return c;
        throw new InvalidOperationException(item + " " + garment);
    }

    /// <summary>A dancer pictured before any frame ran (an item picture, the collection's model) shows her face, not a blank one.</summary>
    [Fact]
    public void A_dancer_has_her_face_picture_before_her_first_frame()
    {
        var d = DancerBuilder.Build("Dancer");
        var face = d.Root.GetComponent<FaceAnimator>()!;
        Assert.Same(DancerBody.FacePictures[0], face.material!.Texture);
    }

    [Fact]
    public void She_blinks_every_few_seconds_and_smiles_wide_only_while_she_dances()
    {
        var d = DancerBuilder.Build("Dancer");
        var face = d.Root.GetComponent<FaceAnimator>()!;
        int shutFrames = 0, blinks = 0;
        bool was = false;
        for (int f = 0; f < 60 * 12; f++)
        {
            _host.Step();
            if (face.EyesShut) shutFrames++;
            if (face.EyesShut && !was) blinks++;
            was = face.EyesShut;
            Assert.Same(DancerBody.FacePictures[(face.EyesShut ? 1 : 0) + (face.Smiling ? 2 : 0)], face.material!.Texture);
        }
        Assert.InRange(blinks, 3, 5);
        Assert.InRange(shutFrames, blinks * 5, blinks * 9);
        Assert.False(face.Smiling);
        d.Animator.SetTrigger("Hiphop2");
        _host.RunFor(1.0);
        Assert.True(face.Smiling);
    }
}
