using System.Globalization;
using DanceEngine;

namespace DressUpDance;

/// <summary>One visible cell of the collection: a saved outfit's picture and prize. The list reuses cells as it scrolls.</summary>
public sealed class itemMonster : Component
{
    public int m_cost;
    public int m_ItemHead;
    public int m_ItemHand;
    public int m_ItemLeg;
    public int m_ItemDecor;
    public int m_ItemBody;
    public Text costPlayer = null!;
    public RawImage portrait = null!;
    /// <summary>The cell's camera button: a photo of this outfit on the current background.</summary>
    public Button? photoButton;
    private bool _photoBound;

    /// <summary>The saved entry the cell shows (its place in the record).</summary>
    public int Index { get; private set; } = -1;

    public CollectionOutfit Outfit => new(m_ItemHead, m_ItemHand, m_ItemLeg, m_ItemDecor, m_ItemBody);

    public void SetUp(int index, PlayerCollectionData e)
    {
        Index = index;
        m_cost = e.CostPlayer;
        (m_ItemHead, m_ItemHand, m_ItemLeg, m_ItemDecor, m_ItemBody) = (e.DataItemHead, e.DataItemHand, e.DataItemLeg, e.DataItemDecor, e.DataItemBody);
        costPlayer.Value = m_cost.ToString(CultureInfo.InvariantCulture);
        portrait.Texture = null;
        if (photoButton != null && !_photoBound)
        {
            _photoBound = true;
            photoButton.OnClick.AddListener(TakePhoto);
        }
    }

    /// <summary>Dresses the collection's shared model in this cell's outfit and photographs it in the dancer's place.</summary>
    private void TakePhoto()
    {
        var collection = GetComponentInParent<UICollection>();
        if (collection == null || collection.model == null) { Log.Warning("itemMonster: no collection model to photograph"); return; }
        // Through the pictures when they are there: a picture in the making on the model starts again.
        if (collection.Pictures is { } pictures) pictures.Dress(Outfit);
        else CollectionModel.Dress(collection.model, Outfit);
        OutfitPhoto.Instance?.Take(collection.model.GameObject);
    }
}
