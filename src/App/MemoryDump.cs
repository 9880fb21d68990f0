using System.Diagnostics;
using DanceEngine;
using DanceEngine.Raylib;

namespace DressUpDance.App;

/// <summary>
/// The "memory" part of a script's dump in the window: where the process's memory is, in MB —
/// resident now and at its highest, the managed heap (live, committed, its large-object part) and
/// the textures held by the GPU and, as pixel copies, by the game, the meshes uploaded and the C heap in use.
/// </summary>
internal static class MemoryDump
{
    public static void Register() => DumpRegistry.Add("memory", Read);

    private static object Read()
    {
        using var p = Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        int textures = 0;
        long gpu = 0, cpu = 0;
        var largest = new List<(long, string)>();
        RaylibTextures.ForEachUploaded((t, bytes) =>
        {
            textures++;
            largest.Add((bytes, $"{t.Name} {t.Width}x{t.Height}{(t.IsReadable ? " +copy" : "")}"));
            gpu += bytes;
            if (t.IsReadable) cpu += t.Pixels.Length;
        });
        int meshes = 0;
        long vertices = 0;
        RaylibMeshes.ForEachUploaded((_, count) => { meshes++; vertices += count; });
        var loh = gc.GenerationInfo.Length > 3 ? gc.GenerationInfo[3] : default;
        return new Dictionary<string, object>
        {
            ["residentMB"] = Mb(p.WorkingSet64),
            ["peakResidentMB"] = Mb(p.PeakWorkingSet64),
            ["managedLiveMB"] = Mb(GC.GetTotalMemory(false)),
            ["managedCommittedMB"] = Mb(gc.TotalCommittedBytes),
            ["largeObjectsMB"] = Mb(loh.SizeAfterBytes),
            ["largeObjectGapsMB"] = Mb(loh.FragmentationAfterBytes),
            ["textures"] = textures,
            ["textureMB"] = Mb(gpu),
            ["texturePixelCopiesMB"] = Mb(cpu),
            ["meshes"] = meshes,
            ["meshVertices"] = vertices,
            ["cHeapInUseMB"] = Mb(NativeHeap.InUse()),
            ["largestTextures"] = largest.OrderByDescending(x => x.Item1).Take(10).Select(x => x.Item2).ToList(),
        };
    }

    private static double Mb(long bytes) => Math.Round(bytes / 1048576.0, 1);
}
