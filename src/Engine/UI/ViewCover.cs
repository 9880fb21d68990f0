namespace DanceEngine;

/// <summary>
/// Marks an opaque picture that covers the whole screen (a full-screen panel's backdrop): while one
/// is switched on in a scene, nothing of that scene's 3D view can show, so the window does not draw
/// it. Put it only on a node that is drawn opaque over the full canvas whenever it is active.
/// </summary>
public sealed class ViewCover : Component
{
    private static readonly List<ViewCover> s_active = new();

    /// <summary>True while a cover is switched on in <paramref name="scene"/>.</summary>
    public static bool Hides(Scene scene)
    {
        for (int i = 0; i < s_active.Count; i++)
            if (ReferenceEquals(s_active[i].GameObject.Scene, scene)) return true;
        return false;
    }

    protected internal override void OnEnable() => s_active.Add(this);

    protected internal override void OnDisable() => s_active.Remove(this);
}
