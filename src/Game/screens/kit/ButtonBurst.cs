using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The sparkle burst of the dress-up buttons: a particle effect that plays around the dressed
/// character on the stage (the interface has no depth of its own, so the burst lives in the stage's
/// space and follows the character).
/// </summary>
public static class ButtonBurst
{
    public static ParticleSystem Build(Transform parent)
    {
        var go = new GameObject("m_vfx_btn");
        go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 0.5f;
        ps.Loop = false;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst { Time = 0f, Count = 36, Cycles = 1, Interval = 0.1f });
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.35f;
        ps.StartLifetime = new FloatRange(0.6f, 1.0f);
        ps.StartSpeed = new FloatRange(1.5f, 3.2f);
        ps.StartSize = new FloatRange(0.06f, 0.14f);
        ps.GravityModifier = 0.25f;
        ps.Drag = 1.5f;
        ps.StartPalette.AddRange(new[] { Palette.HotPink, Palette.Sun, Palette.Azure, Palette.Mint, Color.White });
        ps.ColorOverLifetime = ColorGradient.FadeOut();
        ps.SizeOverLifetime = FloatCurve.Linear(1f, 0.3f);
        ps.Blend = ParticleBlend.Additive;
        go.AddComponent<FollowCharacter>().offset = new Vector3(0, 1.1f, 0.3f);
        return ps;
    }
}

/// <summary>Keeps an effect at the single-player character (plus an offset in the stage's space).</summary>
public sealed class FollowCharacter : Component
{
    public Vector3 offset;

    protected override void LateUpdate()
    {
        var body = GameManager.Live?.m_bodyCharater;
        if (body == null || !body.IsAlive) return;
        Transform.Position = body.Transform.Position + offset;
    }
}
