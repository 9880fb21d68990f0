using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// Tells which mesh renderers have not changed for a while: same placement, mesh (and its vertices), material and
/// the material's colour, texture (and its version), emission and texture placement. A renderer
/// that changed becomes still again after <see cref="StillFrames"/> unchanged frames; one showing
/// a texture that a camera draws into is never still. Renderers not seen for a while are
/// forgotten. A steady frame allocates nothing.
/// </summary>
internal sealed class Stillness
{
    private struct Track
    {
        public Matrix4x4 Place;
        public Mesh Mesh;
        public int MeshVersion, VertexVersion;
        public Material? Material;
        public Color Color, Emission;
        public Texture2D? Texture;
        public int TextureVersion;
        public Vector2 Scale, Offset;
        public bool Receive;
        public int Still;
        public int Seen;
    }

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _gone = new();
    private int _frame;

    /// <summary>Unchanged frames after which a renderer counts as still.</summary>
    public int StillFrames { get; set; } = 30;

    /// <summary>Starts a frame; every renderer drawn in it is then <see cref="Check"/>ed once.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        foreach (var (r, t) in _tracks)
            if (_frame - t.Seen > 120) _gone.Add(r);
        for (int i = 0; i < _gone.Count; i++) _tracks.Remove(_gone[i]);
        _gone.Clear();
    }

    /// <summary>Records this frame's state of <paramref name="r"/>, drawn with <paramref name="mesh"/> at <paramref name="place"/>; true when it is still.</summary>
    public bool Check(MeshRenderer r, Mesh mesh, in Matrix4x4 place)
    {
        var mat = r.SharedMaterial;
        var now = new Track
        {
            Place = place,
            Mesh = mesh,
            MeshVersion = mesh.Version,
            VertexVersion = mesh.VertexVersion,
            Material = mat,
            Color = mat?.Color ?? Color.White,
            Emission = mat?.Emission ?? default,
            Texture = mat?.Texture,
            TextureVersion = mat?.Texture?.Version ?? 0,
            Scale = mat?.TextureScale ?? Vector2.One,
            Offset = mat?.TextureOffset ?? Vector2.Zero,
            Receive = r.ReceiveShadows,
            Seen = _frame,
        };
        ref var t = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_tracks, r, out bool known);
        now.Still = known && Same(t, now) ? t.Still + 1 : 0;
        t = now;
        return now.Still >= StillFrames && now.Texture is not { IsRenderTarget: true };
    }

    private static bool Same(in Track a, in Track b) =>
        a.Place == b.Place && ReferenceEquals(a.Mesh, b.Mesh) && a.MeshVersion == b.MeshVersion && a.VertexVersion == b.VertexVersion
        && ReferenceEquals(a.Material, b.Material)
        && a.Color == b.Color && a.Emission == b.Emission && ReferenceEquals(a.Texture, b.Texture)
        && a.TextureVersion == b.TextureVersion && a.Scale == b.Scale && a.Offset == b.Offset && a.Receive == b.Receive;
}
