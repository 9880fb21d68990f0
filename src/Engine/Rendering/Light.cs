namespace DanceEngine;

public enum LightType { Directional, Ambient }

/// <summary>
/// Scene lighting. A directional light shines along its object's +Z; ambient light reaches every
/// surface evenly. The backend uses the brightest directional light and the sum of ambient lights;
/// with none switched on it falls back to a soft daylight.
/// </summary>
public sealed class Light : Component
{
    [NotCloned] private List<Light>? _drawList;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable() => _drawList = RenderWorld.Join(GameObject.Scene.RenderWorld.lights, this);
    protected internal override void OnDisable()
    {
        _drawList?.Remove(this);
        _drawList = null;
    }
}
