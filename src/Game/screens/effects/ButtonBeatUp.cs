using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>Makes one control beat forever: its scale runs 0.8 → 1 → 0.8 … in one-second strokes.</summary>
public sealed class ButtonBeatUp : Component
{
    public Tween? tween;

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(0.8f);
        tween?.Kill();
        tween = Transform.TweenScale(1f, 1f).SetEase(Ease.OutCubic).SetLoops(-1, LoopType.Yoyo);
    }
}
