using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Lets a dancer walk while something carries it across the floor (the walk to the stage, the
/// battle steps): watches how fast the dancer's object moves and holds the animator's "Walk" bool.
/// </summary>
public sealed class DancerStride : Component
{
    public Animator? animator;
    /// <summary>Speed in metres per second above which the dancer walks.</summary>
    public float walkSpeed = 0.35f;
    /// <summary>Faster than this the dancer was put somewhere, not carried (a reset): no stride.</summary>
    public float jumpSpeed = 6f;

    private Vector3 _last;
    private bool _walking, _primed;
    private float _still;

    protected override void OnEnable()
    {
        _primed = false;
        _walking = false;
    }

    protected override void Update()
    {
        var now = Transform.LocalPosition;
        float dt = Time.DeltaTime;
        if (!_primed || dt <= 0f)
        {
            _last = now;
            _primed = true;
            return;
        }
        var d = now - _last;
        _last = now;
        float speed = new Vector2(d.X, d.Z).Length() / dt;
        if (speed > walkSpeed && speed < jumpSpeed) { _still = 0f; Set(true); }
        else
        {
            // A short pause (the frame a tween starts) does not stop the stride.
            _still += dt;
            if (_still > 0.12f) Set(false);
        }
    }

    private void Set(bool walking)
    {
        if (animator == null) return;
        // A reset of the animator clears the bool; set it again whenever it differs.
        if (walking == _walking && animator.GetBool(DancerAnimation.Walk) == walking) return;
        _walking = walking;
        animator.SetBool(DancerAnimation.Walk, walking);
    }
}
