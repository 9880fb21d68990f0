namespace DressUpDance.Bench;

/// <summary>One line of the results table: a measured value and the goal it is held to.</summary>
/// <param name="Goal">The bound the value must keep, or null for a figure shown for information.</param>
public sealed record Figure(string Name, double Value, string Unit, double? Goal, bool LowerIsBetter = true)
{
    public bool Met => Goal is not double g || (LowerIsBetter ? Value <= g : Value >= g);
    public string GoalText => Goal is not double g ? "-" : (LowerIsBetter ? (g == 0 ? "" : "< ") : "> ") + Format(g);
    public string ValueText => Format(Value);

    private string Format(double v) => Unit switch
    {
        "B" => $"{v:0} B",
        "µs" => $"{v:0.0} µs",
        _ => $"{v:0.###} {Unit}",
    };
}

/// <summary>A benchmark case: sets itself up, measures, and reports its figures.</summary>
public interface IBenchmark
{
    string Name { get; }
    IEnumerable<Figure> Run(BenchSettings settings);
}

public sealed record BenchSettings(int WarmupFrames, double WarmupSeconds, int MeasuredFrames);
