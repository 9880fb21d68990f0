using DanceEngine;

namespace DressUpDance;

/// <summary>Turns models into objects on a rig: fixed parts straight on their bones, worn items as followers.</summary>
public static class ModelBuilder
{
    /// <summary>Puts every part of <paramref name="model"/> directly on its bone (the dancer's own body).</summary>
    public static void Attach(Model model, IReadOnlyDictionary<string, Transform> bones, Transform root)
    {
        int i = 0;
        foreach (var (bone, part) in model.Parts)
        {
            var parent = bone.Length == 0 ? root : bones[bone];
            var go = new GameObject($"{model.Name}_{i++}");
            go.Transform.SetParent(parent, false);
            Place(go.Transform, part);
            PartRenderer.Attach(go, part);
        }
    }

    /// <summary>
    /// Builds a worn item: an object under <paramref name="parent"/> (the rig root, or a head item for
    /// its decor) whose parts follow their bones. A hidden item makes its parts when first shown.
    /// </summary>
    public static GameObject Wear(Model model, Transform rigRoot, Transform parent, bool visible)
    {
        var item = new GameObject(model.Name);
        item.Transform.SetParent(parent, false);
        item.SetActive(visible);
        var worn = item.AddComponent<WornItem>();
        worn.rigRoot = rigRoot;
        worn.model = model;
        if (visible)
        {
            worn.EnsureBuilt();
            worn.Follow();
        }
        return item;
    }

    /// <summary>Local placement of a part on its bone (its size comes with its solid).</summary>
    public static void Place(Transform t, Part part)
    {
        t.LocalPosition = part.Position;
        t.LocalRotation = Mathx.Euler(part.Euler);
    }
}
