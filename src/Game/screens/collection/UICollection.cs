using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Every finished single-mode outfit, oldest first, each on its own small dressed model with its
/// prize. Built anew at every opening from the player record; opened from home and over the win
/// screen, and Home returns to whichever it came from.
/// </summary>
public sealed class UICollection : UIElement
{
    public Button homeButton = null!;
    public itemMonster m_itemMonster = null!;
    public RectTransform spawnPlayerCollection = null!;
    public List<GameObject> listBG = new();
    public List<GameObject> listDance = new();
    public int BGRandom;
    public int DanceRandom;

    private bool _setUp;

    public override Button? BackControl => homeButton;
    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => false;

    /// <summary>The entries built by this opening, in record order.</summary>
    public List<itemMonster> Entries { get; } = new();

    protected override void OnEnable()
    {
        if (_setUp) return;
        _setUp = true;
        homeButton.OnClick.AddListener(Home);
        SpawnPlayerCollection();
        if (GameServices.RemoteBool("mrec_ad_on_off"))
        {
            GameServices.Ads?.ShowMRECAds();
            GameServices.Ads?.OffBannerADS();
        }
        GameServices.Ads?.ShowadInterstitialAD();
    }

    private void SpawnPlayerCollection()
    {
        var saved = GameManager.Instance.userData.playerCollectionData;
        for (int i = 0; i < saved.Count; i++)
        {
            var e = saved[i];
            var entry = GameObject.Instantiate(m_itemMonster, spawnPlayerCollection);
            entry.SetActive(true);
            entry.SetUp(e.CostPlayer, e.DataItemHead, e.DataItemHand, e.DataItemLeg, e.DataItemDecor, e.DataItemBody);
            Entries.Add(entry);
        }
    }

    private void Home()
    {
        bool overWin = GameManager.Instance.isPopupWin;
        Hide();
        if (overWin) return;
        GameServices.Ads?.ShowadInterstitialAD();
        GameUI.Instance.Get<UIInGame>()?.Show();
        RestoreBanner();
    }

    /// <summary>
    /// The MREC away and the banner back, once the collection is left for good: at once when it was
    /// opened from home, when the win screen closes when it was opened over that.
    /// </summary>
    internal static void RestoreBanner()
    {
        if (!GameServices.RemoteBool("mrec_ad_on_off")) return;
        GameServices.Ads?.OffMRECADS();
        GameServices.Ads?.ShowBannerAds();
    }
}
