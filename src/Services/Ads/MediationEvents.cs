/*
 * Holds the event hubs that the mediation SDK raises and the game subscribes to, plus the record
 * kept for each banner or MREC view. Events can be invoked only by their declaring class, so the
 * internal Raise methods are how the SDK fires them. They call handlers synchronously on the
 * calling thread and do nothing without subscribers. AdViewState exposes the view to readers,
 * while its setters and timer bookkeeping stay internal to the SDK.
 */
namespace DanceServices;

/// <summary>Events of a full-screen format of the mediation SDK; each carries the unit identifier.</summary>
public class FullScreenAdEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    /// <summary>
    /// When no ad was ready, the AdInfo holds just the unit, format and requested placement, with
    /// zero revenue.
    /// </summary>
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo info) => DisplayFailed?.Invoke(unit, error, info);
    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
}

/// <summary>Events of the rewarded format: the full-screen ones and the reward.</summary>
public sealed class RewardedAdEvents : FullScreenAdEvents
{
    /// <summary>
    /// Comes from the watched report, while the ad is still up. An ad closed before its countdown
    /// ends does not raise it.
    /// </summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    internal void RaiseRewardReceived(string unit, AdReward reward, AdInfo info) => RewardReceived?.Invoke(unit, reward, info);
}

/// <summary>Events of a view format (banner, MREC).</summary>
public sealed class AdViewEvents
{
    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Clicked;
    /// <summary>
    /// Raised once per creative, when it is first both loaded and visible.
    /// </summary>
    public event Action<string, AdInfo>? RevenuePaid;

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
}

/// <summary>State of one ad view, for drawing and dumps.</summary>
public sealed class AdViewState
{
    internal AdViewState(AdFormat format, string unit, AdViewPosition position)
    {
        Format = format;
        AdUnitId = unit;
        Position = position;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public AdViewPosition Position { get; internal set; }
    public AdColor BackgroundColor { get; internal set; } = AdColor.Clear;
    /// <summary>Shown by the game (drawn once loaded).</summary>
    public bool IsVisible { get; internal set; }
    /// <summary>
    /// Stays true when a later refresh fails, because the old creative is kept.
    /// </summary>
    public bool IsLoaded => Ad != null;
    /// <summary>The creative on display, if one loaded.</summary>
    public AdInfo? Ad { get; internal set; }
    public int Impressions { get; internal set; }

    /// <summary>
    /// True from the scheduling of a load until it completes; blocks a second load meanwhile.
    /// </summary>
    internal bool Loading;
    /// <summary>
    /// Belongs to the current creative and is reset when a new one loads.
    /// </summary>
    internal bool ImpressionCounted;
    /// <summary>
    /// Handle of the latest scheduled load, retry or refresh, so that destroying the view can
    /// cancel it.
    /// </summary>
    internal long Timer;
    /// <summary>
    /// Must be set by the creator in the object initializer, since the load path uses it unchecked.
    /// </summary>
    internal AdOutcomes Outcomes = null!;
}
