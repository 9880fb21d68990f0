using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Takes the item pictures of the dress-up cells: a dancer stands in a little scene of its own,
/// puts on one item at a time, and a camera framed on that item renders it alone onto a
/// transparent picture. The studio scene is live whatever scene is current when the pictures are
/// asked for (a screen template is built outside the live scene), and it is cleared afterwards.
/// Without a window the pictures are blank textures of the same size.
/// </summary>
internal sealed class IconStudio : IDisposable
{
    private readonly Scene _scene = new();
    private readonly Scene _previous;
    /// <summary>Picture side in pixels: a cell shows it at about 240 reference pixels, 120 in the usual window.</summary>
    public const int Size = 160;
    private static readonly Vector3 s_spot = new(0, -500f, 0);

    private readonly DancerParts _dancer;
    private readonly GameObject _cameraObject;
    private readonly Camera _camera;
    private readonly GameObject _light;

    /// <param name="dressed">The dancer wears the first outfit (false: nothing, for the item pictures).</param>
    public IconStudio(bool dressed = false)
    {
        _previous = Scene.Current;
        Scene.Current = _scene;
        _dancer = DancerBuilder.Build("IconDancer", dressed);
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

    /// <summary>Which of the dancer's own parts stand in an item's picture beside it.</summary>
    public enum Body
    {
        /// <summary>The item alone.</summary>
        None,
        /// <summary>The head and face, lit from the camera's side: hair alone reads as a shapeless blob, on a face as a hairstyle.</summary>
        Head,
        /// <summary>The legs: a skirt or shorts otherwise float above their shoes.</summary>
        Legs,
    }

    private static readonly string[] s_headBones = { RigBones.Head };
    private static readonly string[] s_legBones = { RigBones.UpperLegL, RigBones.LowerLegL, RigBones.FootL, RigBones.UpperLegR, RigBones.LowerLegR, RigBones.FootR };

    /// <summary>The picture of one item object of the studio dancer (shown for the shot, hidden after), with <paramref name="body"/> beside it.</summary>
    public Sprite Shoot(GameObject item, string name, Body body = Body.None)
    {
        bool was = item.ActiveSelf;
        var parent = item.Transform.Parent?.GameObject;
        bool parentWas = parent?.ActiveSelf ?? true;
        if (parent != null && parent != _dancer.Root) parent.SetActive(true);
        item.SetActive(true);
        foreach (var w in item.GetComponentsInChildren<WornItem>(false))
        {
            w.EnsureBuilt();
            w.Follow();
        }
        Frame(item);
        var texture = body == Body.None
            ? RenderBackend.RenderToTexture(_camera, item, Size, Size)
            : ShootWithBody(item, body == Body.Head ? s_headBones : s_legBones, faceLight: body == Body.Head);
        texture.Name = name;
        // Only drawn from now on: the CPU copy of the pixels goes once the GPU has them.
        texture.Apply(makeNoLongerReadable: true);
        item.SetActive(was);
        if (parent != null && parent != _dancer.Root) parent.SetActive(parentWas);
        return Sprite.Create(texture, 100f, name);
    }

    /// <summary>
    /// One picture of the item and the dancer's own parts on <paramref name="bones"/>: for the shot
    /// they are gathered, where they stand, under one object (the picture draws one hierarchy), and
    /// put back after.
    /// </summary>
    private Texture2D ShootWithBody(GameObject item, string[] bones, bool faceLight)
    {
        var group = new GameObject("IconShot");
        var moved = new List<(Transform Part, Transform? Home)> { (item.Transform, item.Transform.Parent) };
        foreach (var boneName in bones)
        {
            if (!_dancer.Bones.TryGetValue(boneName, out var bone)) continue;
            foreach (var child in bone.Children)
                if (child.GameObject.GetComponent<MeshRenderer>() != null) moved.Add((child, bone));
        }
        var light = _light.Transform.Rotation;
        try
        {
            foreach (var (part, _) in moved) part.SetParent(group.Transform, worldPositionStays: true);
            if (faceLight)
            {
                // A face is lit from the camera's side, a little from above, so that it does not sit in shade.
                var cam = _cameraObject.Transform;
                _light.Transform.Rotation = Mathx.LookRotation(cam.Forward - cam.Right * 0.35f - cam.Up * 0.45f);
            }
            return RenderBackend.RenderToTexture(_camera, group, Size, Size);
        }
        finally
        {
            foreach (var (part, home) in moved) part.SetParent(home, worldPositionStays: true);
            _light.Transform.Rotation = light;
            EngineObject.DestroyImmediate(group);
        }
    }

    /// <summary>
    /// The dancer's head and shoulders, lit from the camera's side, on a transparent square picture
    /// of <paramref name="size"/> pixels (the game's icon is made from it).
    /// </summary>
    public Texture2D Portrait(int size)
    {
        Frame(_dancer.Head[0]);
        // Back off from the hairstyle's framing and aim at the face, a little below it, so that the shoulders show.
        var cam = _cameraObject.Transform;
        var target = _dancer.Bones[RigBones.Head].Position + Vector3.UnitY * 0.02f;
        float distance = Vector3.Distance(cam.Position, target) + 0.22f;
        var from = Vector3.Normalize(cam.Position - target);
        from = Vector3.Normalize(new Vector3(from.X * 0.5f, from.Y * 0.5f, from.Z));
        cam.Position = target + from * distance;
        cam.Rotation = Mathx.LookRotation(target - cam.Position);
        var light = _light.Transform.Rotation;
        _light.Transform.Rotation = Mathx.LookRotation(cam.Forward - cam.Right * 0.35f - cam.Up * 0.45f);
        try { return RenderBackend.RenderToTexture(_camera, _dancer.Root, size, size); }
        finally { _light.Transform.Rotation = light; }
    }

    /// <summary>
    /// Points the camera at the item so that it fills most of the picture. A pair worn far apart
    /// (gloves, bangles, earrings) is framed on its right-hand piece alone, which reads better small.
    /// </summary>
    private void Frame(GameObject item)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var worn in item.GetComponentsInChildren<WornItem>(false))
        {
            bool pair = HasFarPair(worn);
            for (int i = 0; i < worn.parts.Count; i++)
            {
                if (pair && IsLeftPiece(worn, i)) continue;
                var r = worn.parts[i].GameObject.GetComponent<MeshRenderer>();
                if (r?.Mesh == null) continue;
                Grow(r, ref min, ref max);
                any = true;
            }
        }
        if (!any) { min = s_spot; max = s_spot + Vector3.One; }
        var centre = (min + max) * 0.5f;
        float radius = MathF.Max((max - min).Length() * 0.5f, 0.07f);
        float distance = radius / MathF.Sin(_camera.FieldOfView * 0.5f * Mathx.Deg2Rad) * 1.05f;
        var dir = Vector3.Transform(Vector3.Normalize(new Vector3(0.35f, 0.3f, 1f)), _dancer.Root.Transform.Rotation);
        _cameraObject.Transform.Position = centre + dir * distance;
        _cameraObject.Transform.Rotation = Mathx.LookRotation(centre - _cameraObject.Transform.Position);
    }

    private static bool HandBone(string bone) => bone.StartsWith("Hand", StringComparison.Ordinal) || bone.StartsWith("LowerArm", StringComparison.Ordinal);

    /// <summary>True for a left-hand piece, or a piece on the head's left side, of an item worn as a pair.</summary>
    private static bool IsLeftPiece(WornItem worn, int i)
    {
        var bone = worn.bones[i].GameObject.Name;
        if (HandBone(bone)) return bone.EndsWith("_L", StringComparison.Ordinal);
        return bone == RigBones.Head && worn.offsetPositions[i].X < -0.1f;
    }

    private static bool HasFarPair(WornItem worn)
    {
        bool left = false, right = false;
        for (int i = 0; i < worn.parts.Count; i++)
        {
            var bone = worn.bones[i].GameObject.Name;
            if (HandBone(bone)) { left |= bone.EndsWith("_L", StringComparison.Ordinal); right |= bone.EndsWith("_R", StringComparison.Ordinal); }
            else if (bone == RigBones.Head) { left |= worn.offsetPositions[i].X < -0.1f; right |= worn.offsetPositions[i].X > 0.1f; }
        }
        return left && right;
    }

    private static void Grow(MeshRenderer r, ref Vector3 min, ref Vector3 max)
    {
        var m = r.Transform.LocalToWorld;
        var bmin = r.Mesh!.BoundsMin; var bmax = r.Mesh.BoundsMax;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? bmin.X : bmax.X, (i & 2) == 0 ? bmin.Y : bmax.Y, (i & 4) == 0 ? bmin.Z : bmax.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
    }

    public void Dispose()
    {
        _scene.Clear();
        Scene.Current = _previous;
    }
}
