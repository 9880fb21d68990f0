/*
 * Checks that NativeHeap.InUse rises and falls with a 64 MB block allocated and freed through
 * Marshal.
 */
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
            // Other allocations in the process move the figure too, hence the 8 MB of slack: 56 to
            // 72 MB passes.
            Assert.InRange(taken, Size - (8 << 20), Size + (8 << 20));
        }
        finally { Marshal.FreeHGlobal(block); }
        Assert.InRange(NativeHeap.InUse() - before, -(8L << 20), 8L << 20);
    }
}
