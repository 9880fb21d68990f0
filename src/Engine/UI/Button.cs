namespace DanceEngine;

/// <summary>
/// A control that runs its <see cref="OnClick"/> listeners when pressed: the pointer goes down on it
/// and comes up on it again, while it is interactable. Listeners bound to objects of a copied
/// hierarchy are bound to their copies.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, ICloneAware
{
    private ButtonClickedEvent _onClick = new();

    public ButtonClickedEvent OnClick { get => _onClick; set => _onClick = value ?? new ButtonClickedEvent(); }

    public void OnPointerClick(PointerEventData e) => Press();

    /// <summary>Presses the button from code, as a completed pointer press would (nothing when it is not interactable).</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }

    void ICloneAware.OnCloned(Component original, IReadOnlyDictionary<EngineObject, EngineObject> map)
        => _onClick = ((Button)original)._onClick.CloneFor(map) is ButtonClickedEvent e ? e : new ButtonClickedEvent();
}
