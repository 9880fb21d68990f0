namespace DanceEngine;

/// <summary>
/// Group fader: multiplies the opacity of every graphic below it, and can make its subtree ignore
/// touches (<see cref="BlocksRaycasts"/> false) or its controls not react (<see cref="Interactable"/> false).
/// Groups nest multiplicatively unless <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Component, IFadeable
{
    private float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }
}
