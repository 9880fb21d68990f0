namespace DanceEngine;

public sealed partial class Shader
{
    /// <summary>
    /// Forgets a shader registered by content (materials that hold it keep drawing with it). The
    /// built-in shaders stay. True when a shader of that name was registered.
    /// </summary>
    public static bool Unregister(string name)
    {
        if (name is StandardName or UnlitName or ParticlesName) return false;
        lock (s_lock) return s_shaders.Remove(name);
    }
}
