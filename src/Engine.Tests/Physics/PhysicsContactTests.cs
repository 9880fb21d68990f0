/*
 * Checks which objects are told about collisions and trigger overlaps, how often and with what
 * data. The tests attach ContactLog components to fixture bodies, let the headless host simulate a
 * few seconds and compare the recorded lists. Solid contacts land in Tags and Contacts, overlaps
 * in Triggers, so a report sent through the wrong channel shows up. The last test uses a handler
 * that deactivates its own object during the callback.
 */
using System.Numerics;
using Xunit;
using static DanceEngine.Tests.Phys.PhysicsFixtures;

namespace DanceEngine.Tests.Phys;

public class PhysicsContactTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_contact_start_is_told_once_to_both_sides_with_the_other_tag_and_again_on_a_new_contact()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var bullet = Box("bullet", new Vector3(0, 3, 0), tag: "Bullet");
        var bulletLog = bullet.AddComponent<ContactLog>();

        _host.RunFor(3);
        // The box has lain on the floor for about two seconds by now, so a single entry shows that
        // a lasting contact isn't reported again.
        Assert.Equal(new[] { "Ground" }, bulletLog.Tags);
        Assert.Equal(new[] { "Bullet" }, groundLog.Tags);
        var c = bulletLog.Contacts[0];
        Assert.Same(ground, c.GameObject);
        Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal} should push the bullet up");
        // Falling 2.5 units gives about √(2 · 9.81 · 2.5) ≈ 7 downwards; seen from the bullet, the
        // ground therefore approaches at about +7.
        Assert.True(c.RelativeVelocity.Y > 3f, "the ground approaches the falling bullet");
        // The ground's own report carries the opposite normal.
        Assert.True(groundLog.Contacts[0].Normal.Y < -0.99f);

        // Thrown up again: a new contact when it lands.
        bullet.AddForce(new Vector3(0, 6, 0), ForceMode.VelocityChange);
        // A launch at 6 is back down after 2 · 6 / 9.81 ≈ 1.2 s.
        _host.RunFor(3);
        Assert.Equal(new[] { "Ground", "Ground" }, bulletLog.Tags);
        Assert.Equal(2, groundLog.Tags.Count);
    }

    [Fact]
    public void Handlers_on_the_rigid_body_object_hear_about_child_colliders_and_disabled_handlers_hear_nothing()
    {
        Ground();
        var root = new GameObject("player") { Tag = "Player" };
        root.Transform.Position = new Vector3(0, 2, 0);
        // The body is added before any collider exists and has none on its own object; the child's
        // sphere has to join it later.
        var rb = root.AddComponent<Rigidbody>();
        var child = new GameObject("feet") { Tag = "Feet" };
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        var rootLog = root.AddComponent<ContactLog>();
        var off = root.AddComponent<ContactLog>();
        off.Enabled = false;

        _host.RunFor(2);
        Assert.Equal(new[] { "Ground" }, rootLog.Tags);
        Assert.Empty(off.Tags);
        Assert.Same(rb, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.InRange(root.Transform.Position.Y, 0.7f, 0.8f); // the sphere rests 0.5 + 0.25 above the floor
    }

    [Fact]
    public void A_trigger_reports_one_overlap_start_and_does_not_stop_what_passes_through()
    {
        Ground();
        var zone = new GameObject("zone") { Tag = "Zone" };
        zone.Transform.Position = new Vector3(0, 2, 0);
        var trigger = zone.AddComponent<BoxCollider>();
        // The zone spans y 1.5 to 2.5. The ball ends with its top at 1, so it has to pass right
        // through.
        trigger.Size = new Vector3(2, 1, 2);
        trigger.IsTrigger = true;
        var ball = Ball("ball", new Vector3(0, 5, 0), tag: "Boom");
        var ballLog = ball.AddComponent<ContactLog>();
        var zoneLog = zone.AddComponent<ContactLog>();

        _host.RunFor(3);
        Assert.Equal(new[] { "Zone" }, ballLog.Triggers);
        Assert.Equal(new[] { "Boom" }, zoneLog.Triggers);
        Assert.Equal(new[] { "Ground" }, ballLog.Tags);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        Ground();
        Physics.IgnoreLayerCollision(GroundLayer, 12);
        var ghost = Box("ghost", new Vector3(0, 2, 0));
        // The layer changes after Box has already added the collider, and the ignored pair must
        // apply all the same.
        ghost.GameObject.Layer = 12;
        var log = ghost.AddComponent<ContactLog>();
        _host.RunFor(1.5);
        // Unhindered, 1.5 s of fall reaches about 2 − 11 = −9.
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Empty(log.Tags);
    }

    [Fact]
    public void A_handler_that_returns_its_body_to_a_pool_stops_further_reports_for_it()
    {
        var wall = Ground();
        wall.Tag = "Wall";
        var a = Ball("a", new Vector3(0, 2, 0), tag: "Bullet");
        // Added before the log because handlers on one object are called in that order; swapped,
        // the log would record the wall first.
        a.GameObject.AddComponent<ReturnOnWall>();
        var log = a.GameObject.AddComponent<ContactLog>();
        _host.RunFor(2);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Empty(log.Tags); // the pool handler ran first and switched the object off
        // Deactivating a body in the middle of contact delivery must not raise an error either.
        Assert.Equal(0, Guard.TakeErrors());
    }

    private sealed class ReturnOnWall : Component, IContactHandler
    {
        public void OnCollisionEnter(Collision collision)
        {
            if (collision.CompareTag("Wall")) GameObject.SetActive(false);
        }
    }
}
