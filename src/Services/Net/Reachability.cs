using System.Net.NetworkInformation;

namespace DanceServices;

/// <summary>The device's own report of its network.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

public interface INetworkReachability
{
    /// <summary>Current report; cheap, callable every frame on the main thread.</summary>
    NetworkReachability Reachability { get; }
}

public static class NetworkReachabilityExtensions
{
    public static bool IsReachable(this INetworkReachability net) => net.Reachability != NetworkReachability.NotReachable;
}

/// <summary>
/// The machine's network status: any interface other than loopback up means reachable through a
/// local network. Kept up to date by the system's change notifications and a slow background
/// refresh, so reading it never queries the system. <see cref="ForceOffline"/> (the
/// <c>network.forceOffline</c> setting) makes it report not reachable.
/// </summary>
public sealed class MachineReachability : INetworkReachability, IDisposable
{
    private volatile bool _available;
    private volatile bool _forceOffline;
    private readonly Timer _timer;
    private int _disposed;

    public MachineReachability(bool forceOffline = false, TimeSpan? refreshInterval = null)
    {
        _forceOffline = forceOffline;
        Refresh();
        NetworkChange.NetworkAvailabilityChanged += OnAvailabilityChanged;
        NetworkChange.NetworkAddressChanged += OnAddressChanged;
        var every = refreshInterval ?? TimeSpan.FromSeconds(2);
        _timer = new Timer(_ => Refresh(), null, every, every);
    }

    public bool ForceOffline { get => _forceOffline; set => _forceOffline = value; }

    public NetworkReachability Reachability =>
        !_forceOffline && _available ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

    /// <summary>Queries the system now.</summary>
    public void Refresh()
    {
        try { _available = NetworkInterface.GetIsNetworkAvailable(); }
        catch (Exception e)
        {
            // A machine whose status cannot be read is treated as online; requests then decide.
            if (!_available) ServiceLog.Warning($"network status unavailable ({e.GetType().Name}); assuming online");
            _available = true;
        }
    }

    private void OnAvailabilityChanged(object? sender, NetworkAvailabilityEventArgs e) => _available = e.IsAvailable;
    private void OnAddressChanged(object? sender, EventArgs e) => Refresh();

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        NetworkChange.NetworkAvailabilityChanged -= OnAvailabilityChanged;
        NetworkChange.NetworkAddressChanged -= OnAddressChanged;
        _timer.Dispose();
    }
}

/// <summary>A reachability that reports what it is told (tests and scripted runs).</summary>
public sealed class ScriptedReachability : INetworkReachability
{
    private volatile int _value;

    public ScriptedReachability(NetworkReachability initial = NetworkReachability.ReachableViaLocalAreaNetwork) => _value = (int)initial;

    public NetworkReachability Reachability
    {
        get => (NetworkReachability)_value;
        set => _value = (int)value;
    }

    public bool Online
    {
        get => Reachability != NetworkReachability.NotReachable;
        set => Reachability = value ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
    }
}
