namespace DanceEngine;

/// <summary>Where in the frame an engine system runs.</summary>
public enum FramePhase
{
    /// <summary>After input is read, before fixed steps (the user-interface event system).</summary>
    Input,
    /// <summary>Once per fixed step, after every FixedUpdate (physics and contacts).</summary>
    Physics,
    /// <summary>After Update, timed sequences and tweens, before LateUpdate (animation).</summary>
    Animate,
    /// <summary>After LateUpdate (camera rig, audio, particles).</summary>
    Late,
}

/// <summary>An engine system stepped by the scene in a given phase.</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void Step(Scene scene, float deltaTime);
}
