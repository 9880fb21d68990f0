using System.Diagnostics;
using System.Runtime;

namespace DanceEngine;

/// <summary>
/// Gives the memory of finished work back: a full, blocking collection that also compacts the
/// large-object heap and hands the emptied parts of the heap back to the system at once (rather
/// than over the following seconds). Steady frames allocate nothing, so the garbage of building content (painted
/// pictures, rendered sounds, templates) would otherwise sit in the heap until some later full
/// collection. The C heap's free pages and the resident code of the software GL driver's compiler
/// (see <see cref="CodePages"/>) are let go with it. It pauses the game for a few milliseconds:
/// call it where a player cannot feel that, such as a screen change behind a full-screen transition.
/// </summary>
public static class MemoryTidy
{
    public static void Now(string when)
    {
        long start = Stopwatch.GetTimestamp();
        long before = GC.GetGCMemoryInfo().TotalCommittedBytes;
        ScratchGrids.Release();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        long after = GC.GetGCMemoryInfo().TotalCommittedBytes;
        long native = NativeHeap.Trim();
        long code = CodePages.Release(CodePages.ShaderCompiler);
        Log.Debug($"memory tidied {when}: managed heap {before / 1048576.0:0.0} → {after / 1048576.0:0.0} MB, {native / 1048576.0:0.0} MB of the C heap given back, the compiler's code pages dropped ({code / 1048576.0:0} MB mapped), in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms");
    }
}
