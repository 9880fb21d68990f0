namespace DressUpDance;

public sealed partial class GameManager
{
    /// <summary>Seconds the win screen has been open since its last interstitial (reset by the ad manager too).</summary>
    public float cappingTimeCounterForAd;
}
