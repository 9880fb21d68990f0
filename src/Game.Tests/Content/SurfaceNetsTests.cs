using System.Numerics;
using Xunit;

namespace DressUpDance.Tests.Content;

public class SurfaceNetsTests
{
    private static SurfaceNets.Result Ball(float radius) =>
        SurfaceNets.Mesh(p => p.Length() - radius, new Vector3(-0.3f), new Vector3(0.3f), 0.02f);

    [Fact]
    public void A_mesh_is_the_same_whatever_was_meshed_before_it_or_beside_it()
    {
        // Meshing reuses its grids and lists from one mesh to the next: nothing of an earlier, larger
        // mesh may show through in a later one, alone or with others made at the same time.
        var first = Ball(0.1f);
        _ = Ball(0.25f);
        var made = new SurfaceNets.Result[6];
        Parallel.For(0, made.Length, i => made[i] = i % 2 == 0 ? Ball(0.1f) : Ball(0.25f));
        var large = Ball(0.25f);
        for (int i = 0; i < made.Length; i++)
        {
            var want = i % 2 == 0 ? first : large;
            Assert.Equal(want.Indices, made[i].Indices);
            Assert.Equal(want.Positions, made[i].Positions);
            Assert.Equal(want.Normals, made[i].Normals);
        }
        Assert.True(first.Positions.Length < large.Positions.Length);
    }
}
