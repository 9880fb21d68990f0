/*
 * Checks the pool behind ScratchGrids: a set keeps its arrays between takers, takers beyond the
 * number of sets wait, and Release drops the arrays. The pool is shared by the whole process, so
 * these tests join the memory tidy collection; a tidy or another taker running in between would
 * upset the identity checks.
 */
using Xunit;

namespace DanceEngine.Tests.Diagnostics;

[Collection(MemoryTidyTests.Collection)]
public sealed class ScratchGridsTests
{
    [Fact]
    public void A_set_given_back_is_the_next_taker_s_with_its_arrays_and_empty_lists()
    {
        float[] floats;
        int[] ints;
        using (var set = ScratchGrids.Take())
        {
            floats = set.Floats(100_000);
            ints = set.Ints(50_000);
            set.Points.Add(default);
            set.Indices.Add(7);
        }
        // Another taker may have had the other set in between: take both to be sure of meeting this one.
        using var a = ScratchGrids.Take();
        using var b = ScratchGrids.Take();
        // Compares references, not contents, to find out which of the two sets is the one used
        // above.
        var again = a.Floats(100_000) == floats ? a : b;
        // A smaller request gets the same, longer array, so callers must not take its Length for
        // the size they asked for.
        Assert.Same(floats, again.Floats(80_000));
        Assert.Same(ints, again.Ints(50_000));
        Assert.Empty(again.Points);
        Assert.Empty(again.Indices);
        Assert.True(again.Floats(200_000).Length >= 200_000);
    }

    [Fact]
    public async Task A_taker_beyond_the_sets_waits_until_one_is_given_back()
    {
        var held = new List<ScratchGrids.Set>();
        for (int i = 0; i < ScratchGrids.Sets; i++) held.Add(ScratchGrids.Take());
        var late = Task.Run(ScratchGrids.Take);
        // The delay finishing first shows that the late taker is still blocked.
        Assert.NotSame(late, await Task.WhenAny(late, Task.Delay(150)));
        held[0].Dispose();
        held[0].Dispose(); // a second give-back of the same set frees no further place
        var lateSet = await late.WaitAsync(TimeSpan.FromSeconds(30));
        var beyond = Task.Run(ScratchGrids.Take);
        // Only one place was freed and the late taker has it; had the second Dispose counted, this
        // taker would have got in.
        Assert.NotSame(beyond, await Task.WhenAny(beyond, Task.Delay(150)));
        lateSet.Dispose();
        (await beyond.WaitAsync(TimeSpan.FromSeconds(30))).Dispose();
        for (int i = 1; i < held.Count; i++) held[i].Dispose();
    }

    [Fact]
    public void A_tidy_lets_the_arrays_go_also_of_a_set_out_at_the_time()
    {
        float[] kept, outThen;
        using (var a = ScratchGrids.Take())
        using (var b = ScratchGrids.Take())
        {
            kept = a.Floats(100_000);
            outThen = b.Floats(100_000);
            // Puts one set back before Release while the other is still out, covering both
            // situations; the using then disposes this set a second time.
            a.Dispose();
            ScratchGrids.Release();
        }
        // Which set comes first is not fixed, so both are taken and each is compared with both old
        // arrays.
        using var c = ScratchGrids.Take();
        using var d = ScratchGrids.Take();
        Assert.NotSame(kept, c.Floats(100_000));
        Assert.NotSame(outThen, c.Floats(100_000));
        Assert.NotSame(kept, d.Floats(100_000));
        Assert.NotSame(outThen, d.Floats(100_000));
    }
}
