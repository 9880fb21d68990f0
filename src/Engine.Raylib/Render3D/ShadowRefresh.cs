using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// Decides whether a shadow map must be drawn again. Each frame the casters it would hold are
/// gathered (<see cref="Begin"/>, <see cref="Add"/>) and compared with those of the map as last
/// drawn: nothing changed, no redraw; the light's view changed or a caster came, went or changed
/// its mesh, a redraw now; casters only moved (or their meshes' vertices moved in place by a known
/// amount, a skinned dancer), a redraw now unless they all moved less than <see cref="SlowMove"/>
/// since the map was drawn (slow movers such as an idle sway share a map for up to
/// <see cref="SlowEvery"/> frames).
/// A steady frame allocates nothing.
/// </summary>
internal sealed class ShadowRefresh
{
    internal struct Caster
    {
        public Mesh Mesh;
        public Raylib_cs.Mesh Gpu;
        public Matrix4x4 Model;
        // How far from the mesh's origin its points lie (its own units), when gathered.
        public float Reach;
        // The mesh's versions and vertex travel when gathered: a mesh rewritten in place (a skinned one) moved.
        public int Version, VertexVersion, Jumps;
        public double Travel;
    }

    private Caster[] _now = new Caster[64], _drawn = new Caster[64];
    private int _nowCount, _drawnCount = -1;
    private Matrix4x4 _nowView, _drawnView;
    private int _framesSinceDraw;

    /// <summary>
    /// Casters that moved less than this (world units, at any point of their meshes) since
    /// the map was drawn count as slow: the map is kept for up to <see cref="SlowEvery"/> frames.
    /// 0: none is slow.
    /// </summary>
    public float SlowMove { get; set; }
    public int SlowEvery { get; set; } = 1;

    private float[] _moves = new float[64];

    /// <summary>
    /// True when the map was last drawn because casters only moved (the same casters, meshes and
    /// light's view); then <see cref="Moves"/> tells how far each may have moved since the map before.
    /// </summary>
    public bool MovedOnly { get; private set; }

    /// <summary>With <see cref="MovedOnly"/>: per caster (as <see cref="Casters"/>), how far any point of it may have moved since the map before (0: not at all).</summary>
    public ReadOnlySpan<float> Moves => _moves.AsSpan(0, _nowCount);

    /// <summary>The casters gathered this frame.</summary>
    public ReadOnlySpan<Caster> Casters => _now.AsSpan(0, _nowCount);

    /// <summary>Starts a frame's gathering for the light's view-projection <paramref name="lightView"/>.</summary>
    public void Begin(in Matrix4x4 lightView)
    {
        Array.Clear(_now, 0, _nowCount);
        _nowCount = 0;
        _nowView = lightView;
    }

    /// <summary>Adds a caster: its mesh, uploaded mesh and model matrix.</summary>
    public void Add(Mesh mesh, in Raylib_cs.Mesh gpu, in Matrix4x4 model)
    {
        if (_nowCount == _now.Length) Array.Resize(ref _now, _now.Length * 2);
        _now[_nowCount++] = new Caster { Mesh = mesh, Gpu = gpu, Model = model, Reach = Motion.Reach(mesh), Version = mesh.Version, VertexVersion = mesh.VertexVersion, Travel = mesh.VertexTravel, Jumps = mesh.VertexJumps };
    }

    /// <summary>
    /// True when the gathered casters must be drawn; then they become the map's. With
    /// <paramref name="wait"/>, slow movers keep the map up to that many frames longer than
    /// <see cref="SlowEvery"/> (the caller waits for a frame with time to spare).
    /// </summary>
    public bool Due(int wait = 0)
    {
        _framesSinceDraw++;
        var change = Compare();
        if (change == Change.None) return false;
        // Each caster's move is kept for telling where the map changed.
        if (change == Change.Moved && LargestMove() < SlowMove && _framesSinceDraw < SlowEvery + Math.Max(wait, 0)) return false;
        MovedOnly = change == Change.Moved;
        if (_drawn.Length < _nowCount) Array.Resize(ref _drawn, _now.Length);
        Array.Copy(_now, _drawn, _nowCount);
        if (_drawnCount > _nowCount) Array.Clear(_drawn, _nowCount, _drawnCount - _nowCount);
        _drawnCount = _nowCount;
        _drawnView = _nowView;
        _framesSinceDraw = 0;
        return true;
    }

    /// <summary>Forgets the last map: the next <see cref="Due"/> draws (after the map was made anew).</summary>
    public void Invalidate() => _drawnCount = -1;

    private enum Change { None, Moved, Structure }

    /// <summary>How far any point of a caster may have moved since the map was drawn (a bound; each caster's in <see cref="Moves"/>).</summary>
    private float LargestMove()
    {
        float most = 0;
        if (_moves.Length < _nowCount) Array.Resize(ref _moves, _now.Length);
        for (int i = 0; i < _nowCount; i++)
        {
            // Raylib's model matrices are the transposes of row-vector placements.
            var a = Matrix4x4.Transpose(_now[i].Model);
            var b = Matrix4x4.Transpose(_drawn[i].Model);
            // A point moved by the placement's change (from where it was when drawn) and by the
            // vertices' move within the mesh, at the mesh's largest scale now.
            float within = (float)(_now[i].Travel - _drawn[i].Travel) * Motion.Scale(a);
            _moves[i] = Motion.Bound(b, a, _drawn[i].Reach) + within;
            most = MathF.Max(most, _moves[i]);
        }
        return most;
    }

    private Change Compare()
    {
        if (_drawnCount != _nowCount || _drawnView != _nowView) return Change.Structure;
        var change = Change.None;
        for (int i = 0; i < _nowCount; i++)
        {
            ref var a = ref _now[i];
            ref var b = ref _drawn[i];
            if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Version != b.Version) return Change.Structure;
            if (a.VertexVersion != b.VertexVersion)
            {
                // A move of unknown size is drawn at once.
                if (a.Jumps != b.Jumps) return Change.Structure;
                change = Change.Moved;
            }
            if (a.Model != b.Model) change = Change.Moved;
        }
        return change;
    }
}
