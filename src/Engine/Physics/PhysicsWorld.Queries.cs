using System.Numerics;
using Jitter2.Collision;

namespace DanceEngine;

public sealed partial class PhysicsWorld
{
    private int _rayMask;
    private bool _rayHitsTriggers;
    private DynamicTree.RayCastFilterPre? _rayPre;
    private DynamicTree.RayCastFilterPost? _rayPost;

    /// <summary>Whether ray casts hit trigger colliders (they do unless told otherwise).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>
    /// The nearest collider on a layer of <paramref name="layerMask"/> that the ray enters within
    /// <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (_world == null || ray.Direction == Vector3.Zero || !(maxDistance > 0f)) return false;
        EnsureBuilt();
        SyncFromTransforms(0f, applyForces: false);

        _rayMask = layerMask;
        _rayHitsTriggers = QueriesHitTriggers;
        _rayPre ??= RayPre;
        _rayPost ??= RayPost;
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, _rayPre, _rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, direction, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape shape) return false;
        hit = new RaycastHit
        {
            Point = ray.GetPoint(lambda),
            Normal = normal.ToNumerics(),
            Distance = lambda,
            Collider = shape.Owner,
        };
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        var c = s.Owner;
        if ((_rayMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        return _rayHitsTriggers || !c.IsTrigger;
    }

    // A ray that starts inside a shape reports it at distance 0 with no normal: not a hit.
    private static bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
}
