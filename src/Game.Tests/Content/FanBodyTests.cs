using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Content;

public class FanBodyTests
{
    [Fact]
    public async Task A_fans_hair_has_a_coarse_stand_in_within_its_bounds_with_far_fewer_triangles()
    {
        var hair = (await FanBody.Meshes).Hair;
        var coarse = hair.Coarse;

        Assert.NotNull(coarse);
        Assert.True(coarse!.IsValid(out var problem), problem);
        Assert.True(coarse.TriangleCount * 2 <= hair.TriangleCount, $"{coarse.TriangleCount} against {hair.TriangleCount}");
        // Culling goes by the full mesh's bounds: the stand-in may not reach past them by more than a millimetre.
        var slack = new Vector3(1e-3f);
        Assert.True(Vector3.Min(coarse.BoundsMin, hair.BoundsMin - slack) == hair.BoundsMin - slack
            && Vector3.Max(coarse.BoundsMax, hair.BoundsMax + slack) == hair.BoundsMax + slack,
            $"{coarse.BoundsMin}..{coarse.BoundsMax} outside {hair.BoundsMin}..{hair.BoundsMax}");
        var fill = coarse.BoundsSize / hair.BoundsSize;
        Assert.True(fill.X > 0.85f && fill.Y > 0.85f && fill.Z > 0.85f, $"the stand-in fills only {fill} of the box");
    }
}
