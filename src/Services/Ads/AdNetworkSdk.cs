namespace DanceServices;

/// <summary>
/// Stand-in for the ad network SDK: app-open ads and native ads, with the <c>ads.appOpen</c> and
/// <c>ads.native</c> behaviour settings, the seed and the queue's pumped time. Completions and
/// events are raised on the main thread from inside <see cref="MainThreadQueue.Pump"/>.
/// </summary>
public sealed class AdNetworkSdk
{
    private readonly AdSettings _ads;
    private readonly MainThreadQueue _queue;
    private readonly IAdPresenter _presenter;
    private readonly INetworkReachability? _network;
    private readonly int _seed;
    private readonly Dictionary<string, AdOutcomes> _appOpen = new(StringComparer.Ordinal);
    private NativeAdImage? _icon;
    private int _responses;

    public AdNetworkSdk(ServiceSettings settings, MainThreadQueue queue, IAdPresenter presenter, int seed, INetworkReachability? network = null)
    {
        _ads = settings.Ads;
        _queue = queue;
        _presenter = presenter;
        _seed = seed;
        _network = network;
    }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        _queue.Schedule(_ads.InitSeconds, () =>
        {
            IsInitialized = true;
            onComplete?.Invoke(new InitializationStatus(true));
        });
    }

    /// <summary>Loads an app-open ad; <paramref name="onLoaded"/> gets the ad or the error.</summary>
    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (string.IsNullOrEmpty(adUnitId))
        {
            _queue.Post(() => onLoaded(null, new AdError(AdError.InvalidRequest, "No ad unit identifier")));
            return;
        }
        if (!_appOpen.TryGetValue(adUnitId, out var outcomes))
        {
            outcomes = new AdOutcomes(_ads.AppOpen, _seed, adUnitId, AdFormat.AppOpen);
            _appOpen.Add(adUnitId, outcomes);
        }
        _queue.Schedule(_ads.AppOpen.LoadSeconds, () =>
        {
            var error = outcomes.NextLoadError(Online);
            if (error != null) { onLoaded(null, error); return; }
            onLoaded(new AppOpenAd(adUnitId, _queue, _presenter, outcomes, NewResponse()), null);
        });
    }

    /// <summary>Builds a loader of native ads for a unit.</summary>
    public NativeAdLoader CreateNativeAdLoader(string adUnitId) =>
        new(this, adUnitId ?? "", new AdOutcomes(_ads.Native, _seed, adUnitId ?? "", AdFormat.Native));

    internal void LoadNative(NativeAdLoader loader, Action<NativeAd?, AdError?> done)
    {
        if (loader.AdUnitId.Length == 0)
        {
            _queue.Post(() => done(null, new AdError(AdError.InvalidRequest, "No ad unit identifier")));
            return;
        }
        var b = loader.Outcomes.Behaviour;
        _queue.Schedule(b.LoadSeconds, () =>
        {
            var error = loader.Outcomes.NextLoadError(Online);
            if (error != null) { done(null, error); return; }
            done(new NativeAd(loader.AdUnitId, _icon ??= HouseAdIcon.Create(128), b.Headline, b.Body, NewResponse()), null);
        });
    }

    private bool Online => _network == null || _network.IsReachable();

    private ResponseInfo NewResponse() => new($"house-{_seed:x}-{++_responses}", "HouseAdsAdapter");
}
