/*
 * Takes one loaded app-open ad through its single show. The constructor stamps the queue's time,
 * CanShowAd measures the ad's age from that stamp, and Show either posts a failure or hands an
 * AdPresentation to the presenter. The presenter's click and close reports come back as events
 * posted to the queue, so Show returns no result and callers learn the outcome from their handlers
 * on a later pump.
 */
namespace DanceServices;

/// <summary>
/// An app-open ad of the ad network SDK. It can be shown once, before it expires and unless it was
/// destroyed. Its events are raised on the main thread from the queue's pump.
/// </summary>
public sealed class AppOpenAd
{
    private readonly MainThreadQueue _queue;
    private readonly IAdPresenter _presenter;
    private readonly AdOutcomes _outcomes;
    private readonly double _loadedAt;
    private readonly ResponseInfo _response;
    private bool _shown;
    private bool _destroyed;

    internal AppOpenAd(string adUnitId, MainThreadQueue queue, IAdPresenter presenter, AdOutcomes outcomes, ResponseInfo response)
    {
        AdUnitId = adUnitId;
        _queue = queue;
        _presenter = presenter;
        _outcomes = outcomes;
        _loadedAt = queue.Time;
        _response = response;
    }

    public string AdUnitId { get; }

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    public bool IsDestroyed => _destroyed;

    public ResponseInfo GetResponseInfo() => _response;

    /// <summary>
    /// Age is measured in pumped queue time and the limit is exclusive: loaded at 10 with an expiry
    /// of 100, the ad can be shown at 109.9 but not at 110.
    /// </summary>
    public bool CanShowAd() =>
        !_destroyed && !_shown && _queue.Time - _loadedAt < _outcomes.Behaviour.ExpirySeconds;

    public void Show()
    {
        if (!CanShowAd())
        {
            var reason = _destroyed ? "The ad was destroyed" : _shown ? "The ad has already been shown" : "The ad has expired";
            var err = new AdError(_destroyed || _shown ? AdError.InvalidRequest : AdError.AdExpired, reason);
            _queue.Post(() => OnAdFullScreenContentFailed?.Invoke(err));
            return;
        }
        // Checked before _shown is set, so a refusal here leaves the ad usable for a later Show.
        if (_presenter.IsPresenting)
        {
            var busy = new AdError(AdError.FullscreenAdAlreadyShowing, "Another ad is already showing");
            _queue.Post(() => OnAdFullScreenContentFailed?.Invoke(busy));
            return;
        }
        // Set before the outcome is drawn, so a failed show uses the ad up as well.
        _shown = true;
        var error = _outcomes.NextShowError();
        if (error != null)
        {
            _queue.Post(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }
        var b = _outcomes.Behaviour;
        // Converts to millionths: revenue of 0.0123 becomes 12300.
        var value = new AdValue((long)Math.Round(b.Revenue * 1_000_000), b.Currency, AdValuePrecision.Precise);
        // Posted before Present, because a presenter may report a click inside that call and the
        // click should queue behind these.
        _queue.Post(() => OnAdFullScreenContentOpened?.Invoke());
        _queue.Post(() => OnAdImpressionRecorded?.Invoke());
        _queue.Post(() => OnAdPaid?.Invoke(value));
        _presenter.Present(new AdPresentation(AdFormat.AppOpen, AdUnitId, b,
            clicked: _ => _queue.Post(() => OnAdClicked?.Invoke()),
            watched: null,
            closed: _ => _queue.Post(() => OnAdFullScreenContentClosed?.Invoke())));
    }

    /// <summary>Releases the ad; it can no longer be shown and raises no more events.</summary>
    public void Destroy()
    {
        // The posted lambdas read the event fields when they run, so clearing them also silences
        // notifications already queued.
        _destroyed = true;
        OnAdPaid = null;
        OnAdImpressionRecorded = null;
        OnAdClicked = null;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
        OnAdFullScreenContentFailed = null;
    }
}
