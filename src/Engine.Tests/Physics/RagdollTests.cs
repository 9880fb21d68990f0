/*
 * Follows a ragdoll through its states: Standing, Waiting for the impact delay, Thrown, Lying,
 * Recovering and Standing again. Dancer builds a small joint hierarchy, TakeImpact starts the
 * sequence, and the headless host is stepped frame by frame so that the length of a state can be
 * counted. While thrown, the character is driven by a separate Body object that is switched off
 * again afterwards. The tests record the rest pose first, because recovery has to bring exactly
 * that pose back.
 */
using System.Numerics;
using Xunit;
using static DanceEngine.Tests.Phys.PhysicsFixtures;

namespace DanceEngine.Tests.Phys;

public class RagdollTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parents first with false and then sets the local position, so the offset is measured from
    /// the parent joint.
    /// </summary>
    private static Transform Joint(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        return go.Transform;
    }

    /// <summary>A 1.7-unit character of plain joints, its root at the feet, with a static hit collider.</summary>
    private static Ragdoll Dancer(out Transform leftArm)
    {
        var root = new GameObject("Dancer") { Tag = "Player", Layer = 10 };
        var hitBox = root.AddComponent<CapsuleCollider>();
        // Centred at half its height, the capsule runs from the feet at 0 to 1.7.
        hitBox.Center = new Vector3(0, 0.85f, 0);
        hitBox.Height = 1.7f;
        hitBox.Radius = 0.3f;
        var hips = Joint("Hips", root.Transform, new Vector3(0, 0.95f, 0));
        var spine = Joint("Spine", hips, new Vector3(0, 0.15f, 0));
        var chest = Joint("Chest", spine, new Vector3(0, 0.2f, 0));
        Joint("Head", chest, new Vector3(0, 0.3f, 0));
        leftArm = Joint("LeftUpperArm", chest, new Vector3(-0.2f, 0.15f, 0));
        Joint("LeftLowerArm", leftArm, new Vector3(-0.28f, 0, 0));
        var rightArm = Joint("RightUpperArm", chest, new Vector3(0.2f, 0.15f, 0));
        Joint("RightLowerArm", rightArm, new Vector3(0.28f, 0, 0));
        var leftLeg = Joint("LeftUpperLeg", hips, new Vector3(-0.1f, -0.05f, 0));
        Joint("LeftLowerLeg", leftLeg, new Vector3(0, -0.45f, 0));
        var rightLeg = Joint("RightUpperLeg", hips, new Vector3(0.1f, -0.05f, 0));
        Joint("RightLowerLeg", rightLeg, new Vector3(0, -0.45f, 0));
        // Added last, when the hit collider and the named joints are already in place.
        return root.AddComponent<Ragdoll>();
    }

    /// <summary>
    /// Steps before it checks, so the result is the number of frames run, at least 1 even if the
    /// condition already held. It returns −1 when max frames pass without success; the default 600
    /// is ten seconds at 60 frames a second.
    /// </summary>
    private int FramesUntil(Func<bool> condition, int max = 600)
    {
        for (int i = 1; i <= max; i++)
        {
            _host.Step();
            if (condition()) return i;
        }
        return -1;
    }

    /// <summary>
    /// The second column is the delay in frames at 60 a second: 0.1 s is 6 and 0.2 s is 12.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]   // a bomb right at the character
    [InlineData(0.2f, 12)]  // a bomb four units away
    public void The_throw_waits_for_the_delay_then_the_rig_flies_falls_and_lies_on_the_ground(float delay, int delayFrames)
    {
        Ground();
        var ragdoll = Dancer(out var leftArm);
        var restArm = leftArm.LocalRotation;
        _host.RunFrames(2);

        ragdoll.TakeImpact(new Vector3(1, 0, 0), power: 0.5f, delay: delay);
        // Stops one frame short of the delay, so the next single step has to be the one that
        // throws.
        _host.RunFrames(delayFrames - 1);
        Assert.Equal(RagdollState.Waiting, ragdoll.State);
        Assert.Equal(Vector3.Zero, ragdoll.Transform.Position);
        _host.Step();
        Assert.Equal(RagdollState.Thrown, ragdoll.State);

        _host.RunFor(0.2);
        var p = ragdoll.Transform.Position;
        Assert.True(p.X > 0.2f && p.Y > 0.2f, $"thrown along +X and up, at {p}");
        // The dot product of two unit quaternions is 1 for equal rotations; below 0.999 the arm
        // has turned by more than about 5 degrees.
        Assert.True(Quaternion.Dot(leftArm.LocalRotation, restArm) < 0.999f, "the arm flails");

        int landed = FramesUntil(() => ragdoll.State == RagdollState.Lying, max: 300);
        Assert.True(landed > 0, "came to rest within the longest flight");
        Assert.True(ragdoll.Transform.Position.X > 1f, $"landed away from where it stood: {ragdoll.Transform.Position}");
        var body = ragdoll.Body!;
        Assert.InRange(body.Transform.Position.Y, 0.2f, 0.35f); // the capsule lies on its side on the floor
        // The character's up axis is tilted more than 60 degrees from the vertical.
        Assert.True(Vector3.Transform(Vector3.UnitY, ragdoll.Transform.Rotation).Y < 0.5f, "the character lies down");
    }

    [Fact]
    public void After_lying_still_it_blends_back_to_its_pose_and_stands()
    {
        Ground();
        var ragdoll = Dancer(out var leftArm);
        // A position and heading other than the defaults, so returning to the origin would not
        // pass for returning to the rest pose.
        ragdoll.Transform.Position = new Vector3(1, 0, 2);
        ragdoll.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var restPos = ragdoll.Transform.Position;
        var restRot = ragdoll.Transform.Rotation;
        var restArm = leftArm.LocalRotation;
        _host.RunFrames(2);

        ragdoll.TakeImpact(new Vector3(0, 0, -1), 0.3f, 0.1f);
        Assert.True(FramesUntil(() => ragdoll.State == RagdollState.Lying) > 0);
        int recovering = FramesUntil(() => ragdoll.State == RagdollState.Recovering);
        // Counted from the frame on which Lying was first seen; a frame either way is allowed for
        // rounding.
        Assert.InRange(recovering, 59, 61); // LieTime 1 s
        Assert.False(ragdoll.Body!.GameObject.ActiveSelf);

        _host.RunFor(0.5);
        Assert.True(ragdoll.IsRagdolling);
        float halfway = Vector3.Distance(ragdoll.Transform.Position, restPos);
        Assert.True(halfway > 0.05f, "still on its way back");

        int standing = FramesUntil(() => ragdoll.State == RagdollState.Standing);
        // Half a second has already run, so about 30 of the 60 recovery frames remain.
        Assert.InRange(standing, 29, 31); // RecoverTime 1 s in all
        Assert.True(Vector3.Distance(ragdoll.Transform.Position, restPos) < 1e-4f);
        // q and −q describe the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(ragdoll.Transform.Rotation, restRot)) > 0.99999f);
        Assert.True(MathF.Abs(Quaternion.Dot(leftArm.LocalRotation, restArm)) > 0.99999f);

        // It can be knocked over again.
        ragdoll.TakeImpact(new Vector3(1, 0, 0), 0.3f, 0f);
        // A delay of zero leaves no waiting frame: the first step after the call already throws.
        _host.Step();
        Assert.Equal(RagdollState.Thrown, ragdoll.State);
    }

    [Fact]
    public void Switching_the_character_off_mid_fall_puts_it_back_on_its_feet()
    {
        Ground();
        var ragdoll = Dancer(out _);
        _host.RunFrames(2);
        ragdoll.TakeImpact(Vector3.UnitX, 0.5f, 0f);
        _host.RunFor(0.3);
        // Makes sure the character really is away from its place, or the reset below would prove
        // nothing.
        Assert.True(ragdoll.Transform.Position.X > 0.5f);

        ragdoll.GameObject.SetActive(false);
        // No frame runs in between, so the reset has to happen within SetActive itself.
        Assert.Equal(RagdollState.Standing, ragdoll.State);
        Assert.Equal(Vector3.Zero, ragdoll.Transform.Position);
        Assert.False(ragdoll.Body!.GameObject.ActiveSelf);
        Assert.Equal(0, Guard.TakeErrors());
    }
}
