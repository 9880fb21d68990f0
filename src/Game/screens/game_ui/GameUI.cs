using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The screen manager on the root of the user interface. It builds screens on demand from the
/// templates under "GameUI/" (one live instance per screen class), keeps the stack of shown screens
/// (bottom first; a later child of the root draws above an earlier one), and owns the transparent
/// input blocker and the dimmed backdrop that sits beneath the topmost screen that wants it and
/// closes the top screen when tapped.
/// </summary>
public sealed class GameUI : Singleton<GameUI>
{
    public List<UIElement> ActiveElements = null!;
    public Dictionary<Type, UIElement> Elements = null!;
    public RectTransform FrontPanel = null!;
    public RectTransform BehindPanel = null!;

    public string FolderPath => "GameUI/";

    public int ActiveCount => ActiveElements.Count;

    protected override void Awake()
    {
        base.Awake();
        ActiveElements = new List<UIElement>();
        Elements = new Dictionary<Type, UIElement>();
        CreateFrontAndBehindPanel();
    }

    private void CreateFrontAndBehindPanel()
    {
        FrontPanel = CreatePanel("FrontPanel", new Color(1, 1, 1, 0));
        BehindPanel = CreatePanel("BehindPanel", new Color(0, 0, 0, 0.75f));
        var button = BehindPanel.GameObject.AddComponent<Button>();
        button.Transition = Transition.None;
        button.OnClick.AddListener(HideOnTop);
    }

    private RectTransform CreatePanel(string name, Color color)
    {
        var panel = GameObject.CreateUI(name);
        var image = panel.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        var rect = panel.RectTransform!;
        SetParent(rect, Transform);
        Cover(rect);
        panel.SetActive(false);
        return rect;
    }

    // Anchors (0, 0) to (1, 1), offsets (-2, -2) and (2, 2): the whole parent and 2 units beyond each edge.
    private static void Cover(RectTransform panel) => panel.Stretch(-2, -2, -2, -2);

    private static void SetParent(Transform target, Transform parent)
    {
        target.SetParent(parent, false);
        target.LocalScale = Vector3.One;
        target.LocalPosition = Vector3.Zero;
    }

    /// <summary>The live screen of class <typeparamref name="T"/>, built from its template when there is none; null without a template.</summary>
    public T? Get<T>() where T : UIElement
    {
        if (Elements.TryGetValue(typeof(T), out var registered)) return registered as T;
        var copy = Resources.Instantiate(FolderPath + typeof(T).Name);
        if (copy == null) return null;
        SetParent(copy.Transform, Transform);
        var element = copy.GetComponent<T>();
        if (element == null)
        {
            Log.Error($"template {FolderPath}{typeof(T).Name} carries no {typeof(T).Name}");
            Destroy(copy);
            return null;
        }
        // The creation hook has registered it already, unless the template's root starts inactive.
        Register(element);
        return element;
    }

    /// <summary>Puts a screen on top of the shown stack; a screen already shown stays where it is.</summary>
    public void Submit(UIElement element)
    {
        if (ActiveElements.Contains(element)) return;
        ActiveElements.Add(element);
        element.Transform.SetAsLastSibling();
        UpdateBehindPanelSibling();
    }

    public void Unsubmit(UIElement element)
    {
        if (ActiveElements.Remove(element)) UpdateBehindPanelSibling();
    }

    /// <summary>Registers the first instance of each screen class; later ones are ignored.</summary>
    public void Register(UIElement element) => Elements.TryAdd(element.GetType(), element);

    /// <summary>Forgets the screen's class, when this screen is the one registered for it.</summary>
    public void Unregister(UIElement element)
    {
        if (Elements.TryGetValue(element.GetType(), out var registered) && ReferenceEquals(registered, element))
            Elements.Remove(element.GetType());
    }

    /// <summary>Hides the top screen unless it hides itself only.</summary>
    public void HideOnTop()
    {
        if (ActiveElements.Count == 0) return;
        var top = ActiveElements[^1];
        if (!top.ManualHide) top.Hide();
    }

    /// <summary>Hides every shown screen, bottom first.</summary>
    public void HideAll()
    {
        while (ActiveElements.Count > 0)
        {
            var bottom = ActiveElements[0];
            bottom.Hide();
            if (ActiveElements.Count > 0 && ReferenceEquals(ActiveElements[0], bottom))
            {
                Log.Warning($"{bottom.GetType().Name} stayed shown after Hide; taken off the stack");
                Unsubmit(bottom);
            }
        }
    }

    /// <summary>Switches the input blocker on (above every screen) or off.</summary>
    public void Block(bool value)
    {
        FrontPanel.GameObject.SetActive(value);
        if (value) FrontPanel.SetAsLastSibling();
        else FrontPanel.SetAsFirstSibling();
    }

    private void UpdateBehindPanelSibling()
    {
        // Back under the root first, so that a screen about to be destroyed never takes the backdrop along.
        SetParent(BehindPanel, Transform);
        Cover(BehindPanel);
        UIElement? host = null;
        for (int i = ActiveElements.Count - 1; i >= 0; i--)
        {
            if (ActiveElements[i].UseBehindPanel) { host = ActiveElements[i]; break; }
        }
        if (host == null)
        {
            BehindPanel.GameObject.SetActive(false);
            return;
        }
        BehindPanel.GameObject.SetActive(true);
        SetParent(BehindPanel, host.Transform);
        // Resetting the local position moves a stretched panel off a host whose pivot is not centred.
        Cover(BehindPanel);
        BehindPanel.SetAsFirstSibling();
    }
}
