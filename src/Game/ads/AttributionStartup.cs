using DanceEngine;

namespace DressUpDance;

/// <summary>Starts the attribution client when the advertising holder starts.</summary>
public sealed class AttributionStartup : Component
{
    protected override void Awake()
    {
        var client = GameServices.Attribution;
        if (client == null) { Log.Warning("attribution client is not available"); return; }
        client.Start();
    }
}
