/*
 * Simulates ad mediation on the queue's pumped time. Full-screen units live in one dictionary per
 * format and move through FullScreenAdState: Load schedules a result, Show hands the ready ad to
 * the presenter, and the close report returns the unit to Idle. Banner and MREC views live in a
 * list and drive themselves after creation through a cycle of load, retry and refresh timers.
 * InitializeSdk has to finish before loads can succeed, and SetSdkKey must come before it.
 * AdOutcomes decides success or failure for both kinds.
 */
namespace DanceServices;

/// <summary>
/// Normal order is Idle, Loading, Ready, Showing, Idle. A failed load or failed show goes back to
/// Idle, while a show refused because another ad is up leaves the unit Ready.
/// </summary>
public enum FullScreenAdState { Idle, Loading, Ready, Showing }

/// <summary>
/// Stand-in for the ad mediation SDK: interstitial and rewarded units (load, is-ready, show),
/// banner and MREC views, ad information and revenue-paid events. Outcomes follow the
/// <c>ads.*</c> behaviour settings and the seed; times run on the pumped time of the queue, and
/// every event is raised from inside <see cref="MainThreadQueue.Pump"/> on the main thread.
/// Full-screen ads are drawn by the <see cref="IAdPresenter"/>.
/// </summary>
public sealed class MediationSdk
{
    /// <summary>
    /// Created by the first accepted load of a unit and then kept, so its outcome counters and
    /// random sequence continue across loads.
    /// </summary>
    private sealed class FullScreenUnit
    {
        public required string Id;
        public required AdFormat Format;
        public required AdOutcomes Outcomes;
        public FullScreenAdState State;
        /// <summary>
        /// Set while the unit is Ready or Showing; cleared when the ad closes or its show fails.
        /// </summary>
        public AdInfo? Ad;
        /// <summary>
        /// Survives the close, so GetAdInfoForAdUnit can still describe an ad that is gone.
        /// </summary>
        public AdInfo? Last;
    }

    private static readonly AdReward s_reward = new("reward", 1);

    private readonly AdSettings _ads;
    private readonly MainThreadQueue _queue;
    private readonly IAdPresenter _presenter;
    private readonly INetworkReachability? _network;
    private readonly int _seed;
    /// <summary>
    /// Kept apart by format, so one identifier used for both has two independent states.
    /// </summary>
    private readonly Dictionary<string, FullScreenUnit> _interstitials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FullScreenUnit> _rewarded = new(StringComparer.Ordinal);
    private readonly List<AdViewState> _views = new();
    private string _sdkKey = "";
    private bool _initStarted;

    public MediationSdk(ServiceSettings settings, MainThreadQueue queue, IAdPresenter presenter, int seed, INetworkReachability? network = null)
    {
        _ads = settings.Ads;
        _queue = queue;
        _presenter = presenter;
        _seed = seed;
        _network = network;
    }

    public FullScreenAdEvents Interstitial { get; } = new();
    public RewardedAdEvents Rewarded { get; } = new();
    public AdViewEvents Banner { get; } = new();
    public AdViewEvents MRec { get; } = new();

