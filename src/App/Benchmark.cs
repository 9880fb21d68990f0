namespace DressUpDance.App;

/// <summary>Frame-time figures of the demo scene beside a bare raylib loop drawing the same.</summary>
public static class Benchmark
{
    public static int Run(int frames, TextWriter output)
    {
        output.WriteLine("benchmark: not available yet");
        return AppRunner.Failure;
    }
}
