/*
 * Runs rigid bodies through a headless host and checks how they fall, take forces, leave the
 * simulation and get cloned. xUnit builds a new instance of the class per test, so a test starts
 * with its own host and Dispose ends it. A test places bodies with the fixtures' Ground and Box,
 * advances simulated time with RunFor or Step, then reads Transform and Velocity back. Tolerances
 * leave room for fixed-step integration, so exact comparisons appear where no simulation step may
 * have touched the value.
 */
using System.Numerics;
using Xunit;
using static DanceEngine.Tests.Phys.PhysicsFixtures;

namespace DanceEngine.Tests.Phys;

public class PhysicsBodyTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_falling_body_accelerates_with_gravity_and_comes_to_rest_on_static_ground()
    {
        Ground();
        var box = Box("box", new Vector3(0, 5, 0), mass: 2f);

        _host.RunFor(0.5);
        // Free fall: 5 − ½·9.81·0.5² ≈ 3.77, within the error of the fixed-step integration.
        Assert.InRange(box.Transform.Position.Y, 3.70f, 3.84f);
        // Half a second of gravity gives −9.81 · 0.5 ≈ −4.9.
        Assert.InRange(box.Velocity.Y, -5.0f, -4.7f);

        // The drop from 5 to 0.5 takes about 0.96 s in total, which leaves some 2.5 s to settle.
        _host.RunFor(3);
        // The floor's top is at 0 and the box is 1 high, so its centre rests at 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.48f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
        Assert.InRange(box.Transform.Position.X, -0.01f, 0.01f);
    }

    [Fact]
    public void A_scene_whose_physics_world_was_released_simulates_new_bodies_in_a_new_one()
    {
        var first = Box("first", new Vector3(0, 5, 0));
        _host.RunFor(0.2);
        // The body goes before its world does, so the disposed world holds nothing that the second
        // half of the test relies on.
        EngineObject.DestroyImmediate(first.GameObject);
        PhysicsWorld.For(_host.Scene).Dispose();
        PhysicsWorld.For(_host.Scene).Dispose(); // twice is harmless

        var box = Box("box", new Vector3(0, 5, 0));
        _host.RunFor(1);
        // There is no ground here, so nothing stops the box near 0.095.
        Assert.InRange(box.Transform.Position.Y, 5f - 4.905f - 0.1f, 5f - 4.905f + 0.1f);
    }

    [Theory]
    [InlineData(true, false, 5f - 4.905f)]   // dynamic, gravity on: one second of free fall
    [InlineData(false, false, 5f)]           // gravity off: stays
    [InlineData(true, true, 5f)]             // kinematic: moved only by game code
    public void Gravity_moves_only_dynamic_bodies_that_use_it(bool useGravity, bool kinematic, float expectedY)
    {
        var box = Box("box", new Vector3(0, 5, 0));
        box.UseGravity = useGravity;
        box.IsKinematic = kinematic;
        _host.RunFor(1);
        Assert.InRange(box.Transform.Position.Y, expectedY - 0.1f, expectedY + 0.1f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f)]
    [InlineData(50f)]
    public void A_velocity_change_is_instant_and_independent_of_mass_an_impulse_is_not(float mass)
    {
        // Without gravity the velocities set below stay constant and can be compared after a
        // second.
        Physics.Gravity = Vector3.Zero;
        var rb = Box("box", new Vector3(0, 5, 0), mass);
        // Angular drag would slow the spin, which must still be about 2 after one second.
        rb.AngularDrag = 0f;

        rb.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        // Compared exactly and before any step: AddForce has to change the velocity during the
        // call, not at the next step.
        Assert.Equal(new Vector3(3, 0, 0), rb.Velocity);
        Assert.Equal(new Vector3(0, 2, 0), rb.AngularVelocity);

        _host.RunFor(1);
        Assert.InRange(rb.Transform.Position.X, 2.95f, 3.05f);
        Assert.InRange(rb.AngularVelocity.Y, 1.95f, 2.05f);

        rb.Velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
        // An impulse is divided by mass: 4 gives 40 at mass 0.1, 4 at mass 1 and 0.08 at mass 50.
        Assert.InRange(rb.Velocity.Z, 4f / mass * 0.999f, 4f / mass * 1.001f);
    }

    [Fact]
    public void Moving_the_transform_from_game_code_places_the_body_and_keeps_its_velocity()
    {
        Physics.Gravity = Vector3.Zero;
        var rb = Box("box", new Vector3(0, 0, 0));
        rb.Velocity = new Vector3(0, 0, 1);
        _host.RunFor(1);
        Assert.InRange(rb.Transform.Position.Z, 0.95f, 1.05f);

        rb.Transform.Position = new Vector3(10, 0, 0);
        _host.Step();
        Assert.InRange(rb.Transform.Position.X, 9.99f, 10.01f);
        // Z restarts from the assigned 0 and gains one frame of travel at 1 unit per second,
        // roughly 0.017 at 60 frames a second.
        Assert.InRange(rb.Transform.Position.Z, 0.01f, 0.03f);
        Assert.InRange(rb.Velocity.Z, 0.99f, 1.01f);
    }

    [Fact]
    public void Disabling_a_body_takes_it_out_of_the_world_and_it_comes_back_at_rest()
    {
        Ground();
        var rb = Box("box", new Vector3(0, 5, 0));
        _host.RunFor(0.5);
        rb.GameObject.SetActive(false);
        var world = PhysicsWorld.For(_host.Scene);
        Assert.Equal(1, world.BodyCount); // the ground alone
        float y = rb.Transform.Position.Y;
        _host.RunFor(0.5);
        // Exact equality, because a body outside the world must not have its transform written at
        // all.
        Assert.Equal(y, rb.Transform.Position.Y);

        rb.Transform.Position = new Vector3(0, 3, 0);
        rb.GameObject.SetActive(true);
        // Read before any step, so the fall speed from before the switch-off must already be gone
        // on activation.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        _host.RunFor(3);
        Assert.InRange(rb.Transform.Position.Y, 0.48f, 0.52f);
    }

    [Fact]
    public void A_copy_of_a_live_body_is_a_body_of_its_own()
    {
        Ground();
        var original = Box("box", new Vector3(0, 3, 0), tag: "Bullet");
        _host.RunFor(0.2);
        var copy = GameObject.Instantiate(original.GameObject);
        // Three units aside, so the two unit boxes fall without touching.
        copy.Transform.Position = new Vector3(3, 3, 0);
        _host.RunFor(3);
        Assert.InRange(original.Transform.Position.Y, 0.48f, 0.52f);
        Assert.InRange(copy.Transform.Position.Y, 0.48f, 0.52f);
        Assert.InRange(copy.Transform.Position.X, 2.95f, 3.05f);
        // The ground counts as a body too: floor, original and copy.
        Assert.Equal(3, PhysicsWorld.For(_host.Scene).BodyCount);
    }
}
