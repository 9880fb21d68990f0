/*
 * Checks the small helpers used across the game: currency texts, layer masks, shuffling, list
 * reuse, scheduled tasks and text building. The number and mask cases are plain input and output,
 * while the others run in a GameWorld or on a seeded random source. Culture and random seed are
 * shared state, so a test that depends on one sets it first.
 */
using System.Globalization;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class HelperTests
{
    /// <summary>
    /// Exactly 1000 has no decimal, but 1001 already shows one. The unit is chosen before rounding,
    /// so 999999 stays in thousands and 999.999 is rounded up to "1000.0k".
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1k")]
    [InlineData(1001, "1.0k")]
    [InlineData(1500, "1.5k")]
    [InlineData(999999, "1000.0k")]
    [InlineData(1000000, "1.0M")]
    [InlineData(1234567, "1.2M")]
    [InlineData(2147483647, "2.1G")]
    [InlineData(-5, "-5")]
    public void Pretty_currency(int cash, string text)
    {
        // The decimal sign follows the current culture, so a fixed one is set and the old one put
        // back even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, GameHelper.GetPrettyCurrency(cash));
            Assert.Equal(text, GameHelper.GetPrettyCurrencyDiamond(cash));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// The result is the lowest set bit above bit 0: 40 has bits 3 and 5 and gives 3, while 5 has
    /// bits 0 and 2 and gives 2. A mask of 1 gives 0, the same as an empty mask.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData((1 << 3) | (1 << 5), 3)]
    [InlineData(1 | (1 << 2), 2)]
    [InlineData(int.MinValue, 31)]
    public void Layer_mask_value(int mask, int expected) => Assert.Equal(expected, GameExtension.GetValue(mask));

    [Fact]
    public void Culling_mask_bits_follow_the_layer_names()
    {
        using var world = new GameWorld();
        var camera = new GameObject("Cam").AddComponent<Camera>();
        int player = 1 << LayerMask.NameToLayer("Player");
        camera.CullingMask = 0;
        GameExtension.CullingMaskEnable(camera, "Player");
        // Enabling twice must leave the bit set, which a toggle would not.
        GameExtension.CullingMaskEnable(camera, "Player");
        Assert.Equal(player, camera.CullingMask);
        GameExtension.CullingMaskToggle(camera, "Ground");
        Assert.Equal(player | (1 << LayerMask.NameToLayer("Ground")), camera.CullingMask);
        GameExtension.CullingMaskToggle(camera, "Ground");
        GameExtension.CullingMaskDisable(camera, "Player");
        Assert.Equal(0, camera.CullingMask);

        // A name without a layer leaves the mask unchanged and logs one warning.
        GameExtension.CullingMaskToggle(camera, "No Such Layer");
        Assert.Equal(0, camera.CullingMask);
        Assert.Equal(1, world.Count(LogLevel.Warning));
        Assert.Equal(10, GameExtension.GetValue(new LayerMask(player | 1)));
    }

    [Fact]
    public void Shuffle_keeps_the_entries_and_a_single_entry_draws_nothing()
    {
        Rand.Seed(11);
        int expectedNext = Rand.Range(0, 1000);
        // The same seed is set again so that the next draw can be compared: had the shuffle of one
        // entry used a random number, the draw after it would differ.
        Rand.Seed(11);
        var one = new List<int> { 9 };
        GameExtension.Shuffle(one);
        Assert.Equal(new[] { 9 }, one);
        Assert.Equal(expectedNext, Rand.Range(0, 1000));

        var many = new List<int> { 1, 2, 3, 4, 5, 6 };
        GameExtension.Shuffle(many);
        many.Sort();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, many);
    }

    private sealed class Cell : Component { }

    [Fact]
    public void List_reuse_takes_a_hidden_entry_before_copying_the_template()
    {
        using var world = new GameWorld();
        var template = new GameObject("Cell").AddComponent<Cell>();
        var parent = new GameObject("Grid").Transform;
        var list = new List<Cell>();
        var a = GameExtension.Get(list, template, parent);
        var b = GameExtension.Get(list, template, parent);
        Assert.NotSame(a, b);
        Assert.Equal("Cell", b.Name);
        Assert.Same(parent, a.Transform.Parent);

        // Release hides the entries but keeps them in the list, so the next Get shows the first
        // one again and the count stays at 2.
        GameExtension.Release(list);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(a, GameExtension.Get(list, template, parent));
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Equal(2, list.Count);
    }

    private sealed class Waiter : Component { }

    [Fact]
    public void Scheduled_tasks_run_after_their_time_and_waits_are_shared()
    {
        using var world = new GameWorld();
        var owner = new GameObject("Owner").AddComponent<Waiter>();
        int game = 0, real = 0;
        owner.Schedule(0.5f, () => game++);
        owner.Schedule(0.5f, true, () => real++);
        owner.Schedule(0.1f, null);
        // 0.45 seconds is short of the 0.5 both tasks wait for, and 0.1 more passes it. The null
        // task comes due in the first stretch and must do no harm.
        world.Host.RunFor(0.45);
        Assert.Equal((0, 0), (game, real));
        world.Host.RunFor(0.1);
        Assert.Equal((1, 1), (game, real));
        Assert.Same(GameExtension.GetWaitForSeconds(0.5f), GameExtension.GetWaitForSeconds(0.5f));
        Assert.Same(GameExtension.GetWaitForSecondsRealtime(0.5f), GameExtension.GetWaitForSecondsRealtime(0.5f));
    }

    [Fact]
    public void Texts_are_built_fresh_from_the_shared_builder()
    {
        string a = GameHelper.CreateText("{0} of {1}", 3, 5);
        // The cast selects the overload that joins its arguments, so the first text is not taken
        // as a format.
        string b = GameHelper.CreateText((object)"day ", 2, '!');
        Assert.Equal("3 of 5", a);
        Assert.Equal("day 2!", b);
    }
}
