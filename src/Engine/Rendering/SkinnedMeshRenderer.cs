using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Deforms a <see cref="SkinnedMesh"/> by its bones into this renderer's own copy of the vertices,
/// drawn through the <see cref="MeshRenderer"/> on the same object. The object must sit on the
/// skeleton's root with no offset of its own (the deformed vertices are in the root's space). The
/// bones move every frame; the vertices follow only when a picture is about to be drawn
/// (<see cref="SkinningSystem.DeformAll"/>, called by the drawing backend) or when asked
/// (<see cref="Apply"/>), so a headless run poses the bones without paying for the vertices. A
/// deformation costs the bone placements and one pass over the vertices; nothing is allocated.
/// </summary>
public sealed class SkinnedMeshRenderer : Component, ICloneAware
{
    private SkinnedMesh? _shared;
    [NotCloned] private Mesh? _output;
    // The pose the output shows (skin matrices) and the one being computed.
    [NotCloned] private Matrix4x4[] _skin = [], _next = [];
    [NotCloned] private Mesh? _posed;
    private SkinnedMesh? _shadow;
    // The shadow stand-in's copy: once made, it shows the pose the output shows.
    [NotCloned] private Mesh? _shadowOutput;

    /// <summary>The skeleton's root object; bone placements are taken relative to it.</summary>
    public Transform? Root { get; set; }
    /// <summary>The bones in the order of <see cref="SkinnedMesh.BoneNames"/>.</summary>
    public Transform?[] Bones { get; set; } = [];

    public SkinnedMesh? SharedMesh
    {
        get => _shared;
        set
        {
            _shared = value;
            _output = null;
            _shadowOutput = null;
            if (value != null && GameObject != null) EnsureOutput();
        }
    }

    /// <summary>
    /// A coarser mesh on the same bones, deformed with <see cref="SharedMesh"/> into the output's
    /// <see cref="Mesh.ShadowCaster"/>: what the skin's shadow is drawn from. Null: the skin casts itself.
    /// A mesh on other bones is refused (logged).
    /// </summary>
    public SkinnedMesh? ShadowMesh
    {
        get => _shadow;
        set
        {
            _shadow = value;
            _shadowOutput = null;
            if (_output != null) _output.ShadowCaster = null;
            if (value != null && GameObject != null) Apply();
        }
    }

    /// <summary>The deformed mesh this renderer draws (made on first use).</summary>
    public Mesh? Output => EnsureOutput();

    /// <summary>Finds the bones of <see cref="SharedMesh"/> by name below <paramref name="root"/>; a missing bone is logged and stays at the root.</summary>
    public void Bind(Transform root)
    {
        Root = root;
        if (_shared == null) { Bones = []; return; }
        var names = _shared.BoneNames;
        var bones = new Transform?[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            bones[i] = root.FindDeep(names[i]);
            if (bones[i] == null) Log.Warning($"skinned mesh {_shared.Bind.Name}: no bone {names[i]} below {root.GameObject.Name}; its vertices stay in place");
        }
        Bones = bones;
    }

    private Mesh? EnsureOutput()
    {
        if (_shared == null) return null;
        if (_output != null) return _output;
        var bind = _shared.Bind;
        _output = Mesh.Create((Vector3[])bind.Vertices.Clone(), bind.Indices, (Vector3[])bind.Normals.Clone(), bind.Uvs, bind.Colors, bind.Name + " (skinned)");
        _output.Dynamic = true;
        _output.Coarse = null;
        _output.ShadowCaster = null;
        var mr = GameObject.GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        mr.Mesh = _output;
        return _output;
    }

