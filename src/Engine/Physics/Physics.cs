/*
 * Forwards scene-wide physics calls to a PhysicsWorld and holds no state of its own. Ray casts,
 * gravity and layer rules go to the world of Scene.Current, looked up at each call, so a setting
 * stays with the world that was current when it was made. IgnoreCollision differs: it takes the
 * world from the first collider's scene.
 */
using System.Numerics;

namespace DanceEngine;

/// <summary>The physics of the current scene: gravity, ray casts and collision rules.</summary>
public static class Physics
{
    /// <summary>
    /// Constant, so it can be a default parameter value below; it equals ~(1 &lt;&lt; 2), every bit
    /// but bit 2.
    /// </summary>
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.AllLayers;

    private static PhysicsWorld World => PhysicsWorld.For(Scene.Current);

    /// <summary>Gravity of the current scene's world, (0, −9.81, 0) unless set.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Casts a ray; true with the nearest hit on the masked layers within the distance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => World.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => World.GetIgnoreLayerCollision(layer1, layer2);

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        // A null on either side makes the call do nothing; the check must precede the read of
        // a.GameObject.
        if (a == null || b == null) return;
        PhysicsWorld.For(a.GameObject.Scene).IgnoreCollision(a, b, ignore);
    }
}
