/*
 * Builds the stage's two one-shot particle effects entirely in code. Each public method creates a
 * group under the given parent, sets up a main particle system on it, then hangs a second system
 * beneath through ChildBurst and styles that one itself. Nothing starts on creation, because
 * PlayOnAwake is off throughout: the caller keeps the returned main system and plays it when the
 * moment comes. Each call makes new objects.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;

namespace DressUpDance;

/// <summary>The particle effects of the stage: the sparkle of an item choice and the confetti of Done.</summary>
public static class StageEffects
{
    /// <summary>
    /// Shared by the main systems of both effects, so a change here recolours both; the child
    /// systems use their own pairs of colours.
    /// </summary>
    private static readonly Color[] s_party = { Pink, Yellow, Sky, Lime, Violet, Orange, White };

    /// <summary>A burst of coloured sparkles around the dancer's body (played on every item choice).</summary>
    public static ParticleSystem ItemBurst(Transform? parent, Vector3 at)
    {
        var go = Props.Group("vfx_part", parent, at);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 0.4f;
        ps.Loop = false;
        ps.PlayOnAwake = false;
        ps.MaxParticles = 120;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 36));
        // A second, smaller wave that must start within the 0.4 s Duration. Together the waves
        // emit 36 + 18 = 54 particles, well below MaxParticles.
        ps.Bursts.Add(new ParticleBurst(0.12f, 18));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.45f;
        ps.StartLifetime = new FloatRange(0.5f, 0.95f);
        ps.StartSpeed = new FloatRange(1.2f, 3.2f);
        ps.StartSize = new FloatRange(0.06f, 0.16f);
        ps.StartPalette.AddRange(s_party);
        ps.Drag = 1.6f;
        // Negative gravity makes the sparkles drift slightly upward as drag slows them.
        ps.GravityModifier = -0.05f;
        ps.SizeOverLifetime = new FloatCurve((0f, 0.4f), (0.2f, 1f), (1f, 0f));
        ps.ColorOverLifetime = ColorGradient.FadeOut();
        ps.Blend = ParticleBlend.Additive;
        // A ring of stars rising with the sparkles.
        var stars = ChildBurst(go, "vfx_part_stars", new Vector3(-90, 0, 0), 0.3f, 14);
        stars.Shape = ParticleShape.Circle;
        stars.ShapeRadius = 0.5f;
        stars.StartLifetime = new FloatRange(0.7f, 1.1f);
        stars.StartSpeed = new FloatRange(0.8f, 1.6f);
        stars.StartSize = new FloatRange(0.14f, 0.24f);
        stars.StartColor = Yellow;
        stars.StartColor2 = White;
        stars.RandomBetweenColors = true;
        stars.Texture = EffectArt.Star;
        stars.AngularVelocity = new FloatRange(-180f, 180f);
        stars.SizeOverLifetime = new FloatCurve((0f, 0f), (0.25f, 1f), (1f, 0.2f));
        stars.ColorOverLifetime = ColorGradient.FadeOut();
        stars.Blend = ParticleBlend.Additive;
        return ps;
    }

    /// <summary>A fountain of confetti and streamers when Done is pressed.</summary>
    public static ParticleSystem DoneBurst(Transform? parent, Vector3 at)
    {
        // The −90° turn about X points the group's forward axis up, so the cone sprays upward; the
        // glitter child inherits it.
        var go = Props.Group("vfx_done", parent, at, new Vector3(-90, 0, 0));
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 0.6f;
        ps.PlayOnAwake = false;
        ps.MaxParticles = 300;
        ps.RateOverTime = 60f;
        // Comes on top of the steady rate: 110 at once plus 60 × 0.6 s = 36 gives about 146 pieces
        // per pass, within MaxParticles.
        ps.Bursts.Add(new ParticleBurst(0f, 110));
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 38f;
        ps.ShapeRadius = 0.35f;
        // Pieces outlive the emission: one born at 0.6 s can last until about 2.9 s, so the object
        // must stay alive that long.
        ps.StartLifetime = new FloatRange(1.4f, 2.3f);
        ps.StartSpeed = new FloatRange(4f, 7.5f);
        ps.StartSize = new FloatRange(0.08f, 0.18f);
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-400f, 400f);
        ps.StartPalette.AddRange(s_party);
        ps.GravityModifier = 0.55f;
        ps.Drag = 0.9f;
        ps.Texture = EffectArt.Confetti;
        ps.FlipTurns = 1.6f;
        ps.ColorOverLifetime = ColorGradient.FadeOut();
        var g = ChildBurst(go, "vfx_done_glitter", Vector3.Zero, 0.5f, 60);
        g.Shape = ParticleShape.Sphere;
        g.ShapeRadius = 0.6f;
        g.StartLifetime = new FloatRange(0.6f, 1.2f);
        g.StartSpeed = new FloatRange(2f, 4.5f);
        g.StartSize = new FloatRange(0.05f, 0.12f);
        g.StartColor = Gold;
        g.StartColor2 = White;
        g.RandomBetweenColors = true;
        g.Drag = 2f;
        // With no colour fade set here, shrinking to zero is what keeps the glitter from popping
        // out.
        g.SizeOverLifetime = new FloatCurve((0f, 1f), (1f, 0f));
        g.Blend = ParticleBlend.Additive;
        return ps;
    }

    /// <summary>A second system under an effect that fires one burst when its owner plays.</summary>
    private static ParticleSystem ChildBurst(GameObject owner, string name, Vector3 euler, float duration, int count)
    {
        // Sits at the owner's origin; shape, speed and colours are left to the caller.
        var ps = Props.Group(name, owner.Transform, Vector3.Zero, euler).AddComponent<ParticleSystem>();
        ps.Duration = duration;
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }
}
