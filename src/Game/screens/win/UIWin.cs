using System.Collections;
using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The screen at the end of a dance: a random prize, a looping dance track, the finished outfit
/// recorded in the collection (single mode), the crazy-dance button after 5 s and the restart button
/// 3 s later, the background and dance choice popups, and buttons for home, couple mode, smash mode
/// and the collection. While it is up it shows an interstitial each time its own counter passes the
/// remote interval. Every win builds a fresh instance.
/// </summary>
public sealed class UIWin : UIElement
{
    public GameObject winUI = null!;
    public GameObject winUI2 = null!;
    public GameObject textUI = null!;
    public Image battleWinText = null!;
    /// <summary>"BATTLE!" over the couple battle until its winner is announced (the prize waits for the winner).</summary>
    public GameObject battleTitle = null!;
    public GameObject crazyVFX = null!;
    public List<Image> crazyTexts = new();
    public Button homeButton = null!;
    public Text text_win = null!;
    public Button btn_couple = null!;
    public Button btn_smash = null!;
    public Button btn_bg = null!;
    public Button btn_dance = null!;
    public GameObject popup_bg = null!;
    public GameObject popup_dance = null!;
    public Image popup_bg_image = null!;
    public Image popup_dance_image = null!;
    public Button btn_offpopup = null!;
    public Button btn_crazy = null!;
    public Button btn_newSingle = null!;
    public Button btn_newCouple = null!;
    public Image crazyAdsIcon = null!;
    public bool isbtnBG;
    public bool isbtnDance;
    public GameObject? effwin;
    public bool isFirstCrazyDance;

    /// <summary>Looping track of each single-mode draw 0 to 9, with its volume scale.</summary>
    public static readonly (string name, float scale)[] SingleTracks =
    {
        ("01_BoomBap", 1f), ("02_HipHopEnergy", 1f), ("03_HipHopPresent", 1f), ("04_TrapEnergy", 0.6f),
        ("05_TheHipHop", 1f), ("06_SoftHipHop", 1f), ("SFX_Dance3", 1f), ("SFX_Dance7", 1f),
        ("SFX_Dance8", 1f), ("SFX_Dance9", 0.6f),
    };

    /// <summary>Looping track of each couple-mode draw 0 to 3, with its volume scale.</summary>
    public static readonly (string name, float scale)[] CoupleTracks =
        { ("SFX_Dance3", 1f), ("SFX_Dance7", 1f), ("SFX_Dance8", 1f), ("SFX_Dance9", 0.6f) };

    /// <summary>Colour of a choice button's picture while its popup is open.</summary>
    public static readonly Color OpenPopupTint = new(1f, 1f, 1f, 90f / 255f);

    private bool _setUp;
    /// <summary>The collection was opened over this screen (it swapped the banner for the MREC).</summary>
    private bool _collectionVisited;
    private MyAppLovinADS.BoolDelegate? _crazyReward;

    /// <summary>An open choice popup closes first; then Home.</summary>
    public override Button? BackControl => popup_bg.ActiveSelf || popup_dance.ActiveSelf ? btn_offpopup : homeButton;
    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => false;

    private static GameManager Manager => GameManager.Instance;
    private static UserData Record => GameManager.Instance.userData;

    /// <summary>The prize shown by this instance.</summary>
    public int Prize { get; private set; }

    protected override void OnEnable()
    {
        if (_setUp) return;
        _setUp = true;
        var manager = Manager;
        manager.isPopupWin = true;
        if (!manager.isCoupleMode)
        {
            Active();
            StartCoroutine(DelayWin());
        }
        homeButton.OnClick.AddListener(HomeButton);
        btn_crazy.OnClick.AddListener(Crazy);
        RandomValue();
        Setup();
        btn_couple.OnClick.AddListener(CoupleMode);
        btn_smash.OnClick.AddListener(Smash);
        btn_bg.OnClick.AddListener(RandomBG);
        btn_dance.OnClick.AddListener(RandomDance);
        btn_offpopup.OnClick.AddListener(OffPopup);
        if (manager.isCoupleMode) btn_bg.SetActive(false);
    }

    protected override void Update() => CheckShowInterOnWin(Time.DeltaTime);

