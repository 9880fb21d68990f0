using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>Breathes its object's size up and down while shown: the controls that invite a tap.</summary>
public sealed class Pulse : Component
{
    public float scale = 1.08f;
    public float seconds = 0.55f;

    protected override void OnEnable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        Transform.TweenScale(new Vector3(scale, scale, 1f), seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisable()
    {
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
    }
}
