/*
 * Guards against garbage made by the physics in each frame. A headless host runs a scene of
 * ground, eight boxes and a ball whose Aimer casts a ray per update and kicks the ball up on each
 * ground contact. After a warm-up, the bytes allocated over ten seconds must be exactly zero.
 */
using System.Numerics;
using Xunit;
using static DanceEngine.Tests.Phys.PhysicsFixtures;

namespace DanceEngine.Tests.Phys;

public class PhysicsAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>Casts the aiming ray every frame and bounces balls, like the smash map does.</summary>
    private sealed class Aimer : Component, IContactHandler
    {
        public int Hits, Contacts;
        public Rigidbody? Ball;
        private readonly LayerMask _ground = LayerMask.GetMask("Ground");

        protected override void Update()
        {
            // The ray falls 20 units while moving 10 forward, so it crosses y = 0 at the origin,
            // under the ball's starting point.
            var ray = new Ray(new Vector3(0, 20, -10), new Vector3(0, -1, 0.5f));
            if (Physics.Raycast(ray, out var hit, 300f, _ground)) Hits++;
        }

        public void OnCollisionEnter(Collision collision)
        {
            if (!collision.CompareTag("Ground")) return;
            Contacts++;
            Ball!.AddForce(new Vector3(0, 4, 0), ForceMode.VelocityChange);
            Ball.AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        }
    }

    [Fact]
    public void Steady_state_physics_frames_allocate_nothing()
    {
        Ground();
        for (int i = 0; i < 8; i++) Box("box" + i, new Vector3(i * 2 - 8, 0.5f + i, 4));
        var ball = Ball("ball", new Vector3(0, 2, 0));
        var aimer = ball.AddComponent<Aimer>();
        aimer.Ball = ball;

        _host.RunFor(3); // warm up: everything built, the boxes settle, the ball keeps bouncing
        int contactsBefore = aimer.Contacts, hitsBefore = aimer.Hits;
        // Counts this thread only, and is read last so that nothing before it enters the
        // measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFor(10);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(aimer.Contacts > contactsBefore + 3, "the ball bounced during the measured frames");
        // Ten seconds at 60 updates each; a missed ray or a skipped frame would make the zero
        // below prove less.
        Assert.Equal(600, aimer.Hits - hitsBefore);
        Assert.Equal(0, allocated);
    }
}
