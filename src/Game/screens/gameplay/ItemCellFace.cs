using DanceEngine;

namespace DressUpDance;

/// <summary>What the cells of both dress-up screens share: the face of a catalogue entry, ownership from the player record, and the selection signal.</summary>
internal static class ItemCellFace
{
    /// <summary>Shows one catalogue entry: its picture, its price (hidden when free) and the advert badge for reward items.</summary>
    public static void Show(ItemType itemType, Sprite? sprite, int cost, GameObject adsBadge, Image picture, Text price)
    {
        if (itemType == ItemType.Reward) adsBadge.SetActive(true);
        picture.Sprite = sprite;
        if (cost != 0)
        {
            price.Value = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
            price.GameObject.SetActive(true);
        }
        else price.GameObject.SetActive(false);
    }

    /// <summary>The cell is on screen: its picture is made soon when it has not been yet.</summary>
    public static void Shown(Image picture) => ItemPictures.Want(picture.Sprite);

    /// <summary>The cell is hidden: a picture not made yet waits until it is shown again.</summary>
    public static void Hidden(Image picture) => ItemPictures.Unwant(picture.Sprite);

    /// <summary>Owned when the item's index is in the player record's list of its page (either screen may have unlocked it).</summary>
    public static bool Owned(int indexPage, int index)
    {
        var list = GameManager.Live?.userData?.listItem;
        return list != null && (uint)indexPage < (uint)list.Count && list[indexPage].ItemList.Contains(index);
    }

    /// <summary>The selection signal: the cell takes the frame (and the selection) when the page and index are its own, loses it otherwise.</summary>
    public static void OnStatus(object? data, GameObject cell, GameObject frame, int indexPage, int index)
    {
        if (data is ItemStatus status && status.indexPage == indexPage && status.index == index)
        {
            EventSystem.For(cell.Scene).SetSelectedGameObject(cell);
            frame.SetActive(true);
        }
        else frame.SetActive(false);
    }
}
