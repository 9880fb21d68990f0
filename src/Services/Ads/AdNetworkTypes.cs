namespace DanceServices;

/// <summary>A load request of the ad network SDK (the game always sends a default one).</summary>
public sealed class AdRequest
{
    public static AdRequest Default() => new();
}

public enum AdValuePrecision { Unknown, Estimated, PublisherProvided, Precise }

/// <summary>What a paid event of the ad network carries: the amount in millionths of the currency unit.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode, AdValuePrecision Precision);

/// <summary>Where an ad network ad came from.</summary>
public sealed class ResponseInfo
{
    internal ResponseInfo(string responseId, string adapter)
    {
        ResponseId = responseId;
        MediationAdapterClassName = adapter;
    }

    public string ResponseId { get; }
    public string MediationAdapterClassName { get; }

    public override string ToString() => $"{{ ResponseId: {ResponseId}, Adapter: {MediationAdapterClassName} }}";
}

/// <summary>Result of the ad network SDK's initialisation.</summary>
public sealed class InitializationStatus
{
    internal InitializationStatus(bool ready) => IsReady = ready;
    public bool IsReady { get; }
}

/// <summary>An image of a native ad as RGBA bytes, rows from the top.</summary>
public sealed class NativeAdImage
{
    internal NativeAdImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}
