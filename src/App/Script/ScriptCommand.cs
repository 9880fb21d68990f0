namespace DressUpDance.App;

/// <summary>One parsed line of a script; <see cref="Line"/> is its 1-based line number.</summary>
public abstract record ScriptCommand(int Line);

public sealed record WaitCommand(int Line, double Seconds) : ScriptCommand(Line);
public sealed record FramesCommand(int Line, int Count) : ScriptCommand(Line);
/// <summary>The button or toggle in field <see cref="Field"/> (element <see cref="Index"/> of a list) of the shown screen <see cref="Screen"/>.</summary>
public sealed record PressCommand(int Line, string Screen, string Field, int? Index) : ScriptCommand(Line)
{
    public string Target => Index is int i ? $"{Screen}.{Field}[{i}]" : $"{Screen}.{Field}";
}
/// <summary>The <see cref="Nth"/> (from 0, drawing order) active, interactable button whose object is named <see cref="Name"/>.</summary>
public sealed record ClickCommand(int Line, string Name, int Nth) : ScriptCommand(Line);
public sealed record TapCommand(int Line, float X, float Y) : ScriptCommand(Line);
/// <summary>The keys held together for one frame (<c>key alt+enter</c>).</summary>
public sealed record KeyCommand(int Line, DanceEngine.Key[] Keys) : ScriptCommand(Line)
{
    public override string ToString() => $"KeyCommand {{ Line = {Line}, Keys = {string.Join('+', Keys)} }}";
}
/// <summary>Press at the first point, move a little every frame for <see cref="Seconds"/>, release at the second.</summary>
public sealed record DragCommand(int Line, float X1, float Y1, float X2, float Y2, double Seconds) : ScriptCommand(Line)
{
    public const double DefaultSeconds = 0.5;
}
/// <summary>Pulls (<see cref="Online"/> false) or plugs in the network cable for every service.</summary>
public sealed record NetworkCommand(int Line, bool Online) : ScriptCommand(Line);
public sealed record PauseCommand(int Line) : ScriptCommand(Line);
public sealed record ResumeCommand(int Line) : ScriptCommand(Line);
public sealed record FocusCommand(int Line, bool Focused) : ScriptCommand(Line);
public sealed record QuitCommand(int Line) : ScriptCommand(Line);
public sealed record ScreenshotCommand(int Line, string File) : ScriptCommand(Line);
public sealed record DumpCommand(int Line, string File) : ScriptCommand(Line);

/// <summary>A script line that cannot be parsed: the app ends with exit code 2.</summary>
public sealed class ScriptSyntaxException : Exception
{
    public ScriptSyntaxException(int line, string message) : base($"script line {line}: {message}") => Line = line;
    public int Line { get; }
}
