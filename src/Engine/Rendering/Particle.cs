using System.Numerics;

namespace DanceEngine;

public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Circle, Box }
public enum ParticleSpace { World, Local }
public enum ParticleBlend { Alpha, Additive }

/// <summary>A burst of <see cref="Count"/> particles at <see cref="Time"/> seconds into the cycle, repeated <see cref="Cycles"/> times every <see cref="Interval"/> seconds.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
    public int Cycles;
    public float Interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.1f)
    {
        Time = time; Count = count; Cycles = cycles; Interval = interval;
    }
}

/// <summary>One live particle. Position and velocity are in world space, or in the emitter's space when it simulates locally.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    /// <summary>Degrees about the view direction.</summary>
    public float Rotation;
    public float AngularVelocity;
    /// <summary>Width across the billboard, 1 flat on; a turning particle narrows as it goes edge-on (see <see cref="ParticleSystem.FlipTurns"/>).</summary>
    public float Width;
    /// <summary>Angle of the turn about the particle's own long axis, radians, and its speed.</summary>
    public float Flip, FlipSpeed;
    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>Steps every switched-on particle system of a scene late in the frame.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    public FramePhase Phase => FramePhase.Late;

    public static ParticleSimulation For(Scene scene)
    {
        var s = scene.GetSystem<ParticleSimulation>();
        if (s == null)
        {
            s = new ParticleSimulation();
            scene.AddSystem(s);
        }
        return s;
    }

    public void Step(Scene scene, float deltaTime)
    {
        var list = scene.RenderWorld.particleSystems;
        for (int i = 0; i < list.Count; i++) list[i].Simulate(deltaTime);
    }
}
