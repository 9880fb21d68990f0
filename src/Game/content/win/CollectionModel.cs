using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The small model the collection dresses in each saved outfit in turn for its pictures: a dancer
/// with every item of every slot, turned to face its portrait camera.
/// </summary>
internal static class CollectionModel
{
    /// <summary>How far in front of the model its portrait camera stands.</summary>
    public const float CameraDistance = 4.1f;

    public static BodyCharater Build(Transform parent)
    {
        var parts = DancerBuilder.Build("Model", dressed: false);
        var t = parts.Root.Transform;
        t.SetParent(parent, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        return parts.Character;
    }

    /// <summary>Shows the outfit's item of every slot and hides the rest; a saved index the model does not have shows the slot's plain item 0 (logged).</summary>
    public static void Dress(BodyCharater b, in CollectionOutfit o)
    {
        Show(b.head, o.Head, "head");
        Show(b.hand, o.Hand, "hand");
        Show(b.leg, o.Leg, "leg");
        for (int i = 0; i < b.listdecor.Count; i++) Show(b.listdecor[i].decor, -1, null);
        int head = o.Head >= 0 && o.Head < b.listdecor.Count ? o.Head : 0;
        if (head < b.listdecor.Count) Show(b.listdecor[head].decor, o.Decor, "decor");
        Show(b.body, o.Body, "body");
    }

    /// <summary>Shows item <paramref name="index"/> of a slot alone (none for a null <paramref name="slot"/>).</summary>
    private static void Show(List<GameObject> items, int index, string? slot)
    {
        if (slot != null && (index < 0 || index >= items.Count))
        {
            Log.Warning($"itemMonster: saved {slot} item {index} does not exist; showing item 0");
            index = 0;
        }
        for (int i = 0; i < items.Count; i++) items[i]?.SetActive(slot != null && i == index);
    }
}

/// <summary>The items of one saved outfit, a slot each.</summary>
public readonly record struct CollectionOutfit(int Head, int Hand, int Leg, int Decor, int Body)
{
    public static CollectionOutfit Of(PlayerCollectionData d) => new(d.DataItemHead, d.DataItemHand, d.DataItemLeg, d.DataItemDecor, d.DataItemBody);
}
