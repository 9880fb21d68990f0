using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A camera that follows its target smoothly on each physics step, as long as the target stands at
/// x ≥ −2.2; its height stays at 0 and its depth at −15.7 whatever the offset says.
/// </summary>
public sealed class CameraFollowSmoth : Component
{
    public Transform? target;
    public Vector3 offset;
    public float daming;
    public GameObject? text;
    public Vector3 velocity;

    protected override void FixedUpdate()
    {
        if (target == null) return;
        var goal = target.Position;
        if (goal.X < -2.2f) return;
        var moved = Mathx.SmoothDamp(Transform.Position, goal + offset, ref velocity, daming, Time.DeltaTime);
        Transform.Position = new Vector3(moved.X, 0f, -15.7f);
    }
}
