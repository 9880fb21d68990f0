/*
 * Checks what happens when balls, bombs and a crab touch walls or the character. Most tests build
 * a SmashField, place tagged boxes and pooled bodies, run the headless host until the contact
 * happens, then read the log, the pools, the hit count on the smash screen or the ragdoll's state.
 * The bomb distance test instead hands ForcePlayer a contact made by ContactWith, so the distance
 * is exact and does not depend on physics. The logged texts are part of what is checked, so
 * changing them breaks these tests.
 */
using System.Numerics;
using System.Reflection;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class SmashContactTests
{
    private static readonly Vector3 LauncherAt = new(0, 1, -8);

    /// <summary>A tall wall across the map at z = <paramref name="z"/>.</summary>
    private static GameObject WallAt(float z) =>
        SmashField.Box("Wall", new Vector3(0, 3, z), new Vector3(30, 6, 1), SmashField.WallLayer, SmashTags.Wall);

    [Fact]
    public void A_wall_sends_the_projectile_back_to_its_pool_and_the_next_shot_reuses_it()
    {
        using var map = new SmashField();
        WallAt(0);
        var launcher = map.Launcher(LauncherAt, drawLine: false);
        // The target lies behind the wall. With this a the ball is about 3.7 high when it reaches
        // the wall, below the top at 6, so it cannot fly over.
        launcher.currentA = -0.05f;
        launcher.Fire(new Vector3(0, 0, 8));
        var pool = ObjectPool.Pools["Ball"];
        var first = pool.Active[0];

        // The third-of-a-second scale of a flight is well inside the limit of 3; the wait ends as
        // soon as the ball is switched off.
        Assert.True(map.Host.RunUntil(() => !first.ActiveSelf, 3));
        Assert.Contains(map.World.Lines, l => l.text == "oki");
        Assert.Empty(pool.Active);
        // A returned ball is parked under the pool's holder, and is the same object the next shot
        // takes out.
        Assert.Same(pool.Holder, first.Transform.Parent);
        Assert.Equal("bullet", pool.Tag);

        launcher.Fire(new Vector3(0, 0, 8));
        Assert.Same(first, pool.Active[0]);
        Assert.True(first.ActiveSelf);
        // The ball starts at the launcher's own position, not at its launch point, which sits 0.5
        // higher.
        Assert.Equal(LauncherAt, first.Transform.Position);
        // The reused ball must carry a freshly computed velocity, with nothing left from the
        // flight that ended on the wall.
        Assert.True(Vector3.Distance(Projectile.VelocityByA(LauncherAt, new Vector3(0, 0, 8), -0.05f), first.GetComponent<Rigidbody>()!.Velocity) < 1e-4f);
        Assert.Single(ObjectPool.Pools);

        // A second projectile in flight takes a new copy.
        launcher.Fire(new Vector3(0, 0, 8));
        Assert.Equal(2, pool.Active.Count);
        Assert.NotSame(first, pool.Active[1]);
    }

    [Fact]
    public void Each_new_touch_of_the_character_counts_a_hit_and_shows_the_hit_effect_until_a_wall_takes_the_ball()
    {
        using var map = new SmashField();
        // The screen is opened before any contact because the hits are read from its HPPlayer.
        var screen = SmashScreenStage.ShowSmash(map);
        // The character: a static pillar; a wall stands behind it.
        var player = SmashField.Box("Player", new Vector3(0, 1, 0), new Vector3(1, 2, 1), SmashField.PlayerLayer, SmashTags.Player);
        var hitFx = new GameObject("Hp_vfx").AddComponent<ParticleSystem>();
        player.AddComponent<vfxplayer>().Hp_vfx = hitFx;
        WallAt(6);

        // A bouncy ball dropped on the pillar's top bounces on it several times.
        var template = SmashField.BulletTemplate();
        var ball = ObjectPool.Get(template, SmashTags.Bullet);
        ball.Transform.Position = new Vector3(0, 4, 0);
        // Both colliders are made bouncy so that the ball leaves the pillar and lands again; a
        // ball that came to rest would give a single new touch.
        ball.GetComponent<SphereCollider>()!.Bounciness = 0.9f;
        player.GetComponent<BoxCollider>()!.Bounciness = 0.9f;
        map.Host.RunFor(3);

        int hits = map.World.Lines.FindAll(l => l.text == "attack").Count;
        Assert.True(hits >= 2, $"only {hits} hits");
        // One "attack" line is logged for each point of HPPlayer, so the log and the counter must
        // agree. At least two hits are needed to show that a repeated touch counts again.
        Assert.Equal(hits, screen.HPPlayer);
        Assert.True(ball.GameObject.ActiveSelf);
        Assert.True(hitFx.IsPlaying);
        Assert.Equal(0, hitFx.Transform.Position.X, 1);
        // The effect is moved to the place of the touch: the pillar's top is at y = 2, and the
        // ball was dropped from 4.
        Assert.InRange(hitFx.Transform.Position.Y, 2f, 4.5f);

        // Pushed off toward the wall, it goes back to the pool and counts no more.
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0, 2, 12);
        Assert.True(map.Host.RunUntil(() => !ball.GameObject.ActiveSelf, 3));
        // The extra second would reveal hits still being counted after the ball went back to the
        // pool.
        map.Host.RunFor(1);
        Assert.Equal(hits, screen.HPPlayer);
    }

    [Fact]
    public void A_crab_reaching_the_character_only_notes_it()
    {
        using var map = new SmashField();
        var screen = SmashScreenStage.ShowSmash(map);
        SmashField.Box("Player", new Vector3(0, 1, 0), new Vector3(1, 2, 1), SmashField.PlayerLayer, SmashTags.Player);
        var crab = new GameObject("Crab");
        crab.Transform.Position = new Vector3(0, 3, 0);
        crab.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.3f, 0.6f);
        crab.AddComponent<Rigidbody>();
        var c = crab.AddComponent<Crab>();
        map.Host.RunFor(1);
        // The test does not assign rb; the crab has to find its own Rigidbody.
        Assert.NotNull(c.rb);
        Assert.Contains(map.World.Lines, l => l.text == "attack");
        // The crab logs the same "attack" line as a ball, but HPPlayer stays at 0, so the log line
        // alone does not mean a hit was counted.
        Assert.Equal(0, screen.HPPlayer);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bomb_on_a_wall_explodes_there_also_when_it_is_a_projectile_that_goes_back_to_its_pool(bool projectile)
    {
        using var map = new SmashField();
        var wallObject = WallAt(0);
        var wall = wallObject.AddComponent<Wall>();
        wall.vfx_bom = new GameObject("Explosion").AddComponent<ParticleSystem>();
        wall.bom = new GameObject("Bom");
        // Both variants are tagged as bombs. The first carries Bullet and returns to its pool on
        // the wall; the second carries Booms and stays in play.
        var bomb = projectile ? SmashField.BulletTemplate("Bomb", SmashTags.Boom).GameObject : SmashField.BombTemplate();
        var b = ObjectPool.Get(bomb);
        b.Transform.Position = new Vector3(0, 3, -3);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, 10);
        Assert.True(map.Host.RunUntil(() => wall.vfx_bom.IsPlaying, 2));
        // The wall's near face is at z = -0.5 and the bomb's radius is 0.3, so its centre is near
        // -0.8 at the touch. A position taken after the bomb had gone elsewhere would fall outside
        // this range.
        Assert.InRange(wall.vfx_bom.Transform.Position.Z, -1.2f, -0.4f);
        Assert.Equal(wall.vfx_bom.Transform.Position, wall.bom.Transform.Position);
        map.Host.RunFrames(1);
        Assert.Equal(!projectile, b.ActiveSelf);
    }

    /// <summary>
    /// Builds a Collision by reflection because the constructor is not public. The parameter types
    /// must match exactly: if the signature changes, GetConstructor returns null and the call fails
    /// at run time, not at compile time.
    /// </summary>
    private static Collision ContactWith(Collider other) =>
        (Collision)typeof(Collision).GetConstructor(BindingFlags.NonPublic | BindingFlags.Instance, null,
            [typeof(Collider), typeof(Vector3), typeof(Vector3), typeof(Vector3)], null)!
            .Invoke([other, Vector3.Zero, Vector3.UnitY, Vector3.Zero]);

    /// <summary>
    /// The limit is inclusive: 4 still throws and 4.01 does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1f, true)]
    [InlineData(2.5f, true)]
    [InlineData(4f, true)]
    [InlineData(4.01f, false)]
    [InlineData(9f, false)]
    public void A_bomb_within_four_units_throws_the_character_sooner_and_harder_the_closer_it_is(float d, bool thrown)
    {
        using var map = new SmashField();
        var character = new GameObject("Character") { Tag = SmashTags.Player };
        character.Transform.Position = new Vector3(2, 0, 3);
        var ragdoll = character.AddComponent<Ragdoll>();
        // The ragdoll starts disabled, so finding it enabled later proves that the contact
        // switched it on.
        ragdoll.Enabled = false;
        var force = character.AddComponent<ForcePlayer>();
        force.demo = ragdoll;
        var bomb = SmashField.Box("Bomb", character.Transform.Position + new Vector3(0, 0, d), new Vector3(0.5f), 0, SmashTags.Boom);
        map.Host.RunFrames(1);

        force.OnCollisionEnter(ContactWith(bomb.GetComponent<Collider>()!));
        // The distance must be the last line logged by the handler, also when nobody is thrown.
        // For d = 2.5 it reads "2.5dir".
        Assert.Equal(d.ToString(System.Globalization.CultureInfo.InvariantCulture) + "dir", map.World.Lines[^1].text);
        if (!thrown)
        {
            Assert.False(ragdoll.Enabled);
            Assert.Equal(RagdollState.Standing, ragdoll.State);
            return;
        }
        Assert.True(ragdoll.Enabled);
        // Delay grows and power falls in a straight line with distance: 0.1 and 0.5 at d = 0,
        // 0.1625 and 0.25 at 2.5, 0.2 and 0.1 at 4.
        Assert.Equal(0.1f + 0.025f * d, ragdoll.Delay, 5);
        Assert.Equal(0.5f - 0.1f * d, ragdoll.Power, 5);
        Assert.Equal(RagdollState.Waiting, ragdoll.State);
        double hit = Time.TimeAsDouble;
        Assert.True(map.Host.RunUntil(() => ragdoll.State == RagdollState.Thrown, 1));
        // The throw happens on a frame, so it may come up to one frame of 1/60 second after the
        // delay. The 1e-6 absorbs rounding.
        Assert.InRange(Time.TimeAsDouble - hit, ragdoll.Delay - 1e-6, ragdoll.Delay + 1f / 60f + 1e-6);
        // Thrown away from the bomb (the bomb lies toward +z).
        map.Host.RunFor(0.2);
        // At d = 0 the two positions coincide and give no direction away from the bomb, so that
        // row is exempt.
        Assert.True(character.Transform.Position.Z < 3f - 0.05f || d == 0f, $"{character.Transform.Position}");
    }

    [Fact]
    public void A_bomb_dropped_next_to_the_character_throws_it()
    {
        using var map = new SmashField();
        var character = new GameObject("Character") { Tag = SmashTags.Player, Layer = SmashField.PlayerLayer };
        var body = character.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0, 1, 0);
        var ragdoll = character.AddComponent<Ragdoll>();
        ragdoll.Enabled = false;
        character.AddComponent<ForcePlayer>().demo = ragdoll;
        var b = ObjectPool.Get(SmashField.BulletTemplate("Bomb", SmashTags.Boom));
        b.Transform.Position = new Vector3(0.2f, 4, 0.7f);

        Assert.True(map.Host.RunUntil(() => ragdoll.Enabled, 2));
        // These bounds are the powers at distances 4 and 0, since the exact point of contact is
        // left to physics.
        Assert.InRange(ragdoll.Power, 0.1f, 0.5f);
        Assert.True(map.Host.RunUntil(() => ragdoll.State == RagdollState.Thrown, 1));
    }
}
