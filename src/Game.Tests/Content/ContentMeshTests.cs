using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Content;

public class ContentMeshTests
{
    /// <summary>
    /// Each row runs as its own case; a new kind of smooth part is covered only once it is added
    /// here.
    /// </summary>
    public static TheoryData<Part> SmoothParts() => new()
    {
        Part.Ball(1f, Vector3.Zero, Color.White),
        Part.Dome(Vector3.One, Vector3.Zero, Color.White),
        Part.Cyl(1f, 1f, Vector3.Zero, Color.White),
        Part.Capsule(0.4f, 1.6f, Vector3.Zero, Color.White),
        Part.Cone(1f, 1f, Vector3.Zero, Color.White),
        Part.Ring(1f, 0.1f, Vector3.Zero, Color.White),
        Part.Flare(Vector3.One, 0.4f, Vector3.Zero, Color.White),
    };

    [Theory]
    [MemberData(nameof(SmoothParts))]
    public void Smooth_solids_have_a_coarse_stand_in_of_the_same_shape_with_far_fewer_triangles(Part part)
    {
        var (mesh, _) = ContentMeshes.For(part);
        var coarse = mesh.Coarse;

        Assert.NotNull(coarse);
        Assert.True(coarse!.IsValid(out var problem), problem);
        // Doubling the coarse count avoids integer division: a full mesh of 101 triangles allows
        // at most 50.
        Assert.True(coarse.TriangleCount * 2 <= mesh.TriangleCount, $"{mesh.Name}: {coarse.TriangleCount} against {mesh.TriangleCount}");
        // It lies within the full mesh (so culling by the full mesh's bounds holds) and fills nearly all of it.
        Assert.True(Vector3.Min(coarse.BoundsMin, mesh.BoundsMin - new Vector3(1e-4f)) == mesh.BoundsMin - new Vector3(1e-4f)
            && Vector3.Max(coarse.BoundsMax, mesh.BoundsMax + new Vector3(1e-4f)) == mesh.BoundsMax + new Vector3(1e-4f),
            $"{mesh.Name}: {coarse.BoundsMin}..{coarse.BoundsMax} outside {mesh.BoundsMin}..{mesh.BoundsMax}");
        var fill = coarse.BoundsSize / mesh.BoundsSize;
        Assert.True(fill.X > 0.9f && fill.Y > 0.9f && fill.Z > 0.9f, $"{mesh.Name}: the stand-in fills only {fill} of the box");
    }

    [Fact]
    public void Flat_pictures_are_drawn_at_every_size()
        => Assert.Null(ContentMeshes.For(Part.Box(Vector3.One, Vector3.Zero, Color.White)).Mesh.Coarse);
}
