using DanceEngine;

namespace DressUpDance;

/// <summary>What pressing an item cell does: put it on, unlock it by a rewarded advertisement, or nothing until owned.</summary>
public enum ItemType
{
    Normal = 0,
    Limited = 1,
    Reward = 2,
}

/// <summary>One catalogue entry: the cell's picture, its kind and a cost label (shown when not 0; nothing is charged).</summary>
[Serializable]
public abstract class CharacterItem
{
    public Sprite? icon;
    public ItemType itemType;
    public int cost;
}

[Serializable] public class HeadItem : CharacterItem { }
[Serializable] public class HandItem : CharacterItem { }
[Serializable] public class LegItem : CharacterItem { }
[Serializable] public class DecorItem : CharacterItem { }
[Serializable] public class BodyItem : CharacterItem { }

/// <summary>
/// The item catalogue of the dress-up screens, one list per outfit slot. An item's position in its
/// list is its item index everywhere: the dress-up cell, the unlocked lists of the player record and
/// the character's item objects of that slot. Pages map to lists as 0 head, 1 body, 2 hand, 3 leg, 4 decor.
/// </summary>
public sealed class CharacterItemParamList
{
    public List<HeadItem> HeadItemList = new();
    public List<HandItem> HandItemList = new();
    public List<LegItem> LegItemList = new();
    public List<DecorItem> DecorItemList = new();
    public List<BodyItem> BodyItemList = new();
}
