using System.Numerics;

namespace DanceEngine;

/// <summary>
/// An emitter of small camera-facing pictures. A cycle lasts <see cref="Duration"/> seconds (and
/// repeats when <see cref="Loop"/>); during it particles come at <see cref="RateOverTime"/> per
/// second and in <see cref="Bursts"/>. Each starts with a lifetime, speed, size, rotation and colour
/// drawn from the start ranges (from <see cref="StartPalette"/> when it has colours), leaves from
/// the <see cref="Shape"/> (cone, circle and hemisphere open along the object's +Z), falls with
/// <see cref="GravityModifier"/> × 9.81 and slows with <see cref="Drag"/>; over its life colour, size
/// and speed are scaled by the over-lifetime curves. Random draws use <see cref="Rand"/>, so a
/// seeded run repeats exactly. Simulation runs late in the frame in game time.
/// </summary>
public sealed class ParticleSystem : Component
{
    [NotCloned] private List<ParticleSystem>? _drawList;

    public const float Gravity = 9.81f;

    public float Duration = 1f;
    public bool Loop;
    public bool PlayOnAwake;
    public int MaxParticles = 200;
    public ParticleSpace SimulationSpace = ParticleSpace.World;

    public FloatRange StartLifetime = new(1f);
    public FloatRange StartSpeed = new(3f);
    public FloatRange StartSize = new(0.2f);
    public FloatRange StartRotation = new(0f);
    public FloatRange AngularVelocity = new(0f);
    public Color StartColor = Color.White;
    /// <summary>When different from <see cref="StartColor"/>, each particle takes a random mix of the two.</summary>
    public Color StartColor2 = Color.White;
    public bool RandomBetweenColors;
    /// <summary>When not empty, each particle takes one of these colours at random.</summary>
    public List<Color> StartPalette = new();
    public float GravityModifier;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;

    public float RateOverTime = 10f;
    public List<ParticleBurst> Bursts = new();

    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.5f;
    /// <summary>Opening half-angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;
    public Vector3 ShapeBoxSize = Vector3.One;

    public ColorGradient? ColorOverLifetime;
    /// <summary>
    /// Turns per second of flat particles about their own long axis (confetti), each a little faster
    /// or slower: a particle narrows as it goes edge-on, its back is darker and its face flashes as it
    /// turns to the light. 0 keeps them flat on.
    /// </summary>
    public float FlipTurns;
    public FloatCurve? SizeOverLifetime;
    public FloatCurve? SpeedOverLifetime;

    /// <summary>The particle picture; null draws a soft round dot.</summary>
    public Texture2D? Texture;
    public ParticleBlend Blend = ParticleBlend.Alpha;

    [NotCloned] private Particle[] _particles = [];
    [NotCloned] private int[] _burstsFired = [];
    [NotCloned] private int _count;
    [NotCloned] private bool _emitting, _paused;
    [NotCloned] private float _time, _emitCarry;

