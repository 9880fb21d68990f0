using System.Diagnostics;
using System.Globalization;
using DanceEngine;
using DressUpDance.Tests;

namespace DressUpDance.Bench;

/// <summary>
/// The long monkey run: <c>dotnet run -c Release --project bench/Benchmarks -- --monkey [FRAMES] [--seed N] [--seeds K] [--trace]</c>.
/// Seeded random players on the whole game (200,000 frames by default, split over ten seeds from 1, or
/// over K seeds from N; <c>--seed N</c> alone plays that one seed), every
/// invariant checked after every frame; a failure prints its seed, frame and last actions and exits with 1.
/// </summary>
public static class MonkeyRun
{
    public static int Run(IReadOnlyList<string> args)
    {
        int frames = 200_000, first = 1;
        int? seedCount = null;
        bool trace = false;
        for (int i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--monkey" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f): frames = f; i++; break;
                case "--seed" when i + 1 < args.Count: first = int.Parse(args[++i], CultureInfo.InvariantCulture); seedCount ??= 1; break;
                case "--seeds" when i + 1 < args.Count: seedCount = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--trace": trace = true; break;
            }
        }
        int seeds = seedCount ?? 10;
        Log.ConsoleLevel = LogLevel.Error;
        Log.ConsoleEnabled = false;
        DanceServices.ServiceLog.Sink = (level, line) => Log.Write((LogLevel)(int)level, line);
        int per = Math.Max(1, frames / seeds);
        var total = Stopwatch.StartNew();
        var reached = new SortedDictionary<string, int>(StringComparer.Ordinal);
        int done = 0;
        for (int seed = first; seed < first + seeds; seed++)
        {
            var watch = Stopwatch.StartNew();
            try
            {
                using var game = new MonkeyGame(seed);
                var player = new MonkeyPlayer(game);
                if (trace) player.Trace = Console.WriteLine;
                var report = player.Play(per);
                done += report.Frames;
                foreach (var (screen, n) in report.TopScreens) reached[screen] = reached.TryGetValue(screen, out int m) ? m + n : n;
                Console.WriteLine($"seed {seed}: {report} ({watch.Elapsed.TotalSeconds:0.0} s)");
            }
            catch (MonkeyFailure e)
            {
                Console.WriteLine(e.Message);
                if (e.InnerException != null) Console.WriteLine(e.InnerException);
                return 1;
            }
        }
        Console.WriteLine($"monkey: {done} frames over {seeds} seeds from {first} in {total.Elapsed.TotalSeconds:0.0} s, no invariant broken");
        Console.WriteLine("frames with each screen on top: " + string.Join(", ", reached.Select(kv => $"{kv.Key} {kv.Value}")));
        return 0;
    }
}
