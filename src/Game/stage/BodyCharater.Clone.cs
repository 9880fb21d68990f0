using DanceEngine;

namespace DressUpDance;

public sealed partial class BodyCharater : ICloneAware
{
    /// <summary>
    /// A copied character (a collection entry made from its template) gets decor lists of its own,
    /// pointing at its own decor items; the copy would otherwise share the original's lists.
    /// </summary>
    void ICloneAware.OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var source = ((BodyCharater)original).listdecor;
        var own = new List<DecorData>(source.Count);
        foreach (var data in source)
        {
            var copy = new DecorData();
            if (data != null)
                foreach (var item in data.decor)
                    copy.decor.Add(item != null && map.TryGetValue(item, out var twin) ? (GameObject)twin : item!);
            own.Add(copy);
        }
        listdecor = own;
    }
}
