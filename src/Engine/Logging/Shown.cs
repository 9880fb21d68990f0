using System.Text;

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

    /// <summary>
    /// A system's reason (an exception's message), which quotes the paths it names: every quoted part
    /// is cut as <see cref="Cut"/> does and the words around it stay whole. A reason still long after
    /// that (a long name it does not quote, or long words around a cut name) is cut as a whole.
    /// </summary>
    public static string Reason(string message)
    {
        if (message.Length <= MaxChars) return message;
        var text = new StringBuilder(message.Length);
        int at = 0;
        while (at < message.Length)
        {
            int open = message.IndexOf('\'', at);
            int close = open < 0 ? -1 : message.IndexOf('\'', open + 1);
            if (close < 0) break;
            text.Append(message, at, open + 1 - at).Append(Cut(message[(open + 1)..close])).Append('\'');
            at = close + 1;
        }
        text.Append(message, at, message.Length - at);
        return text.Length <= 2 * MaxChars ? text.ToString() : Cut(message);
    }
}
