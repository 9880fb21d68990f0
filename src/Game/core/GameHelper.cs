using System.Globalization;
using System.Text;

namespace DressUpDance;

/// <summary>
/// Text helpers and the short money format. The shared builder makes <see cref="CreateText(string, object[])"/>
/// non-reentrant (main thread only); every returned text is a fresh string.
/// </summary>
public static partial class GameHelper
{
    public static readonly StringBuilder StringBuilder = new(64);
    private static readonly string[] suffixes = { "", "k", "M", "G" };

    public static string CreateText(string format, params object?[] args)
    {
        StringBuilder.Clear();
        StringBuilder.AppendFormat(CultureInfo.CurrentCulture, format, args);
        return StringBuilder.ToString();
    }

    public static string CreateText(params object?[] args)
    {
        StringBuilder.Clear();
        foreach (var arg in args) StringBuilder.Append(arg);
        return StringBuilder.ToString();
    }

    /// <summary>Short money text: 999 → "999", 1000 → "1k", 1500 → "1.5k", 1234567 → "1.2M".</summary>
    public static string GetPrettyCurrency(int cash)
    {
        // ⌊log10(cash) / 3⌋ by comparison, exact at the powers of ten.
        int e = cash >= 1_000_000_000 ? 3 : cash >= 1_000_000 ? 2 : cash >= 1_000 ? 1 : 0;
        double d = cash / Math.Pow(10, 3 * e);
        var culture = CultureInfo.CurrentCulture;
        if (cash <= 1000) return ((long)Math.Truncate(d)).ToString(culture) + suffixes[e];
        return d.ToString("F1", culture) + suffixes[e];
    }

    public static string GetPrettyCurrencyDiamond(int diamond) => GetPrettyCurrency(diamond);
}
