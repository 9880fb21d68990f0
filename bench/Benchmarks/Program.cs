namespace DressUpDance.Bench;

/// <summary>
/// Benchmark runner: "dotnet run --project bench/Benchmarks -c Release -- NAME [options]" runs one
/// benchmark; without a name it lists them.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Action<string[]>> s_benchmarks = new(StringComparer.OrdinalIgnoreCase)
    {
        ["sounds"] = SoundBench.Run,
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !s_benchmarks.TryGetValue(args[0], out var run))
        {
            Console.WriteLine("benchmarks: " + string.Join(", ", s_benchmarks.Keys));
            return args.Length == 0 ? 0 : 1;
        }
        run(args[1..]);
        return 0;
    }
}
