using System.Collections;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Decides whether the no-internet notice covers the game. The reachability loop looks at the
/// device's own report twice a second and, while "offline_play_on_off" is on, shows the notice when
/// offline and hides it when online. The probe loop (for scene bindings) fetches the probe page once
/// a second and shows or hides the notice by the result.
/// </summary>
public sealed class CheckInternet : Singleton<CheckInternet>
{
    /// <summary>A probe counts as connected only when this is true.</summary>
    public bool manuallyTestInternet;
    private bool hasInternet;
    private Coroutine? loopCheck;
    private readonly WaitForSeconds forSecondsLowerLoopCheck = new(0.5f);
    private readonly WaitForSeconds forOneSecond = new(1f);
    private Action<bool>? onProbeResult;
    private int reachabilityLoops;

    /// <summary>Result of the last probe.</summary>
    public bool HasInternet { get => hasInternet; set => hasInternet = value; }

    /// <summary>Reachability loops started in this run (dumps and tests).</summary>
    public int ReachabilityLoops => reachabilityLoops;

    /// <summary>The probe loop is running.</summary>
    public bool ProbeLoopRunning => loopCheck != null && loopCheck.IsRunning;

    /// <summary>
    /// Timed sequences belong to the advertising holder when this checker sits on it: the holder is
    /// switched on for the whole run, while the checker stays switched off until the remote fetch ends.
    /// </summary>
    private Coroutine Run(IEnumerator routine)
    {
        Component owner = this;
        if (Monetize.Exists && ReferenceEquals(Monetize.Instance.GameObject, GameObject) && Monetize.Instance.IsActiveAndEnabled)
            owner = Monetize.Instance;
        return owner.StartCoroutine(routine);
    }

    /// <summary>Starts one reachability loop.</summary>
    public void Checkinternet() => Run(LowerLoopCheckIntert());

    /// <summary>The reachability loop; runs forever once started.</summary>
    public IEnumerator LowerLoopCheckIntert()
    {
        reachabilityLoops++;
        while (true)
        {
            var ui = GameUI.Instance;
            if (Monetize.Exists && Monetize.Instance.myFirebase.GetBooleanValue(MyFirebase.offline_play_on_off))
            {
                if (GameServices.IsReachable) HideNotice(ui);
                else ShowNotice(ui);
            }
            yield return forSecondsLowerLoopCheck;
        }
    }

    /// <summary>True when the device reports no reachability.</summary>
    public bool IsNoInternet() => !GameServices.IsReachable;

    /// <summary>Starts the probe loop and keeps its handle.</summary>
    public void StartLoopCheck() => loopCheck = Run(LoopCheckInternet());

    /// <summary>Stops the probe loop if one was started, then starts one reachability loop.</summary>
    public void StopLoopCheck()
    {
        if (loopCheck != null) StopCoroutine(loopCheck);
        Checkinternet();
    }

    private IEnumerator LoopCheckInternet()
    {
        onProbeResult ??= OnProbeResult;
        while (true)
        {
            _ = GameUI.Instance;
            Run(CheckInternetConnection(onProbeResult));
            yield return forOneSecond;
        }
    }

    private void OnProbeResult(bool connected)
    {
        var ui = GameUI.Instance;
        hasInternet = connected;
        if (connected) HideNotice(ui);
        else ShowNotice(ui);
    }

    /// <summary>One probe of the probe page; <paramref name="action"/> gets the result when it finishes.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        var probe = GameServices.Probe;
        if (probe == null)
        {
            Log.Warning("connectivity probe is not available; counted as not connected");
            action(false);
            yield break;
        }
        var request = probe.Get();
        while (!request.IsDone) yield return null;
        action(request.IsCompleted && manuallyTestInternet);
    }

    private static void ShowNotice(GameUI ui)
    {
        var notice = ui.Get<UICheckNoInternet>();
        if (notice != null) notice.Show();
    }

    /// <summary>Hides the notice when one is live; none is built only to be hidden again.</summary>
    private static void HideNotice(GameUI ui)
    {
        if (ui.Elements.TryGetValue(typeof(UICheckNoInternet), out var notice) && notice.IsAlive) notice.Hide();
    }
}
