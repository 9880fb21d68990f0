using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>One collection entry: its own small character model wearing a saved outfit, and the outfit's prize.</summary>
public sealed class itemMonster : Component
{
    public int m_cost;
    public BodyCharater m_bodyCharater = null!;
    public int m_ItemHead;
    public int m_ItemHand;
    public int m_ItemLeg;
    public int m_ItemDecor;
    public int m_ItemBody;
    public Text costPlayer = null!;

    public void SetUp(int cost, int ItemHead, int ItemHand, int ItemLeg, int ItemDecor, int ItemBody)
    {
        m_cost = cost;
        m_ItemHead = ItemHead;
        m_ItemHand = ItemHand;
        m_ItemLeg = ItemLeg;
        m_ItemDecor = ItemDecor;
        m_ItemBody = ItemBody;
        costPlayer.Value = cost.ToString(CultureInfo.InvariantCulture);
        ActivePlayer();
    }

    /// <summary>Shows the saved item of every slot; the entry's model shows no part before this.</summary>
    private void ActivePlayer()
    {
        var b = m_bodyCharater;
        Show(b.head, m_ItemHead, "head");
        Show(b.hand, m_ItemHand, "hand");
        Show(b.leg, m_ItemLeg, "leg");
        int head = m_ItemHead >= 0 && m_ItemHead < b.listdecor.Count ? m_ItemHead : 0;
        if (head < b.listdecor.Count) Show(b.listdecor[head].decor, m_ItemDecor, "decor");
        Show(b.body, m_ItemBody, "body");
    }

    /// <summary>Shows one item; a saved index the model does not have shows the slot's plain item 0.</summary>
    private static void Show(List<GameObject> items, int index, string slot)
    {
        if (index < 0 || index >= items.Count)
        {
            Log.Warning($"itemMonster: saved {slot} item {index} does not exist; showing item 0");
            index = 0;
        }
        if (index < items.Count) items[index]?.SetActive(true);
    }
}
