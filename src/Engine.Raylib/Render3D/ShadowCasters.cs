using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// The casters of one shadow map, drawn with one instanced draw per mesh: each frame the casters'
/// placements are gathered (<see cref="Add"/>), grouped by mesh, written to one buffer and drawn
/// with a depth-only shader (<see cref="Draw"/>). The content shares a few unit meshes between
/// hundreds of parts, and a software rasteriser pays for every draw call, so two hundred casters
/// cost a dozen draws. Without instancing (the shader does not build) <see cref="Valid"/> is false
/// and the caller draws the casters one by one.
/// </summary>
internal sealed unsafe class ShadowCasters : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 12) in mat4 instanceTransform;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // Four attribute slots, one per matrix column, clear of the ones raylib binds its mesh data to.
    private const uint InstanceSlot = 12;
    private const int MatrixBytes = 64;
    private const int GlFloat = 0x1406;

    private sealed class Group
    {
        public Raylib_cs.Mesh Gpu;
        public Matrix4x4[] Places = new Matrix4x4[16];
        public int Count;
        public int Start;
    }

    private readonly Raylib_cs.Shader _shader;
    private readonly int _mvp;
    // A mesh's group lives as long as the mesh: a mesh no longer drawn anywhere is not kept alive by its group.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Group> _groups = new();
    private readonly List<Group> _order = new();
    private Matrix4x4[] _all = new Matrix4x4[256];
    private uint _buffer;
    private int _bufferCapacity;

    public ShadowCasters()
    {
        _shader = RL.LoadShaderFromMemory(Vertex, Fragment);
        Valid = RL.IsShaderValid(_shader) && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!Valid) Log.Warning("the instanced shadow shader did not build; shadow casters are drawn one by one");
        else _mvp = RL.GetShaderLocation(_shader, "mvp");
    }

    public bool Valid { get; }

    /// <summary>Casters drawn by the last <see cref="Draw"/>, and the draw calls it took.</summary>
    public int LastCasters { get; private set; }
    public int LastDraws { get; private set; }

    /// <summary>Adds a caster: its uploaded mesh and its raylib model matrix.</summary>
    public void Add(Mesh mesh, in Raylib_cs.Mesh gpu, in Matrix4x4 model)
    {
        if (!_groups.TryGetValue(mesh, out var g))
        {
            g = new Group();
            _groups.Add(mesh, g);
        }
        if (g.Count == 0) _order.Add(g);
        g.Gpu = gpu;
        if (g.Count == g.Places.Length) Array.Resize(ref g.Places, g.Places.Length * 2);
        // Each column of the model matrix becomes one attribute of the instance.
        g.Places[g.Count++] = Matrix4x4.Transpose(model);
    }

    /// <summary>Draws what was added since the last call with the light's view-projection (raylib matrices), then forgets it.</summary>
    public void Draw(in Matrix4x4 viewProjection)
    {
        int total = 0;
        for (int i = 0; i < _order.Count; i++) total += _order[i].Count;
        LastCasters = total;
        LastDraws = _order.Count;
        if (total > 0)
        {
            Upload(total);
            Rlgl.EnableShader(_shader.Id);
            Rlgl.SetUniformMatrix(_mvp, viewProjection);
            for (int i = 0; i < _order.Count; i++) DrawGroup(_order[i]);
            Rlgl.DisableShader();
        }
        Forget();
    }

    private void Upload(int total)
    {
        if (_all.Length < total) Array.Resize(ref _all, Math.Max(total, _all.Length * 2));
        int at = 0;
        for (int i = 0; i < _order.Count; i++)
        {
            var g = _order[i];
            g.Start = at;
            Array.Copy(g.Places, 0, _all, at, g.Count);
            at += g.Count;
        }
        if (_buffer == 0 || total > _bufferCapacity)
        {
            if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
            _bufferCapacity = _all.Length;
            _buffer = Rlgl.LoadVertexBuffer(null, _bufferCapacity * MatrixBytes, true);
        }
        fixed (Matrix4x4* p = _all) Rlgl.UpdateVertexBuffer(_buffer, p, total * MatrixBytes, 0);
    }

    private void DrawGroup(Group g)
    {
        var gpu = g.Gpu;
        if (!Rlgl.EnableVertexArray(gpu.VaoId)) return;
        Rlgl.EnableVertexBuffer(_buffer);
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttribute(InstanceSlot + c, 4, GlFloat, false, MatrixBytes, g.Start * MatrixBytes + (int)c * 16);
            Rlgl.EnableVertexAttribute(InstanceSlot + c);
            Rlgl.SetVertexAttributeDivisor(InstanceSlot + c, 1);
        }
        if (gpu.Indices != null)
        {
            Rlgl.EnableVertexBufferElement(gpu.VboId[6]);
            Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, g.Count);
        }
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, g.Count);
        for (uint c = 0; c < 4; c++)
        {
            Rlgl.SetVertexAttributeDivisor(InstanceSlot + c, 0);
            Rlgl.DisableVertexAttribute(InstanceSlot + c);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Empties the groups drawn.</summary>
    private void Forget()
    {
        for (int i = 0; i < _order.Count; i++)
        {
            var g = _order[i];
            Array.Clear(g.Places, 0, g.Count);
            g.Count = 0;
            g.Gpu = default;
        }
        _order.Clear();
    }

    public void Dispose()
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
        if (Valid) RL.UnloadShader(_shader);
    }
}
