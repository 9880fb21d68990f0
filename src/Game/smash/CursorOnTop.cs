using DanceEngine;

namespace DressUpDance;

/// <summary>Draws its object over all geometry: the depth test of its own material always passes.</summary>
public sealed class CursorOnTop : Component
{
    /// <summary>The depth comparison that always passes.</summary>
    public const int Always = (int)CompareFunction.Always;

    public Renderer? material;

    protected override void Awake()
    {
        material = GetComponent<Renderer>();
        if (material == null)
        {
            Log.Warning($"{this}: no renderer to draw on top");
            return;
        }
        material.Material.SetInt(DepthTest.PropertyId, Always);
    }
}
