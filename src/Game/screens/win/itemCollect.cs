/*
 * Ties a choice cell to the player's record and to the other cells through one shared observer
 * signal. Enabling the cell sets its frame and lock from the record, then subscribes it. A click
 * reaches RewardAds directly when the cell is unlocked, otherwise through the reward callback.
 * RewardAds broadcasts the choice so that subscribed cells redraw their frames, then writes it to
 * the record and calls BuyItem. indexPage picks the lists and fields used, so it must be set
 * before the cell is enabled.
 */
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// One choice cell of the win screen's background popup (page 1) or dance popup (page 2). A locked
/// cell asks for a rewarded advertisement once; an unlocked one applies at once after an
/// interstitial request. Every cell of a page moves its frame to the cell just taken.
/// </summary>
public class itemCollect : Component
{
    public int index;
    public int indexPage;
    public GameObject select = null!;
    public GameObject ads = null!;
    /// <summary>
    /// True once the choice is unlocked, so a click skips the rewarded advertisement.
    /// </summary>
    public bool isAds;

    private Observer.CallBackObserver? _handler;
    private MyAppLovinADS.BoolDelegate? _reward;
    /// <summary>
    /// Refilled for each notification, so a handler must copy the values it wants to keep.
    /// </summary>
    private readonly ItemActive _payload = new();

    private static UserData Record => GameManager.Instance.userData;

    protected override void OnEnable()
    {
        var record = Record;
        switch (indexPage)
        {
            case 2:
                select.SetActive(index == record.currentIndexDance);
                if (record.itemDance.Contains(index)) Unlock();
                break;
            case 1:
                select.SetActive(index == record.currentIndexBackGround);
                if (record.itemBG.Contains(index)) Unlock();
                break;
        }
        // The delegate is kept in a field so that OnDestroy removes the same instance; disabling
        // the cell does not unsubscribe it.
        Observer.Instance.AddObserver(ConstSignalName.SttCollectionItem, _handler ??= ItemAction);
    }

    protected override void OnDestroy()
    {
        if (_handler != null) Observer.Instance.RemoveObserver(ConstSignalName.SttCollectionItem, _handler);
    }

    private void Unlock()
    {
        ads.SetActive(false);
        isAds = true;
    }

    /// <summary>The frame follows the cell just taken on this page.</summary>
    protected virtual void ItemAction(object? data)
    {
        if (data is not ItemActive taken) return;
        // Page and index must both match: taking index 3 on page 2 also hides the frame of cell 3
        // on page 1, until its next OnEnable.
        select.SetActive(taken.indexPage == indexPage && taken.index == index);
    }

    /// <summary>Bound to the cell's button.</summary>
    public void OnClick()
    {
        if (isAds)
        {
            GameServices.Ads?.ShowadInterstitialAD();
            RewardAds();
            return;
        }
        var manager = GameServices.Ads;
        if (manager == null)
        {
            Log.Warning("itemCollect: no ad manager; the locked choice stays locked");
            return;
        }
        manager.ShowRewardAds(_reward ??= OnRewarded);
    }

    private void OnRewarded(bool earned)
    {
        // The advertisement can end after the cell is destroyed; then nothing is unlocked or
        // reported.
        if (!earned || !IsAlive) return;
        RewardAds();
        GameServices.Firebase?.SendADSType(TypeADS.reward, GetCustomNameItem(), StatusADS.succeed, true);
    }

    private void RewardAds()
    {
        isAds = true;
        ads.SetActive(false);
        var record = Record;
        _payload.indexPage = indexPage;
        _payload.index = index;
        switch (indexPage)
        {
            case 2:
                Observer.Instance.Notify(ConstSignalName.SttCollectionItem, _payload);
                // Taking an owned choice again must not add a duplicate.
                if (!record.itemDance.Contains(index)) record.itemDance.Add(index);
                record.currentIndexDance = index;
                break;
            case 1:
                Observer.Instance.Notify(ConstSignalName.SttCollectionItem, _payload);
                if (!record.itemBG.Contains(index)) record.itemBG.Add(index);
                record.currentIndexBackGround = index;
                break;
        }
        // Runs last, so the record already holds the new choice.
        GameManager.Instance.BuyItem(indexPage);
    }

    private MyFirebase.MPosition GetCustomNameItem() => indexPage switch
    {
        1 => MyFirebase.MPosition.dance,
        2 => MyFirebase.MPosition.stage,
        _ => MyFirebase.MPosition.none,
    };
}
