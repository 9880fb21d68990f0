using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Takes the item pictures of the dress-up cells: a dancer stands out of sight, puts on one item
/// at a time, and a camera framed on that item renders it alone onto a transparent picture.
/// Without a window the pictures are blank textures of the same size.
/// </summary>
internal sealed class IconStudio : IDisposable
{
    public const int Size = 256;
    private static readonly Vector3 s_spot = new(0, -500f, 0);

    private readonly DancerParts _dancer;
    private readonly GameObject _cameraObject;
    private readonly Camera _camera;
    private readonly GameObject _light;

    public IconStudio()
    {
        _dancer = DancerBuilder.Build("IconDancer", dressed: false);
        _dancer.Root.Transform.Position = s_spot;
        _dancer.Root.Transform.LocalRotation = Mathx.Euler(0, 200, 0);
        foreach (var c in _dancer.Root.GetComponentsInChildren<Animator>(true)) c.Enabled = false;
        _cameraObject = new GameObject("IconCamera");
        _camera = _cameraObject.AddComponent<Camera>();
        _camera.ClearColor = new Color(1, 1, 1, 0);
        _camera.FieldOfView = 24f;
        _camera.Near = 0.05f;
        _camera.Far = 30f;
        _camera.Depth = 100f;
        _camera.Aspect = 1f;
        _light = new GameObject("IconLight");
        _light.Transform.LocalRotation = Mathx.Euler(35, 160, 0);
        _light.AddComponent<Light>().Intensity = 1.1f;
    }

    public DancerParts Dancer => _dancer;

    /// <summary>The picture of one item object of the studio dancer (shown for the shot, hidden after).</summary>
    public Sprite Shoot(GameObject item, string name)
    {
        bool was = item.ActiveSelf;
        var parent = item.Transform.Parent?.GameObject;
        bool parentWas = parent?.ActiveSelf ?? true;
        if (parent != null && parent != _dancer.Root) parent.SetActive(true);
        item.SetActive(true);
        foreach (var w in item.GetComponentsInChildren<WornItem>(true)) w.Follow();
        Frame(item);
        var texture = RenderBackend.RenderToTexture(_camera, item, Size, Size);
        texture.Name = name;
        item.SetActive(was);
        if (parent != null && parent != _dancer.Root) parent.SetActive(parentWas);
        return Sprite.Create(texture, 100f, name);
    }

    /// <summary>Points the camera at the item's bounds so that it fills most of the picture.</summary>
    private void Frame(GameObject item)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var renderers = item.GetComponentsInChildren<MeshRenderer>(true);
        foreach (var r in renderers)
        {
            if (r.Mesh == null) continue;
            var m = r.Transform.LocalToWorld;
            var bmin = r.Mesh.BoundsMin; var bmax = r.Mesh.BoundsMax;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? bmin.X : bmax.X, (i & 2) == 0 ? bmin.Y : bmax.Y, (i & 4) == 0 ? bmin.Z : bmax.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        if (renderers.Count == 0) { min = s_spot; max = s_spot + Vector3.One; }
        var centre = (min + max) * 0.5f;
        float radius = MathF.Max((max - min).Length() * 0.5f, 0.05f);
        float distance = radius / MathF.Sin(_camera.FieldOfView * 0.5f * Mathx.Deg2Rad) * 1.08f;
        var dir = Vector3.Normalize(new Vector3(0.35f, 0.3f, 1f));
        _cameraObject.Transform.Position = centre + dir * distance;
        _cameraObject.Transform.Rotation = Mathx.LookRotation(centre - _cameraObject.Transform.Position);
    }

    public void Dispose()
    {
        EngineObject.DestroyImmediate(_dancer.Root);
        EngineObject.DestroyImmediate(_cameraObject);
        EngineObject.DestroyImmediate(_light);
    }
}
