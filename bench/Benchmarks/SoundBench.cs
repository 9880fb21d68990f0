using System.Diagnostics;
using DanceEngine;
using DressUpDance;

namespace DressUpDance.Bench;

/// <summary>
/// Time to synthesise every named sound, one after another on one thread (the cost of the lazy
/// loads summed) and all together on worker threads (the cost of a pre-warm). "--wav DIR" also
/// writes each clip as a 16-bit WAV file for listening and level checks.
/// </summary>
public static class SoundBench
{
    public static void Run(string[] args)
    {
        string? wavDir = null;
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--wav") wavDir = args[i + 1];

        // First pass in a fresh process: what the game pays, compiling the render code included.
        var proc = System.Diagnostics.Process.GetCurrentProcess();
        var cpuStart = proc.TotalProcessorTime;
        var pause0 = GC.GetTotalPauseDuration();
        int gen2 = GC.CollectionCount(2);
        long alloc0 = GC.GetTotalAllocatedBytes();
        var clips = new List<AudioClip>();
        var total = Stopwatch.StartNew();
        double audioSeconds = 0;
        foreach (var e in SoundLibrary.Entries)
        {
            var sw = Stopwatch.StartNew();
            var clip = SoundLibrary.Render(e.Folder, e.Name)!;
            sw.Stop();
            audioSeconds += clip.Length;
            Console.WriteLine($"  {e.Path,-40} {clip.Length,6:0.00} s  {sw.Elapsed.TotalMilliseconds,7:0.0} ms");
            clips.Add(clip);
        }
        total.Stop();
        proc.Refresh();
        Console.WriteLine($"sounds: {SoundLibrary.Entries.Count} clips, {audioSeconds:0.0} s of audio, " +
                          $"rendered one by one (first time) in {total.Elapsed.TotalMilliseconds:0} ms " +
                          $"(cpu {(proc.TotalProcessorTime - cpuStart).TotalMilliseconds:0} ms, gc pauses {(GC.GetTotalPauseDuration() - pause0).TotalMilliseconds:0} ms, " +
                          $"{GC.CollectionCount(2) - gen2} full collections, {(GC.GetTotalAllocatedBytes() - alloc0) / 1e6:0} MB allocated)");

        if (wavDir != null)
            foreach (var clip in clips) WriteWav(Path.Combine(wavDir, clip.Name + ".wav"), clip);

        var again = Stopwatch.StartNew();
        foreach (var e in SoundLibrary.Entries) SoundLibrary.Render(e.Folder, e.Name);
        again.Stop();
        Console.WriteLine($"sounds: second time one by one in {again.Elapsed.TotalMilliseconds:0} ms");

        var par = Stopwatch.StartNew();
        Parallel.ForEach(SoundLibrary.Entries, e => SoundLibrary.Render(e.Folder, e.Name));
        par.Stop();
        Console.WriteLine($"sounds: rendered in parallel in {par.Elapsed.TotalMilliseconds:0} ms");
    }

    /// <summary>Writes a clip as 16-bit PCM WAV.</summary>
    public static void WriteWav(string path, AudioClip clip)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var w = new BinaryWriter(File.Create(path));
        int dataBytes = clip.Samples.Length * 2;
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)clip.Channels);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (float s in clip.Samples) w.Write((short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767));
    }
}
