/*
 * Drives particle systems through emission, simulation, death and cloning, and checks counts and
 * particle state. Some tests call Play and let the headless host run frames, which exercises
 * timing, bursts and looping. Others call Emit and Simulate directly, so that the number and
 * length of the steps are exact. Expected values follow from the settings given to Make, such as
 * rate times seconds or speed times time.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The setup runs after AddComponent has returned, so its settings must take effect on a
    /// component that already exists in the scene.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        setup(ps);
        return ps;
    }

    [Fact]
    public void BurstEmitsOnceAndParticlesDieAfterTheirLifetime()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0, 30));
            p.StartLifetime = new FloatRange(0.5f);
            p.Duration = 0.2f;
        });
        // A frame before Play shows that a configured burst does not fire by itself.
        _host.RunFrames(1);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        _host.RunFrames(1);
        Assert.Equal(30, ps.ParticleCount);
        // About 0.4 s is past the Duration of 0.2 but short of the 0.5 s lifetime. Living
        // particles keep IsPlaying true although emission is over.
        _host.RunFor(0.4);
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // The total is now about 0.6 s, past the lifetime, so the particles are gone and playing
        // ends with them.
        _host.RunFor(0.2);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void ContinuousRateAndLoopKeepEmittingUpToTheCap()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 60;
            // Ten seconds outlasts the three-second run, so no particle dies and the count shows
            // emission alone.
            p.StartLifetime = new FloatRange(10f);
            p.Loop = true;
            p.Duration = 0.5f;
            p.MaxParticles = 100;
        });
        ps.Play();
        _host.RunFor(1.0);
        // 60 per second for one second gives 60, with one either way for frame rounding. The 0.5 s
        // Duration has passed by then, so looping is what keeps emission going.
        Assert.InRange(ps.ParticleCount, 59, 61);
        // Three seconds at this rate would make 180 particles; MaxParticles holds the count at
        // 100.
        _host.RunFor(2.0);
        Assert.Equal(100, ps.ParticleCount);
        ps.Stop();
        Assert.False(ps.IsEmitting);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ColourSizeAndSpeedFollowTheirCurvesOverLife()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0;
            p.Shape = ParticleShape.Point;
            p.StartLifetime = new FloatRange(1f);
            p.StartSpeed = new FloatRange(2f);
            p.StartSize = new FloatRange(1f);
            p.StartColor = new Color(1, 0.5f, 0, 1);
            p.ColorOverLifetime = ColorGradient.Linear(Color.White, Color.White.WithAlpha(0));
            p.SizeOverLifetime = FloatCurve.Linear(1f, 3f);
            // Full speed up to half the life, then a steep drop to zero by 0.51, so nearly all the
            // travel happens in the first half.
            p.SpeedOverLifetime = new FloatCurve((0f, 1f), (0.5f, 1f), (0.51f, 0f), (1f, 0f));
        });
        ps.Emit(1);
        // Thirty steps of 1/60 s bring the particle to half its one-second life: alpha 0.5, size 1
        // × 2 and distance 2 × 0.5 = 1.
        for (int i = 0; i < 30; i++) ps.Simulate(1f / 60f);
        var mid = ps.Particles[0];
        Assert.Equal(0.5f, mid.Color.A, 2);
        Assert.Equal(1f, mid.Color.R, 3);
        Assert.Equal(2f, mid.Size, 2);
        float travelled = mid.Position.Length();
        Assert.Equal(1f, travelled, 1);
        for (int i = 0; i < 20; i++) ps.Simulate(1f / 60f);
        Assert.Equal(travelled, ps.Particles[0].Position.Length(), 1);   // speed scaled to 0 after half its life
    }

    [Fact]
    public void GravityPullsDownAndConeOpensAlongForward()
    {
        var ps = Make(p =>
        {
            p.RateOverTime = 0;
            p.Shape = ParticleShape.Cone;
            p.ShapeAngle = 20;
            p.StartLifetime = new FloatRange(5f);
            p.GravityModifier = 1;
        });
        ps.Transform.Rotation = Mathx.Euler(-90, 0, 0);  // forward becomes up
        ps.Emit(50);
        foreach (var p in ps.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            // One degree of slack over the cone's 20 absorbs rounding. A larger cosine means a
            // smaller angle from straight up.
            Assert.True(dir.Y > MathF.Cos(21 * Mathx.Deg2Rad), dir.ToString());
        }
        // Two seconds of gravity must turn the upward motion round. The five-second lifetime keeps
        // the particles alive, so the loop below has something to check.
        for (int i = 0; i < 120; i++) ps.Simulate(1f / 60f);
        foreach (var p in ps.Particles) Assert.True(p.Velocity.Y < 0);
    }

    [Fact]
    public void SameSeedGivesTheSameParticles()
    {
        Vector3[] Run()
        {
            // Reseeding inside Run puts the shared generator back to the same state before each
            // pass; seeding once outside would give the second pass later numbers.
            Rand.Seed(42);
            var ps = Make(p => { p.Shape = ParticleShape.Sphere; p.StartSpeed = new FloatRange(1, 4); p.StartPalette.Add(Color.Red); p.StartPalette.Add(Color.Blue); });
            ps.Emit(20);
            for (int i = 0; i < 10; i++) ps.Simulate(1f / 60f);
            var arr = new Vector3[ps.ParticleCount];
            for (int i = 0; i < arr.Length; i++) arr[i] = ps.Particles[i].Position;
            // Removed at once, so the first system is gone before the second pass builds its own.
            EngineObject.DestroyImmediate(ps.GameObject);
            return arr;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void PlayReachesChildSystemsAndAClonedSystemHasItsOwnParticles()
    {
        var parent = Make(p => { p.RateOverTime = 0; p.Bursts.Add(new ParticleBurst(0, 5)); });
        var child = new GameObject("child").AddComponent<ParticleSystem>();
        child.RateOverTime = 0;
        child.Bursts.Add(new ParticleBurst(0, 7));
        // Attached before Play, which reaches the child through the hierarchy. The different burst
        // sizes, 5 and 7, show that each system fires its own.
        child.Transform.SetParent(parent.Transform, false);
        parent.Play();
        _host.RunFrames(1);
        Assert.Equal(5, parent.ParticleCount);
        Assert.Equal(7, child.ParticleCount);
        // The source holds live particles at this moment, so a count of zero shows that cloning
        // copies settings but not particle state.
        var copy = GameObject.Instantiate(parent.GameObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        Assert.Equal(5, parent.ParticleCount);
    }
}
