using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace DanceEngine.Raylib;

/// <summary>
/// Depth picture of the shadow casters as the directional light sees them: an orthographic square
/// of 2 × <see cref="Distance"/> units centred a little ahead of the camera, snapped to whole
/// texels so that edges do not crawl while the camera moves. The lit shader compares against it.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    private RenderTexture2D _target;
    private readonly uint _depth;

    /// <summary>A map of <paramref name="size"/>² texels whose depth texture answers a shadow sampler (compared and filtered).</summary>
    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        _depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(fbo);
        if (Valid && !GlInfo.CompareDepthTexture(_depth))
        {
            Valid = false;
            Log.Warning("shadow map comparison could not be set up; drawing without shadows");
        }
        if (!Valid) Log.Warning("shadow map framebuffer is not complete; drawing without shadows");
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = 0, Width = size, Height = size },
            Depth = new Raylib_cs.Texture2D { Id = _depth, Width = size, Height = size },
        };
    }

    public int Size { get; }
    public bool Valid { get; }
    public uint DepthTexture => _depth;
    public float Distance { get; set; } = 12f;
    public Matrix4x4 LightViewProjection { get; private set; }
    // The light's view is moved once the camera's point drifted more than this share of Distance.
    private const float HoldShare = 0.05f;
    private Vector3 _lastCentre, _lastLight;
    /// <summary>What the light's view takes in, for skipping casters outside it.</summary>
    public ViewVolume Volume { get; private set; }
    /// <summary>World size of one texel.</summary>
    public float Texel => 2f * Distance / Size;

    /// <summary>Places the light's view for a camera at <paramref name="eye"/> looking along <paramref name="forward"/> (raylib space).</summary>
    public void Place(Vector3 lightDir, Vector3 eye, Vector3 forward, out Matrix4x4 view, out Matrix4x4 proj)
    {
        float s = Distance, reach = Distance * 3f;
        var centre = eye + forward * (Distance * 0.6f);
        var up = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(lightDir, up));
        var upv = Vector3.Cross(right, lightDir);
        float t = Texel;
        var snapped = new Vector3(
            MathF.Round(Vector3.Dot(centre, right) / t) * t,
            MathF.Round(Vector3.Dot(centre, upv) / t) * t,
            Vector3.Dot(centre, lightDir));
        // A camera that only sways keeps the light's view (and so a drawn map) where it was: the
        // square reaches far enough around the view for a drift of a small share of it.
        float hold = Distance * HoldShare;
        if (lightDir != _lastLight || MathF.Abs(snapped.X - _lastCentre.X) > hold || MathF.Abs(snapped.Y - _lastCentre.Y) > hold || MathF.Abs(snapped.Z - _lastCentre.Z) > hold)
        {
            _lastCentre = snapped;
            _lastLight = lightDir;
        }
        centre = right * _lastCentre.X + upv * _lastCentre.Y + lightDir * _lastCentre.Z;
        const float near = 0.05f;
        view = Raymath.MatrixLookAt(centre - lightDir * reach, centre, upv);
        proj = Raymath.MatrixOrtho(-s, s, -s, s, near, reach * 2f);
        Volume = ViewVolume.Orthographic(centre - lightDir * reach, lightDir, right, upv, s, s, near, reach * 2f, Size);
        LightViewProjection = Raymath.MatrixMultiply(view, proj);
    }

    public void Begin(in Matrix4x4 view, in Matrix4x4 proj)
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(Raylib_cs.Color.White);
        GlView.Begin(proj, view);
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        GlView.End();
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        if (_depth != 0) Rlgl.UnloadTexture(_depth);
        _target = default;
    }
}
