namespace DanceServices;

/// <summary>
/// Every service stand-in of one run, built from <c>settings.json</c> of the data folder and wired
/// to one main-thread queue. The game pumps it once per frame with the elapsed (unscaled) seconds.
/// Anything not given is the desktop's real one: the machine's reachability (with
/// <c>network.forceOffline</c>; every service sees it through one <see cref="NetworkSwitch"/>), the
/// system clock, <c>xdg-open</c>, <c>notify-send</c> or the log; full-screen ads and review sheets
/// fall back to the headless presenters.
/// </summary>
public sealed class ServiceSuite : IDisposable
{
    public const string AppName = "Dress Up Dance";

    private readonly MachineReachability? _ownedNetwork;

    private ServiceSuite(string dataDir, int seed, IAdPresenter? adPresenter, IReviewPresenter? reviewPresenter,
        INetworkReachability? network, IClock? clock, IUrlLauncher? launcher, INotificationDisplay? display)
    {
        DataDir = dataDir;
        Settings = ServiceSettings.Load(dataDir);
        Queue = new MainThreadQueue();
        Clock = clock ?? SystemClock.Instance;
        if (network == null)
        {
            var machine = new MachineReachability(Settings.Network.ForceOffline);
            _ownedNetwork = machine;
            network = machine;
        }
        Network = new NetworkSwitch(network);
        Requests = new PendingRequests(Clock);
        AdPresenter = adPresenter ?? new HeadlessAdPresenter(Queue);
        ReviewPresenter = reviewPresenter ?? new HeadlessReviewPresenter(Queue);
        Analytics = new AnalyticsClient(Settings, dataDir, Queue, Clock, network: Network, requests: Requests);
        RemoteConfig = new RemoteConfigClient(Settings, Queue, Network, requests: Requests);
        Attribution = new AttributionClient(Settings, dataDir, Clock, network: Network, requests: Requests);
        Mediation = new MediationSdk(Settings, Queue, AdPresenter, seed, Network);
        AdNetwork = new AdNetworkSdk(Settings, Queue, AdPresenter, seed, Network);
        Probe = new HttpProbe(Settings, Queue, Network, requests: Requests);
        Review = new ReviewManager(Settings, Queue, ReviewPresenter);
        StorePage = new StorePage(Settings, launcher ?? new DesktopUrlLauncher());
        Notifications = new LocalNotifications(dataDir, Clock, display ?? NotifySendDisplay.CreateOrLog(AppName));
        if (clock == null) Notifications.StartPolling(TimeSpan.FromSeconds(15));
    }

    public static ServiceSuite Create(string dataDir, int seed,
        IAdPresenter? adPresenter = null, IReviewPresenter? reviewPresenter = null,
        INetworkReachability? network = null, IClock? clock = null,
        IUrlLauncher? launcher = null, INotificationDisplay? display = null)
    {
        DanceShared.PrivateFiles.CreateFolder(dataDir);
        return new ServiceSuite(dataDir, seed, adPresenter, reviewPresenter, network, clock, launcher, display);
    }

    public string DataDir { get; }
    public ServiceSettings Settings { get; }
    public MainThreadQueue Queue { get; }
    public IClock Clock { get; }
    /// <summary>What every service sees of the network; scripts pull and plug the cable here.</summary>
    public NetworkSwitch Network { get; }
    /// <summary>The fetches, probes and collector posts running now, timed against <see cref="Clock"/>.</summary>
    public PendingRequests Requests { get; }
    public IAdPresenter AdPresenter { get; }
    public IReviewPresenter ReviewPresenter { get; }
    public AnalyticsClient Analytics { get; }
    public RemoteConfigClient RemoteConfig { get; }
    public AttributionClient Attribution { get; }
    public MediationSdk Mediation { get; }
    public AdNetworkSdk AdNetwork { get; }
    public HttpProbe Probe { get; }
    public ReviewManager Review { get; }
    public StorePage StorePage { get; }
    public LocalNotifications Notifications { get; }

    /// <summary>Main thread, once per frame: delivers the services' callbacks and events.</summary>
    public int Pump(double elapsedSeconds) => Queue.Pump(elapsedSeconds);

    /// <summary>Writes the queued events to disk (sending what it can is left to the next run) and stops the background work.</summary>
    public void Dispose()
    {
        // Both event workers stop side by side: quitting waits about one second at most, not one each.
        Analytics.Pipeline.BeginStop();
        Attribution.Pipeline.BeginStop();
        Notifications.Dispose();
        Analytics.Dispose();
        Attribution.Dispose();
        _ownedNetwork?.Dispose();
    }
}
