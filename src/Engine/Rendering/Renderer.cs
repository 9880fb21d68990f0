namespace DanceEngine;

/// <summary>
/// Base of the components that draw something with materials. <see cref="SharedMaterials"/> are the
/// materials as given (shared with other renderers); <see cref="Material"/> and
/// <see cref="Materials"/> give this renderer its own copies on first use, so that changing them
/// changes only this renderer. The first material is the one a single-part mesh is drawn with.
/// </summary>
public abstract class Renderer : Component, ICloneAware
{
    [NotCloned] private List<Renderer>? _drawList;

    private Material?[] _shared = new Material?[1];
    // Which entries are this renderer's own copies; a copied renderer starts sharing them again.
    [NotCloned] private bool[]? _own;

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0) _shared = new Material?[1];
            _shared[0] = value;
            if (_own != null && _own.Length > 0) _own[0] = false;
        }
    }

    /// <summary>The materials as given; assigning replaces them all.</summary>
    public Material?[] SharedMaterials
    {
        get => _shared;
        set { _shared = value ?? []; _own = null; }
    }

    /// <summary>This renderer's own copy of its first material (a new standard material when it has none).</summary>
    public Material Material
    {
        get => OwnMaterial(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials (missing entries stay null).</summary>
    public Material?[] Materials
    {
        get
        {
            for (int i = 0; i < _shared.Length; i++) if (_shared[i] != null) OwnMaterial(i);
            return _shared;
        }
        set => SharedMaterials = value;
    }

    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Transparent things draw in ascending order of this, then back to front.</summary>
    public int SortingOrder { get; set; }

    private Material OwnMaterial(int index)
    {
        if (_shared.Length <= index) Array.Resize(ref _shared, index + 1);
        if (_own == null || _own.Length < _shared.Length) Array.Resize(ref _own, _shared.Length);
        if (!_own[index] || _shared[index] == null)
        {
            var src = _shared[index];
            _shared[index] = src != null ? new Material(src) { Name = src.Name + " (Instance)" } : new Material();
            _own[index] = true;
        }
        return _shared[index]!;
    }

    public void OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _own = null;
    }

    protected internal override void OnEnable() => _drawList = RenderWorld.Join(GameObject.Scene.RenderWorld.renderers, this);
    protected internal override void OnDisable()
    {
        _drawList?.Remove(this);
        _drawList = null;
    }
}

/// <summary>Draws a <see cref="Mesh"/> with its material at the object's placement.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
}

/// <summary>
/// Draws a <see cref="Sprite"/> as a flat picture in the object's XY plane, facing −Z, tinted by
/// <see cref="Color"/> (and the material's colour and texture when it has no sprite).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
}
