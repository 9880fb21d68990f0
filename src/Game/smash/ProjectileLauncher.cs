using System.Collections;
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The smash launcher: aims with the pointer over the ground, previews the arc while a press
/// charges (the arc flattens toward <see cref="bigA"/>), and on release throws a pooled projectile
/// after a short wind-up, then cools down and reloads. A press that begins over a control of the
/// user interface is left to that control.
/// </summary>
public class ProjectileLauncher : Component
{
    public const string PoolLabel = "bullet";
    public const float RayLength = 300f;
    public const float WindUp = 0.7f;
    public const int PreviewPoints = 16;

    public Transform? launchPoint;
    public LayerMask groundMask;
    public float torqueForce = 5f;
    public float smallA = -0.1f;
    public float bigA = -0.01f;
    public float lerpSpeed = 5f;
    public float reloadTime = 1f;
    public TrajectoryPredictor? trajectory;
    public bool drawLine;
    public float currentA;
    public float currentTorque;
    public bool isReloading;
    public float reloadTimer;
    public float timeDelay = 2.183f;
    public bool canShoot = true;
    /// <summary>The projectile the pool copies for each shot.</summary>
    public Bullet? bullet;

    [NotCloned] private bool _enabledOnce;
    [NotCloned] private bool _pressOnControl;
    [NotCloned] private WaitForSeconds? _windUp, _coolDown;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        currentA = smallA;
    }

    /// <summary>Start of a press: the high, slow arc and no spin.</summary>
    public void OnFireButtonDown()
    {
        currentA = smallA;
        currentTorque = 0f;
    }

    /// <summary>Each frame of a held press: the arc flattens and the spin blends in.</summary>
    public void OnFireButton()
    {
        float t = Math.Clamp(lerpSpeed * Time.DeltaTime, 0f, 1f);
        currentA += (bigA - currentA) * t;
        currentTorque += (1f - currentTorque) * t;
    }

    /// <summary>End of a press: starts a shot at the ground under the pointer; false when none was started.</summary>
    public virtual bool OnFireButtonUp()
    {
        if (isReloading) return false;
        if (!AimRay(out var hit)) return false;
        if (!HasArc(hit.Point)) return false;
        canShoot = false;
        StartCoroutine(CoFireAfter(hit));
        isReloading = true;
        currentA = smallA;
        currentTorque = 0f;
        return true;
    }

    /// <summary>Previews the arc from <paramref name="origin"/> to <paramref name="target"/> with the current coefficient.</summary>
    public void RenderLaunch(Vector3 origin, Vector3 target)
    {
        if (trajectory == null) return;
        if (Projectile.HorizontalDistance(origin, target) <= Projectile.MinHorizontalDistance)
        {
            trajectory.Clear();
            return;
        }
        var velocity = Projectile.VelocityByA(origin, target, currentA);
        trajectory.Render(origin, velocity, target, PreviewPoints);
    }

    /// <summary>Throws one projectile from the launcher at <paramref name="target"/>.</summary>
    public void Fire(Vector3 target)
    {
        if (bullet == null)
        {
            Log.Error($"{this}: no projectile template, no shot");
            return;
        }
        var shot = ObjectPool.Get(bullet, PoolLabel);
        shot.Transform.Position = Transform.Position;
        var v = Projectile.VelocityByA(shot.Transform.Position, target, currentA);
        Log.Debug(target + "target");
        var rb = shot.Rb;
        if (rb == null)
        {
            Log.Error($"{shot}: projectile without a rigid body");
            return;
        }
        rb.AddForce(v, ForceMode.VelocityChange);

        var u = RandomDirection();
        var from = LaunchPosition;
        var w = target - from;
        float len = w.Length();
        w = len > 1e-5f ? w / len : Vector3.Zero;
        float b = Math.Clamp(currentTorque, 0f, 1f);
        rb.AddTorque(torqueForce * u + (torqueForce * w - torqueForce * u) * b, ForceMode.VelocityChange);
    }

    /// <summary>The timed shot: wind-up, the throw, then the cool-down until input is taken again.</summary>
    public IEnumerator CoFireAfter(RaycastHit hit)
    {
        yield return _windUp ??= new WaitForSeconds(WindUp);
        Fire(hit.Point);
        if (_coolDown == null || !Mathx.Approximately(_coolDown.Seconds, timeDelay - WindUp))
            _coolDown = new WaitForSeconds(timeDelay - WindUp);
        yield return _coolDown;
        canShoot = true;
    }

    protected override void LateUpdate()
    {
        // A press that begins on a control of the user interface belongs to that control.
        if (Input.GetMouseButtonDown(0)) _pressOnControl = PointerOverControl();
        if (!canShoot || Time.TimeAsDouble == 0) return;

        if (!_pressOnControl)
        {
            if (Input.GetMouseButtonDown(0)) OnFireButtonDown();
            else if (Input.GetMouseButton(0)) OnFireButton();
            if (Input.GetMouseButtonUp(0)) OnFireButtonUp();
        }

        if (isReloading)
        {
            reloadTimer += Time.DeltaTime;
            if (reloadTimer > reloadTime)
            {
                reloadTimer = 0f;
                isReloading = false;
            }
        }

        if (!drawLine || trajectory == null) return;
        if (isReloading)
        {
            trajectory.Enabled = false;
            return;
        }
        if (AimRay(out var hit)) RenderLaunch(LaunchPosition, hit.Point);
        trajectory.Enabled = true;
    }

    private Vector3 LaunchPosition => launchPoint != null ? launchPoint.Position : Transform.Position;

    /// <summary>A shot needs a target with some horizontal distance from both the preview start and the launcher.</summary>
    private bool HasArc(Vector3 target) =>
        Projectile.HorizontalDistance(LaunchPosition, target) > Projectile.MinHorizontalDistance
        && Projectile.HorizontalDistance(Transform.Position, target) > Projectile.MinHorizontalDistance;

    /// <summary>The ray from the main camera through the pointer, against the ground layers.</summary>
    private bool AimRay(out RaycastHit hit)
    {
        hit = default;
        var cam = Camera.Main;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(Input.MousePosition);
        return Physics.Raycast(ray, out hit, RayLength, groundMask);
    }

    internal static bool PointerOverControl()
    {
        var events = EventSystem.Existing(Scene.Current);
        return events != null && events.IsPointerOverGameObject();
    }

    /// <summary>A direction drawn uniformly on the unit sphere.</summary>
    internal static Vector3 RandomDirection()
    {
        float z = Rand.Range(-1f, 1f);
        float phi = Rand.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }
}
