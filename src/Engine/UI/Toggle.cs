namespace DanceEngine;

/// <summary>
/// An on/off switch. A press flips <see cref="IsOn"/>; every change (by press or by code) runs the
/// <see cref="OnValueChanged"/> listeners with the new state. The mark <see cref="Graphic"/> shows
/// while the switch is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ICloneAware
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleEvent _onValueChanged = new();

    public ToggleEvent OnValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new ToggleEvent(); }

    /// <summary>The mark shown while on.</summary>
    public Graphic? Graphic { get => _graphic; set { _graphic = value; ShowMark(); } }

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            ShowMark();
            _onValueChanged.Invoke(value);
        }
    }

    /// <summary>Changes the state without running the listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowMark();
    }

    protected internal override void Awake()
    {
        base.Awake();
        ShowMark();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    private void ShowMark()
    {
        if (_graphic != null) _graphic.RendererAlpha = _isOn ? 1f : 0f;
    }

    void ICloneAware.OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> map)
        => _onValueChanged = ((Toggle)original)._onValueChanged.CloneFor(map) is ToggleEvent e ? e : new ToggleEvent();
}
