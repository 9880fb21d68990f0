using System.Numerics;

namespace DanceEngine;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points (world space, or the object's space when
/// <see cref="UseWorldSpace"/> is false), drawn as a camera-facing ribbon whose width and colour
/// go from the start values to the end values along the line.
/// </summary>
public sealed class LineRenderer : Component
{
    [NotCloned] private List<LineRenderer>? _drawList;

    private Vector3[] _positions = new Vector3[2];
    private int _count;

    public bool UseWorldSpace { get; set; } = true;
    public bool Loop { get; set; }
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Optional material (its colour tints the line, its emission brightens it).</summary>
    public Material? Material { get; set; }

    /// <summary>Sets both widths.</summary>
    public float Width { get => StartWidth; set { StartWidth = value; EndWidth = value; } }
    /// <summary>Sets both colours.</summary>
    public Color Color { get => StartColor; set { StartColor = value; EndColor = value; } }

    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(value, 0);
            if (value > _positions.Length) Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _count; i < value; i++) _positions[i] = Vector3.Zero;
            _count = value;
        }
    }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
        {
            Log.Error($"LineRenderer on '{Name}': point {index} outside 0..{_count - 1}");
            return;
        }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    protected internal override void OnEnable() => _drawList = RenderWorld.Join(GameObject.Scene.RenderWorld.lineRenderers, this);
    protected internal override void OnDisable()
    {
        _drawList?.Remove(this);
        _drawList = null;
    }
}