    private void Active() => Manager.ResetWin();

    private IEnumerator DelayWin()
    {
        yield return GameExtension.GetWaitForSeconds(5f);
        btn_crazy.SetActive(true);
        if (Record.isFirstCrazyDance) crazyAdsIcon.SetActive(true);
        textUI.SetActive(false);
        yield return GameExtension.GetWaitForSeconds(3f);
        winUI2.SetActive(true);
        btn_newSingle.SetActive(true);
    }

    /// <summary>Couple mode: the battle has announced its winner.</summary>
    public void DelayCoupleWin()
    {
        battleTitle.SetActive(false);
        winUI2.SetActive(true);
        textUI.SetActive(false);
        btn_newCouple.SetActive(true);
    }

    private void RandomValue()
    {
        int v = Rand.Range(1000, 100000);
        Prize = v;
        text_win.Value = "$ " + v.ToString(CultureInfo.InvariantCulture);
        var manager = Manager;
        if (manager.isCoupleMode) return;
        Record.playerCollectionData.Add(new PlayerCollectionData
        {
            DataItemHead = manager.currentItemHead,
            DataItemHand = manager.currentItemHand,
            DataItemLeg = manager.currentItemLeg,
            DataItemDecor = manager.currentItemDecor,
            DataItemBody = manager.currentItemBody,
            CostPlayer = v,
        });
    }

    private void Setup()
    {
        if (Manager.isCoupleMode) SwitchSoundDanceCouple();
        else SwitchSoundDanceSingle();
        // The dressing music fades under the dance track once that sounds: no silence between them.
        GameServices.Audio?.CrossBgmIntoSfx("SFX_BG_Music", MusicCrossSeconds);
        winUI.SetActive(true);
        bool battle = Manager.isCoupleMode;
        textUI.SetActive(!battle);
        battleTitle.SetActive(battle);
    }

    /// <summary>How long the dressing music takes to fade under the dance track.</summary>
    public const float MusicCrossSeconds = 0.6f;

    private void SwitchSoundDanceSingle() => PlayTrack(SingleTracks[Rand.Range(0, SingleTracks.Length)]);

    private void SwitchSoundDanceCouple() => PlayTrack(CoupleTracks[Rand.Range(0, CoupleTracks.Length)]);

    private static void PlayTrack((string name, float scale) track)
        => GameServices.Audio?.PlaySfx(track.name, track.scale, false, true, 0f, null);

    /// <summary>The win screen's own interstitial timer, shared with the ad manager's counter.</summary>
    internal void CheckShowInterOnWin(float deltaTime)
    {
        if (!GameServices.RemoteBool("inter_ad_on_off") || !Record.isShowInter) return;
        var manager = Manager;
        manager.cappingTimeCounterForAd += deltaTime;
        if (manager.cappingTimeCounterForAd > GameServices.RemoteInt("inter_ad_capping_time_win"))
        {
            manager.cappingTimeCounterForAd = 0f;
            GameServices.Ads?.ShowInterstitial();
        }
    }

    private void Crazy()
    {
        GameServices.Firebase?.LogSingleEvent("btn_CrazyDance_click");
        var record = Record;
        if (record.isFirstCrazyDance)
        {
            var ads = GameServices.Ads;
            if (ads == null)
            {
                Log.Warning("UIWin: no ad manager; the rewarded crazy dance is not available");
                return;
            }
            ads.ShowRewardAds(_crazyReward ??= OnCrazyReward);
            return;
        }
        Manager.CrazyDance();
        SwitchSoundDanceSingle();
        crazyAdsIcon.SetActive(true);
        record.isFirstCrazyDance = true;
    }

    private void OnCrazyReward(bool earned)
    {
        if (!earned || !IsAlive) return;
        Manager.CrazyDance();
        SwitchSoundDanceSingle();
        var caption = crazyTexts.Count > 0 ? crazyTexts[0] : null;
        caption?.SetActive(false);
        crazyVFX.SetActive(false);
        caption?.SetActive(true);
        crazyVFX.SetActive(true);
    }

