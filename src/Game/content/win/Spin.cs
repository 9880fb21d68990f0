using DanceEngine;

namespace DressUpDance;

/// <summary>Turns its object steadily about the view axis (sun rays behind the prize).</summary>
public sealed class Spin : Component
{
    public float degreesPerSecond = 20f;
    private float _angle;

    protected override void Update()
    {
        _angle = Mathx.Wrap360(_angle + degreesPerSecond * Time.DeltaTime);
        Transform.LocalRotation = Mathx.Euler(0f, 0f, _angle);
    }
}
