using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The first screen of a run: a bar that fills along a curve drawn at random for this run over
/// <see cref="duration"/> seconds, a knob riding on the bar's edge and a title that slides in. When
/// the bar is full it calls back its owner, once.
/// </summary>
public sealed class UILoading : UIElement
{
    public float elapsed;
    public bool isLoading;
    public Action? onLoaded;
    public FloatCurve? curve;
    public float sizeX = 800f;
    public float minPosX;
    public float duration = 3f;
    public Image fillBar = null!;
    public RectTransform knob = null!;
    public FloatCurve[] curves = Array.Empty<FloatCurve>();
    public RectTransform title = null!;

    /// <summary>Seconds into the bar at which the shader compiler's code pages are dropped.</summary>
    private const float CompilerLetGoAfter = 0.5f;
    private bool _compilerLetGo;

    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => false;

    /// <summary>Starts the bar and shows the screen; <paramref name="loading"/> runs at once, <paramref name="loaded"/> when the bar is full.</summary>
    public void Load(Action? loading, Action? loaded)
    {
        if (curves.Length > 0) curve = curves[Rand.Range(0, curves.Length)];
        else Log.Error("the loading screen has no curves; the bar fills in a straight line");
        curve ??= FloatCurve.Linear(0f, 1f);
        onLoaded = loaded;
        isLoading = true;
        elapsed = 0;
        base.Show();
        loading?.Invoke();
    }

    protected override void Start()
    {
        if (title != null) title.TweenAnchorPos(new Vector2(0, -280), 0.5f);
    }

    protected override void Update()
    {
        if (!isLoading) return;
        elapsed += Time.DeltaTime;
        // By now the loading screen's own drawing is compiled: the shader compiler's code is let
        // go while the content is built behind the bar, the busiest stretch of the start.
        if (!_compilerLetGo && elapsed >= CompilerLetGoAfter)
        {
            _compilerLetGo = true;
            CodePages.Release(CodePages.ShaderCompiler);
        }
        float t = duration > 0 ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        fillBar.FillAmount = curve!.Evaluate(t);
        float x = Math.Clamp(fillBar.FillAmount * sizeX, minPosX, sizeX);
        knob.AnchoredPosition = new Vector2(x, knob.AnchoredPosition.Y);
        // A full bar: the knob stands at the bar's end. The curve's last key may come out a hair
        // below 1 after interpolation; that counts as full, and the bar and knob take their end.
        if (x < sizeX - sizeX * 1e-5f) return;
        fillBar.FillAmount = 1f;
        knob.AnchoredPosition = new Vector2(sizeX, knob.AnchoredPosition.Y);
        isLoading = false;
        onLoaded?.Invoke();
    }
}
