using System.Numerics;

namespace DanceEngine;

/// <summary>A rectangle in the user-interface space (Y up, reference pixels).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Placement of a user-interface element inside its parent's rectangle: anchors (fractions of the
/// parent rectangle), pivot (fraction of its own), anchored position (pivot offset from the anchor
/// point) and size delta (size beyond the anchors' span). An element whose parent has no rectangle
/// (a canvas root) takes its size from <see cref="SizeDelta"/> and keeps its local position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition, _sizeDelta = new(100, 100);
    private float _z;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }
    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }
    public Vector2 Pivot { get => _pivot; set => _pivot = value; }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }
    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    private RectTransform? ParentRect => Parent as RectTransform;

    /// <summary>Stretches across the parent with the given insets (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Anchors at one point of the parent (both anchors the same) with a size and offset.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchoredPosition = position;
        return this;
    }

    /// <summary>The element's size in reference pixels.</summary>
    public Vector2 Size
    {
        get
        {
            var p = ParentRect;
            if (p == null) return _sizeDelta;
            var ps = p.Size;
            return new Vector2((_anchorMax.X - _anchorMin.X) * ps.X + _sizeDelta.X, (_anchorMax.Y - _anchorMin.Y) * ps.Y + _sizeDelta.Y);
        }
        set
        {
            var p = ParentRect;
            if (p == null) { _sizeDelta = value; return; }
            var ps = p.Size;
            _sizeDelta = new Vector2(value.X - (_anchorMax.X - _anchorMin.X) * ps.X, value.Y - (_anchorMax.Y - _anchorMin.Y) * ps.Y);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var p = ParentRect;
            if (p == null) return localPosition;
            var pr = p.Rect;
            float ax = pr.X + pr.Width * _anchorMin.X, ay = pr.Y + pr.Height * _anchorMin.Y;
            float spanX = pr.Width * (_anchorMax.X - _anchorMin.X), spanY = pr.Height * (_anchorMax.Y - _anchorMin.Y);
            // The anchored position offsets the pivot from the anchor point (the pivot's share of the anchor span).
            float x = ax + spanX * _pivot.X + _anchoredPosition.X;
            float y = ay + spanY * _pivot.Y + _anchoredPosition.Y;
            return new Vector3(x, y, _z);
        }
        set
        {
            var p = ParentRect;
            if (p == null) { localPosition = value; return; }
            var current = LocalPosition;
            _anchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            _z = value.Z;
        }
    }

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>True when a point of the user-interface space falls inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(point, 0), inv);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>The centre of the rectangle in the user-interface space.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var c = Rect.Center;
            var w = Vector3.Transform(new Vector3(c, 0), LocalToWorld);
            return new Vector2(w.X, w.Y);
        }
    }

    internal void CopyRectFrom(RectTransform src)
    {
        _anchorMin = src._anchorMin; _anchorMax = src._anchorMax; _pivot = src._pivot;
        _anchoredPosition = src._anchoredPosition; _sizeDelta = src._sizeDelta; _z = src._z;
    }
}
