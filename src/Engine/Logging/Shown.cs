namespace DanceEngine;

/// <summary>Outside input quoted in a message: cut to a readable length, so a huge argument is never echoed whole.</summary>
public static class Shown
{
    public const int MaxChars = 80;

    /// <summary>The text itself when short, else its first <see cref="MaxChars"/> characters and how many there were.</summary>
    public static string Cut(string text)
    {
        if (text.Length <= MaxChars) return text;
        int n = MaxChars;
        if (char.IsHighSurrogate(text[n - 1])) n--; // never split a character in two
        return $"{text[..n]}... ({text.Length} characters)";
    }
}
