using DanceEngine;

namespace DressUpDance;

/// <summary>
/// One item cell of a dress-up page: the item's picture, cost label and advertisement badge, and a
/// selection frame when it is the chosen item of its page. Pressing it puts the item on the character
/// through the game manager; a reward item is first unlocked by a rewarded advertisement.
/// </summary>
#pragma warning disable CS8981 // the class name is part of the game's vocabulary
public class item : Component, IItemCell
#pragma warning restore CS8981
{
    public Image m_Image = null!;
    public ItemType m_itemType;
    public Text m_cost = null!;
    public int m_index;
    public GameObject m_ads = null!;
    public GameObject m_select = null!;
    public Animator? anim;
    public int m_indexPage;
    public bool m_DoneAds;

    [NotCloned] private Observer.CallBackObserver? _onStatus;
    [NotCloned] private Action? _offButton;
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
        if (m_index == 0)
        {
            m_select.SetActive(true);
            EventSystem.For(GameObject.Scene).SetSelectedGameObject(GameObject);
        }
        Observer.Instance.AddObserver(ConstSignalName.StatusItem, _onStatus ??= ItemStatus);
        GameManager.Instance.offButton += _offButton ??= OffButton;
    }

    protected override void OnDisable()
    {
        ItemCellFace.Hidden(m_Image);
        // Looked up, not made: a cell switched off while the scene is taken down finds no bus.
        if (_onStatus != null) GameObject.FindObjectOfType<Observer>()?.RemoveObserver(ConstSignalName.StatusItem, _onStatus);
        var gm = GameManager.Live;
        if (_offButton != null && gm != null) gm.offButton -= _offButton;
    }

    /// <summary>The selection signal: this cell is selected when the page and index are its own.</summary>
    protected virtual void ItemStatus(object? data)
    {
        ItemCellFace.OnStatus(data, GameObject, m_select, m_indexPage, m_index);
    }

    private void CheckStatus()
    {
        if (ItemCellFace.Owned(m_indexPage, m_index)) m_DoneAds = true;
    }

    private void OffButton()
    {
        anim?.Rebind();
        m_select.SetActive(false);
    }

    /// <summary>Bound to the cell's button.</summary>
    public void OnClick()
    {
        if (m_DoneAds || m_itemType == ItemType.Normal)
        {
            Screen?.ChangeIndexPage(m_indexPage, m_index);
            Active(m_indexPage, m_index);
            GameServices.Audio?.ClickSelectItem();
            GameServices.ShowadInterstitialAD();
        }
        else if (m_itemType == ItemType.Reward)
        {
            var ads = GameServices.Ads;
            if (ads != null) ads.ShowRewardAds(_onReward ??= OnRewarded);
            else Log.Warning("no ad manager: a reward item cannot be unlocked");
        }
        GameManager.Instance.offButton?.Invoke();
        m_select.SetActive(true);
        anim?.SetTrigger("Selected");
    }

    /// <summary>The reward was earned: the item is owned from now on and goes on at once.</summary>
    private void OnRewarded(bool earned)
    {
        if (!earned || !IsAlive) return;
        m_ads.SetActive(false);
        Screen?.ChangeIndexPage(m_indexPage, m_index);
        Active(m_indexPage, m_index);
        GameServices.Audio?.ClickSelectItem();
        GameManager.Instance.AddElementToItemDataList(m_index, m_indexPage);
        m_DoneAds = true;
        GameServices.Firebase?.SendADSType(TypeADS.reward, GetCustomNameItem(), StatusADS.succeed, true);
    }

    private static void Active(int indexPage, int index)
    {
        var slot = OutfitSlots.At(indexPage);
        if (slot == null) return;
        var gm = GameManager.Instance;
        gm.PutOn(slot, index);
        // A new head brings its own decor items: the chosen decor goes on again.
        if (indexPage != OutfitSlots.Head) return;
        foreach (var follower in OutfitSlots.All)
            if (follower.FollowsHead) gm.PutOn(follower, follower.Worn(gm));
    }

    private static MyFirebase.MPosition GetCustomNameItem() => MyFirebase.MPosition.item;

    private UIGamePlay? Screen => GetComponentInParent<UIGamePlay>() ?? GameUI.Instance.Get<UIGamePlay>();
}
