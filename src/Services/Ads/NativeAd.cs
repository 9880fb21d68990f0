namespace DanceServices;

/// <summary>
/// A native ad of the ad network SDK: our house ad's icon, headline and body, and the registration
/// of the views that show them.
/// </summary>
public sealed class NativeAd
{
    private readonly NativeAdImage _icon;
    private readonly string _headline;
    private readonly string _body;
    private readonly List<object> _views = new();

    internal NativeAd(string adUnitId, NativeAdImage icon, string headline, string body, ResponseInfo response)
    {
        AdUnitId = adUnitId;
        _icon = icon;
        _headline = headline;
        _body = body;
        ResponseInfo = response;
    }

    public string AdUnitId { get; }
    public ResponseInfo ResponseInfo { get; }

    public NativeAdImage GetIconTexture() => _icon;
    public string GetHeadlineText() => _headline;
    public string GetBodyText() => _body;

    public object? IconView { get; private set; }
    public object? HeadlineView { get; private set; }
    public object? BodyView { get; private set; }
    /// <summary>Every view registered, in order (a dress-up and a couple panel may both register).</summary>
    public IReadOnlyList<object> RegisteredViews => _views;

    public bool RegisterIconImageView(object view) { if (!Add(view)) return false; IconView = view; return true; }
    public bool RegisterHeadlineTextView(object view) { if (!Add(view)) return false; HeadlineView = view; return true; }
    public bool RegisterBodyTextView(object view) { if (!Add(view)) return false; BodyView = view; return true; }

    private bool Add(object? view)
    {
        if (view == null) return false;
        if (!_views.Contains(view)) _views.Add(view);
        return true;
    }
}

/// <summary>Loads native ads of one unit; results come as events on the main thread.</summary>
public sealed class NativeAdLoader
{
    private readonly AdNetworkSdk _sdk;
    private bool _loading;

    internal NativeAdLoader(AdNetworkSdk sdk, string adUnitId, AdOutcomes outcomes)
    {
        _sdk = sdk;
        AdUnitId = adUnitId;
        Outcomes = outcomes;
    }

    public string AdUnitId { get; }
    internal AdOutcomes Outcomes { get; }

    public event Action<NativeAd>? OnNativeAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;

    /// <summary>Requests one ad; a request while one is running is ignored.</summary>
    public void LoadAd(AdRequest request)
    {
        if (_loading) return;
        _loading = true;
        _sdk.LoadNative(this, (ad, error) =>
        {
            _loading = false;
            if (ad != null) OnNativeAdLoaded?.Invoke(ad);
            else OnAdFailedToLoad?.Invoke(error!);
        });
    }
}
