using System.Numerics;

namespace DanceEngine;

/// <summary>
/// How a surface looks: a shader, a colour, a main texture with offset and scale, an emission
/// colour, and further textures, offsets, colours and numbers addressed by property identifier
/// (<see cref="Shader.PropertyToID"/>). The main properties are "_MainTex", "_Color" and
/// "_EmissionColor". A material is shared by every renderer that uses it; a renderer's
/// <see cref="Renderer.Material"/> gives it its own copy.
/// </summary>
public sealed class Material
{
    private Dictionary<int, Texture2D?>? _textures;
    private Dictionary<int, Vector2>? _offsets, _scales;
    private Dictionary<int, Color>? _colors;
    private Dictionary<int, float>? _floats;

    public Material(Shader? shader = null, string name = "Material")
    {
        Shader = shader ?? Shader.Standard;
        Name = name;
    }

    public Material(Color color, Shader? shader = null) : this(shader) => Color = color;

    /// <summary>A copy of <paramref name="source"/> with all its properties.</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Emission = source.Emission;
        Transparent = source.Transparent;
        DoubleSided = source.DoubleSided;
        LightPerVertex = source.LightPerVertex;
        if (source._textures != null) _textures = new(source._textures);
        if (source._offsets != null) _offsets = new(source._offsets);
        if (source._scales != null) _scales = new(source._scales);
        if (source._colors != null) _colors = new(source._colors);
        if (source._floats != null) _floats = new(source._floats);
    }

    public string Name { get; set; }
    public Shader Shader { get; set; }
    public string ShaderName => Shader.Name;

    public Color Color { get; set; } = Color.White;
    public Texture2D? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Light the surface gives off by itself, added after lighting.</summary>
    public Color Emission { get; set; } = Color.Black;
    /// <summary>Blended over what is behind it (also when the colour's alpha is below 1).</summary>
    public bool Transparent { get; set; }
    /// <summary>Both sides of each triangle are drawn.</summary>
    public bool DoubleSided { get; set; }
    /// <summary>
    /// The light is worked out at the mesh's vertices and blended between them instead of at every
    /// pixel: for surfaces whose meshes are fine for their size on screen, or whose light changes
    /// slowly over them, where the two look the same and the pixels cost far less. Single-sided
    /// surfaces that look up no shadow only; the others are lit at every pixel.
    /// </summary>
    public bool LightPerVertex { get; set; }

    public bool IsTransparent => Transparent || Color.A < 0.999f;

    // ---- properties by identifier -----------------------------------------------------------

    public void SetTexture(int id, Texture2D? texture)
    {
        if (id == Shader.MainTexId) Texture = texture;
        else (_textures ??= new())[id] = texture;
    }

    public void SetTexture(string name, Texture2D? texture) => SetTexture(Shader.PropertyToID(name), texture);

    public Texture2D? GetTexture(int id) =>
        id == Shader.MainTexId ? Texture : _textures != null && _textures.TryGetValue(id, out var t) ? t : null;

    public Texture2D? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));

    public void SetTextureOffset(int id, Vector2 offset)
    {
        if (id == Shader.MainTexId) TextureOffset = offset;
        else (_offsets ??= new())[id] = offset;
    }

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(Shader.PropertyToID(name), offset);

    public Vector2 GetTextureOffset(int id) =>
        id == Shader.MainTexId ? TextureOffset : _offsets != null && _offsets.TryGetValue(id, out var v) ? v : Vector2.Zero;

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(Shader.PropertyToID(name));

    public void SetTextureScale(int id, Vector2 scale)
    {
        if (id == Shader.MainTexId) TextureScale = scale;
        else (_scales ??= new())[id] = scale;
    }

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(Shader.PropertyToID(name), scale);

    public Vector2 GetTextureScale(int id) =>
        id == Shader.MainTexId ? TextureScale : _scales != null && _scales.TryGetValue(id, out var v) ? v : Vector2.One;

    public Vector2 GetTextureScale(string name) => GetTextureScale(Shader.PropertyToID(name));

    public void SetColor(int id, Color color)
    {
        if (id == Shader.ColorId) Color = color;
        else if (id == Shader.EmissionColorId) Emission = color;
        else (_colors ??= new())[id] = color;
    }

    public void SetColor(string name, Color color) => SetColor(Shader.PropertyToID(name), color);

    public Color GetColor(int id) =>
        id == Shader.ColorId ? Color
        : id == Shader.EmissionColorId ? Emission
        : _colors != null && _colors.TryGetValue(id, out var c) ? c : Color.Black;

    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public void SetFloat(int id, float value) => (_floats ??= new())[id] = value;
    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public float GetFloat(int id) => _floats != null && _floats.TryGetValue(id, out var v) ? v : 0f;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    /// <summary>Integer properties are kept as numbers, like every shader property.</summary>
    public void SetInt(int id, int value) => SetFloat(id, value);
    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(int id) => (int)GetFloat(id);
    public int GetInt(string name) => (int)GetFloat(name);

    /// <summary>True for the main properties and for any property that has been set.</summary>
    public bool HasProperty(int id) =>
        id == Shader.MainTexId || id == Shader.ColorId || id == Shader.EmissionColorId
        || (_textures?.ContainsKey(id) ?? false) || (_offsets?.ContainsKey(id) ?? false) || (_scales?.ContainsKey(id) ?? false)
        || (_colors?.ContainsKey(id) ?? false) || (_floats?.ContainsKey(id) ?? false);

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToID(name));

    public override string ToString() => $"Material({Name}, {Shader.Name})";
}
