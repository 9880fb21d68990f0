using Xunit;

namespace DanceEngine.Tests.Diagnostics;

[Collection(Collection)]
public sealed class MemoryTidyTests
{
    /// <summary>Tests that tidy memory or count on what a tidy lets go run one at a time.</summary>
    public const string Collection = "memory tidies";

    [Fact]
    public void A_tidy_hands_the_heap_that_garbage_filled_back_at_once()
    {
        // Scraps that lived long enough to reach the oldest generation, as a screen's building leaves them.
        var scraps = new List<byte[]>();
        for (int i = 0; i < 1024; i++) scraps.Add(new byte[48 << 10]);
        GC.Collect();
        GC.Collect();
        long filled = GC.GetGCMemoryInfo().TotalCommittedBytes;
        scraps.Clear();
        MemoryTidy.Now("in a test");
        var after = GC.GetGCMemoryInfo();
        long spare = after.TotalCommittedBytes - after.HeapSizeBytes;
        Assert.True(spare < 20L << 20, $"{spare >> 20} MB committed beyond the {after.HeapSizeBytes >> 20} MB heap (was {filled >> 20} MB committed)");
    }
}
