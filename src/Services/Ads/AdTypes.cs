namespace DanceServices;

public enum AdFormat { Interstitial, Rewarded, Banner, MRec, AppOpen, Native }

public static class AdFormats
{
    /// <summary>The format name the SDKs report ("INTER", "REWARDED", "BANNER", "MREC", "APP_OPEN", "NATIVE").</summary>
    public static string Label(this AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.Banner => "BANNER",
        AdFormat.MRec => "MREC",
        AdFormat.AppOpen => "APP_OPEN",
        _ => "NATIVE",
    };
}

/// <summary>What the mediation SDK reports about one ad.</summary>
public sealed class AdInfo
{
    public AdInfo(string adUnitIdentifier, AdFormat format, string networkName, string placement, double revenue, string creativeIdentifier)
    {
        AdUnitIdentifier = adUnitIdentifier;
        Format = format;
        NetworkName = networkName;
        Placement = placement;
        Revenue = revenue;
        CreativeIdentifier = creativeIdentifier;
    }

    public string AdUnitIdentifier { get; }
    public AdFormat Format { get; }
    /// <summary>Format name as text (<see cref="AdFormats.Label"/>).</summary>
    public string AdFormat => Format.Label();
    public string NetworkName { get; }
    /// <summary>Placement named at show time, else the configured default (may be empty).</summary>
    public string Placement { get; }
    /// <summary>Revenue of the impression in US dollars.</summary>
    public double Revenue { get; }
    public string RevenuePrecision { get; } = "exact";
    public string CreativeIdentifier { get; }

    internal AdInfo WithPlacement(string placement) =>
        new(AdUnitIdentifier, Format, NetworkName, placement, Revenue, CreativeIdentifier);

    public override string ToString() => $"{AdFormat} from {NetworkName}, placement \"{Placement}\", revenue {Revenue}";
}

/// <summary>An error of either SDK.</summary>
public sealed class AdError
{
    public const int NoFill = 204;
    public const int Unspecified = -1;
    public const int NoNetwork = -1009;
    public const int NetworkError = -1000;
    public const int NotInitialized = -5601;
    public const int FullscreenAdNotReady = -24;
    public const int FullscreenAdAlreadyShowing = -23;
    public const int InvalidRequest = -5603;
    public const int AdExpired = -5604;

    public AdError(int code, string message)
    {
        Code = code;
        Message = message ?? "";
    }

    public int Code { get; }
    /// <summary>The text description of the error.</summary>
    public string Message { get; }

    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>A colour with components 0 to 1.</summary>
public readonly record struct AdColor(float R, float G, float B, float A)
{
    public static readonly AdColor Black = new(0, 0, 0, 1);
    public static readonly AdColor Clear = new(0, 0, 0, 0);
}

/// <summary>Where an ad view sits on the screen.</summary>
public enum AdViewPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }

/// <summary>The reward of a rewarded ad.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>What the mediation SDK's initialisation-finished event carries.</summary>
public sealed class SdkConfiguration
{
    internal SdkConfiguration(bool ok) => IsSuccessfullyInitialized = ok;
    public bool IsSuccessfullyInitialized { get; }
}
