using System.Globalization;
using System.Runtime.InteropServices;

namespace DanceEngine;

/// <summary>
/// Lets go of the resident pages of a library's machine code. The software GL driver carries a
/// whole compiler (LLVM, over 100 MB of code) and touches half of it while it builds the shaders
/// of the first screens; afterwards those pages stay counted against the game although it rarely
/// runs them again. Code is read straight from the library's file and never written, so the
/// pages can be dropped: the system keeps the file in its cache, and a page that runs again is
/// mapped back from there on first use. Only read-and-execute mappings of the file are touched;
/// the library's data and its relocated tables stay as they are. A no-op outside Linux.
/// </summary>
public static class CodePages
{
    /// <summary>The file name of the software GL driver's shader compiler.</summary>
    public const string ShaderCompiler = "libLLVM";

    private static bool s_missing = !OperatingSystem.IsLinux();

    /// <summary>Drops the resident code pages of every library whose file name contains <paramref name="library"/>; the bytes of code mapping whose pages were dropped (0 when none or not supported).</summary>
    public static long Release(string library)
    {
        if (s_missing) return 0;
        long released = 0;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                if (!TryCode(line, library, out ulong start, out ulong end)) continue;
                if (MAdvise((nint)start, (nuint)(end - start), DontNeed) == 0) released += (long)(end - start);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"the code pages of {library} could not be let go: {e.Message}");
            s_missing = true;
        }
        return released;
    }

    /// <summary>True when a line of <c>/proc/self/maps</c> maps the code (read and execute, not written) of a file naming <paramref name="library"/>.</summary>
    public static bool TryCode(string line, string library, out ulong start, out ulong end)
    {
        start = end = 0;
        var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 6 || parts[1] != "r-xp") return false;
        var path = parts[5].Trim();
        if (!path.StartsWith('/') || !Path.GetFileName(path).Contains(library, StringComparison.Ordinal)) return false;
        int dash = parts[0].IndexOf('-');
        return dash > 0
            && ulong.TryParse(parts[0].AsSpan(0, dash), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out start)
            && ulong.TryParse(parts[0].AsSpan(dash + 1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out end)
            && end > start;
    }

    private const int DontNeed = 4;

    [DllImport("libc", EntryPoint = "madvise", SetLastError = true)]
    private static extern int MAdvise(nint address, nuint length, int advice);
}
