using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>One outfit as item numbers per slot (head, body, hand, leg, decor); decor belongs to the head item.</summary>
public readonly record struct Outfit(int Head, int Body, int Hand, int Leg, int Decor)
{
    public static readonly Outfit First = new(0, 0, 0, 0, 0);

    /// <summary>Reads "H,B,HD,L,D"; false (with the reason) for anything else.</summary>
    public static bool TryParse(string text, out Outfit outfit, out string problem)
    {
        outfit = First;
        problem = "";
        var parts = text.Split(',');
        if (parts.Length != 5) { problem = $"'{Shown.Cut(text)}' is not five item numbers H,B,HD,L,D"; return false; }
        Span<int> n = stackalloc int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(parts[i].Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out n[i]))
            { problem = $"'{Shown.Cut(parts[i])}' is not an item number"; return false; }
        outfit = new Outfit(n[0], n[1], n[2], n[3], n[4]);
        return true;
    }

    public override string ToString() => $"{Head},{Body},{Hand},{Leg},{Decor}";
}

/// <summary>How a portrait frames the dancer.</summary>
public enum PortraitFraming { FullBody, Face }

/// <summary>
/// Pictures of the dancer alone on a transparent ground: an outfit, a pose (an animation state or a
/// dressing pose "1".."5") at a time into it, seen from the front or turned, framed on the whole body
/// or the face. Drawn in a little scene of its own, so the same arguments give the same picture.
/// Without a window the picture is blank (the headless backend).
/// </summary>
public sealed class DancerPortrait : IDisposable
{
    private readonly Scene _scene = new();
    private readonly Scene _previous;
    private readonly DancerParts _dancer;
    private readonly Camera _camera;
    private readonly GameObject _cameraObject;
    private readonly GameObject _key;
    private readonly Light _fill;

    public DancerPortrait()
    {
        _previous = Scene.Current;
        Scene.Current = _scene;
        _dancer = DancerBuilder.Build("PortraitDancer", dressed: false);
        _dancer.Animator.Enabled = false;
        _cameraObject = new GameObject("PortraitCamera");
        _camera = _cameraObject.AddComponent<Camera>();
        _camera.ClearColor = new Color(1, 1, 1, 0);
        _camera.FieldOfView = 22f;
        _camera.Near = 0.05f;
        _camera.Far = 40f;
        _camera.Depth = 100f;
        _key = new GameObject("PortraitKey");
        _key.Transform.LocalRotation = s_keyRotation;
        var light = _key.AddComponent<Light>();
        light.Color = Color.FromBytes(0xFF, 0xF4, 0xE8);
        light.Intensity = 0.95f;
        var fill = _fill = new GameObject("PortraitFill").AddComponent<Light>();
        fill.Type = LightType.Ambient;
        fill.Color = Color.FromBytes(0xE6, 0xDC, 0xFF);
        fill.Intensity = 0.45f;
        Scene.Current = _previous;
    }

