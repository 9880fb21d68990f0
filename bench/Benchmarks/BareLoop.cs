using System.Numerics;
using DanceEngine;
using DanceEngine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DressUpDance.Bench;

/// <summary>
/// A bare raylib frame that draws what the game drew in one of its frames: the same meshes at the
/// same places, with the game's lit shader (each surface with the variant the game drew it with,
/// but none looking up a shadow map) and the same surface values, from the same camera, in the
/// same window, without the scene, its systems, shadows or the user interface.
/// </summary>
internal sealed unsafe class BareLoop
{
    private readonly List<DrawnSurface> _surfaces = new();
    private readonly LitShader _shader;
    private Raylib_cs.Material _material;
    private readonly Camera3D _camera;
    private readonly Raylib_cs.Color _clear;

    /// <summary>Captures the next frame of <paramref name="window"/> (which is stepped once).</summary>
    public BareLoop(DesktopHost window, Camera cam)
    {
        window.Renderer3D.CaptureNextFrame(_surfaces);
        window.Step();
        _shader = window.Renderer3D.Shader;
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        var t = cam.Transform;
        var eye = RaylibSpace.Point(t.Position);
        _camera = new Camera3D(eye, eye + RaylibSpace.Point(t.Forward), RaylibSpace.Point(t.Up), cam.FieldOfView, CameraProjection.Perspective);
        _clear = RaylibSpace.Color(cam.ClearColor);
    }

    public int Surfaces => _surfaces.Count;

    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(_clear);
        RL.BeginMode3D(_camera);
        _shader.SetShadows(0, Matrix4x4.Identity, 0, 0, 0);
        foreach (var s in _surfaces)
        {
            _material.Maps[0].Texture = s.Texture;
            _material.Maps[0].Color = s.Color;
            _material.Shader = _shader.SetSurface(s.Emission, s.Lit, s.Rim, s.UvTransform, s.FlipV, s.ReceiveShadows, s.PerVertex);
            if (s.DoubleSided) Rlgl.DisableBackfaceCulling();
            RL.DrawMesh(s.Gpu, _material, s.Model);
            if (s.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        RL.EndMode3D();
        RL.EndDrawing();
    }
}