    /// <summary>
    /// Deforms the mesh to the bones' placements now (pictures taken outside the frame call this).
    /// A pose the mesh already shows is not deformed again, so its vertices keep their version.
    /// </summary>
    public void Apply()
    {
        var output = EnsureOutput();
        if (output == null || Root == null) return;
        var mesh = _shared!;
        int count = mesh.BoneNames.Length;
        if (_next.Length != count) _next = new Matrix4x4[count];
        Matrix4x4.Invert(Root.LocalToWorld, out var rootInverse);
        for (int b = 0; b < count; b++)
        {
            var bone = b < Bones.Length ? Bones[b] : null;
            _next[b] = bone == null ? Matrix4x4.Identity : mesh.InverseBind[b] * (bone.LocalToWorld * rootInverse);
        }
        if (!ReferenceEquals(_posed, output) || _skin.Length != count)
        {
            // A new output holds the bind pose: every bone where it was bound.
            if (_skin.Length != count) _skin = new Matrix4x4[count];
            Array.Fill(_skin, Matrix4x4.Identity);
            _posed = output;
        }
        bool moved = !_next.AsSpan().SequenceEqual(_skin);
        if (moved)
        {
            float travel = mesh.Travel(_skin, _next);
            (_skin, _next) = (_next, _skin);
            mesh.Deform(_skin, output.Vertices, output.Normals, out var min, out var max);
            output.MarkVerticesMoved(min, max, travel);
        }
        DeformShadow(output, moved);
    }

    /// <summary>
    /// Brings the shadow stand-in to the pose the output shows; <paramref name="moved"/>: the
    /// output has just left the pose now in <c>_next</c>, which the stand-in showed.
    /// </summary>
    private void DeformShadow(Mesh output, bool moved)
    {
        if (_shadow == null) return;
        // Its first pose comes from the bind pose by a move of unknown size.
        float travel = float.PositiveInfinity;
        if (_shadowOutput == null)
        {
            if (!_shadow.BoneNames.AsSpan().SequenceEqual(_shared!.BoneNames))
            {
                Log.Warning($"skinned mesh {_shared.Bind.Name}: the shadow mesh {_shadow.Bind.Name} has other bones; the skin casts its own shadow");
                _shadow = null;
                return;
            }
            var bind = _shadow.Bind;
            _shadowOutput = Mesh.Create((Vector3[])bind.Vertices.Clone(), bind.Indices, (Vector3[])bind.Normals.Clone(), bind.Uvs, bind.Colors, bind.Name + " (skinned shadow)");
            _shadowOutput.Dynamic = true;
            output.ShadowCaster = _shadowOutput;
        }
        else
        {
            output.ShadowCaster = _shadowOutput;
            if (!moved) return;
            travel = _shadow.Travel(_next, _skin);
        }
        _shadow.Deform(_skin, _shadowOutput.Vertices, _shadowOutput.Normals, out var min, out var max);
        _shadowOutput.MarkVerticesMoved(min, max, travel);
    }

    protected internal override void OnEnable()
    {
        SkinningSystem.Add(this);
        Apply();
    }

    protected internal override void OnDisable() => SkinningSystem.Remove(this);

    public void OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _output = null;
        _posed = null;
        _skin = [];
        _next = [];
        _shadowOutput = null;
    }
}

/// <summary>
/// The switched-on skinned meshes of every scene, deformed to their bones' placements when a
/// picture of their scene is about to be drawn.
/// </summary>
public static class SkinningSystem
{
    private static readonly List<SkinnedMeshRenderer> s_renderers = new(16);

    /// <summary>Switched-on skinned renderers in every scene.</summary>
    public static int Count => s_renderers.Count;

    internal static void Add(SkinnedMeshRenderer r)
    {
        if (!s_renderers.Contains(r)) s_renderers.Add(r);
    }

    internal static void Remove(SkinnedMeshRenderer r) => s_renderers.Remove(r);

    /// <summary>Deforms every switched-on skinned mesh of <paramref name="scene"/> to its bones as they stand now.</summary>
    public static void DeformAll(Scene scene)
    {
        for (int i = 0; i < s_renderers.Count; i++)
        {
            var r = s_renderers[i];
            if (r.GameObject.Scene != scene) continue;
            try { r.Apply(); }
            catch (Exception e) { Guard.Report(r, e); }
        }
    }
}
