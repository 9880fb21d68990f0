using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The aimed gun: it keeps facing its target and, on a tap that lands on anything solid, fires a
/// pooled projectile straight at the target (not at the tapped point). A tap on a control of the
/// user interface is left to that control.
/// </summary>
public sealed class LookAt : Component
{
    public const string PoolLabel = "chay";

    public GameObject? target;
    public Bullet? Bullet;
    public float Power = 10f;

    protected override void Update()
    {
        if (target != null) Transform.LookAt(target.Transform.Position);
        if (!Input.GetMouseButtonDown(0)) return;
        if (ProjectileLauncher.PointerOverControl()) return;
        var cam = Camera.Main;
        if (cam == null || !Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition), out _, float.PositiveInfinity, Physics.AllLayers)) return;
        Shoot();
    }

    /// <summary>Fires one projectile from just in front of the gun toward the target.</summary>
    public void Shoot()
    {
        if (Bullet == null)
        {
            Log.Error($"{this}: no projectile template, no shot");
            return;
        }
        var shot = ObjectPool.Get(Bullet, PoolLabel);
        var w = target != null ? target.Transform.Position - Transform.Position : Vector3.Zero;
        float len = w.Length();
        w = len > 1e-5f ? w / len : Vector3.Zero;
        shot.Transform.Position = Transform.Position + w;
        shot.Rb?.AddForce(w * Power, ForceMode.VelocityChange);
    }
}
