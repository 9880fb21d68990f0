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
        public float Radius;
        // The mesh's versions and vertex travel when gathered: a mesh rewritten in place (a skinned one) moved.
        public int Version, VertexVersion, Jumps;
        public double Travel;
    }

    private Caster[] _now = new Caster[64], _drawn = new Caster[64];
    private int _nowCount, _drawnCount = -1;
    private Matrix4x4 _nowView, _drawnView;
    private int _framesSinceDraw;

    /// <summary>
    /// Casters that moved less than this (world units, at any point of their bounding spheres) since
    /// the map was drawn count as slow: the map is kept for up to <see cref="SlowEvery"/> frames.
    /// 0: none is slow.
    /// </summary>
    public float SlowMove { get; set; }
    public int SlowEvery { get; set; } = 1;

    /// <summary>The casters gathered this frame.</summary>
    public ReadOnlySpan<Caster> Casters => _now.AsSpan(0, _nowCount);

    /// <summary>
    /// True when the last <see cref="Due"/> drew the map because casters only moved: then only what
    /// lies within reach of <see cref="Moves"/> may look different; false after a change of the
    /// light's view or of the set of casters (everything may), or when the map was kept.
    /// </summary>
    public bool OnlyMoved { get; private set; }

    /// <summary>With <see cref="OnlyMoved"/>: the bounding spheres (raylib space, radius in W) of each caster that moved, where it was and where it is.</summary>
    public ReadOnlySpan<Vector4> Moves => _moves.AsSpan(0, _moveCount);

    private Vector4[] _moves = new Vector4[16];
    private int _moveCount;

    /// <summary>Starts a frame's gathering for the light's view-projection <paramref name="lightView"/>.</summary>
    public void Begin(in Matrix4x4 lightView)
    {
        Array.Clear(_now, 0, _nowCount);
        _nowCount = 0;
        _nowView = lightView;
    }

    /// <summary>Adds a caster: its mesh, uploaded mesh, model matrix and the radius of its bounding sphere.</summary>
    public void Add(Mesh mesh, in Raylib_cs.Mesh gpu, in Matrix4x4 model, float radius)
    {
        if (_nowCount == _now.Length) Array.Resize(ref _now, _now.Length * 2);
        _now[_nowCount++] = new Caster { Mesh = mesh, Gpu = gpu, Model = model, Radius = radius, Version = mesh.Version, VertexVersion = mesh.VertexVersion, Travel = mesh.VertexTravel, Jumps = mesh.VertexJumps };
    }

    /// <summary>True when the gathered casters must be drawn; then they become the map's.</summary>
    public bool Due()
    {
        _framesSinceDraw++;
        OnlyMoved = false;
        _moveCount = 0;
        var change = Compare();
        if (change == Change.None) return false;
        if (change == Change.Moved)
        {
            if (SlowMove > 0 && _framesSinceDraw < SlowEvery && LargestMove() < SlowMove) return false;
            OnlyMoved = true;
            GatherMoves();
        }
        if (_drawn.Length < _nowCount) Array.Resize(ref _drawn, _now.Length);
        Array.Copy(_now, _drawn, _nowCount);
        if (_drawnCount > _nowCount) Array.Clear(_drawn, _nowCount, _drawnCount - _nowCount);
        _drawnCount = _nowCount;
        _drawnView = _nowView;
        _framesSinceDraw = 0;
        return true;
    }

    /// <summary>Each caster that differs from the map as drawn, at both places (the casters are paired one to one).</summary>
    private void GatherMoves()
    {
        for (int i = 0; i < _nowCount; i++)
        {
            ref var a = ref _now[i];
            ref var b = ref _drawn[i];
            if (a.Model == b.Model && a.VertexVersion == b.VertexVersion) continue;
            if (_moveCount + 2 > _moves.Length) Array.Resize(ref _moves, _moves.Length * 2);
            // The mesh's bounds are as they are now: where its vertices were then lies within their travel since.
            var then = Sphere(b);
            then.W += (float)(a.Travel - b.Travel) * Motion.Scale(Matrix4x4.Transpose(a.Model));
            _moves[_moveCount++] = then;
            _moves[_moveCount++] = Sphere(a);
        }
    }

    /// <summary>A caster's bounding sphere in raylib space (its mesh's bounds as they are now, placed by its model).</summary>
    private static Vector4 Sphere(in Caster c)
    {
        // The uploaded vertices are mirrored as the model is: the centre is mirrored into raylib space, then placed.
        var centre = Vector3.Transform(RaylibSpace.Point(c.Mesh.BoundsCenter), Matrix4x4.Transpose(c.Model));
        return new Vector4(centre, c.Radius);
    }

    /// <summary>Forgets the last map: the next <see cref="Due"/> draws (after the map was made anew).</summary>
    public void Invalidate() => _drawnCount = -1;

    private enum Change { None, Moved, Structure }

    /// <summary>How far any point of a caster's bounding sphere may have moved since the map was drawn (a bound).</summary>
    private float LargestMove()
    {
        float most = 0;
        for (int i = 0; i < _nowCount; i++)
        {
            // Raylib's model matrices are the transposes of row-vector placements.
            var a = Matrix4x4.Transpose(_now[i].Model);
            var b = Matrix4x4.Transpose(_drawn[i].Model);
            // Vertices moved within the mesh, at the mesh's largest scale.
            float within = (float)(_now[i].Travel - _drawn[i].Travel) * Motion.Scale(a);
            most = MathF.Max(most, Motion.Bound(b, a, _now[i].Radius) + within);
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
