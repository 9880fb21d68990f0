using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>The pressed state of a raised button: while held, its face sinks onto its shadow and shrinks a little.</summary>
public sealed class PressDip : Component
{
    public Selectable? control;
    public RectTransform? face;
    public float depth = 8f;
    private Vector2 _rest;
    private bool _down, _captured;

    protected override void Start()
    {
        if (face == null) return;
        _rest = face.AnchoredPosition;
        _captured = true;
    }

    protected override void LateUpdate()
    {
        if (!_captured || control == null || face == null) return;
        bool down = control.IsPressed && control.IsInteractable();
        if (down == _down) return;
        _down = down;
        face.AnchoredPosition = down ? _rest - new Vector2(0, depth) : _rest;
        face.LocalScale = down ? new Vector3(0.97f, 0.97f, 1f) : Vector3.One;
    }
}
