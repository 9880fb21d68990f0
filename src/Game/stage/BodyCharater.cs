using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A dressed character's item objects, per outfit slot, in the order of the item catalogue. For
/// every head item, <see cref="listdecor"/> holds the decor items that fit that head.
/// </summary>
public sealed partial class BodyCharater : Component
{
    public List<GameObject> head = new();
    public List<GameObject> hand = new();
    public List<GameObject> leg = new();
    public List<DecorData> listdecor = new();
    public List<GameObject> body = new();
}

/// <summary>The decor items of one head item.</summary>
[Serializable]
public sealed class DecorData
{
    public List<GameObject> decor = new();
}
