using System.Globalization;

namespace DanceServices;

public enum ConfigValueKind { None, Number, Boolean, Text }

/// <summary>Where a configuration value came from: the fetched values, or nothing (the client's own answer).</summary>
public enum ConfigValueSource { Static, Remote }

/// <summary>
/// A remote-configuration value. Each reader answers the stored value when it is of its kind and
/// otherwise what an unknown key answers: 0, false, the empty text.
/// </summary>
public readonly struct ConfigValue
{
    private readonly double _number;
    private readonly bool _boolean;
    private readonly string? _text;

    public ConfigValueKind Kind { get; }
    public ConfigValueSource Source => Kind == ConfigValueKind.None ? ConfigValueSource.Static : ConfigValueSource.Remote;

    private ConfigValue(ConfigValueKind kind, double number, bool boolean, string? text)
    {
        Kind = kind;
        _number = number;
        _boolean = boolean;
        _text = text;
    }

    public static readonly ConfigValue Unknown;
    public static ConfigValue Number(double v) => new(ConfigValueKind.Number, v, false, null);
    public static ConfigValue Boolean(bool v) => new(ConfigValueKind.Boolean, 0, v, null);
    public static ConfigValue Text(string v) => new(ConfigValueKind.Text, 0, false, v ?? "");

    public double DoubleValue => Kind == ConfigValueKind.Number ? _number : 0;
    public bool BooleanValue => Kind == ConfigValueKind.Boolean && _boolean;
    public string StringValue => Kind == ConfigValueKind.Text ? _text! : "";

    public override string ToString() => Kind switch
    {
        ConfigValueKind.Number => _number.ToString("R", CultureInfo.InvariantCulture),
        ConfigValueKind.Boolean => _boolean ? "true" : "false",
        ConfigValueKind.Text => _text!,
        _ => "(none)",
    };
}
