namespace DanceEngine;

/// <summary>
/// A set of the 32 object layers, one bit each (<see cref="GameObject.Layer"/> is the bit number).
/// Layer names come from a small table: the engine's own layers and the ones the game defines.
/// </summary>
public struct LayerMask
{
    private static readonly string[] s_names = new string[32];

    static LayerMask() => ResetNames();

    public LayerMask(int value) => Value = value;

    public int Value;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>True when the layer's bit is in the mask.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>Every layer but "Ignore Raycast": what a ray cast tests when given no mask.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);
    public const int AllLayers = ~0;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>The mask of the named layers; an unknown name is logged and adds nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer < 0) Log.Warning($"unknown layer name \"{name}\"");
            else mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer number of a name, or −1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < 32; i++)
            if (s_names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" when it has none.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_names[layer] : "";

    /// <summary>Names a layer (8 to 31 are free for the game; the engine's own names cannot be changed).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 8 or >= 32)
        {
            Log.Warning($"layer {layer} cannot be named \"{name}\" (only 8 to 31 are free)");
            return;
        }
        int other = NameToLayer(name);
        if (other >= 0 && other != layer)
        {
            Log.Warning($"layer name \"{name}\" is already layer {other}");
            return;
        }
        s_names[layer] = name ?? "";
    }

    /// <summary>Puts the table back to the engine's layers and the game's default ones.</summary>
    public static void ResetNames()
    {
        Array.Fill(s_names, "");
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[IgnoreRaycastLayer] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
        // Layers the game's maps use: the floor the cursor walks on, a second aiming surface,
        // the character and its props, walls and thrown objects.
        s_names[8] = "Ground";
        s_names[9] = "Ground2";
        s_names[10] = "Player";
        s_names[11] = "Wall";
        s_names[12] = "Projectile";
    }

    public override readonly string ToString() => $"LayerMask(0x{Value:X8})";
}
