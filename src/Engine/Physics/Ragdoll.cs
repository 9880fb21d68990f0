using System.Numerics;

namespace DanceEngine;

/// <summary>Where a <see cref="Ragdoll"/> is in its fall.</summary>
public enum RagdollState
{
    /// <summary>Standing under animation; the ragdoll writes nothing.</summary>
    Standing,
    /// <summary>An impact was taken and its delay is running.</summary>
    Waiting,
    /// <summary>Thrown: a physics body carries the character, the limbs flail.</summary>
    Thrown,
    /// <summary>Come to rest on the ground; lies still for <see cref="Ragdoll.LieTime"/>.</summary>
    Lying,
    /// <summary>Blends back to the standing pose over <see cref="Ragdoll.RecoverTime"/>.</summary>
    Recovering,
}

/// <summary>
/// Makes a character of plain transforms react to an impact: after <see cref="Delay"/> seconds the
/// character is thrown along the impact direction with a speed set by <see cref="Power"/>, carried
/// by a capsule body that falls under physics onto whatever is below; the limbs flail while it
/// flies and sprawl when it lands. After lying still it blends back to the pose it had before the
/// impact and stands up. The component sits on the character's root; the rig's joints are found by
/// name under <see cref="Hips"/> unless <see cref="Limbs"/> lists them. Poses are written after
/// animation (LateUpdate), so the ragdoll wins while <see cref="IsRagdolling"/>.
/// </summary>
public sealed class Ragdoll : Component
{
    /// <summary>Seconds from an impact to the throw.</summary>
    public float Delay = 0.1f;
    /// <summary>Strength of the next impact; 1 throws at <see cref="ImpactSpeed"/>.</summary>
    public float Power = 0.5f;
    /// <summary>The rig's hip joint; found by name when not set.</summary>
    public Transform? Hips;
    /// <summary>Joints that flail; found by name under the hips when empty.</summary>
    public List<Transform> Limbs = new();

    /// <summary>Throw speed in units per second at power 1.</summary>
    public float ImpactSpeed = 10f;
    /// <summary>Upward share of the throw speed.</summary>
    public float Lift = 0.5f;
    /// <summary>Tumble rate in radians per second at power 1.</summary>
    public float Spin = 8f;
    public float BodyRadius = 0.25f;
    public float BodyMass = 50f;
    /// <summary>Speed under which the thrown body counts as come to rest.</summary>
    public float RestSpeed = 0.3f;
    /// <summary>Longest flight in seconds; then the character gets up wherever it is.</summary>
    public float MaxFallTime = 4f;
    public float LieTime = 1f;
    public float RecoverTime = 1f;
    /// <summary>Stand up where the body came to rest instead of where the character stood.</summary>
    public bool StandUpWhereLanded;

    private const float SettleTime = 0.25f, MinFlight = 0.3f, SprawlTime = 0.3f;

    [NotCloned] private RagdollState _state;
    [NotCloned] private double _throwAt, _stateSince, _stillSince;
    [NotCloned] private Vector3 _direction;
    [NotCloned] private float _pendingPower;
    [NotCloned] private Rigidbody? _body;
    [NotCloned] private CapsuleCollider? _capsule;
    [NotCloned] private readonly List<Collider> _ownColliders = new();

    // Rest pose (before the first impact), current flail set-up and the pose recovery starts from.
    [NotCloned] private Vector3 _restPosition;
    [NotCloned] private Quaternion _restRotation;
    [NotCloned] private Quaternion[] _restLimbs = Array.Empty<Quaternion>();
    [NotCloned] private Quaternion[] _fromLimbs = Array.Empty<Quaternion>();
    [NotCloned] private LimbMotion[] _motion = Array.Empty<LimbMotion>();
    [NotCloned] private Vector3 _fromPosition, _targetPosition;
    [NotCloned] private Quaternion _fromRotation, _targetRotation;
    [NotCloned] private Vector3 _rootOffset;       // root position in the body's frame
    [NotCloned] private Quaternion _rootInBody;    // root rotation in the body's frame

    public RagdollState State => _state;
    /// <summary>True while the ragdoll, not animation, places the character.</summary>
    public bool IsRagdolling => _state is RagdollState.Thrown or RagdollState.Lying or RagdollState.Recovering;
    /// <summary>Seconds spent in the current state.</summary>
    public float TimeInState => (float)(Time.TimeAsDouble - _stateSince);
    /// <summary>The body that carries the character while thrown (null before the first throw).</summary>
    public Rigidbody? Body => _body;

