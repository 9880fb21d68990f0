using System.Runtime.InteropServices;

namespace DanceEngine;

/// <summary>
/// Hands the C heap's free pages back to the system. The software GL driver compiles shaders and
/// builds textures through malloc; glibc keeps what was freed resident in the heap, so after
/// loading a screen's content the process would stay at its high-water mark. A no-op where the C
/// library has no such call (other systems, musl).
/// </summary>
public static class NativeHeap
{
    private static bool s_missing = !OperatingSystem.IsLinux();
    // Apart from the trim: a C library may trim without telling its use (glibc before mallinfo2).
    private static bool s_noInfo = !OperatingSystem.IsLinux();

    /// <summary>Returns the freed pages of the C heap; the bytes of resident memory given back, 0 when none or not supported.</summary>
    public static long Trim()
    {
        if (s_missing) return 0;
        try
        {
            long before = Resident();
            _ = MallocTrim(0);
            return Math.Max(0, before - Resident());
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_missing = true;
            return 0;
        }
    }

    /// <summary>Bytes the C heap holds in use now (its main arena and the others), -1 when not known.</summary>
    public static long InUse()
    {
        if (s_noInfo) return -1;
        try
        {
            var info = MallInfo2();
            return (long)(info.InUse + info.Mapped);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_noInfo = true;
            return -1;
        }
    }

    private static long Resident()
    {
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        return p.WorkingSet64;
    }

    /// <summary>glibc's <c>struct mallinfo2</c>: ten size_t fields.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MallocInfo
    {
        public nuint Arena, OrdBlocks, SmallBlocks, MappedBlocks, Mapped, UsmBlocks, FsmBlocks, InUse, Free, Keep;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    private static extern MallocInfo MallInfo2();

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
