using System.Numerics;

namespace DanceEngine;

/// <summary>
/// A view the camera rig can hand to the main camera. Switched on means enabled on an active
/// object; among the switched-on virtual cameras of a scene the highest <see cref="Priority"/>
/// takes the view (on equal priority the one switched on last). The view is the object's own
/// placement, or follows <see cref="Follow"/> at <see cref="FollowOffset"/> and aims at
/// <see cref="LookAt"/> when those are set.
/// </summary>
public sealed class VirtualCamera : Component
{
    [NotCloned] private List<VirtualCamera>? _drawList;

    private static int s_activationCounter;
    internal int activationOrder;

    public int Priority { get; set; } = 10;
    /// <summary>Vertical field of view given to the main camera; 0 or less keeps the camera's own.</summary>
    public float FieldOfView { get; set; }
    public Transform? Follow { get; set; }
    /// <summary>World offset from <see cref="Follow"/>.</summary>
    public Vector3 FollowOffset { get; set; }
    public Transform? LookAt { get; set; }

    /// <summary>Switched on: enabled on an active object.</summary>
    public bool IsSwitchedOn => IsActiveAndEnabled;

    /// <summary>True while the rig shows this camera (during a blend towards it, too).</summary>
    public bool IsLive => CameraRig.Find(GameObject.Scene)?.ActiveCamera == this;

    public Vector3 ViewPosition => Follow != null && Follow.IsAlive ? Follow.Position + FollowOffset : Transform.Position;

    public Quaternion ViewRotation
    {
        get
        {
            if (LookAt == null || !LookAt.IsAlive) return Transform.Rotation;
            var dir = LookAt.Position - ViewPosition;
            return dir.LengthSquared() > 1e-10f ? Mathx.LookRotation(dir, Vector3.UnitY) : Transform.Rotation;
        }
    }

    protected internal override void Awake() => CameraRig.For(GameObject.Scene);

    protected internal override void OnEnable()
    {
        activationOrder = ++s_activationCounter;
        _drawList = RenderWorld.Join(GameObject.Scene.RenderWorld.virtualCameras, this);
    }

    protected internal override void OnDisable()
    {
        _drawList?.Remove(this);
        _drawList = null;
    }
}
