namespace DanceEngine;

/// <summary>
/// The drawable things of one scene that are switched on (enabled components on active objects), in
/// the order they were switched on. Backends walk these lists each frame instead of the hierarchy.
/// Each scene has its own (<see cref="Scene.RenderWorld"/>); a component stays in the list it joined
/// until it is switched off.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<Renderer> renderers = new(64);
    internal readonly List<Light> lights = new(4);
    internal readonly List<Camera> cameras = new(4);
    internal readonly List<VirtualCamera> virtualCameras = new(8);
    internal readonly List<ParticleSystem> particleSystems = new(16);
    internal readonly List<LineRenderer> lineRenderers = new(4);
    internal readonly List<Canvas> canvases = new(8);

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<LineRenderer> LineRenderers => lineRenderers;
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Adds <paramref name="item"/> to <paramref name="list"/> once and returns the list (for the component to leave it again).</summary>
    internal static List<T> Join<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
        return list;
    }

    /// <summary>True when <paramref name="c"/> is to be drawn for <paramref name="subject"/>: any, or only inside the subject's hierarchy.</summary>
    public static bool Belongs(Component c, GameObject? subject = null)
        => subject == null || c.Transform.IsChildOf(subject.Transform);
}
