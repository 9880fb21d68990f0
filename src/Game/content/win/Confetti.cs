using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A burst of coloured sparkles, stars and ribbons from its centre each time it is shown; they fly
/// out, fall, spin and fade within <see cref="lifetime"/> seconds. The pieces are made once with the
/// template, so a burst allocates nothing.
/// </summary>
public sealed class Confetti : Component
{
    public List<Image> pieces = new();
    public float speed = 1100f;
    public float gravity = 1500f;
    public float lifetime = 2f;

    private Vector2[] _velocity = Array.Empty<Vector2>();
    private float[] _spin = Array.Empty<float>(), _angle = Array.Empty<float>();
    private float _age;
    private Random _random = null!;

    protected override void Awake()
    {
        _random = Rand.NewStream("confetti");
        _velocity = new Vector2[pieces.Count];
        _spin = new float[pieces.Count];
        _angle = new float[pieces.Count];
    }

    protected override void OnEnable()
    {
        _age = 0f;
        for (int i = 0; i < pieces.Count; i++)
        {
            float a = (float)(_random.NextDouble() * Math.PI * 2);
            float s = speed * (0.35f + 0.65f * (float)_random.NextDouble());
            _velocity[i] = new Vector2(MathF.Cos(a) * s, MathF.Sin(a) * s + speed * 0.35f);
            _spin[i] = (float)(_random.NextDouble() * 720 - 360);
            _angle[i] = (float)(_random.NextDouble() * 360);
            var rt = pieces[i].RectTransform!;
            rt.AnchoredPosition = Vector2.Zero;
            pieces[i].Alpha = 1f;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (_age > lifetime) return;
        _age += dt;
        float fade = Math.Clamp((lifetime - _age) / (lifetime * 0.4f), 0f, 1f);
        for (int i = 0; i < pieces.Count; i++)
        {
            var v = _velocity[i];
            v.Y -= gravity * dt;
            v *= 1f - MathF.Min(1f, 1.4f * dt);
            _velocity[i] = v;
            var rt = pieces[i].RectTransform!;
            rt.AnchoredPosition += v * dt;
            _angle[i] = Mathx.Wrap360(_angle[i] + _spin[i] * dt);
            rt.LocalRotation = Mathx.Euler(0f, 0f, _angle[i]);
            pieces[i].Alpha = fade;
        }
    }
}
