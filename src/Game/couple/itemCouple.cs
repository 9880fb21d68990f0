using DanceEngine;

namespace DressUpDance;

/// <summary>
/// One item cell of the couple dress-up screen: the item's picture, price label and advertisement
/// badge, and the frame when it is the item chosen for the dancer being dressed. Pressing it puts the
/// item on that dancer through the couple controller; a reward item is first unlocked by a rewarded
/// advertisement, and the unlock is the player's for both dress-up screens.
/// </summary>
#pragma warning disable CS8981 // the class name is part of the game's vocabulary
public sealed class itemCouple : Component, IItemCell
#pragma warning restore CS8981
{
    public Image m_Image = null!;
    public ItemType m_itemType;
    public Text m_cost = null!;
    public int m_index;
    public GameObject m_ads = null!;
    public GameObject m_select = null!;
    public int m_indexPage;
    public bool m_DoneAds;

    [NotCloned] private Observer.CallBackObserver? _onStatus;
    [NotCloned] private MyAppLovinADS.BoolDelegate? _onReward;

    int IItemCell.ItemIndex => m_index;
    GameObject IItemCell.SelectFrame => m_select;

    /// <summary>Fills the cell with one catalogue entry.</summary>
    public void SetUp(ItemType itemType, Sprite? sprite, int cost, int index, int indexPage)
    {
        m_itemType = itemType;
        ItemCellFace.Show(itemType, sprite, cost, m_ads, m_Image, m_cost);
        m_index = index;
        m_indexPage = indexPage;
    }

    protected override void OnEnable()
    {
        ItemCellFace.Shown(m_Image);
        CheckStatus();
        if (m_DoneAds) m_ads.SetActive(false);
        Observer.Instance.AddObserver(ConstSignalName.StatusItem, _onStatus ??= ItemStatus);
    }

    protected override void OnDisable()
    {
        ItemCellFace.Hidden(m_Image);
        // Looked up, not made: a cell switched off while the scene is taken down finds no bus.
        if (_onStatus != null) GameObject.FindObjectOfType<Observer>()?.RemoveObserver(ConstSignalName.StatusItem, _onStatus);
    }

    /// <summary>Owned when the item's index is in the player record's list of its page (either screen may have unlocked it).</summary>
    public void CheckStatus()
    {
        if (ItemCellFace.Owned(m_indexPage, m_index)) m_DoneAds = true;
    }

    /// <summary>The selection signal: this cell is marked when the page and index are its own.</summary>
    public void ItemStatus(object? data)
    {
        ItemCellFace.OnStatus(data, GameObject, m_select, m_indexPage, m_index);
    }

    /// <summary>Bound to the cell's button.</summary>
    public void OnClick()
    {
        var screen = Screen;
        if (!m_DoneAds && m_itemType == ItemType.Reward)
        {
            var ads = GameServices.Ads;
            if (ads != null) ads.ShowRewardAds(_onReward ??= OnRewarded);
            else Log.Warning("no ad manager: a reward item cannot be unlocked");
        }
        else if (m_DoneAds || m_itemType == ItemType.Normal)
        {
            screen?.ChangeIndexPage(m_indexPage, m_index);
            Active(m_index);
            GameServices.Audio?.ClickSelectItem();
            GameServices.ShowadInterstitialAD();
        }
        // A Limited item that is not owned only takes the frame.
        screen?.MarkOnly(this);
    }

    /// <summary>The rewarded advertisement's answer: earned unlocks the item for good and puts it on.</summary>
    private void OnRewarded(bool reward)
    {
        if (reward && IsAlive)
        {
            m_ads.SetActive(false);
            Screen?.ChangeIndexPage(m_indexPage, m_index);
            Active(m_index);
            GameServices.Audio?.ClickSelectItem();
            var gm = GameManager.Live;
            if (gm != null) gm.AddElementToItemDataList(m_index, m_indexPage);
            else Log.Error("itemCouple: no stage controller; the unlocked item is not recorded");
            m_DoneAds = true;
        }
        GameServices.Firebase?.SendADSType(TypeADS.reward, MyFirebase.MPosition.item, reward ? StatusADS.succeed : StatusADS.fail, true);
    }

    /// <summary>Puts the item on the dancer and slot the couple controller is dressing.</summary>
    public void Active(int index)
    {
        var couple = Couple.Live;
        if (couple != null) couple.CheckIndexPage(index);
        else Log.Warning("itemCouple: no couple stage; the item is not put on");
    }

    private UICoupleMode? Screen => GetComponentInParent<UICoupleMode>() ?? GameUI.Instance.Get<UICoupleMode>();
}
