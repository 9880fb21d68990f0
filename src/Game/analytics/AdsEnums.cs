namespace DressUpDance;

/// <summary>Kind of advertisement reported with the "Ads" event; the lower-case name is the sent text.</summary>
public enum TypeADS
{
    reward = 0,
    interstitial = 1,
}

/// <summary>Outcome reported with the "Ads" event; the lower-case name is the sent text.</summary>
public enum StatusADS
{
    succeed = 0,
    fail = 1,
}
