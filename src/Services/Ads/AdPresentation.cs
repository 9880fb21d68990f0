namespace DanceServices;

/// <summary>
/// Draws full-screen ads: our own house ad, a product card with a countdown and a close control.
/// The game's window implements it; <see cref="HeadlessAdPresenter"/> serves headless runs.
/// Both SDK stand-ins call <see cref="Present"/> on the main thread; the presenter reports back
/// through the presentation, also on the main thread. While an ad is up the application should
/// get its pause notification, and its resume after the close, as on a phone.
/// </summary>
public interface IAdPresenter
{
    /// <summary>A full-screen ad is up (the SDKs refuse to show a second one).</summary>
    bool IsPresenting { get; }

    void Present(AdPresentation presentation);
}

/// <summary>
/// One full-screen ad on screen. Interstitial and app-open ads may be closed once the countdown
/// of <see cref="WatchSeconds"/> is over; a rewarded ad can be closed at any time and grants its
/// reward when the countdown is over (reported with <see cref="ReportWatched"/> while it is still up).
/// </summary>
public sealed class AdPresentation
{
    private Action<AdPresentation>? _clicked, _watched, _closed;

    internal AdPresentation(AdFormat format, string adUnitId, AdUnitBehaviour behaviour,
        Action<AdPresentation>? clicked, Action<AdPresentation>? watched, Action<AdPresentation> closed)
    {
        Format = format;
        AdUnitId = adUnitId;
        NetworkName = behaviour.NetworkName;
        Headline = behaviour.Headline;
        Body = behaviour.Body;
        WatchSeconds = behaviour.WatchSeconds;
        _clicked = clicked;
        _watched = watched;
        _closed = closed;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public string NetworkName { get; }
    public string Headline { get; }
    public string Body { get; }
    public double WatchSeconds { get; }
    public bool IsRewarded => Format == AdFormat.Rewarded;
    /// <summary>The close control may be used before the countdown ends (rewarded ads).</summary>
    public bool CanCloseEarly => IsRewarded;

    public bool Watched { get; private set; }
    public bool IsClosed { get; private set; }
    public int Clicks { get; private set; }
    /// <summary>Closed before the countdown ended.</summary>
    public bool ClosedEarly => IsClosed && !Watched;

    public void ReportClicked()
    {
        if (IsClosed) return;
        Clicks++;
        _clicked?.Invoke(this);
    }

    /// <summary>The countdown is over (the ad is still up). Once only; ignored after the close.</summary>
    public void ReportWatched()
    {
        if (IsClosed || Watched) return;
        Watched = true;
        _watched?.Invoke(this);
    }

    /// <summary>The ad was closed. Once only.</summary>
    public void ReportClosed()
    {
        if (IsClosed) return;
        IsClosed = true;
        var closed = _closed;
        _clicked = _watched = _closed = null;
        closed?.Invoke(this);
    }
}

/// <summary>
/// A presenter without a window: the ad counts down on the pumped time of the main-thread queue,
/// is watched when its watch time has passed and closes then, unless a script says otherwise.
/// </summary>
public sealed class HeadlessAdPresenter : IAdPresenter
{
    private readonly MainThreadQueue _queue;
    private readonly List<AdPresentation> _history = new();
    private long _watchTimer, _closeTimer;

    public HeadlessAdPresenter(MainThreadQueue queue) => _queue = queue;

    /// <summary>Close this many seconds after the ad came up (null: as soon as it was watched).
    /// A value below the watch time closes it early.</summary>
    public double? CloseAfterSeconds { get; set; }

    /// <summary>Leave ads up until <see cref="Close"/> is called.</summary>
    public bool StayOpen { get; set; }

    /// <summary>Click every ad once when it comes up.</summary>
    public bool ClickOnShow { get; set; }

    public AdPresentation? Current { get; private set; }
    public bool IsPresenting => Current != null;
    public IReadOnlyList<AdPresentation> History => _history;

    public event Action<AdPresentation>? Opened;
    public event Action<AdPresentation>? Closed;

    public void Present(AdPresentation presentation)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        Current = presentation;
        _history.Add(presentation);
        Opened?.Invoke(presentation);
        if (ClickOnShow) presentation.ReportClicked();
        double watch = presentation.WatchSeconds;
        double? close = StayOpen ? null : CloseAfterSeconds ?? watch;
        if (close == null || close.Value >= watch)
            _watchTimer = _queue.Schedule(watch, () => { if (Current == presentation) presentation.ReportWatched(); });
        if (close != null)
        {
            double at = close.Value;
            // Closing right at the watch time runs after the watched report (timers of equal time keep their order).
            _closeTimer = _queue.Schedule(at, () => { if (Current == presentation) Close(); });
        }
    }

    /// <summary>Closes the ad that is up now (early if its watch time has not passed).</summary>
    public void Close()
    {
        var p = Current;
        if (p == null) return;
        _queue.Cancel(_watchTimer);
        _queue.Cancel(_closeTimer);
        Current = null;
        p.ReportClosed();
        Closed?.Invoke(p);
    }

    /// <summary>Clicks the ad that is up now.</summary>
    public void Click() => Current?.ReportClicked();
}
