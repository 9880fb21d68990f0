namespace DanceEngine;

/// <summary>
/// A named shading program as the game sees it: looked up by name, with a maximum level of detail
/// that a backend may use to pick a cheaper variant (below 200 the lit shader leaves out its rim
/// light). Material properties are addressed by identifiers from <see cref="PropertyToID"/>.
/// Built in: "Standard" (lit), "Unlit", "Particles"; content registers more with <see cref="Register"/>.
/// </summary>
public sealed partial class Shader
{
    private static readonly object s_lock = new();
    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);

    public const string StandardName = "Standard";
    public const string UnlitName = "Unlit";
    public const string ParticlesName = "Particles";

    public static readonly int MainTexId = PropertyToID("_MainTex");
    public static readonly int ColorId = PropertyToID("_Color");
    public static readonly int EmissionColorId = PropertyToID("_EmissionColor");

    static Shader()
    {
        Register(StandardName);
        Register(UnlitName, unlit: true);
        Register(ParticlesName, unlit: true);
    }

    private Shader(string name, bool unlit)
    {
        Name = name;
        Unlit = unlit;
    }

    public string Name { get; }

    /// <summary>Drawn without lighting (colour, texture and emission only).</summary>
    public bool Unlit { get; }

    /// <summary>Highest level of detail in use; −1 for no limit.</summary>
    public int MaximumLOD { get; set; } = -1;

    /// <summary>The identifier of a property name; the same name always gives the same identifier.</summary>
    public static int PropertyToID(string name)
    {
        lock (s_lock)
        {
            if (!s_ids.TryGetValue(name, out var id))
            {
                id = s_ids.Count + 1;
                s_ids[name] = id;
            }
            return id;
        }
    }

    /// <summary>The shader of this name, or null when none is registered.</summary>
    public static Shader? Find(string name)
    {
        lock (s_lock) return s_shaders.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>Registers (or returns the already registered) shader of this name.</summary>
    public static Shader Register(string name, bool unlit = false)
    {
        lock (s_lock)
        {
            if (!s_shaders.TryGetValue(name, out var s))
            {
                s = new Shader(name, unlit || name.Contains("Unlit", StringComparison.Ordinal));
                s_shaders[name] = s;
            }
            return s;
        }
    }

    public static Shader Standard => Find(StandardName)!;

    public override string ToString() => $"Shader({Name})";
}
