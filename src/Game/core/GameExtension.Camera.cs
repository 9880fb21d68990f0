using DanceEngine;

namespace DressUpDance;

public static partial class GameExtension
{
    /// <summary>Flips the bit of the named layer in the camera's culling mask.</summary>
    public static void CullingMaskToggle(Camera camera, string layerName) =>
        camera.CullingMask ^= LayerBit(layerName);

    /// <summary>Sets the bit of the named layer in the camera's culling mask.</summary>
    public static void CullingMaskEnable(Camera camera, string layerName) =>
        camera.CullingMask |= LayerBit(layerName);

    /// <summary>Clears the bit of the named layer in the camera's culling mask.</summary>
    public static void CullingMaskDisable(Camera camera, string layerName) =>
        camera.CullingMask &= ~LayerBit(layerName);

    // The layer number modulo 32; an unknown name (−1) is logged and changes nothing.
    private static int LayerBit(string layerName)
    {
        int layer = LayerMask.NameToLayer(layerName);
        if (layer < 0)
        {
            Log.Warning($"culling mask: no layer is named \"{layerName}\"");
            return 0;
        }
        return 1 << (layer % 32);
    }

    /// <summary>The lowest set layer of a mask above layer 0; see <see cref="GetValue(int)"/>.</summary>
    public static int GetValue(LayerMask layerMask) => GetValue(layerMask.Value);
}
