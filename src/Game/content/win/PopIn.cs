using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>Each time its object is shown it grows from a smaller size to its own with a little overshoot.</summary>
public sealed class PopIn : Component
{
    public float from = 0.6f;
    public float seconds = 0.28f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = new Vector3(from, from, 1f);
        Transform.TweenScale(Vector3.One, seconds).SetEase(Ease.OutBack);
    }
}
