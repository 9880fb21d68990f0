using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The item catalogue of the dress-up screens, in the same order as the dancers' item objects.
/// Most items are put on at once; a few are unlocked by a rewarded advertisement; one per slot is
/// limited. Some carry a cost label. Cell pictures are rendered from the item models.
/// </summary>
public static class ItemCatalogue
{
    /// <summary>Kind and cost label of every item, by slot; index 0 is always an ordinary item.</summary>
    internal static readonly (ItemType Type, int Cost)[] Head =
    {
        (ItemType.Normal, 0), (ItemType.Normal, 0), (ItemType.Normal, 100), (ItemType.Reward, 0), (ItemType.Normal, 150),
        (ItemType.Normal, 200), (ItemType.Normal, 0), (ItemType.Limited, 900), (ItemType.Reward, 0), (ItemType.Normal, 250),
        (ItemType.Normal, 0), (ItemType.Reward, 0), (ItemType.Normal, 300),
    };

    internal static readonly (ItemType Type, int Cost)[] Body =
    {
        (ItemType.Normal, 0), (ItemType.Normal, 120), (ItemType.Normal, 0), (ItemType.Normal, 0), (ItemType.Reward, 0),
        (ItemType.Limited, 990), (ItemType.Normal, 150), (ItemType.Normal, 300), (ItemType.Reward, 0), (ItemType.Normal, 0),
        (ItemType.Normal, 250), (ItemType.Reward, 0),
    };

    internal static readonly (ItemType Type, int Cost)[] Hand =
    {
        (ItemType.Normal, 0), (ItemType.Normal, 0), (ItemType.Normal, 180), (ItemType.Reward, 0), (ItemType.Limited, 800),
        (ItemType.Normal, 120), (ItemType.Normal, 0), (ItemType.Reward, 0), (ItemType.Normal, 90), (ItemType.Normal, 0),
        (ItemType.Normal, 60), (ItemType.Normal, 0),
    };

    internal static readonly (ItemType Type, int Cost)[] Leg =
    {
        (ItemType.Normal, 0), (ItemType.Normal, 150), (ItemType.Normal, 0), (ItemType.Normal, 0), (ItemType.Normal, 100),
        (ItemType.Reward, 0), (ItemType.Normal, 220), (ItemType.Reward, 0), (ItemType.Normal, 0), (ItemType.Limited, 850),
        (ItemType.Normal, 180), (ItemType.Normal, 0),
    };

    internal static readonly (ItemType Type, int Cost)[] Decor =
    {
        (ItemType.Normal, 0), (ItemType.Normal, 0), (ItemType.Normal, 80), (ItemType.Normal, 0), (ItemType.Reward, 0),
        (ItemType.Normal, 200), (ItemType.Limited, 750), (ItemType.Normal, 0), (ItemType.Reward, 0), (ItemType.Normal, 120),
        (ItemType.Normal, 0), (ItemType.Reward, 0),
    };

    /// <summary>Builds the catalogue, rendering every cell picture from the item models.</summary>
    public static CharacterItemParamList Build()
    {
        var list = new CharacterItemParamList();
        using var studio = new IconStudio();
        var d = studio.Dancer;
        Fill(list.HeadItemList, Head, d.Head, studio, "Head", IconStudio.Body.Head);
        Fill(list.BodyItemList, Body, d.Body, studio, "Body");
        Fill(list.HandItemList, Hand, d.Hand, studio, "Hand", IconStudio.Body.Skin);
        Fill(list.LegItemList, Leg, d.Leg, studio, "Leg", IconStudio.Body.Skin);
        // Decor pictures are taken on the first head; every head has the same decor items in the same order.
        Fill(list.DecorItemList, Decor, d.Decor[0], studio, "Decor", IconStudio.Body.Head);
        return list;
    }

    private static void Fill<T>(List<T> into, (ItemType Type, int Cost)[] kinds, List<GameObject> models, IconStudio studio, string slot, IconStudio.Body body = IconStudio.Body.None)
        where T : CharacterItem, new()
    {
        int n = Math.Min(kinds.Length, models.Count);
        if (kinds.Length != models.Count)
            Log.Error($"item catalogue: the {slot} slot lists {kinds.Length} kinds for {models.Count} item models; using {n}");
        for (int i = 0; i < n; i++)
        {
            into.Add(new T
            {
                icon = studio.Shoot(models[i], $"{slot}_{i:00}", body),
                itemType = kinds[i].Type,
                cost = kinds[i].Cost,
            });
        }
    }
}
