/*
 * Checks the launch arithmetic that carries a projectile from a start to a target along a parabola
 * bent by the coefficient a, and the preview line drawn from it. Projectile.VelocityByA gives the
 * launch velocity, Projectile.Positions samples that flight into a buffer, and TrajectoryPredictor
 * puts the samples on a LineRenderer. Expected values are worked out again here from the parabola
 * and from free fall, so a changed formula must change on both sides. Tests that need world
 * gravity or game objects open a SmashField first; the others pass G and stay plain arithmetic.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class SmashArcTests
{
    private const float G = -9.81f;

    /// <summary>
    /// A row holds the offset to the target, then the start, then a. The third row goes from (1, 2,
    /// -2) by (3, -1, 4) to (4, 1, 2), so D is 5.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float> Arcs => new()
    {
        // start, end (x, y, z of the difference), a
        { 0, 0, 10, 0, 0, 0, -0.1f },
        { 0, 0, 10, 0, 0, 0, -0.01f },
        { 3, -1, 4, 1, 2, -2, -0.1f },
        { -6, 2.5f, 8, 0, 1, 0, -0.01f },
        { 0.5f, 0, -0.5f, 0, 0, 0, -0.05f },
    };

    [Theory]
    [MemberData(nameof(Arcs))]
    public void The_arc_velocity_follows_the_formula_and_passes_through_the_target(float dx, float dy, float dz, float sx, float sy, float sz, float a)
    {
        var start = new Vector3(sx, sy, sz);
        var end = start + new Vector3(dx, dy, dz);
        var v = Projectile.VelocityByA(start, end, a, G);

        float D = MathF.Sqrt(dx * dx + dz * dz);
        // The horizontal speed depends on gravity and a, not on the distance. G and a are both
        // negative, so the quotient is positive: for a = -0.1 it is 49.05 and k is about 7.0036.
        // The third row then gives v of about (4.202, 2.101, 5.603).
        float k = MathF.Sqrt(G / (2 * a));
        Assert.Equal(dx / D * k, v.X, 4);
        Assert.Equal((dy / D - a * D) * k, v.Y, 4);
        Assert.Equal(dz / D * k, v.Z, 4);
        Assert.Equal(k, MathF.Sqrt(v.X * v.X + v.Z * v.Z), 4);

        // Flying for the time the horizontal distance takes lands exactly on the target.
        float t = D / k;
        var p = start + v * t + new Vector3(0, 0.5f * G * t * t, 0);
        Assert.True(Vector3.Distance(end, p) < 1e-3f, $"{p} misses {end}");
        // Height over the horizontal distance h is a·h² + b·h: half-way it is a·D²/4 + b·D/2.
        float b = dy / D - a * D;
        float th = t / 2;
        // First row: b is 1, so half-way the height is -2.5 + 5 = 2.5.
        Assert.Equal(a * D * D / 4 + b * D / 2, v.Y * th + 0.5f * G * th * th, 3);
    }

    [Theory]
    [InlineData(-0.1f, 7.0036f)]
    [InlineData(-0.01f, 22.1472f)]
    public void A_smaller_coefficient_throws_flatter_and_faster(float a, float horizontalSpeed)
    {
        var v = Projectile.VelocityByA(Vector3.Zero, new Vector3(0, 0, 12), a, G);
        // The target is level with the start, so the vertical speed is -a · 12 · k: about 8.40 for
        // a = -0.1 but 2.66 for a = -0.01.
        Assert.Equal(horizontalSpeed, v.Z, 3);
        Assert.Equal(-a * 12 * horizontalSpeed, v.Y, 3);
    }

    [Fact]
    public void The_world_gravity_is_used_when_none_is_given()
    {
        using var map = new SmashField();
        var end = new Vector3(2, 0, 9);
        Assert.Equal(Projectile.VelocityByA(Vector3.One, end, -0.1f, Physics.Gravity.Y), Projectile.VelocityByA(Vector3.One, end, -0.1f));
        // The gravity is changed after the first comparison to show that the default is read at
        // each call and not fixed at -9.81. The speed becomes the square root of 20, about 4.472.
        Physics.Gravity = new Vector3(0, -4f, 0);
        Assert.Equal(MathF.Sqrt(4f / 0.2f), Projectile.VelocityByA(Vector3.Zero, new Vector3(0, 0, 5), -0.1f).Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, -0.1f)]   // straight below: no horizontal distance
    [InlineData(0f, 5f, -0.1f)]   // straight above
    [InlineData(3f, 0f, 0f)]      // a = 0 has no arc
    [InlineData(3f, 0f, 0.2f)]    // a > 0 bends the wrong way
    public void No_arc_gives_no_velocity(float dz, float dy, float a)
    {
        // With D = 0 or a = 0 the formula would divide by zero, and a = 0.2 would take the root of
        // -24.525. A zero vector comes back instead of NaN or infinity.
        Assert.Equal(Vector3.Zero, Projectile.VelocityByA(new Vector3(1, 2, 3), new Vector3(1, 2 + dy, 3 + dz), a, G));
    }

    [Fact]
    public void Arc_points_start_at_the_origin_and_end_over_the_target_at_equal_time_steps()
    {
        var origin = new Vector3(1, 2, -3);
        var end = new Vector3(5, 0, 4);
        var v = Projectile.VelocityByA(origin, end, -0.1f, G);
        float distance = Projectile.HorizontalDistance(origin, end);
        var points = new Vector3[16];
        Projectile.Positions(origin, v, distance, 16, G, points);

        Assert.Equal(origin, points[0]);
        Assert.True(Vector3.Distance(end, points[15]) < 1e-3f, $"{points[15]} is not over {end}");
        float s = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        // Sixteen points span fifteen steps, so the last one falls at the full flight time. Here
        // the distance is about 8.06 and the step about 0.077 seconds.
        float dt = distance / s / 15;
        for (int i = 1; i < 16; i++)
        {
            float t = i * dt;
            var expected = new Vector3(origin.X + v.X * t, origin.Y + v.Y * t + 0.5f * G * t * t, origin.Z + v.Z * t);
            Assert.True(Vector3.Distance(expected, points[i]) < 1e-4f, $"point {i}: {points[i]} vs {expected}");
        }
    }

    [Fact]
    public void A_buffer_of_one_point_holds_only_the_origin_and_a_flight_without_horizontal_speed_stays_there()
    {
        // The buffer is shorter than the 16 points asked for, so its length limits what is
        // written.
        var one = new[] { new Vector3(9, 9, 9) };
        Projectile.Positions(Vector3.One, new Vector3(1, 1, 1), 5, 16, G, one);
        Assert.Equal(Vector3.One, one[0]);

        var points = new Vector3[4];
        // The flight time is distance over horizontal speed, which is zero here. The points stay
        // at the origin even though the vertical speed is 3.
        Projectile.Positions(Vector3.One, new Vector3(0, 3, 0), 5, 4, G, points);
        Assert.All(points, p => Assert.Equal(Vector3.One, p));
    }

    [Fact]
    public void The_preview_grows_its_buffer_and_draws_the_points_on_its_line()
    {
        using var map = new SmashField();
        var go = new GameObject("Preview");
        var line = go.AddComponent<LineRenderer>();
        var preview = go.AddComponent<TrajectoryPredictor>();
        Assert.Same(line, preview.Line);
        Assert.Equal(16, preview.Positions.Length);
        Assert.Equal(Physics.Gravity, preview.Gravity);
        Assert.Equal(-9.81f, preview.gAcceleration, 5);

        preview.Gravity = new Vector3(3, -4, 0);
        // The value is the length of the gravity vector with a minus sign, not its Y of -4: (3,
        // -4, 0) has length 5.
        Assert.Equal(-5f, preview.gAcceleration, 5);
        preview.Gravity = new Vector3(0, -9.81f, 0);

        var origin = new Vector3(0, 1, 0);
        var end = new Vector3(0, 0, 10);
        // No gravity is passed, so the world's is used. It has to match the preview's own gravity,
        // or the last drawn point would miss the target.
        var v = Projectile.VelocityByA(origin, end, -0.05f);
        preview.Render(origin, v, end, 40);
        Assert.Equal(40, preview.PositionCount);
        Assert.True(preview.Positions.Length >= 40);
        Assert.Equal(40, line.PositionCount);
        for (int i = 0; i < 40; i++) Assert.Equal(preview.Positions[i], line.GetPosition(i));
        Assert.True(Vector3.Distance(end, line.GetPosition(39)) < 1e-3f);

        // This overload takes the horizontal distance in place of the end point. After a shorter
        // line, PositionCount tells how many points count, since the buffer's length need not
        // shrink with it.
        preview.Render(origin, v, 10f, 8);
        Assert.Equal(8, preview.PositionCount);
        Assert.Equal(8, line.PositionCount);

        preview.Enabled = false;
        Assert.False(line.Enabled);
        preview.Enabled = true;
        Assert.True(line.Enabled);
    }
}