    /// <summary>A crazy dance reached its caption moment: one of the four random captions shows with the effect.</summary>
    public void RandomCrazyText()
    {
        for (int i = 0; i < crazyTexts.Count; i++) crazyTexts[i]?.SetActive(false);
        crazyVFX.SetActive(false);
        int k = Rand.Range(1, 5);
        if (k < crazyTexts.Count) crazyTexts[k]?.SetActive(true);
        crazyVFX.SetActive(true);
    }

    private void RandomBG()
    {
        if (isbtnBG)
        {
            isbtnBG = false;
            popup_bg.SetActive(false);
            popup_bg_image.Color = Color.White;
        }
        else
        {
            isbtnBG = true;
            popup_bg.SetActive(true);
            popup_dance.SetActive(false);
            popup_dance_image.Color = Color.White;
            popup_bg_image.Color = OpenPopupTint;
        }
        GameServices.Ads?.ShowadInterstitialAD();
    }

    private void RandomDance()
    {
        if (isbtnDance)
        {
            isbtnDance = false;
            popup_dance.SetActive(false);
            popup_dance_image.Color = Color.White;
        }
        else
        {
            isbtnDance = true;
            popup_bg.SetActive(false);
            popup_dance.SetActive(true);
            popup_dance_image.Color = OpenPopupTint;
            popup_bg_image.Color = Color.White;
        }
        GameServices.Ads?.ShowadInterstitialAD();
    }

    private void OffPopup()
    {
        isbtnBG = false;
        isbtnDance = false;
        popup_bg.SetActive(false);
        popup_dance.SetActive(false);
        popup_bg_image.Color = Color.White;
        popup_dance_image.Color = Color.White;
    }

    /// <summary>The collection over the win screen (bound by the template).</summary>
    internal void Colection()
    {
        GameUI.Instance.Get<UICollection>()?.Show();
        _collectionVisited = true;
        Record.isShowInter = true;
        GameServices.Ads?.ShowadInterstitialAD();
    }

    private void Smash()
    {
        GameServices.Ads?.ShowadInterstitialAD();
        GameUI.Instance.Get<UIComingSoon>()?.Show();
    }

    private void CoupleMode()
    {
        Hide();
        LeavingInterstitial();
        var manager = Manager;
        manager.OffBgWin();
        manager.OpenModeCouple();
    }

    /// <summary>Ends the dance loop and closes the screen; after a visit to the collection the banner comes back.</summary>
    public override void Hide()
    {
        GameServices.Audio?.ClearCacheClip();
        if (_collectionVisited)
        {
            _collectionVisited = false;
            UICollection.RestoreBanner();
        }
        Manager.isPopupWin = false;
        base.Hide();
    }

    private void HomeButton()
    {
        var audio = GameServices.Audio;
        audio?.ClickBtn();
        Hide();
        var manager = Manager;
        manager.isGamePlay = false;
        GameUI.Instance.Get<UIInGame>()?.Show();
        manager.ResetPlayer();
        var record = Record;
        record.isResetPlayerModelNormal = true;
        record.isResetPlayerModelCouple = false;
        if (manager.isCoupleMode)
        {
            manager.isCoupleMode = false;
            manager.OffModeCouple();
        }
        audio?.ClearCacheClip();
        LeavingInterstitial();
    }

    /// <summary>Restart: a new outfit in the mode just played (bound by the template).</summary>
    public void ResetGameButton()
    {
        var audio = GameServices.Audio;
        audio?.ClickBtn();
        var record = Record;
        if (Manager.isCoupleMode)
        {
            OtherScreens.Show("UICoupleMode");
            Manager.RestartCoupleStage();
            record.isResetPlayerModelCouple = true;
        }
        else
        {
            GameUI.Instance.Get<UIGamePlay>()?.Show();
            Manager.ResetPlayer();
            record.isResetPlayerModelNormal = true;
        }
        audio?.ClearCacheClip();
        Hide();
        LeavingInterstitial();
    }

    /// <summary>Interstitials become wanted unless the remote switch keeps them for after a rating; then one is requested.</summary>
    private static void LeavingInterstitial()
    {
        if (!GameServices.RemoteBool("show_inter_right_after_rate")) Record.isShowInter = true;
        GameServices.Ads?.ShowadInterstitialAD();
    }
}
