using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class SmashAimTests
{
    private sealed class Aim
    {
        public readonly TopDownView View;
        public readonly CursorSmash Cursor;
        public readonly MeshRenderer[] Squares = new MeshRenderer[2];
        public readonly GameObject Body, Head;

        public Aim(SmashField map)
        {
            var cursorObject = new GameObject("Cursor");
            Cursor = cursorObject.AddComponent<CursorSmash>();
            for (int i = 0; i < 2; i++)
            {
                var part = new GameObject("Square" + i);
                part.Transform.SetParent(cursorObject.Transform, false);
                Squares[i] = part.AddComponent<MeshRenderer>();
                Cursor.squares.Add(Squares[i]);
            }
            Body = new GameObject("Thrower");
            Body.Transform.Position = new Vector3(0, 0, -8);
            Head = new GameObject("Head");
            Head.Transform.SetParent(Body.Transform, false);
            Head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            View = new GameObject("TopDownView").AddComponent<TopDownView>();
            View.groundMask = 1 << SmashField.GroundLayer;
            View.groundMask2 = 1 << SmashField.Ground2Layer;
            View.worldCursor = cursorObject;
            View.cursor = Cursor;
            View.body = Body;
            View.head = Head;
        }
    }

    [Fact]
    public void The_cursor_follows_the_pointer_white_over_the_ground_red_over_the_second_surface()
    {
        using var map = new SmashField();
        var aim = new Aim(map);
        map.Host.RunFrames(1);
        Assert.Same(map.Camera, aim.View.cam);

        var onGround = new Vector3(3, 0, 5);
        map.Pointer.MoveTo(map.ScreenOf(onGround));
        map.Host.RunFrames(1);
        var cursor = aim.View.WorldCursor!.Transform;
        Assert.True(Vector3.Distance(onGround + new Vector3(0, 0.8f, 0), cursor.Position) < 0.01f, $"{cursor.Position}");
        // It faces the point one unit above the ground: its forward is the surface normal.
        Assert.True(Vector3.Distance(Vector3.UnitY, cursor.Forward) < 1e-3f, $"{cursor.Forward}");
        // State 0 at start: white is already the state, nothing is written.
        Assert.Equal(0, aim.Cursor.m_state);

        var onSecond = new Vector3(-2, 0, 25);
        map.Pointer.MoveTo(map.ScreenOf(onSecond));
        map.Host.RunFrames(1);
        Assert.Equal(1, aim.Cursor.m_state);
        Assert.All(aim.Squares, r => Assert.Equal(new Color(1, 0, 0, 1), r.Material.Color));
        Assert.True(Vector3.Distance(onSecond + new Vector3(0, 0.8f, 0), cursor.Position) < 0.02f);

        // Staying over the second surface writes no colour again.
        aim.Squares[0].Material.Color = Color.Blue;
        map.Pointer.MoveTo(map.ScreenOf(onSecond + new Vector3(1, 0, 0)));
        map.Host.RunFrames(3);
        Assert.Equal(Color.Blue, aim.Squares[0].Material.Color);

        // Over the sky the cursor stays where it was, in its colour.
        var before = cursor.Position;
        map.Pointer.MoveTo(SmashField.Sky);
        map.Host.RunFrames(2);
        Assert.Equal(before, cursor.Position);
        Assert.Equal(1, aim.Cursor.m_state);

        map.Pointer.MoveTo(map.ScreenOf(onGround));
        map.Host.RunFrames(1);
        Assert.Equal(0, aim.Cursor.m_state);
        Assert.All(aim.Squares, r => Assert.Equal(Color.White, r.Material.Color));
    }

    [Fact]
    public void Before_the_player_points_there_is_no_cursor_and_the_thrower_keeps_its_place()
    {
        using var map = new SmashField();
        var aim = new Aim(map);
        var rest = aim.Body.Transform.Rotation;
        // The pointer has not moved since the map opened: it rests at the screen's corner, over the second surface.
        map.Host.RunFrames(30);
        Assert.False(aim.View.IsAiming);
        Assert.False(aim.View.WorldCursor!.ActiveSelf);
        Assert.Equal(rest, aim.Body.Transform.Rotation);

        map.Pointer.MoveTo(map.ScreenOf(new Vector3(3, 0, 5)));
        map.Host.RunFrames(1);
        Assert.True(aim.View.IsAiming);
        Assert.True(aim.View.WorldCursor.ActiveSelf);
        Assert.NotEqual(rest, aim.Body.Transform.Rotation);

        // Shown again, the map waits for a new point.
        aim.View.GameObject.SetActive(false);
        aim.View.GameObject.SetActive(true);
        map.Host.RunFrames(5);
        Assert.False(aim.View.IsAiming);
        Assert.False(aim.View.WorldCursor.ActiveSelf);
    }

    [Fact]
    public void The_body_turns_a_tenth_of_the_way_each_frame_and_the_head_looks_within_its_range()
    {
        using var map = new SmashField();
        var aim = new Aim(map);
        // The cursor to the right of the thrower: a quarter turn.
        map.Pointer.MoveTo(map.ScreenOf(new Vector3(10, 0, -8)));
        map.Host.RunFrames(1);
        var goal = Mathx.LookRotation(Vector3.UnitX);
        float angle = Mathx.Angle(Quaternion.Identity, aim.Body.Transform.Rotation);
        Assert.Equal(9f, angle, 1);
        map.Host.RunFrames(1);
        Assert.Equal(90f - 81f * 0.9f, Mathx.Angle(Quaternion.Identity, aim.Body.Transform.Rotation), 1);
        map.Host.RunFrames(120);
        Assert.True(Mathx.Angle(goal, aim.Body.Transform.Rotation) < 0.5f);

        // Once the body faces the cursor the head looks straight at it, tilted down toward it.
        var headForward = aim.Head.Transform.Forward;
        Assert.True(headForward.X > 0.8f, $"{headForward}");
        Assert.True(headForward.Y < 0f);

        // Straight behind: the head stops at its limit while the body turns.
        map.Pointer.MoveTo(map.ScreenOf(new Vector3(-10, 0, -8)));
        map.Host.RunFrames(1);
        var local = Vector3.Transform(aim.Head.Transform.Forward, Quaternion.Inverse(aim.Body.Transform.Rotation));
        float yaw = MathF.Abs(MathF.Atan2(local.X, local.Z) * Mathx.Rad2Deg);
        Assert.InRange(yaw, 0f, TopDownView.HeadYawLimit + 0.5f);
    }

    [Fact]
    public void The_gun_faces_its_target_and_a_tap_on_anything_solid_fires_at_the_target()
    {
        using var map = new SmashField();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(0, 1, 6);
        var gun = new GameObject("Gun");
        gun.Transform.Position = new Vector3(0, 1, -6);
        var look = gun.AddComponent<LookAt>();
        look.target = target;
        look.Bullet = SmashField.BulletTemplate();
        map.Host.RunFrames(1);
        Assert.True(Vector3.Distance(Vector3.UnitZ, gun.Transform.Forward) < 1e-4f);

        map.Pointer.Tap(SmashField.Sky);
        map.Host.RunFrames(3);
        Assert.Equal(0, SmashField.InPlay("Ball"));

        // A tap far from the target, on the second surface: the shot still flies at the target.
        map.Pointer.Tap(map.ScreenOf(new Vector3(8, 0, 30)));
        map.Host.RunFrames(1);
        var pool = ObjectPool.Pools["Ball"];
        Assert.Single(pool.Active);
        Assert.Equal("chay", pool.Tag);
        var shot = pool.Active[0];
        var rb = shot.GetComponent<Rigidbody>()!;
        // Placed one unit in front of the gun with the velocity toward the target (one physics step later).
        Assert.True(Vector3.Distance(new Vector3(0, 1, -5), shot.Transform.Position) < 0.3f, $"{shot.Transform.Position}");
        Assert.Equal(10f, rb.Velocity.Z, 0);
        Assert.Equal(0f, rb.Velocity.X, 3);

        look.Power = 4f;
        look.Shoot();
        Assert.Equal(new Vector3(0, 1, -5), pool.Active[1].Transform.Position);
        Assert.Equal(new Vector3(0, 0, 4), pool.Active[1].GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void The_cursor_is_drawn_over_all_geometry_through_its_own_material()
    {
        using var map = new SmashField();
        var shared = new Material(Color.White);
        var go = new GameObject("Square");
        go.SetActive(false);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        var top = go.AddComponent<CursorOnTop>();
        go.SetActive(true);
        Assert.Same(r, top.material);
        Assert.NotSame(shared, r.SharedMaterial);
        Assert.Equal(8, r.SharedMaterial!.GetInt(DepthTest.PropertyName));
        Assert.True(DepthTest.AlwaysPasses(r.SharedMaterial));
        Assert.False(DepthTest.AlwaysPasses(shared));

        // Without a renderer it says so and does nothing else.
        new GameObject("Bare").AddComponent<CursorOnTop>();
        Assert.Contains(map.World.Lines, l => l.level == LogLevel.Warning && l.text.Contains("no renderer"));
    }
}
