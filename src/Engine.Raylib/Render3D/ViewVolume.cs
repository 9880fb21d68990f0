using System.Numerics;

namespace DanceEngine.Raylib;

/// <summary>
/// What a view can see, for skipping what it cannot: the four sides and the near and far ends of a
/// perspective or orthographic view, tested against bounding spheres (raylib space). A sphere that
/// only touches the volume counts as seen, so nothing that shows is ever skipped.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _origin, _forward, _right, _up;
    private readonly float _near, _far;
    private readonly bool _orthographic;
    // Orthographic: half width and height. Perspective: tangents of the half angles, and
    // 1/√(1 + tan²) to turn a side test into a distance.
    private readonly float _sideX, _sideY, _normX, _normY;
    // Pixels per unit of height at depth 1 (perspective) or anywhere (orthographic), for sizes on screen.
    private readonly float _pixelScale;

    private ViewVolume(Vector3 origin, Vector3 forward, Vector3 right, Vector3 up, float near, float far, bool orthographic, float sideX, float sideY, int pixelHeight)
    {
        _origin = origin;
        _forward = Vector3.Normalize(forward);
        _right = Vector3.Normalize(right);
        _up = Vector3.Normalize(up);
        _near = near;
        _far = far;
        _orthographic = orthographic;
        _sideX = sideX;
        _sideY = sideY;
        _normX = 1f / MathF.Sqrt(1f + sideX * sideX);
        _normY = 1f / MathF.Sqrt(1f + sideY * sideY);
        _pixelScale = pixelHeight * 0.5f / MathF.Max(sideY, 1e-6f);
    }

    /// <summary>
    /// A perspective view from <paramref name="eye"/>, drawn <paramref name="pixelHeight"/> pixels
    /// high; <paramref name="fieldOfView"/> is vertical, in degrees.
    /// </summary>
    public static ViewVolume Perspective(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fieldOfView, float aspect, float near, float far, int pixelHeight)
    {
        float tanY = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * Mathx.Deg2Rad * 0.5f);
        return new ViewVolume(eye, forward, right, up, near, far, false, tanY * aspect, tanY, pixelHeight);
    }

    /// <summary>A box looking along <paramref name="forward"/> from <paramref name="eye"/>, <paramref name="halfWidth"/> × <paramref name="halfHeight"/> either side, drawn <paramref name="pixelHeight"/> pixels high.</summary>
    public static ViewVolume Orthographic(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float halfWidth, float halfHeight, float near, float far, int pixelHeight)
        => new(eye, forward, right, up, near, far, true, halfWidth, halfHeight, pixelHeight);

    /// <summary><paramref name="point"/> in the view's own axes: right, up and ahead of the eye.</summary>
    public Vector3 Local(Vector3 point)
    {
        var v = point - _origin;
        return new Vector3(Vector3.Dot(v, _right), Vector3.Dot(v, _up), Vector3.Dot(v, _forward));
    }

    /// <summary>How far ahead of the eye <paramref name="point"/> lies, along the view.</summary>
    public float Depth(Vector3 point) => Vector3.Dot(point - _origin, _forward);

    /// <summary>How many pixels the radius of a sphere at <paramref name="centre"/> spans in the picture (infinite when the eye is inside it).</summary>
    public float PixelRadius(Vector3 centre, float radius)
    {
        if (_orthographic) return radius * _pixelScale;
        float depth = Vector3.Dot(centre - _origin, _forward);
        return depth <= radius ? float.PositiveInfinity : radius / depth * _pixelScale;
    }

    /// <summary>How many pixels a move of <paramref name="distance"/> by a point of a sphere at <paramref name="centre"/> may span at most (infinite when the eye is inside it).</summary>
    public float PixelMove(Vector3 centre, float radius, float distance)
    {
        if (distance == 0f) return 0f;
        if (_orthographic) return distance * _pixelScale;
        float nearest = Vector3.Dot(centre - _origin, _forward) - radius;
        return nearest <= 0f ? float.PositiveInfinity : distance / nearest * _pixelScale;
    }

    /// <summary>
    /// The pixels of a <paramref name="width"/>×<paramref name="height"/> picture of this view (from
    /// the bottom-left) that <paramref name="mesh"/> placed by <paramref name="localToWorld"/> (engine
    /// placement) may cover: its bounds' box as drawn, one pixel more on each side, clipped to the
    /// picture (empty when it lies outside); false when it cannot be told (the box reaches the eye's plane).
    /// </summary>
    public bool ScreenBox(Mesh mesh, in Matrix4x4 localToWorld, int width, int height, out PixelRect box)
    {
        Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int c = 0; c < 8; c++)
            corners[c] = RaylibSpace.Point(Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), localToWorld));
        return ScreenBox(corners, width, height, out box);
    }

    /// <summary>
    /// As <see cref="ScreenBox(Mesh, in Matrix4x4, int, int, out PixelRect)"/> for the convex hull of
    /// <paramref name="points"/> (raylib space): its picture lies within its points' pictures.
    /// </summary>
    public bool ScreenBox(ReadOnlySpan<Vector3> points, int width, int height, out PixelRect box)
    {
        box = default;
        float left = float.MaxValue, right = float.MinValue, bottom = float.MaxValue, top = float.MinValue;
        for (int c = 0; c < points.Length; c++)
        {
            var v = points[c] - _origin;
            float x = Vector3.Dot(v, _right), y = Vector3.Dot(v, _up);
            if (!_orthographic)
            {
                float depth = Vector3.Dot(v, _forward);
                if (!(depth > 1e-4f)) return false;
                x /= depth;
                y /= depth;
            }
            left = MathF.Min(left, x); right = MathF.Max(right, x);
            bottom = MathF.Min(bottom, y); top = MathF.Max(top, y);
        }
        left = width * 0.5f + left * _pixelScale; right = width * 0.5f + right * _pixelScale;
        bottom = height * 0.5f + bottom * _pixelScale; top = height * 0.5f + top * _pixelScale;
        if (!float.IsFinite(left) || !float.IsFinite(right) || !float.IsFinite(bottom) || !float.IsFinite(top)) return false;
        int l = (int)MathF.Max(MathF.Floor(left) - 1, 0), b = (int)MathF.Max(MathF.Floor(bottom) - 1, 0);
        int r = (int)MathF.Min(MathF.Ceiling(right) + 1, width), t = (int)MathF.Min(MathF.Ceiling(top) + 1, height);
        if (r > l && t > b) box = new PixelRect(l, b, r - l, t - b);
        return true;
    }

    /// <summary><paramref name="mesh"/>, or its coarse stand-in when its sphere spans fewer than <paramref name="coarseBelow"/> pixels.</summary>
    public Mesh Detail(Mesh mesh, Vector3 centre, float radius, float coarseBelow)
        => mesh.Coarse != null && PixelRadius(centre, radius) < coarseBelow ? mesh.Coarse : mesh;

    public bool Sees(Vector3 centre, float radius)
    {
        var v = centre - _origin;
        float depth = Vector3.Dot(v, _forward);
        if (depth < _near - radius || depth > _far + radius) return false;
        float x = MathF.Abs(Vector3.Dot(v, _right)), y = MathF.Abs(Vector3.Dot(v, _up));
        if (_orthographic) return x <= _sideX + radius && y <= _sideY + radius;
        return (x - depth * _sideX) * _normX <= radius && (y - depth * _sideY) * _normY <= radius;
    }

    /// <summary>The bounding sphere of a mesh placed by <paramref name="localToWorld"/> (engine placement), in raylib space.</summary>
    public static void Sphere(Mesh mesh, in Matrix4x4 localToWorld, out Vector3 centre, out float radius)
    {
        centre = RaylibSpace.Point(Vector3.Transform(mesh.BoundsCenter, localToWorld));
        var m = localToWorld;
        float sx = m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13;
        float sy = m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23;
        float sz = m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33;
        radius = mesh.BoundsSize.Length() * 0.5f * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
