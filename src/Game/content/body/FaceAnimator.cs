using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Brings the dancer's face to life: she blinks every few seconds (a tenth of a second shut) and
/// smiles wide whenever she is not just standing or walking. Only swaps the face picture when the
/// look changes.
/// </summary>
public sealed class FaceAnimator : Component
{
    public Material? material;
    public Animator? animator;
    /// <summary>Smile wide whatever the animation (the win screen asks for it).</summary>
    public bool forceSmile;

    public const float BlinkSeconds = 0.12f;
    private const string IdleState = "Idle";
    private float _nextBlink = 2.2f;
    private float _clock;
    private int _shown = -1;

    /// <summary>True while the eyes are shut.</summary>
    public bool EyesShut => _clock >= _nextBlink && _clock < _nextBlink + BlinkSeconds;

    public bool Smiling
    {
        get
        {
            if (forceSmile) return true;
            var state = animator != null ? animator.CurrentStateName : "";
            return state.Length > 0 && state != IdleState && state != DancerAnimation.Walk;
        }
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        if (!DancerBody.FullTask.IsCompletedSuccessfully) return;
        if (_clock >= _nextBlink + BlinkSeconds)
        {
            // Blink gaps of 2.5 to 4.5 s, from the clock itself so that every run blinks alike.
            _nextBlink = _clock + 2.5f + 2f * Frac(_nextBlink * 7.31f);
        }
        Show();
    }

    /// <summary>Sets the face picture for the current look now (once the pictures are painted, with the body's meshes).</summary>
    public void Show()
    {
        if (material == null || !DancerBody.FullTask.IsCompletedSuccessfully) return;
        int look = (EyesShut ? 1 : 0) + (Smiling ? 2 : 0);
        if (look == _shown) return;
        _shown = look;
        material.Texture = DancerBody.FacePictures[look];
    }

    private static float Frac(float x) => x - MathF.Floor(x);
}
