using System.Diagnostics;
using DanceEngine;
using DressUpDance;

namespace DressUpDance.Bench;

/// <summary>
/// Synthesis of every named sound: all of them one after another on one thread, the first time in
/// the process (what the lazy loads of a session add up to, compiling the render code included),
/// then again (steady state), then all at once on worker threads (a pre-warm). With
/// <c>--sounds-wav DIR</c> each clip is also written there as a 16-bit WAV for listening and level checks.
/// </summary>
public sealed class SoundBench : IBenchmark
{
    public string Name => "sounds";

    public IEnumerable<Figure> Run(BenchSettings settings)
    {
        var clips = new List<AudioClip>();
        double longest = 0;
        var first = Stopwatch.StartNew();
        foreach (var e in SoundLibrary.Entries)
        {
            var one = Stopwatch.StartNew();
            clips.Add(SoundLibrary.Render(e.Folder, e.Name) ?? throw new InvalidOperationException($"{e.Path} did not render"));
            longest = Math.Max(longest, one.Elapsed.TotalMilliseconds);
        }
        first.Stop();

        var again = Stopwatch.StartNew();
        foreach (var e in SoundLibrary.Entries) SoundLibrary.Render(e.Folder, e.Name);
        again.Stop();

        var parallel = Stopwatch.StartNew();
        Parallel.ForEach(SoundLibrary.Entries, e => SoundLibrary.Render(e.Folder, e.Name));
        parallel.Stop();

        string? wavDir = WavFolder();
        if (wavDir != null)
            foreach (var clip in clips) WriteWav(Path.Combine(wavDir, clip.Name + ".wav"), clip);

        double seconds = clips.Sum(c => c.Length);
        return new[]
        {
            new Figure($"{Name}: {clips.Count} clips, {seconds:0} s of audio, first render", first.Elapsed.TotalMilliseconds, "ms", 1000),
            new Figure($"{Name}: slowest single clip, first render", longest, "ms", null),
            new Figure($"{Name}: all clips rendered again", again.Elapsed.TotalMilliseconds, "ms", 1000),
            new Figure($"{Name}: all clips on worker threads", parallel.Elapsed.TotalMilliseconds, "ms", null),
        };
    }

    private static string? WavFolder()
    {
        var args = Environment.GetCommandLineArgs();
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--sounds-wav") return args[i + 1];
        return null;
    }

    /// <summary>Writes a clip as 16-bit PCM WAV.</summary>
    public static void WriteWav(string path, AudioClip clip)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var bytes = new byte[WavFormat.Size(clip)];
        WavFormat.Write(clip, bytes);
        File.WriteAllBytes(path, bytes);
    }
}
