namespace DanceEngine;

/// <summary>
/// The drawable things that are switched on (enabled components on active objects), in the order
/// they were switched on. Backends walk these lists each frame instead of the hierarchy; each entry
/// belongs to the scene of its object (compare with the scene being drawn).
/// </summary>
public static class RenderWorld
{
    internal static readonly List<Renderer> renderers = new(64);
    internal static readonly List<Light> lights = new(4);
    internal static readonly List<Camera> cameras = new(4);
    internal static readonly List<VirtualCamera> virtualCameras = new(8);
    internal static readonly List<ParticleSystem> particleSystems = new(16);
    internal static readonly List<LineRenderer> lineRenderers = new(4);

    public static IReadOnlyList<Renderer> Renderers => renderers;
    public static IReadOnlyList<Light> Lights => lights;
    public static IReadOnlyList<Camera> Cameras => cameras;
    public static IReadOnlyList<VirtualCamera> VirtualCameras => virtualCameras;
    public static IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public static IReadOnlyList<LineRenderer> LineRenderers => lineRenderers;

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>True when <paramref name="c"/> is on <paramref name="scene"/> and, with a subject, inside the subject's hierarchy.</summary>
    public static bool Belongs(Component c, Scene scene, GameObject? subject = null)
        => c.GameObject.Scene == scene && (subject == null || c.Transform.IsChildOf(subject.Transform));
}