    /// <summary>Takes an impact along <paramref name="direction"/> with <see cref="Delay"/> and <see cref="Power"/>.</summary>
    public void TakeImpact(Vector3 direction) => TakeImpact(direction, Power, Delay);

    /// <summary>
    /// Takes an impact: after <paramref name="delay"/> seconds the character is thrown along
    /// <paramref name="direction"/> (horizontal part; its own back when there is none). An impact
    /// while another waits keeps the earlier time and the stronger power.
    /// </summary>
    public void TakeImpact(Vector3 direction, float power, float delay)
    {
        if (!float.IsFinite(power) || !float.IsFinite(delay) || !IsFinite(direction))
        {
            Log.Warning($"{this}: impact ignored (direction {direction}, power {power}, delay {delay})");
            return;
        }
        Power = power;
        Delay = delay;
        double at = Time.TimeAsDouble + Math.Max(0f, delay);
        if (_state == RagdollState.Waiting)
        {
            _throwAt = Math.Min(_throwAt, at);
            _pendingPower = Math.Max(_pendingPower, power);
        }
        else
        {
            _throwAt = at;
            _pendingPower = power;
            if (_state == RagdollState.Standing) Enter(RagdollState.Waiting);
        }
        _direction = direction;
        _impactPending = true;
    }

    [NotCloned] private bool _impactPending;

    protected internal override void Update()
    {
        double now = Time.TimeAsDouble;
        if (_impactPending && now >= _throwAt - 1e-6)
        {
            _impactPending = false;
            Throw();
        }
        switch (_state)
        {
            case RagdollState.Thrown: WatchFlight(now); break;
            case RagdollState.Lying when now - _stateSince >= LieTime - 1e-6: BeginRecovery(); break;
        }
    }

    protected internal override void LateUpdate()
    {
        switch (_state)
        {
            case RagdollState.Thrown:
            case RagdollState.Lying:
                FollowBody();
                Flail();
                break;
            case RagdollState.Recovering:
                BlendBack();
                break;
        }
    }

    protected internal override void OnDisable()
    {
        // Switched off mid-fall: the character is put back on its feet at once.
        _impactPending = false;
        if (IsRagdolling) ApplyPose(_restPosition, _restRotation, _restLimbs);
        HideBody();
        if (_state != RagdollState.Standing) Enter(RagdollState.Standing);
    }

    protected internal override void OnDestroy()
    {
        if (_body != null) Destroy(_body.GameObject);
        _body = null;
    }

    // ---- throw and flight -------------------------------------------------------------------

    private void Throw()
    {
        var root = Transform;
        if (!IsRagdolling) CaptureRest();
        var body = EnsureBody();
        var bodyObject = body.GameObject;

        if (_state != RagdollState.Thrown && _state != RagdollState.Lying)
        {
            // Fit the capsule around the rig as it stands now and hang the character on it.
            MeasureRig(out float bottom, out float top);
            float height = MathF.Max(top - bottom, 2f * BodyRadius + 0.01f);
            _capsule!.Radius = BodyRadius;
            _capsule.Height = height;
            var center = root.TransformPoint(new Vector3(0, (bottom + top) * 0.5f + 0.02f, 0));
            var rot = root.Rotation;
            bodyObject.Transform.SetPositionAndRotation(center, rot);
            var inv = Quaternion.Inverse(rot);
            _rootOffset = Vector3.Transform(root.Position - center, inv);
            _rootInBody = Quaternion.Concatenate(root.Rotation, inv);
            bodyObject.Layer = GameObject.Layer;
            bodyObject.Tag = GameObject.Tag;
            body.Mass = BodyMass;
            bodyObject.SetActive(true);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            IgnoreOwnColliders();
        }

        var dir = new Vector3(_direction.X, 0, _direction.Z);
        if (dir.LengthSquared() < 1e-8f) dir = -root.Forward with { Y = 0 };
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitZ;
        dir = Vector3.Normalize(dir);
        float speed = MathF.Max(0f, _pendingPower) * ImpactSpeed;
        body.AddForce(dir * speed + Vector3.UnitY * (speed * Lift), ForceMode.VelocityChange);
        // Tip over away from the blast.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        body.AddTorque(axis * (Spin * MathF.Max(0.15f, _pendingPower)), ForceMode.VelocityChange);
        _stillSince = -1;
        Enter(RagdollState.Thrown);
    }

