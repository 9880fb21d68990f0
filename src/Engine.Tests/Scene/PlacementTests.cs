/*
 * Covers how objects are placed and copied: rotations, parenting, smoothing, random ranges,
 * cloning, templates and UI rectangles. Expected positions are worked out by hand from a few
 * simple transforms and compared within small tolerances. Holder supplies the kinds of reference a
 * clone must deal with, and the template test reads Probe's static journal, which it clears first.
 * Templates are registered in shared state, so that test also clears them when it ends.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DanceEngine.Tests.Core;

/// <summary>
/// Gives the cloning test one field for each case: objects and components inside the copied branch,
/// an object outside it, a list, an array and a delegate bound to an instance.
/// </summary>
public class Holder : Component
{
    public GameObject? Inside;
    public Holder? Peer;
    public GameObject? Outside;
    public List<Transform> Parts = new();
    public int[] Numbers = { 1, 2 };
    public Action? Callback;
    /// <summary>
    /// Counts per instance, which reveals whose Hit a copied Callback really calls.
    /// </summary>
    public int Calls;
    public void Hit() => Calls++;
}

public class PlacementTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 90.5f, 0)]
    [InlineData(0, 0, 180)]
    [InlineData(80, 200, 300)]
    public void Euler_angles_round_trip_in_z_x_y_order(float x, float y, float z)
    {
        var q = Mathx.Euler(x, y, z);
        var back = Mathx.Euler(Mathx.ToEuler(q));
        // Compares rotations rather than angles, because different angle triples can describe the
        // same rotation, so ToEuler need not return the input numbers.
        Assert.True(Mathx.Angle(q, back) < 0.01f, $"{Mathx.ToEuler(q)}");
        // Z is applied first, then X, then Y.
        var manual = Quaternion.Concatenate(Quaternion.Concatenate(
            Mathx.Euler(0, 0, z), Mathx.Euler(x, 0, 0)), Mathx.Euler(0, y, 0));
        // Concatenate applies its first argument first, so the nested calls above read in the
        // order Z, X, Y.
        Assert.True(Mathx.Angle(q, manual) < 0.01f);
    }

    [Fact]
    public void Yaw_of_90_turns_forward_to_the_right()
    {
        var f = Vector3.Transform(Vector3.UnitZ, Mathx.Euler(0, 90, 0));
        Assert.Equal(1f, f.X, 4);
        var look = Mathx.LookRotation(new Vector3(1, 0, 0));
        Assert.True(Mathx.Angle(look, Mathx.Euler(0, 90, 0)) < 0.01f);
    }

    [Fact]
    public void Parenting_keeps_or_resets_the_world_placement()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.LocalRotation = Mathx.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2);
        var child = new GameObject("c").Transform;
        // Two units along +Z from the parent. The parent's 90° yaw turns local -X into world +Z
        // and its scale doubles lengths, so the local position becomes (-1, 0, 0).
        child.Position = new Vector3(5, 0, 2);

        child.SetParent(parent, worldPositionStays: true);
        Assert.True(Vector3.Distance(child.Position, new Vector3(5, 0, 2)) < 1e-4f);
        Assert.True(Vector3.Distance(child.LocalPosition, new Vector3(-1, 0, 0)) < 1e-4f);

        var other = new GameObject("o").Transform;
        other.LocalPosition = new Vector3(1, 0, 0);
        // The local values are kept here: (1, 0, 0) is doubled, turned to (0, 0, -2) and added to
        // the parent's (5, 0, 0).
        other.SetParent(parent, worldPositionStays: false);
        Assert.True(Vector3.Distance(other.Position, new Vector3(5, 0, -2)) < 1e-4f);
        Assert.Equal(2f, other.LossyScale.X, 5);
    }

    [Fact]
    public void Smoothing_reaches_the_goal_and_a_zero_time_jumps()
    {
        var v = Vector3.Zero;
        var p = Vector3.Zero;
        // 300 steps are five seconds against a smoothing time of 0.3, ample to settle. The
        // velocity in v carries over between calls and must be kept by the caller.
        for (int i = 0; i < 300; i++) p = Mathx.SmoothDamp(p, new Vector3(10, 0, 0), ref v, 0.3f, 1f / 60f);
        Assert.Equal(10f, p.X, 2);
        // Cleared so that leftover speed cannot affect the jump.
        v = Vector3.Zero;
        Assert.Equal(new Vector3(3, 4, 5), Mathx.SmoothDamp(Vector3.Zero, new Vector3(3, 4, 5), ref v, 0f, 1f / 60f));
    }

    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_include_both_ends()
    {
        Rand.Seed(7);
        var seen = new HashSet<int>();
        // With 2000 draws over four values each one turns up, so the set shows both that 3 is
        // reached and that 4 is not.
        for (int i = 0; i < 2000; i++) seen.Add(Rand.Range(0, 4));
        Assert.Equal(new[] { 0, 1, 2, 3 }, seen.OrderBy(x => x));
        for (int i = 0; i < 2000; i++) { var f = Rand.Range(2f, 3f); Assert.InRange(f, 2f, 3f); }
        // An empty integer range returns its lower bound instead of failing.
        Assert.Equal(5, Rand.Range(5, 5));
    }

    [Fact]
    public void Cloning_remaps_references_inside_the_copy_and_keeps_outside_ones()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var h = root.AddComponent<Holder>();
        var peer = child.AddComponent<Holder>();
        h.Inside = child; h.Peer = peer; h.Outside = outside;
        h.Parts.Add(child.Transform);
        // Bound to the original. The copy's delegate must be bound to the copy, so calling it
        // raises hc.Calls and leaves h.Calls at 0.
        h.Callback = h.Hit;

        var copy = GameObject.Instantiate(root);
        var hc = copy.GetComponent<Holder>()!;
        var childCopy = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(root, copy);
        Assert.Same(childCopy, hc.Inside);
        Assert.Same(childCopy.GetComponent<Holder>(), hc.Peer);
        Assert.Same(outside, hc.Outside);
        Assert.Same(childCopy.Transform, hc.Parts[0]);
        // Containers must be new as well; a shared list or array would let a change to the copy
        // alter the original.
        Assert.NotSame(h.Parts, hc.Parts);
        Assert.NotSame(h.Numbers, hc.Numbers);
        Assert.Equal(new Vector3(1, 2, 3), childCopy.Transform.LocalPosition);
        hc.Callback!();
        Assert.Equal(1, hc.Calls);
        Assert.Equal(0, h.Calls);
    }

    [Fact]
    public void A_template_builds_outside_the_scene_and_wakes_complete()
    {
        Probe.Journal.Clear();
        Resources.RegisterTemplate("Test/Probe", () =>
        {
            var go = new GameObject("tpl");
            go.AddComponent<Probe>().Id = "t";
            return go;
        });
        try
        {
            var made = Resources.Instantiate("Test/Probe")!;
            // Added straight to a live object, a probe would note its Awake under the question
            // mark. The template is filled in before it enters the scene, so its Id is already
            // there.
            Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, Probe.Journal); // Id was set before waking
            Assert.Same(_host.Scene, made.Scene);
            var prefab = Resources.Load<GameObject>("Test/Probe")!;
            // The loaded prefab sits in a scene that is not live, and so serves as a source for
            // clones rather than as a running object.
            Assert.False(prefab.Scene.IsLive);
            var clone = GameObject.Instantiate(prefab);
            Assert.Equal("t", clone.GetComponent<Probe>()!.Id);
        }
        finally { Resources.Clear(); }
    }

    [Fact]
    public void Rect_transforms_place_children_by_anchor_pivot_and_size()
    {
        var canvas = GameObject.CreateUI("canvas").RectTransform!;
        canvas.SizeDelta = new Vector2(1080, 1920);
        // With its pivot at the lower left corner and its position at zero, the canvas makes world
        // coordinates equal distances from that corner.
        canvas.Pivot = Vector2.Zero;
        canvas.LocalPosition = Vector3.Zero;
        // Margins of 40 at the sides and 100 above and below leave 1080 - 80 = 1000 by 1920 - 200
        // = 1720, with the lower left corner at (40, 100).
        var panel = GameObject.CreateUI("panel", canvas).RectTransform!.Stretch(40, 100, 40, 100);
        Assert.Equal(new Vector2(1000, 1720), panel.Size);
        var button = GameObject.CreateUI("button", panel).RectTransform!
            .Place(new Vector2(0.5f, 0f), new Vector2(200, 80), new Vector2(0, 60));
        // The anchor is the middle of the panel's bottom edge: x = 40 + 500 = 540, and y = 100
        // plus the offset of 60.
        Assert.Equal(new Vector2(540, 100 + 60), button.WorldCenter);
        // The button spans x 440 to 640 and y 120 to 200, so x = 600 is inside and 700 is not.
        Assert.True(button.ContainsScreenPoint(new Vector2(600, 180)));
        Assert.False(button.ContainsScreenPoint(new Vector2(700, 180)));
        // Doubled about its centre it spans x 340 to 740, which now takes in 700; hit testing must
        // therefore count the scale.
        button.LocalScale = new Vector3(2);
        Assert.True(button.ContainsScreenPoint(new Vector2(700, 180)));
    }
}