    /// <summary>The key light comes from the front, above and to her right.</summary>
    private static readonly Quaternion s_keyRotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.55f, -1f)));

    public DancerParts Dancer => _dancer;
    /// <summary>The little scene she stands in, its camera (clearing to transparent) and its key light.</summary>
    public Scene Scene => _scene;
    public Camera Camera => _camera;
    public Transform KeyLight => _key.Transform;
    public Light FillLight => _fill;

    /// <summary>Draws the dancer in <paramref name="outfit"/> and <paramref name="pose"/> at <paramref name="time"/> seconds into it.</summary>
    public Texture2D Render(Outfit outfit, string pose, float time, int width, int height,
        float turnDegrees = 0f, PortraitFraming framing = PortraitFraming.FullBody, bool smile = false)
    {
        var previous = Scene.Current;
        Scene.Current = _scene;
        try
        {
            Stand(outfit, pose, time, turnDegrees, smile);
            _camera.Aspect = width / (float)height;
            Frame(framing, width / (float)height);
            var key = _key.Transform.LocalRotation;
            _key.Transform.LocalRotation = s_keyRotation;
            try
            {
                var t = RenderBackend.RenderToTexture(_camera, _dancer.Root, width, height);
                t.Name = $"Portrait {outfit} {pose} {time:0.##}";
                return t;
            }
            finally { _key.Transform.LocalRotation = key; }
        }
        finally { Scene.Current = previous; }
    }

    /// <summary>Dresses, poses and turns the dancer and puts every mesh on her bones (what a picture then draws).</summary>
    public void Stand(Outfit outfit, string pose, float time, float turnDegrees = 0f, bool smile = false)
    {
        var previous = Scene.Current;
        Scene.Current = _scene;
        try
        {
            Wear(outfit);
            Pose(pose, time);
            _dancer.Root.Transform.LocalRotation = Mathx.Euler(0, turnDegrees, 0);
            var face = _dancer.Root.GetComponent<FaceAnimator>();
            if (face != null) { face.forceSmile = smile; face.Show(); }
            Settle();
        }
        finally { Scene.Current = previous; }
    }

    /// <summary>Shows exactly the items of <paramref name="outfit"/> (numbers out of range fall back to item 0, with a log line).</summary>
    public void Wear(Outfit outfit)
    {
        int head = Pick(_dancer.Head, outfit.Head, "head");
        Pick(_dancer.Body, outfit.Body, "body");
        Pick(_dancer.Hand, outfit.Hand, "hand");
        Pick(_dancer.Leg, outfit.Leg, "leg");
        for (int h = 0; h < _dancer.Decor.Count; h++)
        {
            if (h == head) Pick(_dancer.Decor[h], outfit.Decor, "decor");
            else foreach (var d in _dancer.Decor[h]) d.SetActive(false);
        }
    }

    private static int Pick(List<GameObject> items, int index, string slot)
    {
        if ((uint)index >= (uint)items.Count)
        {
            Log.Warning($"portrait: there is no {slot} item {index} (0..{items.Count - 1}); item 0 is worn");
            index = 0;
        }
        for (int i = 0; i < items.Count; i++) items[i].SetActive(i == index);
        return index;
    }

    /// <summary>The state a pose name plays: "1".."5" are the dressing poses, anything else a state's own name.</summary>
    public static string StateOf(string pose) => pose switch
    {
        "1" => "Dress_Head",
        "2" => "Dress_Body",
        "3" => "Dress_Hand",
        "4" => "Dress_Leg",
        "5" => "Dress_Decor",
        _ => pose,
    };

    /// <summary>True when the controller knows the pose.</summary>
    public static bool IsPose(string pose) => DancerAnimation.Controller.FindState(StateOf(pose)) != null;

    private void Pose(string pose, float time)
    {
        var a = _dancer.Animator;
        var state = StateOf(pose);
        if (!IsPose(pose)) { Log.Warning($"portrait: no pose {pose}; standing idle"); state = "Idle"; }
        a.Play(state, 0f);
        float length = a.GetCurrentAnimatorStateInfo().Length;
        a.Play(state, length > 0f ? MathF.Max(time, 0f) / length : 0f);
    }

    /// <summary>Puts every worn part and skin on the bones as they stand now.</summary>
    private void Settle()
    {
        foreach (var w in _dancer.Root.GetComponentsInChildren<WornItem>(false)) { w.EnsureBuilt(); w.Follow(); }
        Pending.FinishAll(_dancer.Root);
        foreach (var s in _dancer.Root.GetComponentsInChildren<SkinnedMeshRenderer>(false)) s.Apply();
    }

    private void Frame(PortraitFraming framing, float aspect)
    {
        Vector3 min, max;
        if (framing == PortraitFraming.Face)
        {
            var head = _dancer.Bones[RigBones.Head];
            var c = head.TransformPoint(new Vector3(0, RigBones.HeadCentre - 0.01f, 0));
            min = c - new Vector3(0.2f, 0.2f, 0.2f);
            max = c + new Vector3(0.2f, 0.22f, 0.2f);
        }
        else Bounds(out min, out max);
        var centre = (min + max) * 0.5f;
        var size = max - min;
        float halfV = MathF.Tan(_camera.FieldOfView * 0.5f * Mathx.Deg2Rad);
        float half = MathF.Max(size.Y * 0.5f, size.X * 0.5f / aspect) * 1.06f;
        float distance = half / halfV + MathF.Max(size.Z, size.X) * 0.5f;
        var dir = Vector3.Normalize(new Vector3(0, 0.08f, 1f));
        _cameraObject.Transform.Position = centre + dir * distance;
        _cameraObject.Transform.Rotation = Mathx.LookRotation(centre - _cameraObject.Transform.Position);
    }

    /// <summary>World bounds of everything drawn on the dancer.</summary>
    public void Bounds(out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var r in _dancer.Root.GetComponentsInChildren<MeshRenderer>(false))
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
        if (min.X > max.X) { min = Vector3.Zero; max = new Vector3(0.5f, 1.6f, 0.3f); }
    }

    public void Dispose()
    {
        _scene.Clear();
    }
}
