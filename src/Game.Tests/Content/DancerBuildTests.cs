/*
 * Builds complete dancers with DancerBuilder and checks three things: how the wardrobe is laid
 * out, that a held item keeps to its bone through a dance, and that a worn item can be taken apart
 * and rebuilt. xUnit creates a new instance for each test, so every test has its own HeadlessHost,
 * alive before the dancer is built and disposed afterwards. Items are switched with SetActive, so
 * a test that wears another hand item first turns off item zero, which starts active.
 */
using System.Diagnostics;
using System.Numerics;
using DanceEngine;
using DressUpDance;
using Xunit;
using Xunit.Abstractions;

namespace DressUpDance.Tests.Content;

public class DancerBuildTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ITestOutputHelper _out;
    public DancerBuildTests(ITestOutputHelper output) => _out = output;
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts t itself as well, so a leaf gives 1 and a parent of two leaves gives 3.
    /// </summary>
    private static int Count(Transform t) { int n = 1; foreach (var c in t.Children) n += Count(c); return n; }

    [Fact]
    public void A_dancer_has_at_least_ten_items_per_slot_with_a_full_decor_list_per_head_and_wears_item_zero()
    {
        var sw = Stopwatch.StartNew();
        var d = DancerBuilder.Build("Dancer");
        _out.WriteLine($"built in {sw.ElapsedMilliseconds} ms, {Count(d.Root.Transform)} objects");
        foreach (var slot in new[] { d.Head, d.Body, d.Hand, d.Leg }) Assert.True(slot.Count >= 10);
        Assert.Equal(d.Head.Count, d.Decor.Count);
        foreach (var list in d.Decor) Assert.True(list.Count >= 10);
        foreach (var slot in new[] { d.Head, d.Body, d.Hand, d.Leg })
            for (int i = 0; i < slot.Count; i++) Assert.Equal(i == 0, slot[i].ActiveSelf);
        for (int h = 0; h < d.Decor.Count; h++)
        {
            Assert.Same(d.Head[h].Transform, d.Decor[h][0].Transform.Parent);  // decor goes with its head
            // ActiveSelf is the object's own flag: it is true here even under the heads that the
            // loop above found switched off.
            Assert.True(d.Decor[h][0].ActiveSelf);
        }
    }

    /// <summary>The first hand and decor items are her plain look: bare hands and no accessory, nothing drawn on her.</summary>
    [Fact]
    public void The_first_hand_and_decor_items_put_nothing_on_her()
    {
        var firsts = new List<Model> { DancerBuilder.HandModels[0] };
        foreach (var decor in DancerBuilder.DecorModels) firsts.Add(decor[0]);
        foreach (var model in firsts)
            Assert.True(model.Parts.Count == 0 && model.Cloths.Count == 0 && model.Ties.Count == 0, $"{model.Name} puts something on her");
    }

    [Fact]
    public void Worn_items_follow_their_bones_as_the_dancer_dances()
    {
        var d = DancerBuilder.Build("Dancer");
        var glove = d.Hand[3];                    // a microphone held in the right hand
        d.Hand[0].SetActive(false);
        glove.SetActive(true);
        d.Animator.SetTrigger("Hiphop1");
        _host.RunFor(1.3);
        var hand = d.Bones[RigBones.HandR];
        var part = glove.GetComponent<WornItem>()!;
        // The item's bones, offsetPositions and parts are read by one shared index. IndexOf gives
        // -1 when nothing hangs on this hand, hence the check before indexing.
        int right = part.bones.IndexOf(hand);
        Assert.True(right >= 0);
        var expected = hand.TransformPoint(part.offsetPositions[right]);
        Assert.True(Vector3.Distance(expected, part.parts[right].Position) < 1e-3f);
    }

    [Fact]
    public void A_balloon_taken_down_and_shown_again_has_one_string()
    {
        var d = DancerBuilder.Build("Dancer");
        var balloon = d.Hand[6];
        d.Hand[0].SetActive(false);
        balloon.SetActive(true);
        var item = balloon.GetComponent<WornItem>()!;
        Assert.Single(item.rods);
        item.Unbuild();
        item.EnsureBuilt();
        item.Follow();
        // A rod left in the list by Unbuild would make this two.
        Assert.Single(item.rods);
        // The count alone would accept a single leftover rod whose object had been destroyed.
        Assert.All(item.rods, r => Assert.True(r.GameObject.IsAlive));
    }
}
