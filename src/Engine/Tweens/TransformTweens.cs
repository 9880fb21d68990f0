/*
 * Tweens that drive transforms and opacity, with the extension methods that create them. Each verb
 * builds a tween and registers it through Tween.Run; the base class later calls Capture once, when
 * the tween starts, and then Apply with eased progress on each step. Start values are therefore
 * those at the first running step, after any delay, not those at the time of the call.
 */
using System.Numerics;

namespace DanceEngine;

/// <summary>Which placement value a <see cref="TransformTween"/> drives.</summary>
public enum TransformChannel { Position, LocalPosition, Scale, Rotation, LocalRotation, AnchoredPosition }

/// <summary>Moves, scales, rotates or slides a transform from where it is to an end value.</summary>
public sealed class TransformTween : Tween
{
    private readonly Transform _t;
    private readonly TransformChannel _channel;
    private readonly RotateMode _mode;
    /// <summary>
    /// For rotation channels these hold Euler angles in degrees; the quaternion pair below is what
    /// the Shortest mode interpolates.
    /// </summary>
    private Vector3 _from, _to;
    private Quaternion _qFrom, _qTo;

    internal TransformTween(Transform t, TransformChannel channel, Vector3 to, float seconds, RotateMode mode = RotateMode.Shortest)
    {
        // Setting target ties the tween to the transform's life: Advance ends it once the target
        // is destroyed. SetTarget changes only that owner, while _t remains the transform being
        // moved.
        _t = t; _channel = channel; _to = to; duration = seconds; _mode = mode; target = t;
    }

    protected override void Capture()
    {
        switch (_channel)
        {
            case TransformChannel.Position: _from = _t.Position; break;
            case TransformChannel.LocalPosition: _from = _t.LocalPosition; break;
            case TransformChannel.Scale: _from = _t.LocalScale; break;
            case TransformChannel.AnchoredPosition:
                // The cast holds because TweenAnchorPos, which picks this channel, accepts only a
                // RectTransform. The 2D value travels in a Vector3 with Z at 0.
                var a = ((RectTransform)_t).AnchoredPosition; _from = new Vector3(a, 0); break;
            case TransformChannel.Rotation:
            case TransformChannel.LocalRotation:
                _qFrom = _channel == TransformChannel.Rotation ? _t.Rotation : _t.LocalRotation;
                // The end angles become a quaternion for Shortest, while _to keeps them as given,
                // since a quaternion cannot tell 360 degrees from 0.
                _qTo = Mathx.Euler(_to);
                _from = Mathx.ToEuler(_qFrom);
                if (_mode == RotateMode.AsGiven)
                {
                    // Travel through the angles as given: start from the equivalent angles nearest zero.
                    _from = new Vector3(Near(_from.X), Near(_from.Y), Near(_from.Z));
                }
                break;
        }
    }

    /// <summary>
    /// Shifts only angles above 180, by one turn: 350 becomes -10, while 180 stays.
    /// </summary>
    private static float Near(float deg) => deg > 180f ? deg - 360f : deg;

    protected override void Apply(float t)
    {
        switch (_channel)
        {
            // Lerp does not clamp, so an overshooting ease really passes the end: from 0 to 10 at
            // t = 1.088 gives 10.88. The world setter converts through the parent on each step, so
            // the path stays fixed in the world even if the parent moves.
            case TransformChannel.Position: _t.Position = Vector3.Lerp(_from, _to, t); break;
            case TransformChannel.LocalPosition: _t.LocalPosition = Vector3.Lerp(_from, _to, t); break;
            case TransformChannel.Scale: _t.LocalScale = Vector3.Lerp(_from, _to, t); break;
            case TransformChannel.AnchoredPosition:
                var v = Vector3.Lerp(_from, _to, t);
                ((RectTransform)_t).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TransformChannel.Rotation:
            case TransformChannel.LocalRotation:
                // From 0 to 360 degrees about one axis, Shortest shows no turn because both ends
                // are the same orientation, while AsGiven passes 180 at the halfway point and
                // makes a full turn.
                var q = _mode == RotateMode.Shortest ? Quaternion.Slerp(_qFrom, _qTo, t) : Mathx.Euler(Vector3.Lerp(_from, _to, t));
                if (_channel == TransformChannel.Rotation) _t.Rotation = q; else _t.LocalRotation = q;
                break;
        }
    }

    protected override void OnIncrement(int loop)
    {
        // Incremental loops continue from the end of the previous loop.
    }
}

/// <summary>Fades the opacity of an image, text or group fader.</summary>
public sealed class FadeTween : Tween
{
    private readonly IFadeable _f;
    private float _from;
    private readonly float _to;

    internal FadeTween(IFadeable f, float to, float seconds)
    {
        // A fadeable that is not an EngineObject leaves target null; the destroyed check in
        // Advance is then skipped, and KillTweens cannot find the tween by its owner.
        _f = f; _to = to; duration = seconds; target = f as EngineObject;
    }

    protected override void Capture() => _from = _f.Alpha;
    /// <summary>
    /// At t = 0.5 a fade from 0.2 to 1 sets 0.6. Eases that overshoot hand Alpha values beyond the
    /// two ends.
    /// </summary>
    protected override void Apply(float t) => _f.Alpha = _from + (_to - _from) * t;
}

/// <summary>The tween verbs of transforms and fadeable widgets.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Run adds the tween to the current scene at once and returns it, so chained calls such as
    /// SetEase configure a tween that is already registered.
    /// </summary>
    public static Tween TweenMove(this Transform t, Vector3 to, float seconds) => Tween.Run(new TransformTween(t, TransformChannel.Position, to, seconds));
    public static Tween TweenLocalMove(this Transform t, Vector3 to, float seconds) => Tween.Run(new TransformTween(t, TransformChannel.LocalPosition, to, seconds));
    public static Tween TweenScale(this Transform t, Vector3 to, float seconds) => Tween.Run(new TransformTween(t, TransformChannel.Scale, to, seconds));
    /// <summary>
    /// Uniform scale: the number is used for all three axes.
    /// </summary>
    public static Tween TweenScale(this Transform t, float to, float seconds) => t.TweenScale(new Vector3(to), seconds);
    public static Tween TweenRotate(this Transform t, Vector3 euler, float seconds, RotateMode mode = RotateMode.Shortest)
        => Tween.Run(new TransformTween(t, TransformChannel.Rotation, euler, seconds, mode));
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float seconds, RotateMode mode = RotateMode.Shortest)
        => Tween.Run(new TransformTween(t, TransformChannel.LocalRotation, euler, seconds, mode));
    public static Tween TweenAnchorPos(this RectTransform t, Vector2 to, float seconds)
        => Tween.Run(new TransformTween(t, TransformChannel.AnchoredPosition, new Vector3(to, 0), seconds));
    public static Tween TweenFade(this IFadeable f, float to, float seconds) => Tween.Run(new FadeTween(f, to, seconds));

    /// <summary>Kills the tweens of this object (see <see cref="Tween.KillAll"/>).</summary>
    public static int KillTweens(this EngineObject o, bool complete = false) => Tween.KillAll(o, complete);
}