    private void WatchFlight(double now)
    {
        if (_body == null) { BeginRecovery(); return; }
        double flying = now - _stateSince;
        bool still = _body.Velocity.Length() < RestSpeed && _body.AngularVelocity.Length() < RestSpeed * 4f || _body.IsSleeping;
        if (flying < MinFlight || !still) _stillSince = -1;
        else if (_stillSince < 0) _stillSince = now;
        if (_stillSince >= 0 && now - _stillSince >= SettleTime || flying >= MaxFallTime) Enter(RagdollState.Lying);
    }

    private void FollowBody()
    {
        if (_body == null) return;
        var bt = _body.Transform;
        var rot = bt.Rotation;
        Transform.SetPositionAndRotation(bt.Position + Vector3.Transform(_rootOffset, rot), Quaternion.Concatenate(_rootInBody, rot));
    }

    private void Flail()
    {
        float t = (float)(Time.TimeAsDouble - _throwStarted);
        float sprawl = Math.Clamp(t / SprawlTime, 0f, 1f);
        float speed = _body == null ? 0f : _body.Velocity.Length();
        float swing = _state == RagdollState.Thrown ? Math.Clamp(speed / 4f, 0.25f, 1f) : 0f;
        for (int i = 0; i < Limbs.Count && i < _motion.Length; i++)
        {
            var limb = Limbs[i];
            if (limb == null || limb.IsDestroyed) continue;
            ref var m = ref _motion[i];
            float wave = MathF.Sin(t * m.Frequency + m.Phase);
            var offset = Quaternion.Concatenate(
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m.Sprawl * sprawl),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, m.Swing * swing * wave));
            limb.LocalRotation = Quaternion.Concatenate(offset, _restLimbs[i]);
        }
    }

    [NotCloned] private double _throwStarted;

    // ---- recovery ---------------------------------------------------------------------------

    private void BeginRecovery()
    {
        HideBody();
        _fromPosition = Transform.Position;
        _fromRotation = Transform.Rotation;
        if (_fromLimbs.Length != Limbs.Count) _fromLimbs = new Quaternion[Limbs.Count];
        for (int i = 0; i < Limbs.Count; i++) _fromLimbs[i] = Limbs[i] != null ? Limbs[i].LocalRotation : Quaternion.Identity;
        _targetPosition = _restPosition;
        _targetRotation = _restRotation;
        if (StandUpWhereLanded)
        {
            _targetPosition = new Vector3(_fromPosition.X, _restPosition.Y, _fromPosition.Z);
            var fwd = Vector3.Transform(Vector3.UnitZ, _fromRotation) with { Y = 0 };
            if (fwd.LengthSquared() > 1e-6f) _targetRotation = Mathx.LookRotation(Vector3.Normalize(fwd));
        }
        Enter(RagdollState.Recovering);
    }

    private void BlendBack()
    {
        float k = RecoverTime <= 0f ? 1f : Math.Clamp(TimeInState / RecoverTime, 0f, 1f);
        float s = k * k * (3f - 2f * k);
        var pos = Vector3.Lerp(_fromPosition, _targetPosition, s);
        var rot = Quaternion.Slerp(_fromRotation, _targetRotation, s);
        Transform.SetPositionAndRotation(pos, rot);
        for (int i = 0; i < Limbs.Count && i < _restLimbs.Length; i++)
            if (Limbs[i] != null) Limbs[i].LocalRotation = Quaternion.Slerp(_fromLimbs[i], _restLimbs[i], s);
        if (k >= 1f - 1e-6f)
        {
            ApplyPose(_targetPosition, _targetRotation, _restLimbs);
            Enter(RagdollState.Standing);
        }
    }

    private void ApplyPose(Vector3 position, Quaternion rotation, Quaternion[] limbs)
    {
        Transform.SetPositionAndRotation(position, rotation);
        for (int i = 0; i < Limbs.Count && i < limbs.Length; i++)
            if (Limbs[i] != null) Limbs[i].LocalRotation = limbs[i];
    }

    // ---- set-up -----------------------------------------------------------------------------

    private void Enter(RagdollState state)
    {
        _state = state;
        _stateSince = Time.TimeAsDouble;
        if (state == RagdollState.Thrown) _throwStarted = _stateSince;
    }

    private void CaptureRest()
    {
        FindRig();
        _restPosition = Transform.Position;
        _restRotation = Transform.Rotation;
        if (_restLimbs.Length != Limbs.Count) _restLimbs = new Quaternion[Limbs.Count];
        if (_motion.Length != Limbs.Count) _motion = new LimbMotion[Limbs.Count];
        for (int i = 0; i < Limbs.Count; i++)
        {
            var limb = Limbs[i];
            _restLimbs[i] = limb != null ? limb.LocalRotation : Quaternion.Identity;
            _motion[i] = limb != null ? LimbMotion.For(limb, Transform, i) : default;
        }
    }

    private static readonly string[] s_hipNames = { "Hips", "hips", "Pelvis", "pelvis", "mixamorig:Hips" };
    private static readonly string[] s_limbWords = { "Spine", "Chest", "Neck", "Head", "Shoulder", "Arm", "Leg", "Knee", "Thigh", "Calf", "Shin" };

    private void FindRig()
    {
        if (Hips == null)
        {
            foreach (var name in s_hipNames)
            {
                Hips = Transform.FindDeep(name);
                if (Hips != null) break;
            }
            Hips ??= Transform;
        }
        if (Limbs.Count > 0) return;
        CollectLimbs(Hips);
        if (Limbs.Count == 0) Log.Warning($"{this}: no joints found under {Hips.GameObject.Name}; only the whole character is thrown");
    }

    private void CollectLimbs(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            if (IsLimbName(child.GameObject.Name)) Limbs.Add(child);
            CollectLimbs(child);
        }
    }

    internal static bool IsLimbName(string name)
    {
        foreach (var w in s_limbWords)
            if (name.Contains(w, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Lowest and highest point of the rig in the root's frame, the root counted at its feet.</summary>
    private void MeasureRig(out float bottom, out float top)
    {
        var root = Transform;
        bottom = 0f;
        top = 0f;
        if (Hips != null) Include(root.InverseTransformPoint(Hips.Position).Y, ref bottom, ref top);
        foreach (var limb in Limbs)
            if (limb != null) Include(root.InverseTransformPoint(limb.Position).Y, ref bottom, ref top);
        top += BodyRadius * 0.6f; // the head reaches above its joint
    }

    private static void Include(float y, ref float bottom, ref float top)
    {
        if (y < bottom) bottom = y;
        if (y > top) top = y;
    }

    private Rigidbody EnsureBody()
    {
        if (_body != null && _body.IsAlive) return _body;
        var go = new GameObject(GameObject.Name + " Ragdoll");
        go.SetActive(false);
        _capsule = go.AddComponent<CapsuleCollider>();
        _capsule.Friction = 0.8f;
        _body = go.AddComponent<Rigidbody>();
        _body.AngularDrag = 0.5f;
        _body.Drag = 0.05f;
        return _body;
    }

    private void IgnoreOwnColliders()
    {
        if (_capsule == null) return;
        _ownColliders.Clear();
        GameObject.GetComponentsInChildren(_ownColliders, includeInactive: true);
        foreach (var c in _ownColliders) Physics.IgnoreCollision(_capsule, c);
        _ownColliders.Clear();
    }

    private void HideBody()
    {
        if (_body != null && _body.IsAlive) _body.GameObject.SetActive(false);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>How one joint flails: swing amplitude, sprawl angle, rate and phase (radians).</summary>
    private struct LimbMotion
    {
        public float Swing, Sprawl, Frequency, Phase;

        public static LimbMotion For(Transform limb, Transform root, int index)
        {
            string n = limb.GameObject.Name;
            float side = n.Contains("Left", StringComparison.OrdinalIgnoreCase) ? 1f
                : n.Contains("Right", StringComparison.OrdinalIgnoreCase) ? -1f
                : MathF.Sign(root.InverseTransformPoint(limb.Position).X) * -1f;
            float deg = MathF.PI / 180f;
            var m = new LimbMotion { Frequency = 7f + (index % 5) * 1.1f, Phase = index * 1.7f };
            if (Has(n, "Arm") || Has(n, "Shoulder")) { m.Swing = 70f * deg; m.Sprawl = side * 40f * deg; }
            else if (Has(n, "Leg") || Has(n, "Knee") || Has(n, "Thigh") || Has(n, "Calf") || Has(n, "Shin")) { m.Swing = 35f * deg; m.Sprawl = side * 12f * deg; }
            else if (Has(n, "Head") || Has(n, "Neck")) { m.Swing = 25f * deg; m.Sprawl = 8f * deg; }
            else { m.Swing = 12f * deg; m.Sprawl = 5f * deg; }
            return m;
        }

        private static bool Has(string name, string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);
    }
}
