/*
 * Checks the geometry of the mesh builders and the validation of hand-made mesh data, without any
 * renderer. Closed shapes come from Build by name and are measured by summing signed tetrahedra,
 * so one number tests size, closure and winding together. Flat shapes are tested triangle by
 * triangle against the direction they must face. The last test breaks one mesh in several ways and
 * reads the reported problem after each change.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Volumes follow the arguments in Build. The capsule's total height is 2 with radius 0.5, so a
    /// cylinder of length 1 remains between two half spheres; the torus is 2π²Rr² with R = 0.5 and
    /// r = 0.2.
    /// </summary>
    public static TheoryData<string, double> ClosedPrimitives => new()
    {
        { "box", 2 * 3 * 4 },
        { "sphere", 4.0 / 3 * Math.PI },
        { "cylinder", Math.PI * 0.25 * 2 },
        { "capsule", Math.PI * 0.25 * 1 + 4.0 / 3 * Math.PI * 0.125 },
        { "cone", Math.PI * 0.25 * 1 / 3 },
        { "torus", 2 * Math.PI * Math.PI * 0.5 * 0.2 * 0.2 },
    };

    private static Mesh Build(string name) => name switch
    {
        "box" => Mesh.Box(new Vector3(2, 3, 4)),
        "sphere" => Mesh.Sphere(1f, 64),
        "cylinder" => Mesh.Cylinder(0.5f, 2f, 64),
        "capsule" => Mesh.Capsule(0.5f, 2f, 64),
        "cone" => Mesh.Cone(0.5f, 1f, 64),
        "torus" => Mesh.Torus(0.5f, 0.2f, 64, 32),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Closed, consistently wound outward: the enclosed volume comes out positive and right.</summary>
    [Theory]
    [MemberData(nameof(ClosedPrimitives))]
    public void ClosedPrimitivesEncloseTheirVolumeWithFrontFacesOutward(string name, double volume)
    {
        var m = Build(name);
        Assert.True(m.IsValid(out var problem), problem);
        double v = 0;
        var p = m.Vertices; var idx = m.Indices;
        // Each triangle spans a tetrahedron with the origin, of signed volume a · (b × c) / 6. A
        // triangle wound inward subtracts its share, so flipped faces pull the sum down.
        for (int t = 0; t < idx.Length; t += 3)
            v += Vector3.Dot(p[idx[t]], Vector3.Cross(p[idx[t + 1]], p[idx[t + 2]])) / 6.0;
        // The room below is wider because flat facets with their corners on a curved surface
        // enclose slightly less than the true shape.
        Assert.InRange(v, volume * 0.97, volume * 1.01);
        for (int i = 0; i < m.VertexCount; i++) Assert.Equal(1f, m.Normals[i].Length(), 3);
    }

    [Fact]
    public void FlatPrimitivesFaceUpAndTowardsTheDefaultView()
    {
        var plane = Mesh.Plane(10, 10, 4);
        var quad = Mesh.Quad(2, 1);
        // Four divisions each way give 4 × 4 cells of two triangles, so 32.
        Assert.Equal(32, plane.TriangleCount);
        Assert.Equal(new Vector3(10, 0, 10), plane.BoundsSize);
        foreach (var (mesh, facing) in new[] { (plane, Vector3.UnitY), (quad, -Vector3.UnitZ) })
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var n = Mesh.FaceNormal(mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
                Assert.True(Vector3.Dot(Vector3.Normalize(n), facing) > 0.999f);
            }
    }

    [Fact]
    public void CustomMeshGetsNormalsAndBadDataIsReported()
    {
        var m = Mesh.Create([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], [0, 1, 2]);
        Assert.True(m.IsValid(out _));
        Assert.Equal(-Vector3.UnitZ, m.Normals[0]);
        // Kept to show that assigning Indices alone raises Version.
        int v = m.Version;
        m.Indices = [0, 1, 3];
        Assert.True(m.Version > v);
        Assert.False(m.IsValid(out var problem));
        Assert.Contains("index 3", problem);
        m.Indices = [0, 1];
        Assert.False(m.IsValid(out problem));
        Assert.Contains("whole triangles", problem);
        m.Indices = [0, 1, 2];
        // One uv for three vertices; the indices are valid again, so the uvs are the only problem
        // left.
        m.Uvs = [Vector2.Zero];
        Assert.False(m.IsValid(out problem));
        Assert.Contains("uvs", problem);
    }
}
