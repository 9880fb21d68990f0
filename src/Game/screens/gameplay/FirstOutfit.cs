using DanceEngine;

namespace DressUpDance;

/// <summary>Dresses a body back in item 0 of every slot, as both dress-up flows do when a new outfit begins.</summary>
internal static class FirstOutfit
{
    /// <summary>Every item of every slot hidden, then the first one of each shown; <paramref name="decor"/> is the decor list of the head worn, if any.</summary>
    public static void Wear(BodyCharater body, List<GameObject>? decor)
    {
        foreach (var slot in OutfitSlots.All)
        {
            var items = slot.FollowsHead ? decor : slot.ItemsOf(body, 0);
            if (items != null) HideAll(items);
        }
        foreach (var slot in OutfitSlots.All)
        {
            var items = slot.FollowsHead ? decor : slot.ItemsOf(body, 0);
            if (items != null) ShowFirst(items);
        }
    }

    private static void HideAll(List<GameObject> items)
    {
        for (int i = 0; i < items.Count; i++) items[i]?.SetActive(false);
    }

    private static void ShowFirst(List<GameObject> items)
    {
        if (items.Count > 0) items[0]?.SetActive(true);
    }
}
