using System.Numerics;
using DanceEngine.Raylib;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>Which surfaces a shadow map's casters can shade (light space: z grows away from the light).</summary>
public class ShadowReachTests
{
    // One caster of radius 1 at the origin; the receiver of radius 1 at (x, y, z), 0.1 of slack.
    [Theory]
    [InlineData("the caster itself", 0f, 0f, 0f, true)]
    [InlineData("straight below it", 0f, 0f, 5f, true)]
    [InlineData("far below it", 0f, 0f, 500f, true)]
    [InlineData("beside it, spheres overlapping across the light", 1.9f, 0f, 5f, true)]
    [InlineData("beside it, within the slack", 0f, 2.05f, 5f, true)]
    [InlineData("beside it, clear of the slack", 0f, 2.2f, 5f, false)]
    [InlineData("diagonally clear", 1.6f, 1.6f, 5f, false)]
    [InlineData("above it, nearer the light", 0f, 0f, -2.2f, false)]
    [InlineData("above it, its far side reaching the caster", 0f, 0f, -1.95f, true)]
    public void A_receiver_is_looked_up_only_where_a_caster_may_stand_between_it_and_the_light(string where, float x, float y, float z, bool shaded)
    {
        var reach = new ShadowReach();
        reach.Add(Vector3.Zero, 1f);
        Assert.True(shaded == reach.MayShade(new Vector3(x, y, z), 1f, 0.1f), where);
    }

    [Fact]
    public void Any_caster_of_many_is_enough_and_none_after_clearing()
    {
        var reach = new ShadowReach();
        for (int i = 0; i < 100; i++) reach.Add(new Vector3(i * 10f, 0, 0), 1f);
        Assert.True(reach.MayShade(new Vector3(990f, 0, 3), 0.5f, 0f));
        Assert.False(reach.MayShade(new Vector3(995f, 0, 3), 0.5f, 0f));
        reach.Clear();
        Assert.Equal(0, reach.Count);
        Assert.False(reach.MayShade(Vector3.Zero, 1f, 0f));
    }
}
