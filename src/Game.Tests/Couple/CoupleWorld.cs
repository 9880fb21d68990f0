using System.Numerics;
using DanceEngine;
using DressUpDance.Tests.Win;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>
/// The win stage (see <see cref="WinStage"/>) with the couple parts on top: the item catalogue, the
/// couple stage with its controller and the couple dress-up screen, and the parent the game manager
/// builds the couple stage under. <see cref="Open"/> enters couple mode as the home screen does.
/// </summary>
internal sealed class CoupleWorld : IDisposable
{
    /// <summary>Remote values with every interstitial switched off, so that no full-screen ad covers the screens.</summary>
    public const string NoInterstitials = """
        {"inter_ad_on_off": false, "open_ad_on_off": false, "monster_count_show_rate": 3, "show_rate_off_country": false,
         "native_ad_on_off": false, "mrec_ad_on_off": false, "banner_ad_on_off": false, "offline_play_on_off": false}
        """;

    private static CharacterItemParamList? s_catalogue;

    public CoupleWorld(bool ads = false, string remote = NoInterstitials, Action<UserData>? record = null)
    {
        Stage = new WinStage(ads, remote, record);
        if (ads)
        {
            Stage.Ads!.StartAds();
            Stage.Ads.LoadFullScreen();
        }
        WinStage.Clip("Sounds/Bgm/Sound_bg_Couple", 4f);
        WinStage.Clip("Sounds/Sfx/Audience", 2f);
        // The catalogue's pictures take a while to paint: made once for the whole run.
        Resources.RegisterAsset(ContentPaths.ItemCatalogue, static () => s_catalogue ??= ItemCatalogue.Build());
        new CoupleContent().Register();
        var spawn = new GameObject("ModeCoupleSpawn");
        spawn.Transform.SetParent(Manager.Transform, false);
        Manager.ModeCoupleSpawn = spawn.Transform;
    }

    public WinStage Stage { get; }
    public HeadlessHost Host => Stage.Host;
    public GameManager Manager => Stage.Manager;
    public UserData Record => Stage.Record;
    public Couple Couple => Couple.Live ?? throw new Xunit.Sdk.XunitException("no couple stage");
    public UICoupleMode Screen => GameUI.Instance.Get<UICoupleMode>()!;

    /// <summary>Enters couple mode and lets the screen set itself up.</summary>
    public UICoupleMode Open()
    {
        Manager.OpenModeCouple();
        Host.RunFrames(3);
        Assert.True(Stage.Shown<UICoupleMode>());
        return Screen;
    }

    public void Tap(Component control) => Stage.Tap(control);

    /// <summary>Presses Next until the screen shows the step (2 × page + dancer − 1).</summary>
    public void GoToStep(int step)
    {
        for (int guard = 0; Screen.indexPageCouple < step && guard < 10; guard++) Tap(Screen.nextButton);
        for (int guard = 0; Screen.indexPageCouple > step && guard < 10; guard++) Tap(Screen.prevButton);
        Assert.Equal(step, Screen.indexPageCouple);
    }

    /// <summary>From wherever the screen is: through every step to the last one, then Done.</summary>
    public void DressAndDone()
    {
        GoToStep(UICoupleMode.StepCount - 1);
        Tap(Screen.doneButton);
    }

    public itemCouple Cell(int page, int index) => Screen.Cells(page)[index];

    private readonly List<Graphic> _hits = new();

    /// <summary>Taps a spot of the screen where no control is (the stage or a panel), as a player tapping the battle would.</summary>
    public void TapEmpty()
    {
        var es = EventSystem.For(Host.Scene);
        for (float y = 1100; y <= 1500; y += 50)
            for (float x = 60; x <= 1020; x += 60)
            {
                var at = new Vector2(x, y);
                _hits.Clear();
                es.RaycastAll(at, _hits);
                // The win screen's own full-screen catcher (it closes its popups) counts as empty screen.
                var control = _hits.Count > 0 ? _hits[0].GetComponentInParent<Selectable>() : null;
                if (control != null && control.Name != "btn_offpopup") continue;
                Host.Pointer.Tap(at);
                Host.RunFrames(2);
                return;
            }
        Assert.Fail("no spot without a control to tap");
    }

    /// <summary>True when the item of that list is the only one shown.</summary>
    public static bool Wears(List<GameObject> items, int index)
    {
        for (int i = 0; i < items.Count; i++)
            if (items[i].ActiveSelf != (i == index)) return false;
        return true;
    }

    public void Dispose() => Stage.Dispose();
}
