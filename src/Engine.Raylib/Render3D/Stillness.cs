using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// Tells which mesh renderers have not changed for a while: same placement, mesh (and its vertices), material and
/// the material's colour, texture (and its version), emission and texture placement. A renderer
/// that changed becomes still again after <see cref="StillFrames"/> unchanged frames; one showing
/// a texture that a camera draws into is never still. Also tells how far a renderer may have moved
/// since the frame it was last drawn in (<see cref="MarkDrawn"/>), when nothing but its placement
/// and its vertices changed. Renderers not seen for a while are forgotten. A steady frame allocates nothing.
/// </summary>
internal sealed class Stillness
{
    private struct Track
    {
        public Matrix4x4 Place;
        public Mesh Mesh;
        public int MeshVersion, VertexVersion, Jumps;
        public double Travel;
        public Material? Material;
        public Color Color, Emission;
        public Texture2D? Texture;
        public int TextureVersion;
        public Vector2 Scale, Offset;
        public bool Receive;
        public int Still;
        public long Seen;
        // The frame since which it looks the same but for its placement and vertices.
        public long LookSince;
        // The frame it was last drawn in, with its placement and vertex travel then.
        public long DrawnAt;
        public Matrix4x4 DrawnPlace;
        public double DrawnTravel;
    }

    private readonly Dictionary<MeshRenderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _gone = new();
    private long _frame, _swept;

    /// <summary>Unchanged frames after which a renderer counts as still.</summary>
    public int StillFrames { get; set; } = 30;

    /// <summary>Starts a frame (numbers grow, gaps allowed); every renderer drawn in it is then <see cref="Check"/>ed once.</summary>
    public void NextFrame() => NextFrame(_frame + 1);

    public void NextFrame(long frame)
    {
        _frame = frame;
        if (_frame - _swept < 120) return;
        _swept = _frame;
        foreach (var (r, t) in _tracks)
            if (_frame - t.Seen > 120) _gone.Add(r);
        for (int i = 0; i < _gone.Count; i++) _tracks.Remove(_gone[i]);
        _gone.Clear();
    }

    /// <summary>Records this frame's state of <paramref name="r"/>, drawn with <paramref name="mesh"/> at <paramref name="place"/>; true when it is still.</summary>
    public bool Check(MeshRenderer r, Mesh mesh, in Matrix4x4 place) => Check(r, mesh, place, 0f, -1, out _);

    /// <summary>
    /// As <see cref="Check(MeshRenderer, Mesh, in Matrix4x4)"/>, with the radius of the renderer's
    /// bounding sphere; <paramref name="moved"/>: how far (world units) any of its points may have
    /// moved since it was drawn in frame <paramref name="drawnFrame"/> (0: it looks just as then;
    /// infinite: it changed otherwise, or was not drawn then).
    /// </summary>
    public bool Check(MeshRenderer r, Mesh mesh, in Matrix4x4 place, float radius, long drawnFrame, out float moved)
    {
        var mat = r.SharedMaterial;
        var now = new Track
        {
            Place = place,
            Mesh = mesh,
            MeshVersion = mesh.Version,
            VertexVersion = mesh.VertexVersion,
            Jumps = mesh.VertexJumps,
            Travel = mesh.VertexTravel,
            Material = mat,
            Color = mat?.Color ?? Color.White,
            Emission = mat?.Emission ?? default,
            Texture = mat?.Texture,
            TextureVersion = mat?.Texture?.Version ?? 0,
            Scale = mat?.TextureScale ?? Vector2.One,
            Offset = mat?.TextureOffset ?? Vector2.Zero,
            Receive = r.ReceiveShadows,
            Seen = _frame,
            DrawnAt = -1,
        };
        ref var t = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_tracks, r, out bool known);
        bool sameLook = known && SameLook(t, now);
        now.Still = sameLook && t.Place == now.Place && t.VertexVersion == now.VertexVersion ? t.Still + 1 : 0;
        now.LookSince = sameLook ? t.LookSince : _frame;
        if (known) { now.DrawnAt = t.DrawnAt; now.DrawnPlace = t.DrawnPlace; now.DrawnTravel = t.DrawnTravel; }
        t = now;
        // A texture a camera draws into may show something else each frame.
        bool fixedLook = now.Texture is not { IsRenderTarget: true };
        moved = float.PositiveInfinity;
        if (fixedLook && drawnFrame >= 0 && now.DrawnAt == drawnFrame && now.LookSince <= drawnFrame)
            moved = Motion.Bound(now.DrawnPlace, place, radius) + (float)(now.Travel - now.DrawnTravel) * Motion.Scale(place);
        return now.Still >= StillFrames && fixedLook;
    }

    /// <summary>Records that <paramref name="r"/> was drawn as last checked, in this frame.</summary>
    public void MarkDrawn(MeshRenderer r)
    {
        ref var t = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_tracks, r);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref t)) return;
        t.DrawnAt = _frame;
        t.DrawnPlace = t.Place;
        t.DrawnTravel = t.Travel;
    }

    /// <summary>The same but for placement and vertex moves with a known bound.</summary>
    private static bool SameLook(in Track a, in Track b) =>
        ReferenceEquals(a.Mesh, b.Mesh) && a.MeshVersion == b.MeshVersion && a.Jumps == b.Jumps
        && ReferenceEquals(a.Material, b.Material)
        && a.Color == b.Color && a.Emission == b.Emission && ReferenceEquals(a.Texture, b.Texture)
        && a.TextureVersion == b.TextureVersion && a.Scale == b.Scale && a.Offset == b.Offset && a.Receive == b.Receive;
}
