using System.Numerics;
using DanceEngine;

namespace DressUpDance;

public sealed partial class GameManager
{
    /// <summary>Puts head item <paramref name="i"/> on (its decor list changes with it: callers re-apply the decor).</summary>
    public void ActiveHead(int i) => PutOn(OutfitSlots.All[OutfitSlots.Head], i);

    public void ActiveBody(int i) => PutOn(OutfitSlots.All[OutfitSlots.Body], i);

    public void ActiveHand(int i) => PutOn(OutfitSlots.All[OutfitSlots.Hand], i);

    public void ActiveLeg(int i) => PutOn(OutfitSlots.All[OutfitSlots.Leg], i);

    /// <summary>Puts decor item <paramref name="i"/> of the current head on; decor of other heads keeps its state.</summary>
    public void ActiveDecor(int i) => PutOn(OutfitSlots.All[OutfitSlots.Decor], i);

    /// <summary>
    /// The slot's dressing pose and the item effect; then, when the slot's page has been shown, item
    /// <paramref name="i"/> of the slot becomes the one worn.
    /// </summary>
    public void PutOn(OutfitSlot slot, int i)
    {
        OutfitSlots.SetPose(m_animator, slot.Page);
        PlayItemEffect();
        var items = slot.FollowsHead ? CurrentDecorList() : slot.ItemsOf(m_bodyCharater, currentItemHead);
        if (items == null) return;
        if (!TryPutOn(items, i, slot.Shown(this), slot.Name)) return;
        slot.Worn(this) = i;
    }

    private void PlayItemEffect()
    {
        if (vfx_part != null) vfx_part.Play();
    }

    /// <summary>Hides the slot's items, then shows item <paramref name="i"/> when the slot's flag allows it.</summary>
    private static bool TryPutOn(List<GameObject> items, int i, bool flag, string slot)
    {
        foreach (var item in items) item.SetActive(false);
        if (!flag) return false;
        if ((uint)i >= (uint)items.Count)
        {
            Log.Error($"{slot} item {i} does not exist ({items.Count} items); the slot stays empty");
            return false;
        }
        items[i].SetActive(true);
        return true;
    }

    private List<GameObject>? CurrentDecorList()
    {
        var lists = m_bodyCharater.listdecor;
        if ((uint)currentItemHead < (uint)lists.Count) return lists[currentItemHead].decor;
        Log.Error($"head {currentItemHead} has no decor list");
        return null;
    }

    /// <summary>Appends an owned item index to the page's list of the player record (no duplicate check).</summary>
    public void AddElementToItemDataList(int element, int index)
    {
        while (userData.listItem.Count <= index) userData.listItem.Add(new ItemData());
        userData.listItem[index].ItemList.Add(element);
    }

    /// <summary>Resets the character and the stage for the next outfit: item 0 everywhere, doors closed, dressing view.</summary>
    public void ResetPlayer()
    {
        userData.isResetPlayerModelNormal = false;
        var body = m_bodyCharater.Transform;
        body.LocalPosition = Vector3.Zero;
        body.LocalRotation = Quaternion.Identity;
        BGInGame.SetActive(true);
        HideWinBackgrounds();
        Door_L.Transform.LocalPosition = Vector3.Zero;
        Door_R.Transform.LocalPosition = Vector3.Zero;

        var decor = CurrentDecorList();
        FirstOutfit.Wear(m_bodyCharater, decor);

        m_animator?.Rebind();
        currentItemIndex = 0;
        foreach (var slot in OutfitSlots.All) slot.Worn(this) = 0;
        GameUI.Instance.Get<UIGamePlay>()?.Reset();
        ResetWinCameras();
        isGamePlay = true;
    }

    /// <summary>Shows the stage map or the smash map (and the turning control with the stage map).</summary>
    public void SwitchMap(bool map_1, bool map_2)
    {
        defaultMap?.SetActive(map_1);
        MapSmash?.SetActive(map_2);
        RotatePlayer?.SetActive(map_1);
    }
}
