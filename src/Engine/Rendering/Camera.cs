using System.Numerics;

namespace DanceEngine;

public enum CameraClearFlags { SolidColor, Sky, DepthOnly, Nothing }

/// <summary>
/// A view into the scene from the object's placement, looking along its +Z with +Y up. The screen
/// is the user-interface reference space (<see cref="Canvas.ReferenceSize"/> pixels, origin bottom-left, Y up), so pointer
/// positions from <see cref="Input.MousePosition"/> go straight into <see cref="ScreenPointToRay"/>.
/// <see cref="FieldOfView"/> is vertical, in degrees. A camera with a <see cref="TargetTexture"/>
/// draws into that texture instead of the screen.
/// </summary>
public sealed class Camera : Component
{
    [NotCloned] private List<Camera>? _drawList;

    public const string MainCameraTag = "MainCamera";
    private float _aspect;

    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public bool Orthographic { get; set; }
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Layers drawn: bit n for layer n.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Cameras draw in ascending depth; the main camera is the lowest among equals.</summary>
    public float Depth { get; set; }
    public Texture2D? TargetTexture { get; set; }

    /// <summary>Width of the screen used for pointer rays, in reference pixels.</summary>
    public static float ScreenWidth => Canvas.ReferenceWidth;
    public static float ScreenHeight => Canvas.ReferenceHeight;

    /// <summary>Width over height: the target texture's, else the screen's, unless set.</summary>
    public float Aspect
    {
        get => _aspect > 0 ? _aspect : TargetTexture != null ? (float)TargetTexture.Width / TargetTexture.Height : ScreenWidth / ScreenHeight;
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = 0;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>
    /// The camera the player looks through: the switched-on camera tagged "MainCamera" with the
    /// lowest depth in the current scene; without a tagged one, the lowest-depth camera that draws
    /// to the screen. Null when there is none.
    /// </summary>
    public static Camera? Main => FindMain(Scene.Current);

    /// <summary>The main camera of <paramref name="scene"/> (see <see cref="Main"/>).</summary>
    public static Camera? FindMain(Scene scene)
    {
        Camera? tagged = null, any = null;
        var list = scene.RenderWorld.cameras;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c.GameObject.Tag == MainCameraTag) { if (tagged == null || c.Depth < tagged.Depth) tagged = c; }
            else if (c.TargetTexture == null && (any == null || c.Depth < any.Depth)) any = c;
        }
        return tagged ?? any;
    }

    protected internal override void Awake() => CameraRig.For(GameObject.Scene);
    protected internal override void OnEnable() => _drawList = RenderWorld.Join(GameObject.Scene.RenderWorld.cameras, this);
    protected internal override void OnDisable()
    {
        _drawList?.Remove(this);
        _drawList = null;
    }

    // ---- projections (engine convention: left-handed, +Z forward, row vectors) ---------------

    /// <summary>World to camera space: camera at the origin looking along +Z, +Y up.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    /// <summary>A point in viewport fractions (0,0 bottom-left, 1,1 top-right) and depth along the view in world units.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCameraMatrix);
        float x, y;
        if (Orthographic)
        {
            x = p.X / (OrthographicSize * Aspect);
            y = p.Y / OrthographicSize;
        }
        else
        {
            float t = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
            float z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            x = p.X / (z * t * Aspect);
            y = p.Y / (z * t);
        }
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, p.Z);
    }

    /// <summary>A point in screen reference pixels (origin bottom-left) and its depth along the view in world units (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * ScreenWidth, v.Y * ScreenHeight, v.Z);
    }

    /// <summary>The ray from the near plane through a viewport point (fractions, origin bottom-left).</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float x = viewport.X * 2f - 1f, y = viewport.Y * 2f - 1f;
        var rot = Transform.Rotation;
        var pos = Transform.Position;
        if (Orthographic)
        {
            var local = new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, Near);
            return new Ray(pos + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        float t = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        var dir = new Vector3(x * t * Aspect, y * t, 1f);
        var origin = pos + Vector3.Transform(dir * Near, rot);
        return new Ray(origin, Vector3.Transform(dir, rot));
    }

    /// <summary>The ray from the near plane through a point of the screen in reference pixels (origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 uiPoint) => ViewportPointToRay(new Vector2(uiPoint.X / ScreenWidth, uiPoint.Y / ScreenHeight));

    /// <summary>The world point at screen position (x, y) and distance z along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float x = screen.X / ScreenWidth * 2f - 1f, y = screen.Y / ScreenHeight * 2f - 1f;
        Vector3 local = Orthographic
            ? new Vector3(x * OrthographicSize * Aspect, y * OrthographicSize, screen.Z)
            : new Vector3(x * MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad) * Aspect * screen.Z, y * MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad) * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }
}
