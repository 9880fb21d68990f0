using DanceEngine;

namespace DressUpDance;

/// <summary>Gives a part object its solid and its material (unit meshes shared by every part of a shape).</summary>
public static class PartRenderer
{
    public static void Attach(GameObject go, Part part)
    {
        // Drawn once the renderer data model is in; until then the part is a placed, empty object.
        _ = go;
        _ = part;
    }
}
