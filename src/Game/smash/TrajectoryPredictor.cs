using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The arc preview: a line drawn through the points of a predicted flight. Switching the component
/// on or off shows or hides the line.
/// </summary>
public sealed class TrajectoryPredictor : Component
{
    public LineRenderer? line;
    public Vector3[] positions = null!;
    public int validCount;
    public Vector3 gravity;
    public float gAcceleration;

    public LineRenderer? Line => line;
    public Vector3[] Positions => positions;
    public int PositionCount => validCount;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            gAcceleration = -value.Length();
        }
    }

    protected override void Awake()
    {
        positions = new Vector3[16];
        Gravity = Physics.Gravity;
        line ??= GetComponent<LineRenderer>();
    }

    protected override void OnEnable()
    {
        if (line != null) line.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (line != null) line.Enabled = false;
    }

    /// <summary>Draws the arc from <paramref name="origin"/> until it is over <paramref name="end"/> (horizontally).</summary>
    public void Render(Vector3 origin, Vector3 originVelocity, Vector3 end, int count) =>
        Render(origin, originVelocity, Projectile.HorizontalDistance(origin, end), count);

    /// <summary>Draws <paramref name="count"/> points of the flight over the horizontal <paramref name="distance"/>.</summary>
    public void Render(Vector3 origin, Vector3 originVelocity, float distance, int count)
    {
        if (count < 0) count = 0;
        if (positions == null || positions.Length < count) Array.Resize(ref positions, count);
        Projectile.Positions(origin, originVelocity, distance, count, gAcceleration, positions!);
        validCount = count;
        if (line == null) return;
        line.SetPositions(positions.AsSpan(0, count));
    }

    /// <summary>Draws no arc (a target without an arc).</summary>
    public void Clear()
    {
        validCount = 0;
        if (line != null) line.PositionCount = 0;
    }
}
