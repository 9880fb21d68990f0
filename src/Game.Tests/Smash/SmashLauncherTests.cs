/*
 * Drives a launcher with simulated pointer input and stepped frames, and checks how it charges,
 * fires, cools down, reloads, previews its arc and spins the ball. Each test builds its own
 * SmashField, puts a launcher in it and then alternates pointer actions with frames, because input
 * and timers move on only when the host runs. Where the outcome of a release matters, a
 * RecordingLauncher keeps a list of releases with their time and whether they became a shot. Fired
 * balls are found through the pool named "Ball". The second class sweeps the pointer over a fuller
 * scene and measures allocated bytes.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class SmashLauncherTests
{
    /// <summary>
    /// The target lies 14 units ahead of the launcher and 1 below it, with no sideways offset.
    /// </summary>
    private static readonly Vector3 LauncherAt = new(0, 1, -8);
    private static readonly Vector3 Target = new(0, 0, 6);
    /// <summary>
    /// The expected charge values and time windows below hold only if the host advances 1/60 s per
    /// frame.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_held_press_flattens_the_arc_toward_bigA_and_blends_the_spin_in()
    {
        using var map = new SmashField();
        var launcher = map.Launcher(LauncherAt);
        Assert.Equal(-0.1f, launcher.currentA);

        map.Pointer.Press(map.ScreenOf(Target));
        // The frame that takes the press does not charge yet: both values are still at rest after
        // it, so held frames are counted from the next one.
        map.Host.RunFrames(1);
        Assert.Equal(-0.1f, launcher.currentA);
        Assert.Equal(0f, launcher.currentTorque);

        // After n held frames of frame time f: a = −0.01 − 0.09·(1 − 5f)ⁿ, spin = 1 − (1 − 5f)ⁿ.
        int held = 0;
        foreach (int n in new[] { 1, 10, 60 })
        {
            // The counts are totals since the press, so the loop runs 1, then 9, then 50 further
            // frames.
            map.Host.RunFrames(n - held);
            held = n;
            // One frame keeps 1 − 5/60 ≈ 0.9167 of the remaining distance. After 1 frame a =
            // −0.0925 and spin ≈ 0.083; after 10 frames keep ≈ 0.419, so a ≈ −0.0477 and spin ≈
            // 0.581.
            double keep = Math.Pow(1 - 5 * Frame, n);
            Assert.Equal(-0.01 - 0.09 * keep, launcher.currentA, 5);
            Assert.Equal(1 - keep, launcher.currentTorque, 5);
        }
        // After 60 frames keep is about 0.0054, which leaves a at about −0.01049: close to −0.01
        // but not on it.
        Assert.Equal(-0.0105, launcher.currentA, 4);
    }

    [Fact]
    public void Release_wind_up_cool_down_and_reload_follow_the_clock()
    {
        using var map = new SmashField();
        var launcher = map.Launcher<RecordingLauncher>(LauncherAt);
        var at = map.ScreenOf(Target);
        map.Pointer.Press(at);
        // Thirty frames of charge move both values well away from rest, so finding −0.1 and 0
        // after the release shows that they were reset.
        map.Host.RunFrames(30);
        map.Pointer.Release();
        map.Host.RunFrames(1);

        Assert.Equal(new[] { true }, launcher.Releases.ConvertAll(r => r.shot));
        // This time is the zero point for the later clock checks, which subtract it from
        // Time.TimeAsDouble.
        double released = launcher.Releases[0].time;
        Assert.False(launcher.canShoot);
        Assert.True(launcher.isReloading);
        Assert.Equal(-0.1f, launcher.currentA);
        Assert.Equal(0f, launcher.currentTorque);
        Assert.Equal(0, SmashField.InPlay("Ball"));

        // Presses during the cool-down are not taken at all.
        map.Host.RunFor(0.2);
        map.Pointer.Tap(at);
        map.Host.RunFrames(3);
        // A refused release would still add an entry with shot set to false, as happens during the
        // reload below. A single entry therefore shows that this tap never became a release.
        Assert.Single(launcher.Releases);
        Assert.Equal(-0.1f, launcher.currentA);

        Assert.True(map.Host.RunUntil(() => SmashField.InPlay("Ball") == 1, 2));
        // Both sides are rounded to one decimal, so a wind-up between roughly 0.65 s and 0.75 s
        // passes.
        Assert.Equal(0.7, Time.TimeAsDouble - released, 1);
        Assert.Contains(map.World.Lines, l => l.text.EndsWith("target", StringComparison.Ordinal));

        Assert.True(map.Host.RunUntil(() => launcher.canShoot, 3));
        // The cool-down can end only on a frame, so the flag may come back up to one frame after
        // 2.183 s. The tiny slack below the bound absorbs rounding in the summed clock.
        Assert.InRange(Time.TimeAsDouble - released, 2.183 - 1e-6, 2.183 + Frame);
        Assert.True(launcher.isReloading);
        Assert.Equal(1, SmashField.InPlay("Ball"));

        // During the reload the preview is hidden and a release is refused.
        map.Host.RunFrames(2);
        Assert.False(launcher.trajectory!.Enabled);
        map.Pointer.Tap(at);
        map.Host.RunFrames(2);
        // Unlike the tap in the cool-down, this one is recorded, but as no shot. It leaves
        // canShoot true, so it starts no second cool-down.
        Assert.Equal(2, launcher.Releases.Count);
        Assert.False(launcher.Releases[1].shot);
        Assert.True(launcher.canShoot);

        // The reload counts the release frame and then runs on from the end of the cool-down.
        Assert.True(map.Host.RunUntil(() => !launcher.isReloading, 2));
        // 3.183 s is the 2.183 s cool-down plus one second. The window is two frames wide on both
        // sides, because the reload timer moves in whole frames and has already counted the
        // release frame.
        Assert.InRange(Time.TimeAsDouble - released, 3.183 - 2 * Frame, 3.183 + 2 * Frame);
        Assert.Equal(0f, launcher.reloadTimer);
        map.Host.RunFrames(1);
        Assert.True(launcher.trajectory.Enabled);
        Assert.Equal(16, launcher.trajectory.PositionCount);

        map.Pointer.Tap(at);
        map.Host.RunFrames(2);
        Assert.Equal(3, launcher.Releases.Count);
        Assert.True(launcher.Releases[2].shot);
        // The first ball is still in play, so the second shot shows up as a count of 2.
        Assert.True(map.Host.RunUntil(() => SmashField.InPlay("Ball") == 2, 2));
    }

    [Fact]
    public void A_release_over_sky_or_straight_below_the_launcher_does_not_fire_or_reload()
    {
        using var map = new SmashField();
        var launcher = map.Launcher<RecordingLauncher>(LauncherAt);
        map.Host.RunFrames(1);

        map.Pointer.Tap(SmashField.Sky);
        // This point shares the launcher's X and Z, so the horizontal distance is zero and no
        // parabola with a finite slope joins the two.
        map.Pointer.Tap(map.ScreenOf(new Vector3(LauncherAt.X, 0, LauncherAt.Z)));
        // Both taps are given before a frame runs, so six frames have to cover two presses and two
        // releases.
        map.Host.RunFrames(6);

        Assert.Equal(new[] { false, false }, launcher.Releases.ConvertAll(r => r.shot));
        Assert.True(launcher.canShoot);
        Assert.False(launcher.isReloading);
        // One second is longer than the 0.7 s wind-up, so a ball started by either tap would be in
        // play by now.
        map.Host.RunFor(1);
        Assert.Equal(0, SmashField.InPlay("Ball"));
        // Straight below there is no arc to preview.
        Assert.Equal(0, launcher.trajectory!.PositionCount);
    }

    [Fact]
    public void The_preview_follows_the_ground_under_the_pointer_and_stays_put_over_sky()
    {
        using var map = new SmashField();
        var launcher = map.Launcher(LauncherAt);
        var preview = launcher.trajectory!;
        map.Pointer.MoveTo(map.ScreenOf(Target));
        map.Host.RunFrames(2);

        var start = launcher.launchPoint!.Position;
        Assert.Equal(16, preview.PositionCount);
        Assert.Equal(start, preview.Positions[0]);
        // Point 0 sits on the launch point and point 15 is the last of the 16, so it has to meet
        // the ground target.
        Assert.True(Vector3.Distance(Target, preview.Positions[15]) < 0.05f, $"{preview.Positions[15]}");
        var line = preview.Line!;
        Assert.True(line.Enabled);
        // This end point is the reference for both later checks: over sky, and with drawLine off.
        var last = line.GetPosition(15);

        map.Pointer.MoveTo(SmashField.Sky);
        map.Host.RunFrames(3);
        Assert.Equal(last, line.GetPosition(15));
        Assert.True(line.Enabled);

        // The pointer then moves to a new place on the ground, which would shift the end point if
        // the preview were still updating.
        launcher.drawLine = false;
        map.Pointer.MoveTo(map.ScreenOf(new Vector3(5, 0, 10)));
        map.Host.RunFrames(2);
        Assert.Equal(last, line.GetPosition(15));
    }

    [Fact]
    public void A_shot_flies_on_the_high_arc_with_a_random_spin_and_lands_on_the_target()
    {
        using var map = new SmashField();
        var launcher = map.Launcher(LauncherAt, drawLine: false);
        // The component goes on the bullet before the shot because the fired ball is made from it;
        // the contact is read from the ball's own copy further down.
        launcher.bullet!.GameObject.AddComponent<FirstContact>();
        launcher.currentA = launcher.smallA;
        // Calling Fire directly skips the press and the wind-up, so the ball is in the pool's
        // active list without a frame being run.
        launcher.Fire(Target);

        var ball = ObjectPool.Pools["Ball"].Active[0];
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(LauncherAt, ball.Transform.Position);
        var expected = Projectile.VelocityByA(LauncherAt, Target, -0.1f);
        Assert.True(Vector3.Distance(expected, rb.Velocity) < 1e-4f);
        // No charge: the spin is torqueForce along a random direction.
        Assert.Equal(5f, rb.AngularVelocity.Length(), 3);
        Assert.Equal("<0, 0, 6>target", map.World.Lines[^1].text);

        var contact = ball.GetComponent<FirstContact>()!;
        Assert.True(map.Host.RunUntil(() => contact.Position != null, 5));
        var landed = contact.Position!.Value;
        // Height is left out: only the distance on the ground plane counts, with half a unit of
        // tolerance.
        Assert.True(Vector2.Distance(new Vector2(Target.X, Target.Z), new Vector2(landed.X, landed.Z)) < 0.5f, $"landed at {landed}");
    }

    [Fact]
    public void A_full_charge_spins_the_shot_along_the_throw()
    {
        using var map = new SmashField();
        var launcher = map.Launcher(LauncherAt, drawLine: false);
        launcher.currentA = -0.05f;
        // At a blend of 1 the random direction drops out, which makes the spin exact enough to
        // compare as a vector.
        launcher.currentTorque = 1f;
        var target = new Vector3(6, 0, 0);
        launcher.Fire(target);
        var rb = ObjectPool.Pools["Ball"].Active[0].GetComponent<Rigidbody>()!;
        // From (0, 1, −8) to (6, 0, 0) the direction is (6, −1, 8) over √101, so the expected spin
        // is about (2.99, −0.50, 3.98).
        var w = Vector3.Normalize(target - launcher.launchPoint!.Position);
        Assert.True(Vector3.Distance(5f * w, rb.AngularVelocity) < 1e-4f);
        Assert.True(Vector3.Distance(Projectile.VelocityByA(LauncherAt, target, -0.05f), rb.Velocity) < 1e-4f);
    }

    [Fact]
    public void A_press_that_begins_on_a_button_is_left_to_the_button()
    {
        using var map = new SmashField();
        var launcher = map.Launcher<RecordingLauncher>(LauncherAt);
        var canvas = Canvas.Create("UI");
        var button = GameObject.CreateUI("Button", canvas.Transform);
        var at = map.ScreenOf(Target);
        // The button is centred on the screen point of a valid target, so the same tap would fire
        // the launcher if the button did not take it.
        button.RectTransform!.Place(Vector2.Zero, new Vector2(200, 200), at, new Vector2(0.5f, 0.5f));
        button.AddComponent<Image>();
        int clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        map.Pointer.Tap(at);
        map.Host.RunFrames(3);
        Assert.Equal(1, clicks);
        Assert.Empty(launcher.Releases);
        Assert.True(launcher.canShoot);
    }
}

public class SmashAllocationTests
{
    [Fact]
    public void Aiming_with_the_preview_the_cursor_and_animated_signs_allocates_nothing()
    {
        using var map = new SmashField();
        var launcher = map.Launcher(new Vector3(0, 1, -8));
        var cursorObject = new GameObject("Cursor");
        var part = new GameObject("Square").AddComponent<MeshRenderer>();
        part.Transform.SetParent(cursorObject.Transform, false);
        var cursor = cursorObject.AddComponent<CursorSmash>();
        cursor.squares.Add(part);
        var body = new GameObject("Body");
        var head = new GameObject("Head");
        head.Transform.SetParent(body.Transform, false);
        var view = new GameObject("View").AddComponent<TopDownView>();
        view.groundMask = 1 << SmashField.GroundLayer;
        view.groundMask2 = 1 << SmashField.Ground2Layer;
        view.worldCursor = cursorObject;
        view.cursor = cursor;
        view.body = body;
        view.head = head;
        var sign = new GameObject("Sign");
        sign.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        var frames = new[] { new Texture2D(1, 1), new Texture2D(1, 1) };
        sign.AddComponent<TamberlinAnimateTexture>().texturesToAnimate = new List<AnimatedTexture>
        {
            new() { matIndex = 0, speed = new Vector2(0.5f, 0.2f), pingPong = true, frequency = 2f, FPS = 12, frames = frames },
        };

        // Sweep the pointer over the ground and the second surface, back and forth.
        var points = new Vector2[8];
        // X runs from −6 to 5.9 in steps of 1.7 while Z alternates between 5 and 30, so
        // consecutive points jump between the near and the far surface.
        for (int i = 0; i < points.Length; i++) points[i] = map.ScreenOf(new Vector3(-6 + i * 1.7f, 0, i % 2 == 0 ? 5 : 30));
        void Sweep()
        {
            foreach (var p in points) { map.Pointer.MoveTo(p); map.Host.RunFrames(5); }
        }
        // The first sweep is not measured: it lets one-time costs such as JIT compilation and
        // first-use buffers happen before the counter is read.
        Sweep();
        // The counter covers the current thread alone, so allocations by the test runner on other
        // threads do not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Sweep();
        Sweep();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // A full preview shows that aiming was really at work, so the zero below does not come
        // from an idle scene.
        Assert.Equal(16, launcher.trajectory!.PositionCount);
        Assert.Equal(0, allocated);
    }
}