    /// <summary>The initialisation-finished event.</summary>
    public event Action<SdkConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }

    /// <summary>Banner and MREC views created so far (drawing, dumps).</summary>
    public IReadOnlyList<AdViewState> AdViews => _views;

    /// <summary>Sets the SDK key (kept in memory only, never logged).</summary>
    public void SetSdkKey(string key) => _sdkKey = key ?? "";

    /// <summary>Initialises the SDK; the initialisation-finished event follows after <c>ads.initSeconds</c>.</summary>
    public void InitializeSdk()
    {
        // Once initialised, a repeated call just posts the event again. After a rejected key the
        // full path runs again, so a corrected key can still succeed.
        if (_initStarted && IsInitialized)
        {
            _queue.Post(() => Initialized?.Invoke(new SdkConfiguration(true)));
            return;
        }
        _initStarted = true;
        // The key is judged now, not when the timer fires; a key set after this call does not
        // affect its result.
        bool ok = AdSettings.IsSdkKeyForm(_sdkKey);
        if (!ok) ServiceLog.Error("mediation SDK: the SDK key is missing or malformed; no ad will load");
        _queue.Schedule(_ads.InitSeconds, () =>
        {
            // Set before the event, so a handler can start loading at once.
            IsInitialized = ok;
            Initialized?.Invoke(new SdkConfiguration(ok));
        });
    }

    // ---- full-screen formats ----

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    /// <summary>
    /// Looks at the unit alone: it can be true while another ad covers the screen, in which case
    /// the show is refused.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => StateOf(_interstitials, adUnitId) == FullScreenAdState.Ready;
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Interstitial, adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => StateOf(_rewarded, adUnitId) == FullScreenAdState.Ready;
    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Rewarded, adUnitId, placement);

    /// <summary>State of a full-screen unit (dumps and tests).</summary>
    public FullScreenAdState GetUnitState(AdFormat format, string adUnitId) =>
        StateOf(UnitsOf(format), adUnitId);

    /// <summary>The current (or last shown) ad of a unit; null when the unit never had one.</summary>
    public AdInfo? GetAdInfoForAdUnit(string adUnitId)
    {
        // A null key would make the dictionary lookups throw.
        if (adUnitId == null) return null;
        // Interstitials are searched first, then rewarded units, then views, so the first match
        // wins if an identifier is shared.
        if (_interstitials.TryGetValue(adUnitId, out var u) && u.Last != null) return u.Last;
        if (_rewarded.TryGetValue(adUnitId, out u) && u.Last != null) return u.Last;
        for (int i = 0; i < _views.Count; i++)
            if (_views[i].AdUnitId == adUnitId && _views[i].Ad != null) return _views[i].Ad;
        return null;
    }

    /// <summary>
    /// Null and unknown identifiers count as Idle, and asking does not create a unit.
    /// </summary>
    private static FullScreenAdState StateOf(Dictionary<string, FullScreenUnit> units, string id) =>
        id != null && units.TryGetValue(id, out var u) ? u.State : FullScreenAdState.Idle;

    /// <summary>
    /// Formats other than Rewarded fall through to the interstitial units.
    /// </summary>
    private Dictionary<string, FullScreenUnit> UnitsOf(AdFormat f) => f == AdFormat.Rewarded ? _rewarded : _interstitials;
    private FullScreenAdEvents EventsOf(AdFormat f) => f == AdFormat.Rewarded ? Rewarded : Interstitial;
    private AdViewEvents ViewEventsOf(AdFormat f) => f == AdFormat.Banner ? Banner : MRec;
    private AdUnitBehaviour BehaviourOf(AdFormat f) => f switch
    {
        AdFormat.Rewarded => _ads.Rewarded,
        AdFormat.Interstitial => _ads.Interstitial,
        AdFormat.Banner => _ads.Banner,
        _ => _ads.Mrec,
    };

    /// <summary>
    /// Without a reachability source the device counts as online. Loads read this when their timer
    /// fires, so the network state at completion decides, not the one at the request.
    /// </summary>
    private bool Online => _network == null || _network.IsReachable();

    /// <summary>
    /// Gets or creates the unit. Reusing its AdOutcomes matters: a new one per load would restart
    /// the scripted first failures and the random draws.
    /// </summary>
    private FullScreenUnit Unit(AdFormat f, string id)
    {
        var units = UnitsOf(f);
        if (!units.TryGetValue(id, out var u))
        {
            u = new FullScreenUnit { Id = id, Format = f, Outcomes = new AdOutcomes(BehaviourOf(f), _seed, id, f) };
            units.Add(id, u);
        }
        return u;
    }

    /// <summary>
    /// Starts a load, or answers from the current state. Early failures are posted rather than
    /// raised here, so handlers do not run inside the caller's own call.
    /// </summary>
    private void Load(AdFormat f, string id)
    {
        var events = EventsOf(f);
        if (string.IsNullOrEmpty(id))
        {
            _queue.Post(() => events.RaiseLoadFailed(id ?? "", new AdError(AdError.InvalidRequest, "No ad unit identifier")));
            return;
        }
        // Tested before Unit is called, so a load that comes too early creates no entry and uses
        // up no scripted failure.
        if (!IsInitialized)
        {
            _queue.Post(() => events.RaiseLoadFailed(id, new AdError(AdError.NotInitialized, "The SDK is not initialized")));
            return;
        }
        var u = Unit(f, id);
        switch (u.State)
        {
            case FullScreenAdState.Loading:
            case FullScreenAdState.Showing:
                return; // one request at a time per unit
            case FullScreenAdState.Ready:
                // Captured now, because a show could replace or clear u.Ad before the posted event
                // runs.
                var ready = u.Ad!;
                _queue.Post(() => events.RaiseLoaded(id, ready));
                return;
        }
        u.State = FullScreenAdState.Loading;
        _queue.Schedule(u.Outcomes.Behaviour.LoadSeconds, () =>
        {
            if (u.State != FullScreenAdState.Loading) return;
            var error = u.Outcomes.NextLoadError(Online);
            if (error != null)
            {
                // The state changes before the event is raised: a handler that retries at once
                // would otherwise find the unit Loading and its request would be dropped.
                u.State = FullScreenAdState.Idle;
                events.RaiseLoadFailed(id, error);
                return;
            }
            u.Ad = u.Outcomes.NewAd(id, f);
            u.Last = u.Ad;
            // Set before the event, so a Loaded handler can show the ad immediately.
            u.State = FullScreenAdState.Ready;
            events.RaiseLoaded(id, u.Ad);
        });
    }

    /// <summary>
    /// Refuses, fails or presents, in that order of checks. An unknown unit and one still loading
    /// get the same not-ready error.
    /// </summary>
    private void Show(AdFormat f, string id, string? placement)
    {
        var events = EventsOf(f);
        var units = UnitsOf(f);
        if (id == null || !units.TryGetValue(id, out var u) || u.State != FullScreenAdState.Ready)
        {
            var none = new AdInfo(id ?? "", f, "", placement ?? "", 0, "");
            _queue.Post(() => events.RaiseDisplayFailed(id ?? "", new AdError(AdError.FullscreenAdNotReady, "The ad is not ready"), none));
            return;
        }
        var b = u.Outcomes.Behaviour;
        // Just null selects the configured placement; an empty string is kept as given.
        var ad = u.Ad!.WithPlacement(placement ?? b.Placement);
        // Comes before NextShowError, so a refusal neither counts as a show nor consumes the ad.
        if (_presenter.IsPresenting)
        {
            _queue.Post(() => events.RaiseDisplayFailed(id, new AdError(AdError.FullscreenAdAlreadyShowing, "Another ad is already showing"), ad));
            return;
        }
        var error = u.Outcomes.NextShowError();
        if (error != null)
        {
            // A failed show spends the ad; the unit needs a new load before the next try.
            u.State = FullScreenAdState.Idle;
            u.Ad = null;
            u.Last = ad;
            _queue.Post(() => events.RaiseDisplayFailed(id, error, ad));
            return;
        }
        // Must precede Present: a presenter that closes the ad within the call sets Idle, which a
        // later assignment would overwrite and leave the unit stuck in Showing.
        u.State = FullScreenAdState.Showing;
        u.Ad = ad;
        u.Last = ad;
        _queue.Post(() => events.RaiseDisplayed(id, ad));
        _queue.Post(() => events.RaiseRevenuePaid(id, ad));
        Action<AdPresentation>? watched = null;
        // Interstitials leave this null, so their finished countdown raises no event.
        if (f == AdFormat.Rewarded) watched = _ => _queue.Post(() => Rewarded.RaiseRewardReceived(id, s_reward, ad));
        _presenter.Present(new AdPresentation(f, id, b,
            clicked: _ => _queue.Post(() => events.RaiseClicked(id, ad)),
            watched: watched,
            closed: _ =>
            {
                // Takes effect at the close itself, while Hidden follows through the queue; a
                // Hidden handler can therefore load the next ad right away.
                u.State = FullScreenAdState.Idle;
                u.Ad = null;
                _queue.Post(() => events.RaiseHidden(id, ad));
            }));
    }

    // ---- views ----

    public void CreateBanner(string adUnitId, AdViewPosition position) => CreateView(AdFormat.Banner, adUnitId, position);
    public void SetBannerBackgroundColor(string adUnitId, AdColor color) { var v = View(AdFormat.Banner, adUnitId); if (v != null) v.BackgroundColor = color; }
    public void ShowBanner(string adUnitId) => SetVisible(AdFormat.Banner, adUnitId, true);
    public void HideBanner(string adUnitId) => SetVisible(AdFormat.Banner, adUnitId, false);
    public void DestroyBanner(string adUnitId) => DestroyView(AdFormat.Banner, adUnitId);

    public void CreateMRec(string adUnitId, AdViewPosition position) => CreateView(AdFormat.MRec, adUnitId, position);
    public void ShowMRec(string adUnitId) => SetVisible(AdFormat.MRec, adUnitId, true);
    public void HideMRec(string adUnitId) => SetVisible(AdFormat.MRec, adUnitId, false);
    public void DestroyMRec(string adUnitId) => DestroyView(AdFormat.MRec, adUnitId);

    /// <summary>The window reports a click on a shown view.</summary>
    public void ReportViewClicked(AdFormat format, string adUnitId)
    {
        var v = View(format, adUnitId);
        if (v?.Ad == null || !v.IsVisible) return;
        // The creative is captured at click time, so a refresh before the post runs cannot change
        // which ad is reported.
        var ad = v.Ad;
        var events = ViewEventsOf(format);
        _queue.Post(() => events.RaiseClicked(adUnitId, ad));
    }

    /// <summary>
    /// Format and identifier together form the key; returns null when no such view exists.
    /// </summary>
    public AdViewState? View(AdFormat format, string adUnitId)
    {
        for (int i = 0; i < _views.Count; i++)
            if (_views[i].Format == format && _views[i].AdUnitId == adUnitId) return _views[i];
        return null;
    }

    /// <summary>
    /// Creates a hidden view and starts its first load without waiting for a show. For an existing
    /// view just the position changes, with no new load.
    /// </summary>
    private void CreateView(AdFormat f, string id, AdViewPosition position)
    {
        if (string.IsNullOrEmpty(id)) { ServiceLog.Warning($"mediation SDK: {f.Label()} view without a unit identifier"); return; }
        var v = View(f, id);
        if (v != null) { v.Position = position; return; }
        v = new AdViewState(f, id, position) { Outcomes = new AdOutcomes(BehaviourOf(f), _seed, id, f) };
        _views.Add(v);
        StartViewLoad(v);
    }

    private void StartViewLoad(AdViewState v)
    {
        // One load at a time per view; a second would overwrite Timer and leave the first beyond
        // cancelling.
        if (v.Loading) return;
        v.Loading = true;
        v.Timer = _queue.Schedule(v.Outcomes.Behaviour.LoadSeconds, () => CompleteViewLoad(v));
    }

    private void CompleteViewLoad(AdViewState v)
    {
        v.Loading = false;
        // Ends the timer chain of a destroyed view, for example one destroyed by an event handler
        // just before its retry was scheduled. The list compares by reference, so a recreated view
        // with the same identifier is not mistaken for it.
        if (!_views.Contains(v)) return;
        var events = ViewEventsOf(v.Format);
        var b = v.Outcomes.Behaviour;
        // Before initialisation NextLoadError is not called, so these attempts do not use up
        // scripted failures. The retry below lets a view created too early recover by itself.
        var error = IsInitialized ? v.Outcomes.NextLoadError(Online) : new AdError(AdError.NotInitialized, "The SDK is not initialized");
        if (error != null)
        {
            events.RaiseLoadFailed(v.AdUnitId, error);
            // A retry time of zero or less becomes 10 seconds, which prevents a tight retry loop.
            v.Timer = _queue.Schedule(b.RetrySeconds > 0 ? b.RetrySeconds : 10, () => StartViewLoad(v));
            return; // a creative already on display stays
        }
        v.Ad = v.Outcomes.NewAd(v.AdUnitId, v.Format);
        // Each new creative earns its own impression, so the flag is cleared before
        // CountImpression runs.
        v.ImpressionCounted = false;
        events.RaiseLoaded(v.AdUnitId, v.Ad);
        CountImpression(v);
        // With a refresh time of zero or less the creative stays until the view is destroyed.
        if (b.RefreshSeconds > 0) v.Timer = _queue.Schedule(b.RefreshSeconds, () => Refresh(v));
    }

    private void Refresh(AdViewState v)
    {
        if (!_views.Contains(v)) return;
        // A hidden view loads nothing and checks again one period later. With a period of 30, a
        // view hidden at the check and shown 10 seconds later starts its next load 20 seconds
        // after that.
        if (v.IsVisible) StartViewLoad(v);
        else v.Timer = _queue.Schedule(v.Outcomes.Behaviour.RefreshSeconds, () => Refresh(v));
    }

    /// <summary>
    /// Called both after a load and after a show, since either can come last. Hiding and showing
    /// the same creative again pays nothing more.
    /// </summary>
    private void CountImpression(AdViewState v)
    {
        if (!v.IsVisible || v.Ad == null || v.ImpressionCounted) return;
        v.ImpressionCounted = true;
        v.Impressions++;
        var ad = v.Ad;
        var events = ViewEventsOf(v.Format);
        events.RaiseRevenuePaid(v.AdUnitId, ad);
    }

    private void SetVisible(AdFormat f, string id, bool visible)
    {
        var v = View(f, id);
        if (v == null)
        {
            ServiceLog.Debug($"mediation SDK: {(visible ? "show" : "hide")} of a {f.Label()} view that was never created");
            return;
        }
        v.IsVisible = visible;
        // Posted so the revenue event comes from the pump. Visibility is tested again then, so a
        // view hidden in the meantime is not counted.
        if (visible) _queue.Post(() => CountImpression(v));
    }

    private void DestroyView(AdFormat f, string id)
    {
        var v = View(f, id);
        if (v == null) return;
        // Stops the pending load, retry or refresh, so a destroyed view raises no later load
        // events from it.
        _queue.Cancel(v.Timer);
        _views.Remove(v);
    }
}
