using System.Globalization;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>The services' members of a state dump: their clock and the network they see.</summary>
public static class ServicesDump
{
    public static void Register()
    {
        DumpRegistry.Add("clock", Clock);
        DumpRegistry.Add("network", Network);
    }

    /// <summary>The services' wall time (UTC, whole milliseconds) and monotonic seconds.</summary>
    public static object? Clock()
    {
        if (GameServices.Suite is not { } suite) return null;
        var c = suite.Clock;
        return new Dictionary<string, object?>
        {
            ["utc"] = c.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["seconds"] = Math.Round(c.Seconds, 3),
        };
    }

    /// <summary>Whether the services see a network and who decides it: "device", or a script's "offline" or "online".</summary>
    public static object? Network()
    {
        if (GameServices.Suite is not { } suite) return null;
        return new Dictionary<string, object?>
        {
            ["reachable"] = suite.Network.IsReachable(),
            ["switch"] = suite.Network.Forced switch { true => "online", false => "offline", null => "device" },
        };
    }
}
