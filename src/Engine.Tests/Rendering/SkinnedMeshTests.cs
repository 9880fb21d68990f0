/*
 * Tests skinning at two levels: SkinnedMesh as plain arithmetic on bone matrices, and
 * SkinnedMeshRenderer on a small bone hierarchy. Strip builds a three-vertex mesh on two bones,
 * and Rig builds objects whose names and rest placement match those bones. Stepping the host moves
 * the bones, while SkinningSystem.DeformAll or Apply writes the vertices, so a test must call one
 * of them before it reads a new pose. The vertex counters are checked as well, since they tell
 * whether, and how far, a mesh moved.
 */
using System.Numerics;
using Xunit;

namespace DanceEngine.Tests.Rendering;

public sealed class SkinnedMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    // Two bones: a root bone at the origin and a child one unit up; bind pose at rest.
    private static readonly string[] s_bones = { "Base", "Tip" };
    /// <summary>
    /// Takes a bind-pose point into the bone's own space. The tip's joint is at y = 1, hence the
    /// shift by -1; Rig must place the tip at the same height for the rest pose to leave vertices
    /// unchanged.
    /// </summary>
    private static readonly Matrix4x4[] s_inverseBind = { Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0) };

    /// <summary>
    /// Each vertex gives its weight on the tip, and the base receives the rest, so the two sum to
    /// 1. Normals are passed in as +X, which lets a test follow how a turn changes them.
    /// </summary>
    private static SkinnedMesh Strip(params (float Tip, Vector3 At)[] vertices)
    {
        var v = vertices.Select(x => x.At).ToArray();
        var n = v.Select(_ => Vector3.UnitX).ToArray();
        var w = vertices.Select(x => new BoneWeight4 { Bone0 = 0, Weight0 = 1 - x.Tip, Bone1 = 1, Weight1 = x.Tip }).ToArray();
        // With fewer than three vertices the one triangle collapses onto vertex 0, so the indices
        // stay in range.
        int[] idx = v.Length >= 3 ? new[] { 0, 1, 2 } : new[] { 0, 0, 0 };
        return new SkinnedMesh(Mesh.Create(v, idx, n, name: "strip"), w, s_bones, s_inverseBind);
    }

    /// <summary>The tip bone turned a quarter turn about z at its joint (0, 1, 0).</summary>
    private static Matrix4x4[] TipTurned() => new[]
    {
        Matrix4x4.Identity,
        s_inverseBind[1] * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 1, 0),
    };

    /// <summary>
    /// Full weight traced: (0, 2, 0) becomes (0, 1, 0) in bone space, (-1, 0, 0) after the quarter
    /// turn and (-1, 1, 0) back at the joint. Half weight is the midpoint between that and the
    /// unmoved (0, 2, 0).
    /// </summary>
    public static TheoryData<float, Vector3, Vector3> Blends => new()
    {
        // weight on the tip, bind position, deformed position
        { 0f, new Vector3(0, 2, 0), new Vector3(0, 2, 0) },
        { 1f, new Vector3(0, 2, 0), new Vector3(-1, 1, 0) },
        { 0.5f, new Vector3(0, 2, 0), new Vector3(-0.5f, 1.5f, 0) },
        { 1f, new Vector3(0, 1, 0), new Vector3(0, 1, 0) },   // on the joint nothing moves
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void A_vertex_moves_by_the_weighted_blend_of_its_bones(float tip, Vector3 bind, Vector3 expected)
    {
        // The two extra vertices hang on the base, which does not move, so they stay in place and
        // give the bounds something besides the tested vertex.
        var mesh = Strip((tip, bind), (0, Vector3.Zero), (0, Vector3.UnitZ));
        var p = new Vector3[3];
        var n = new Vector3[3];
        mesh.Deform(TipTurned(), p, n, out var min, out var max);
        Assert.True(Vector3.Distance(expected, p[0]) < 1e-5f, $"{p[0]}");
        // At equal weights the blend of +X and the turned +Y is (0.5, 0.5, 0), about 0.71 long, so
        // this holds only if Deform normalizes after blending.
        Assert.True(MathF.Abs(n[0].Length() - 1f) < 1e-5f);
        // The bounds must come from the deformed positions, not from the bind pose.
        Assert.Equal(Vector3.Min(Vector3.Min(p[0], p[1]), p[2]), min);
        Assert.Equal(Vector3.Max(Vector3.Max(p[0], p[1]), p[2]), max);
    }

    /// <summary>
    /// Final skinning matrices for the tip, with the inverse bind already included where it
    /// matters. The identity row forces the travel down to about zero, since both limits then rest
    /// on a farthest move of zero.
    /// </summary>
    public static TheoryData<string, Matrix4x4> TipMoves => new()
    {
        { "none", Matrix4x4.Identity },
        { "shifted", Matrix4x4.CreateTranslation(0.3f, -0.1f, 0.2f) },
        { "turned about its joint", s_inverseBind[1] * Matrix4x4.CreateRotationZ(0.3f) * Matrix4x4.CreateTranslation(0, 1, 0) },
        { "turned about the root", Matrix4x4.CreateRotationX(-0.7f) },
        { "stretched", Matrix4x4.CreateScale(1f, 1.5f, 1f) },
    };

    [Theory]
    [MemberData(nameof(TipMoves))]
    public void The_travel_between_two_poses_is_at_least_how_far_any_vertex_moved_and_not_far_more(string move, Matrix4x4 tip)
    {
        // Two vertices on the tip, one blended, one on the base alone (which stays put).
        var mesh = Strip((1f, new Vector3(0, 2, 0)), (0.5f, new Vector3(0.2f, 1.5f, 0)), (0f, new Vector3(0, 0, 1)));
        // Identity for both bones is the bind pose, so distances are measured from rest.
        var from = new[] { Matrix4x4.Identity, Matrix4x4.Identity };
        var to = new[] { Matrix4x4.Identity, tip };
        var (p0, p1) = (new Vector3[3], new Vector3[3]);
        var n = new Vector3[3];
        mesh.Deform(from, p0, n, out _, out _);
        mesh.Deform(to, p1, n, out _, out _);
        float farthest = 0f;
        for (int i = 0; i < 3; i++) farthest = MathF.Max(farthest, Vector3.Distance(p0[i], p1[i]));
        // Travel is given the matrices and no deformed vertices, so it can only be a bound. Too
        // low would hide a real move; too high would make small moves look large.
        float travel = mesh.Travel(from, to);
        Assert.True(travel >= farthest - 1e-5f, $"{move}: travel {travel} < {farthest}");
        // Three times the true distance is the accepted looseness of the bound.
        Assert.True(travel <= 3f * farthest + 1e-5f, $"{move}: travel {travel} for {farthest}");
    }

    [Fact]
    public void Weights_and_bones_that_do_not_fit_the_mesh_are_refused()
    {
        var mesh = Mesh.Create(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 });
        var one = new BoneWeight4 { Weight0 = 1 };
        // Three separate mismatches: two weights for three vertices, one inverse bind matrix for
        // two bones, and a bone index of 2 where the valid ones are 0 and 1.
        Assert.Throws<ArgumentException>(() => new SkinnedMesh(mesh, new[] { one, one }, s_bones, s_inverseBind));
        Assert.Throws<ArgumentException>(() => new SkinnedMesh(mesh, new[] { one, one, one }, s_bones, new[] { Matrix4x4.Identity }));
        Assert.Throws<ArgumentException>(() => new SkinnedMesh(mesh, new[] { one, one, new BoneWeight4 { Bone1 = 2 } }, s_bones, s_inverseBind));
    }

    /// <summary>
    /// Builds Rig &gt; Base &gt; Tip with the skin beside Base. Bones are found by name below the
    /// root given to Bind, so these names must equal the mesh's bone names. The tip's local (0, 1,
    /// 0) matches the inverse bind, which makes the untouched rig show the bind pose.
    /// </summary>
    private static (GameObject Root, Transform Tip, SkinnedMeshRenderer Skin) Rig(SkinnedMesh mesh)
    {
        var root = new GameObject("Rig");
        var b = new GameObject("Base");
        b.Transform.SetParent(root.Transform, false);
        var t = new GameObject("Tip");
        t.Transform.SetParent(b.Transform, false);
        t.Transform.LocalPosition = new Vector3(0, 1, 0);
        var go = new GameObject("Skin");
        go.Transform.SetParent(root.Transform, false);
        var skin = go.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bind(root.Transform);
        return (root, t.Transform, skin);
    }

    /// <summary>
    /// A pose <paramref name="m"/> already shows is not deformed again; turning the tip to
    /// <paramref name="turn"/> is, with a bound on how far it went.
    /// </summary>
    private void PosedOnlyWhenMoved(Mesh m, Transform tip, float turn)
    {
        // Read before the repeated DeformAll, so any needless write would show. The mesh must
        // already show the rig's current pose when this method is called, and the turn must differ
        // from that pose.
        int version = m.VertexVersion, jumps = m.VertexJumps;
        double travel = m.VertexTravel;
        SkinningSystem.DeformAll(_host.Scene);
        Assert.Equal(version, m.VertexVersion);
        var before = m.Vertices[0];
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        SkinningSystem.DeformAll(_host.Scene);
        Assert.True(m.VertexVersion > version);
        // A turn of this kind counts as measured travel, not as a jump, which would carry no
        // distance.
        Assert.Equal(jumps, m.VertexJumps);
        // VertexTravel accumulates, so the difference is this move's share; it must cover at least
        // what vertex 0 really moved.
        Assert.True(m.VertexTravel - travel >= Vector3.Distance(before, m.Vertices[0]) - 1e-5f);
    }

    [Fact]
    public void The_renderer_follows_its_bones_in_the_roots_space_when_drawn_and_its_copy_gets_its_own_vertices()
    {
        var mesh = Strip((1f, new Vector3(0, 2, 0)), (0, Vector3.Zero), (0, Vector3.UnitZ));
        var (root, tip, skin) = Rig(mesh);
        // The root's shift and scale must not appear in the vertices, because they are kept in the
        // root's space. The expected (-1, 1, 0) below is the same as for a root at the origin.
        root.Transform.Position = new Vector3(5, 0, 0);
        root.Transform.LocalScale = new Vector3(2f);
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        _host.Step();
        var drawn = skin.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        // Stepping poses the bones only; the vertices follow when a picture is drawn.
        Assert.Equal(new Vector3(0, 2, 0), drawn.Vertices[0]);
        SkinningSystem.DeformAll(_host.Scene);
        Assert.Same(skin.Output, drawn);
        Assert.True(drawn.Dynamic);
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 0), drawn.Vertices[0]) < 1e-4f, $"{drawn.Vertices[0]}");
        Assert.Equal(new Vector3(0, 2, 0), mesh.Bind.Vertices[0]);   // the shared bind mesh is never written
        PosedOnlyWhenMoved(drawn, tip, MathF.PI / 4);
        Assert.Equal(0, drawn.VertexJumps);
        // Back to the quarter turn, so the copy starts from a known pose and the last check on the
        // original can expect (-1, 1, 0) again.
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        SkinningSystem.DeformAll(_host.Scene);

        var copy = GameObject.Instantiate(root);
        var copySkin = copy.GetComponentInChildren<SkinnedMeshRenderer>()!;
        // Apply poses this one renderer directly, without a pass over the scene.
        copySkin.Apply();
        Assert.NotSame(drawn, copySkin.Output);
        Assert.Same(copySkin.Output, copySkin.GameObject.GetComponent<MeshRenderer>()!.Mesh);
        // Straightening the copy's tip alone must return its vertex to the bind position and leave
        // the original turned. A shared output mesh or shared bones would fail one of the two
        // checks below.
        copy.Transform.Find("Base")!.Find("Tip")!.LocalRotation = Quaternion.Identity;
        copySkin.Apply();
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), copySkin.Output!.Vertices[0]) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(-1, 1, 0), drawn.Vertices[0]) < 1e-4f);
    }

    [Fact]
    public void A_missing_bone_is_reported_and_its_vertices_stay_in_the_bind_pose()
    {
        // Vertex 0 hangs wholly on a bone the rig lacks. Treating that bone as an identity
        // transform would still apply the inverse bind and give (0, 1, 0), so (0, 2, 0) shows that
        // the bind pose is really kept.
        var mesh = new SkinnedMesh(Mesh.Create(new[] { new Vector3(0, 2, 0), Vector3.Zero, Vector3.UnitZ }, new[] { 0, 1, 2 }),
            new[] { new BoneWeight4 { Bone0 = 1, Weight0 = 1 }, new BoneWeight4 { Weight0 = 1 }, new BoneWeight4 { Weight0 = 1 } },
            new[] { "Base", "Nowhere" }, s_inverseBind);
        var (_, _, skin) = Rig(mesh);
        _host.Step();
        SkinningSystem.DeformAll(_host.Scene);
        Assert.Equal(new Vector3(0, 2, 0), skin.Output!.Vertices[0]);
    }

    [Fact]
    public void The_shadow_stand_in_is_posed_with_the_skin_with_its_own_bound_and_each_copy_poses_its_own()
    {
        var mesh = Strip((1f, new Vector3(0, 2, 0)), (0, Vector3.Zero), (0, Vector3.UnitZ));
        // One unit taller than the skin, so the meshes cannot be confused: its tip goes (0, 3, 0)
        // to (0, 2, 0) in bone space, then (-2, 0, 0), then (-2, 1, 0), where the skin's lands on
        // (-1, 1, 0).
        var coarse = Strip((1f, new Vector3(0, 3, 0)), (0, Vector3.Zero), (0, Vector3.UnitX));
        var (root, tip, skin) = Rig(mesh);
        skin.ShadowMesh = coarse;
        tip.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        _host.Step();
        SkinningSystem.DeformAll(_host.Scene);
        var shadow = skin.Output!.ShadowCaster!;
        Assert.NotSame(coarse.Bind, shadow);
        Assert.True(Vector3.Distance(new Vector3(-2, 1, 0), shadow.Vertices[0]) < 1e-4f, $"{shadow.Vertices[0]}");
        Assert.Equal(new Vector3(0, 3, 0), coarse.Bind.Vertices[0]);
        // Posed as the skin is, so that a kept shadow map can tell a small move.
        PosedOnlyWhenMoved(shadow, tip, MathF.PI / 3);

        var copySkin = GameObject.Instantiate(root).GetComponentInChildren<SkinnedMeshRenderer>()!;
        copySkin.Apply();
        Assert.NotSame(shadow, copySkin.Output!.ShadowCaster);
        Assert.Equal(shadow.Vertices[0], copySkin.Output.ShadowCaster!.Vertices[0]);
    }

    [Fact]
    public void A_shadow_stand_in_on_other_bones_is_refused_and_the_skin_casts_itself()
    {
        var (_, _, skin) = Rig(Strip((1f, new Vector3(0, 2, 0)), (0, Vector3.Zero), (0, Vector3.UnitZ)));
        // Same number of bones as the skin and well-formed by itself; just the second name
        // differs. The refusal must therefore compare names, not counts.
        var other = new SkinnedMesh(Mesh.Create(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY }, new[] { 0, 1, 2 }),
            new[] { new BoneWeight4 { Weight0 = 1 }, new BoneWeight4 { Weight0 = 1 }, new BoneWeight4 { Weight0 = 1 } },
            new[] { "Base", "Elsewhere" }, s_inverseBind);
        var warnings = new List<string>();
        void Listen(LogLevel level, string message) { if (level == LogLevel.Warning) warnings.Add(message); }
        Log.AddListener(Listen);
        // The listener is removed even if the assignment throws, because Log is shared and would
        // go on calling into this test's list.
        try { skin.ShadowMesh = other; }
        finally { Log.RemoveListener(Listen); }
        Assert.Null(skin.Output!.ShadowCaster);
        Assert.Null(skin.ShadowMesh);
        Assert.Contains(warnings, w => w.Contains("other bones", StringComparison.Ordinal));
    }
}
