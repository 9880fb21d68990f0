using System.Numerics;
using DanceEngine;

namespace DressUpDance;

public sealed partial class GameManager
{
    private static readonly string[] s_poseBools = { "1", "2", "3", "4", "5" };

    /// <summary>Puts head item <paramref name="i"/> on (its decor list changes with it: callers re-apply the decor).</summary>
    public void ActiveHead(int i)
    {
        SetPose(0);
        PlayItemEffect();
        if (!TryPutOn(m_bodyCharater.head, i, firstItemHead, "head")) return;
        currentItemHead = i;
    }

    public void ActiveBody(int i)
    {
        SetPose(1);
        PlayItemEffect();
        if (!TryPutOn(m_bodyCharater.body, i, firstItemBody, "body")) return;
        currentItemBody = i;
    }

    public void ActiveHand(int i)
    {
        SetPose(2);
        PlayItemEffect();
        if (!TryPutOn(m_bodyCharater.hand, i, firstItemHand, "hand")) return;
        currentItemHand = i;
    }

    public void ActiveLeg(int i)
    {
        SetPose(3);
        PlayItemEffect();
        if (!TryPutOn(m_bodyCharater.leg, i, firstItemLeg, "leg")) return;
        currentItemLeg = i;
    }

    /// <summary>Puts decor item <paramref name="i"/> of the current head on; decor of other heads keeps its state.</summary>
    public void ActiveDecor(int i)
    {
        PlayItemEffect();
        SetPose(4);
        var decor = CurrentDecorList();
        if (decor == null) return;
        if (!TryPutOn(decor, i, firstItemDecor, "decor")) return;
        currentItemDecor = i;
    }

    /// <summary>The pose boolean of one slot true, the other four false.</summary>
    private void SetPose(int slot)
    {
        if (m_animator == null) return;
        for (int k = 0; k < s_poseBools.Length; k++) m_animator.SetBool(s_poseBools[k], k == slot);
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
        currentItemHead = currentItemHand = currentItemLeg = currentItemDecor = currentItemBody = 0;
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
