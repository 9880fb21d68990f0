using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The item catalogue of the dress-up screens, in the same order as the dancers' item objects.
/// Most items are put on at once; a few are unlocked by a rewarded advertisement; one per slot is
/// limited. Some carry a cost label. Cell pictures are rendered from the item models when their
/// cells are first shown (<see cref="ItemPictures"/>).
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

    /// <summary>Builds the catalogue; each cell picture is made from the item models once its cell is first shown.</summary>
    public static CharacterItemParamList Build()
    {
        ItemPictures.Reset();
        var list = new CharacterItemParamList();
        Fill(list.HeadItemList, Head, DancerBuilder.HeadStyles.Count, OutfitSlots.Head, "Head", IconStudio.Body.Head);
        Fill(list.BodyItemList, Body, DancerBuilder.BodyModels.Count, OutfitSlots.Body, "Body");
        Fill(list.HandItemList, Hand, DancerBuilder.HandModels.Count, OutfitSlots.Hand, "Hand", IconStudio.Body.Skin);
        Fill(list.LegItemList, Leg, DancerBuilder.LegModels.Count, OutfitSlots.Leg, "Leg", IconStudio.Body.Skin);
        Fill(list.DecorItemList, Decor, DancerBuilder.DecorCount, OutfitSlots.Decor, "Decor", IconStudio.Body.Head);
        return list;
    }

    private static void Fill<T>(List<T> into, (ItemType Type, int Cost)[] kinds, int models, int slot, string name, IconStudio.Body body = IconStudio.Body.None)
        where T : CharacterItem, new()
    {
        int n = Math.Min(kinds.Length, models);
        if (kinds.Length != models)
            Log.Error($"item catalogue: the {name} slot lists {kinds.Length} kinds for {models} item models; using {n}");
        for (int i = 0; i < n; i++)
        {
            into.Add(new T
            {
                icon = ItemPictures.For(slot, i, $"{name}_{i:00}", body),
                itemType = kinds[i].Type,
                cost = kinds[i].Cost,
            });
        }
    }
}
