using DanceEngine;

namespace DressUpDance;

/// <summary>A first-shown flag or worn-item field of one slot, reached by reference.</summary>
public delegate ref T SlotField<in TOwner, T>(TOwner owner);

/// <summary>A couple dancer's (1 or 2) first-shown flag or worn-item field of one slot.</summary>
public delegate ref T DancerSlotField<T>(Couple couple, int dancer);

/// <summary>
/// One outfit slot: its page of the dress-up screens, the name in log lines and dumps, the page
/// title, the animator bool, state and clip of its dressing pose, its catalogue list, the character's item objects,
/// and the fields of the game manager and of the couple dancers that hold its first-shown flag and
/// its worn item. The member names of those fields are fixed; this table is the one place that says
/// which field belongs to which slot.
/// </summary>
public sealed class OutfitSlot
{
    public required int Page { get; init; }
    public required string Name { get; init; }
    public required string Title { get; init; }
    /// <summary>The pictogram of the slot's page tab (a name of <see cref="Icons"/>).</summary>
    public required string TabIcon { get; init; }
    public required string PoseBool { get; init; }
    /// <summary>The animator state of the dressing pose and the clip it plays.</summary>
    public required string PoseState { get; init; }
    public required Func<AnimationClip> DressingPose { get; init; }
    public required Func<CharacterItemParamList, IReadOnlyList<CharacterItem>> Catalogue { get; init; }
    /// <summary>
    /// True when the slot's items belong to the head worn (decor): the character holds one list per
    /// head item, and putting on a head puts the slot's chosen item on again.
    /// </summary>
    public bool FollowsHead { get; init; }
    /// <summary>The character's item objects of this slot, in catalogue order (not for <see cref="FollowsHead"/>).</summary>
    public Func<BodyCharater, List<GameObject>>? Items { get; init; }
    public required SlotField<GameManager, bool> Shown { get; init; }
    public required SlotField<GameManager, int> Worn { get; init; }
    public required DancerSlotField<bool> DancerShown { get; init; }
    public required DancerSlotField<int> DancerWorn { get; init; }

    /// <summary>The slot's item objects on <paramref name="body"/> while head item <paramref name="head"/> is worn; null when that head has none.</summary>
    public List<GameObject>? ItemsOf(BodyCharater body, int head)
    {
        if (!FollowsHead) return Items!(body);
        return (uint)head < (uint)body.listdecor.Count ? body.listdecor[head].decor : null;
    }
}

/// <summary>The five outfit slots in page order: 0 head, 1 body, 2 hand, 3 leg, 4 decor.</summary>
public static class OutfitSlots
{
    public const int Head = 0, Body = 1, Hand = 2, Leg = 3, Decor = 4;

    public static readonly OutfitSlot[] All =
    {
        new()
        {
            Page = Head, Name = "head", Title = "Hair & Hats", TabIcon = Icons.Hat,
            PoseBool = "1", PoseState = "Dress_Head", DressingPose = DressingClips.Head,
            Catalogue = c => c.HeadItemList, Items = b => b.head,
            Shown = g => ref g.firstItemHead, Worn = g => ref g.currentItemHead,
            DancerShown = (c, d) => ref (d == 1 ? ref c.firstItemHead_Player1 : ref c.firstItemHead_Player2),
            DancerWorn = (c, d) => ref (d == 1 ? ref c.currentItemHead_Player1 : ref c.currentItemHead_Player2),
        },
        new()
        {
            Page = Body, Name = "body", Title = "Tops", TabIcon = Icons.Shirt,
            PoseBool = "2", PoseState = "Dress_Body", DressingPose = DressingClips.Body,
            Catalogue = c => c.BodyItemList, Items = b => b.body,
            Shown = g => ref g.firstItemBody, Worn = g => ref g.currentItemBody,
            DancerShown = (c, d) => ref (d == 1 ? ref c.firstItemBody_Player1 : ref c.firstItemBody_Player2),
            DancerWorn = (c, d) => ref (d == 1 ? ref c.currentItemBody_Player1 : ref c.currentItemBody_Player2),
        },
        new()
        {
            Page = Hand, Name = "hand", Title = "Hands", TabIcon = Icons.Glove,
            PoseBool = "3", PoseState = "Dress_Hand", DressingPose = DressingClips.Hand,
            Catalogue = c => c.HandItemList, Items = b => b.hand,
            Shown = g => ref g.firstItemHand, Worn = g => ref g.currentItemHand,
            DancerShown = (c, d) => ref (d == 1 ? ref c.firstItemHand_Player1 : ref c.firstItemHand_Player2),
            DancerWorn = (c, d) => ref (d == 1 ? ref c.currentItemHand_Player1 : ref c.currentItemHand_Player2),
        },
        new()
        {
            Page = Leg, Name = "leg", Title = "Bottoms", TabIcon = Icons.Trousers,
            PoseBool = "4", PoseState = "Dress_Leg", DressingPose = DressingClips.Leg,
            Catalogue = c => c.LegItemList, Items = b => b.leg,
            Shown = g => ref g.firstItemLeg, Worn = g => ref g.currentItemLeg,
            DancerShown = (c, d) => ref (d == 1 ? ref c.firstItemLeg_Player1 : ref c.firstItemLeg_Player2),
            DancerWorn = (c, d) => ref (d == 1 ? ref c.currentItemLeg_Player1 : ref c.currentItemLeg_Player2),
        },
        new()
        {
            Page = Decor, Name = "decor", Title = "Accessories", TabIcon = Icons.Bow,
            PoseBool = "5", PoseState = "Dress_Decor", DressingPose = DressingClips.Decor,
            Catalogue = c => c.DecorItemList, FollowsHead = true,
            Shown = g => ref g.firstItemDecor, Worn = g => ref g.currentItemDecor,
            DancerShown = (c, d) => ref (d == 1 ? ref c.firstItemDecor_Player1 : ref c.firstItemDecor_Player2),
            DancerWorn = (c, d) => ref (d == 1 ? ref c.currentItemDecor_Player1 : ref c.currentItemDecor_Player2),
        },
    };

    /// <summary>The number of slots, and of pages of the single-player dress-up screen.</summary>
    public const int Count = 5;

    /// <summary>The animator bools of the dressing poses, one per slot in page order.</summary>
    public static readonly string[] PoseBools = Array.ConvertAll(All, s => s.PoseBool);

    /// <summary>The dressing pose of <paramref name="slot"/> on and every other off; any other number puts them all off.</summary>
    public static void SetPose(Animator? animator, int slot)
    {
        if (animator == null) return;
        for (int k = 0; k < PoseBools.Length; k++) animator.SetBool(PoseBools[k], k == slot);
    }

    /// <summary>The slot of page <paramref name="page"/>, or null for any other number.</summary>
    public static OutfitSlot? At(int page) => (uint)page < (uint)All.Length ? All[page] : null;
}
