namespace DanceEngine;

/// <summary>Text given to <see cref="JsonUtility"/> is not valid JSON, or not a JSON object.</summary>
public sealed class JsonUtilityException : FormatException
{
    public JsonUtilityException(string message, Exception? inner = null) : base(message, inner) { }
}
