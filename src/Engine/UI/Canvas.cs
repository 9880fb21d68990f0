using System.Numerics;

namespace DanceEngine;

/// <summary>
/// Root of a user-interface tree. A root canvas spans the reference space of
/// <see cref="PlatformSettings.ReferenceSize"/> pixels (origin bottom-left, Y up), which the backend scales into the window. Canvases draw in order of
/// <see cref="SortingOrder"/>, then in the order they were switched on; inside a canvas, child order
/// is drawing order. A canvas inside another one draws in place; switched off, it hides its subtree.
/// </summary>
public sealed class Canvas : Component
{
    [NotCloned] private List<Canvas>? _drawList;

    public static float ReferenceWidth => PlatformSettings.ReferenceSize.X;
    public static float ReferenceHeight => PlatformSettings.ReferenceSize.Y;
    public static Vector2 ReferenceSize => PlatformSettings.ReferenceSize;

    private static int s_enableCounter;
    internal int enableOrder;

    public int SortingOrder { get; set; }

    /// <summary>Creates a root canvas object covering the reference space.</summary>
    public static Canvas Create(string name = "Canvas", int sortingOrder = 0)
    {
        var go = GameObject.CreateUI(name);
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        c.FitReference();
        return c;
    }

    /// <summary>True when no enclosing object carries a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    protected internal override void Awake()
    {
        if (IsRootCanvas) FitReference();
        EventSystem.For(GameObject.Scene);
    }

    protected internal override void OnEnable()
    {
        enableOrder = ++s_enableCounter;
        _drawList = RenderWorld.Join(GameObject.Scene.RenderWorld.canvases, this);
    }

    protected internal override void OnDisable()
    {
        _drawList?.Remove(this);
        _drawList = null;
    }

    private void FitReference()
    {
        if (RectTransform is not { } rt) return;
        if (rt.Parent is RectTransform) return;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = ReferenceSize;
        rt.LocalPosition = new Vector3(ReferenceWidth / 2, ReferenceHeight / 2, 0);
        rt.LocalScale = Vector3.One;
        rt.LocalRotation = Quaternion.Identity;
    }
}
