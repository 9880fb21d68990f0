namespace DanceServices;

/// <summary>
/// What every service sees of the network: the device's own report, until the cable is pulled
/// (<see cref="Forced"/> false: not reachable) or plugged in (true: reachable through a local
/// network, whatever the device says; requests still go out for real and fail on their own).
/// </summary>
public sealed class NetworkSwitch : INetworkReachability
{
    private const int Device = 0, Offline = 1, Online = 2;
    private volatile int _forced;

    public NetworkSwitch(INetworkReachability device) => DeviceReport = device;

    public INetworkReachability DeviceReport { get; }

    /// <summary>Null: the device's report; false: offline; true: online. Any thread.</summary>
    public bool? Forced
    {
        get => _forced switch { Offline => false, Online => true, _ => null };
        set => _forced = value switch { false => Offline, true => Online, null => Device };
    }

    public NetworkReachability Reachability => _forced switch
    {
        Offline => NetworkReachability.NotReachable,
        Online => NetworkReachability.ReachableViaLocalAreaNetwork,
        _ => DeviceReport.Reachability,
    };
}
