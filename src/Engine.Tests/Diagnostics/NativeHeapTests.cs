using System.Runtime.InteropServices;
using Xunit;

namespace DanceEngine.Tests.Diagnostics;

public sealed class NativeHeapTests
{
    [Fact]
    public void In_use_follows_a_block_taken_from_the_C_heap_and_given_back()
    {
        long before = NativeHeap.InUse();
        if (before < 0) return; // a C library without the call: nothing to read
        const int Size = 64 << 20;
        nint block = Marshal.AllocHGlobal(Size);
        try
        {
            long taken = NativeHeap.InUse() - before;
            Assert.InRange(taken, Size - (8 << 20), Size + (8 << 20));
        }
        finally { Marshal.FreeHGlobal(block); }
        Assert.InRange(NativeHeap.InUse() - before, -(8L << 20), 8L << 20);
    }

    [Fact]
    public void Blocks_from_the_threshold_on_are_mapped_on_their_own_and_given_back_when_freed()
    {
        if (!NativeHeap.MapBlocksFrom(64 << 10)) return; // not glibc: nothing to set
        const int Count = 64, Size = 96 << 10;
        long before = NativeHeap.Mapped();
        var blocks = new nint[Count];
        for (int i = 0; i < Count; i++) blocks[i] = Marshal.AllocHGlobal(Size);
        long mapped = NativeHeap.Mapped() - before;
        foreach (nint b in blocks) Marshal.FreeHGlobal(b);
        long kept = NativeHeap.Mapped() - before;
        // A few may still fit the heap's free space; the rest each have pages of their own.
        Assert.True(mapped >= Count / 2 * (long)Size, $"{mapped} bytes mapped for {Count} blocks of {Size}");
        Assert.True(kept < Size * 4L, $"{kept} bytes still mapped after freeing");
    }
}
