using DanceEngine;

namespace DressUpDance;

/// <summary>Shows one catalogue entry on a cell of either dress-up screen: its picture, its price (hidden when free) and the advert badge for reward items.</summary>
internal static class ItemCellFace
{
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
}
