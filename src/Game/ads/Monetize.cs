using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The persistent advertising holder, one per run: it carries the ad manager, the remote settings
/// and analytics component, the connectivity checker and the attribution client's start-up.
/// A second holder destroys its own object when it is created.
/// </summary>
public sealed class Monetize : Component
{
    public MyAppLovinADS myAppLovinADS = null!;
    public MyFirebase myFirebase = null!;
    public CheckInternet checkInternet = null!;
    public AttributionStartup attributionStartup = null!;

    private static Monetize? s_instance;

    /// <summary>The live holder, if one was created.</summary>
    public static Monetize Instance => s_instance != null && s_instance.IsAlive ? s_instance : null!;

    /// <summary>True when a live holder exists.</summary>
    public static bool Exists => s_instance != null && s_instance.IsAlive;

    protected override void Awake()
    {
        if (Exists && !ReferenceEquals(s_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        s_instance = this;
        GameObject.Persistent = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>
    /// Builds the holder object as the stage scene carries it: the remote settings component active,
    /// the ad manager and the connectivity checker switched off until the remote fetch ends.
    /// </summary>
    public static Monetize Create(bool manuallyTestInternet = true)
    {
        if (Exists) return Instance;
        var go = new GameObject(nameof(Monetize));
        go.SetActive(false);
        var holder = go.AddComponent<Monetize>();
        holder.attributionStartup = go.AddComponent<AttributionStartup>();
        holder.myFirebase = go.AddComponent<MyFirebase>();
        holder.myAppLovinADS = go.AddComponent<MyAppLovinADS>();
        holder.myAppLovinADS.Enabled = false;
        holder.checkInternet = go.AddComponent<CheckInternet>();
        holder.checkInternet.Enabled = false;
        holder.checkInternet.manuallyTestInternet = manuallyTestInternet;
        go.SetActive(true);
        return holder;
    }
}
