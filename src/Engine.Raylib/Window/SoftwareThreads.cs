using System.Globalization;
using System.Runtime.InteropServices;

namespace DanceEngine.Raylib;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe) draws with. By default it starts one per
/// core and wakes them all for every batch of drawing, however small; a frame at rest is mostly
/// small copies, and beyond <see cref="Most"/> threads the waking costs more CPU than it saves time.
/// Set before the window's GL context is made, where a software rasteriser is expected and the
/// player has not chosen a count (LP_NUM_THREADS) already.
/// </summary>
internal static partial class SoftwareThreads
{
    public const int Most = 6;
    private const string Variable = "LP_NUM_THREADS";

    /// <summary>The thread count to set, or null to leave the driver's choice.</summary>
    internal static string? Choose(bool software, string? chosen, int cores) =>
        software && chosen == null && cores > Most ? Most.ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>Limits the threads of a software rasteriser expected on this Linux machine.</summary>
    public static void Limit(bool software)
    {
        if (!OperatingSystem.IsLinux()) return;
        var count = Choose(software, Environment.GetEnvironmentVariable(Variable), Environment.ProcessorCount);
        if (count == null) return;
        // The driver reads the C library's environment, which .NET's own copy does not reach.
        try
        {
            if (SetEnv(Variable, count, 0) == 0) Log.Debug($"software rasteriser: {count} threads");
            else Log.Warning("the software rasteriser's thread count could not be set; it uses one per core");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"the software rasteriser's thread count could not be set: {e.Message}");
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