    private static readonly List<ParticleSystem> s_children = new();

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    public bool IsEmitting => _emitting;
    public bool IsPaused => _paused;
    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => !_paused && (_emitting || _count > 0);
    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>Starts a new emission cycle (particles already alive keep living), on children too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Play(false));
        _paused = false;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        if (_burstsFired.Length != Bursts.Count) _burstsFired = new int[Bursts.Count];
        Array.Clear(_burstsFired);
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
        _emitting = false;
        if (clear) _count = 0;
    }

    public void Pause(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Pause(false));
        _paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        if (withChildren) ForChildren(static p => p.Clear(false));
        _count = 0;
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        // The actions never reach further children, so the shared list is not refilled meanwhile.
        s_children.Clear();
        GameObject.GetComponentsInChildren(s_children, includeInactive: true);
        for (int i = 0; i < s_children.Count; i++)
            if (s_children[i] != this) action(s_children[i]);
        s_children.Clear();
    }

    /// <summary>Emits <paramref name="count"/> particles at once.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds (the simulation calls it every frame).</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0f) return;
        Age(dt);
        if (_emitting) EmitFor(dt);
    }

    private void EmitFor(float dt)
    {
        _time += dt;
        if (RateOverTime > 0f)
        {
            _emitCarry += RateOverTime * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
        if (_burstsFired.Length != Bursts.Count) _burstsFired = new int[Bursts.Count];
        for (int b = 0; b < Bursts.Count; b++)
        {
            var burst = Bursts[b];
            int cycles = Math.Max(burst.Cycles, 1);
            while (_burstsFired[b] < cycles && _time >= burst.Time + _burstsFired[b] * burst.Interval)
            {
                _burstsFired[b]++;
                Emit(burst.Count);
            }
        }
        if (_time >= Duration)
        {
            if (Loop && Duration > 0f)
            {
                _time -= Duration;
                Array.Clear(_burstsFired);
            }
            else _emitting = false;
        }
    }

    private void Age(float dt)
    {
        float gravity = GravityModifier * Gravity * dt;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var down = SimulationSpace == ParticleSpace.Local ? Vector3.Transform(-Vector3.UnitY, Quaternion.Inverse(Transform.Rotation)) : -Vector3.UnitY;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            float t = p.NormalizedAge;
            p.Velocity = (p.Velocity + down * gravity) * keep;
            float speed = SpeedOverLifetime?.Evaluate(t) ?? 1f;
            p.Position += p.Velocity * (speed * dt);
            p.Rotation += p.AngularVelocity * dt;
            p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
            p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(t) : p.StartColor;
            if (p.FlipSpeed != 0f) Turn(ref p, dt);
            i++;
        }
    }

    private void EmitOne()
    {
        int max = Math.Max(MaxParticles, 0);
        if (_count >= max) return;
        if (_particles.Length < max) Array.Resize(ref _particles, max);
        ShapePoint(out var pos, out var dir);
        float speed = StartSpeed.Draw();
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            dir = Transform.TransformDirection(dir);
        }
        var p = new Particle
        {
            Position = pos,
            Velocity = dir * speed,
            Lifetime = MathF.Max(StartLifetime.Draw(), 1e-3f),
            StartSize = StartSize.Draw(),
            Rotation = StartRotation.Draw(),
            AngularVelocity = AngularVelocity.Draw(),
            StartColor = DrawColor(),
        };
        p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(0f) ?? 1f);
        p.Color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(0f) : p.StartColor;
        p.Width = 1f;
        if (FlipTurns > 0f)
        {
            // Speed and starting angle come from the particle's own spin, so turning draws no extra random numbers.
            float spread = 0.6f + (MathF.Abs(p.AngularVelocity) * 0.013f % 1f) * 0.8f;
            p.FlipSpeed = FlipTurns * MathF.Tau * spread * (p.AngularVelocity < 0f ? -1f : 1f);
            p.Flip = p.Rotation * Mathx.Deg2Rad * 1.7f;
            Turn(ref p, 0f);
        }
        _particles[_count++] = p;
    }

    /// <summary>One step of a particle's turn: its width follows the turn, its colour the light it catches.</summary>
    private static void Turn(ref Particle p, float dt)
    {
        p.Flip += p.FlipSpeed * dt;
        float facing = MathF.Cos(p.Flip);
        p.Width = MathF.Max(MathF.Abs(facing), 0.08f);
        // The back is darker; the face flashes white as it turns square to the light.
        float shade = facing >= 0f ? 0.7f + 0.3f * facing : 0.45f + 0.25f * -facing;
        var c = new Color(p.Color.R * shade, p.Color.G * shade, p.Color.B * shade, p.Color.A);
        float glint = facing > 0.9f ? (facing - 0.9f) * 7f : 0f;
        p.Color = glint > 0f ? Color.Lerp(c, new Color(1f, 1f, 1f, c.A), glint) : c;
    }

    private Color DrawColor()
    {
        if (StartPalette.Count > 0) return StartPalette[Rand.Range(0, StartPalette.Count)];
        if (RandomBetweenColors && StartColor != StartColor2) return Color.Lerp(StartColor, StartColor2, Rand.Value);
        return StartColor;
    }

    private void ShapePoint(out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                dir = RandomDirection();
                if (Shape == ParticleShape.Hemisphere && dir.Z < 0) dir.Z = -dir.Z;
                pos = dir * (ShapeRadius * Rand.Value);
                return;
            }
            case ParticleShape.Cone:
            case ParticleShape.Circle:
            {
                float a = Rand.Range(0f, MathF.PI * 2f);
                float r = MathF.Sqrt(Rand.Value);
                var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                pos = radial * (ShapeRadius * r);
                if (Shape == ParticleShape.Circle) { dir = radial; return; }
                float tilt = Math.Clamp(ShapeAngle, 0f, 89f) * Mathx.Deg2Rad * r;
                dir = Vector3.Normalize(new Vector3(radial.X * MathF.Sin(tilt), radial.Y * MathF.Sin(tilt), MathF.Cos(tilt)));
                return;
            }
            case ParticleShape.Box:
                pos = new Vector3(Rand.Range(-0.5f, 0.5f) * ShapeBoxSize.X, Rand.Range(-0.5f, 0.5f) * ShapeBoxSize.Y, Rand.Range(-0.5f, 0.5f) * ShapeBoxSize.Z);
                dir = Vector3.UnitZ;
                return;
            default:
                pos = Vector3.Zero;
                dir = RandomDirection();
                return;
        }
    }

    private static Vector3 RandomDirection()
    {
        float z = Rand.Range(-1f, 1f);
        float a = Rand.Range(0f, MathF.PI * 2f);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle p) => SimulationSpace == ParticleSpace.Local ? Transform.TransformPoint(p.Position) : p.Position;

    protected internal override void Awake() => ParticleSimulation.For(GameObject.Scene);

    protected internal override void OnEnable()
    {
        _drawList = RenderWorld.Join(GameObject.Scene.RenderWorld.particleSystems, this);
        if (PlayOnAwake) Play(withChildren: false);
    }

    protected internal override void OnDisable()
    {
        _drawList?.Remove(this);
        _drawList = null;
    }
}
