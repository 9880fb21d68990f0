/*
 * Checks what a physics ray hits, given its layers, its length and the current state of the
 * colliders, and how layer names turn into masks. BuildScene lays out a floor, a wall and a glass
 * pane in front of the wall; the rows of Cases then fire rays at them. No test advances the host,
 * so queries must work from transforms and collider sizes as they stand at the call.
 */
using System.Numerics;
using Xunit;
using static DanceEngine.Tests.Phys.PhysicsFixtures;

namespace DanceEngine.Tests.Phys;

public class PhysicsRaycastTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Both have length 1, which the tests rely on when they compute a point as origin + direction
    /// · distance.
    /// </summary>
    private static readonly Vector3 Down = -Vector3.UnitY, Forward = Vector3.UnitZ;

    private static void BuildScene()
    {
        Ground();
        var wall = new GameObject("Wall") { Tag = "Wall", Layer = WallLayer };
        wall.Transform.Position = new Vector3(0, 1, 5);
        // The near face is at z = 5 − 0.5 = 4.5, so a ray from z = −5 meets it after 9.5.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        // A screen in front of the wall on the layer rays skip unless asked.
        var glass = new GameObject("Glass") { Layer = LayerMask.IgnoreRaycastLayer };
        glass.Transform.Position = new Vector3(0, 1, 0);
        // The near face is at z = −0.1, which is 4.9 from z = −5.
        glass.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 0.2f);
    }

    /// <summary>
    /// Rows come in pairs around a limit: the floor is 10 below the origin, so a length of 300 hits
    /// and 9.9 misses. An expected name of null means no hit, and the last column is then not read.
    /// </summary>
    public static TheoryData<Vector3, Vector3, string[], float, string?, float> Cases => new()
    {
        // origin, direction, layers (empty = default mask), max distance, expected object, distance
        { new Vector3(0, 10, 0), Down, new[] { "Ground" }, 300f, "Ground", 10f },
        { new Vector3(0, 10, 0), Down, new[] { "Ground" }, 9.9f, null, 0f },
        { new Vector3(0, 10, 0), Down, new[] { "Wall" }, 300f, null, 0f },
        { new Vector3(0, 1, -5), Forward, Array.Empty<string>(), 300f, "Wall", 9.5f },
        { new Vector3(0, 1, -5), Forward, Array.Empty<string>(), 9f, null, 0f },
        { new Vector3(0, 1, -5), Forward, new[] { "Ground" }, 300f, null, 0f },
        { new Vector3(0, 1, -5), Forward, new[] { "Ignore Raycast", "Wall" }, 300f, "Glass", 4.9f },
        { new Vector3(0, -0.5f, 0), Down, new[] { "Ground" }, 300f, null, 0f }, // starts inside the floor
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ray_hits_the_nearest_collider_on_its_layers_within_its_length(
        Vector3 origin, Vector3 direction, string[] layers, float maxDistance, string? expected, float distance)
    {
        BuildScene();
        // The default mask leaves out the Ignore Raycast layer, so the same ray reaches the wall
        // through the glass unless that layer is named.
        int mask = layers.Length == 0 ? Physics.DefaultRaycastLayers : LayerMask.GetMask(layers);
        bool hit = Physics.Raycast(new Ray(origin, direction), out var info, maxDistance, mask);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.GameObject!.Name);
        Assert.InRange(info.Distance, distance - 0.01f, distance + 0.01f);
        Assert.True(Vector3.Distance(origin + direction * distance, info.Point) < 0.01f);
        Assert.True(Vector3.Dot(info.Normal, direction) < -0.99f, $"normal {info.Normal} faces the ray");
    }

    [Fact]
    public void A_ray_finds_colliders_where_game_code_just_put_them_and_sized_them()
    {
        BuildScene();
        var target = new GameObject("Target") { Layer = 9 };
        var box = target.AddComponent<BoxCollider>();
        var ray = new Ray(new Vector3(20, 10, 20), Down);
        int mask = LayerMask.GetMask("Ground2");
        // The target still stands at the origin, far from the ray at x = z = 20, and the floor's
        // layer isn't in the mask.
        Assert.False(Physics.Raycast(ray, out _, 300f, mask));

        target.Transform.Position = new Vector3(20, 3, 20);
        box.Size = new Vector3(1, 4, 1);
        Assert.True(Physics.Raycast(ray, out var hit, 300f, mask));
        // No step has run since the move and the resize. The top is now at 3 + 4 / 2 = 5, so the
        // ray from 10 travels 5.
        Assert.InRange(hit.Distance, 4.99f, 5.01f);

        // A capsule lying along X is hit on its side.
        var capsule = target.AddComponent<CapsuleCollider>();
        // Leaves the capsule as the one collider that can answer.
        box.Enabled = false;
        capsule.Direction = 0;
        capsule.Height = 3f;
        capsule.Radius = 0.5f;
        Assert.True(Physics.Raycast(new Ray(new Vector3(30, 3, 20), -Vector3.UnitX), out hit, 300f, mask));
        // Height includes the round ends, so the capsule reaches x = 20 + 1.5 = 21.5, which is 8.5
        // from 30. Standing upright it would be hit at 9.5.
        Assert.InRange(hit.Distance, 8.49f, 8.51f);
    }

    [Fact]
    public void Layer_names_and_masks()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(-1, LayerMask.NameToLayer("No such layer"));
        Assert.Equal((1 << 8) | (1 << 11), LayerMask.GetMask("Ground", "Wall"));
        // An unknown name must add no bit. Shifting by its −1 would set bit 31, since C# uses the
        // low five bits of the count.
        Assert.Equal(1 << 8, LayerMask.GetMask("Ground", "No such layer"));
        LayerMask mask = LayerMask.GetMask("Wall");
        Assert.True(mask.Contains(11));
        Assert.False(mask.Contains(8));
        Assert.Equal("Wall", LayerMask.LayerToName(11));
    }
}
