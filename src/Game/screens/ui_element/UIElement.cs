using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Base of every screen and popup. A screen is shown and hidden only through this contract; the
/// screen manager keeps the stack of shown screens and the backdrop. Each concrete screen answers the
/// three questions with constants.
/// </summary>
public abstract class UIElement : Component
{
    /// <summary>Run each time the screen is hidden; set by <see cref="Show(Action)"/> and never cleared.</summary>
    public Action? onHidden;

    /// <summary>The screen's visible content (set in the template): shown by Show, hidden by Hide.</summary>
    public GameObject? holder;

    /// <summary>True: a tap on the backdrop never closes this screen.</summary>
    public abstract bool ManualHide { get; }

    /// <summary>True: hiding unregisters and destroys the screen; the next request builds a fresh one.</summary>
    public abstract bool DestroyOnHide { get; }

    /// <summary>True: while this is the topmost shown screen that wants one, the dimmed backdrop lies beneath its content.</summary>
    public abstract bool UseBehindPanel { get; }

    /// <summary>
    /// The control that backs out of this screen (its back, home or close button, or the one that
    /// closes a popup open inside it); the Escape key presses it. Null: the screen has none.
    /// </summary>
    public virtual Button? BackControl => null;

    public virtual void Show(Action? hidden)
    {
        onHidden = hidden;
        Show();
    }

    public virtual void Show()
    {
        GameUI.Instance.Submit(this);
        if (holder != null) holder.SetActive(true);
    }

    public virtual void Hide()
    {
        var manager = GameUI.Instance;
        manager.Unsubmit(this);
        onHidden?.Invoke();
        if (DestroyOnHide)
        {
            manager.Unregister(this);
            Destroy(GameObject);
            return;
        }
        if (holder != null) holder.SetActive(false);
    }

    /// <summary>Creation hook: the screen registers itself with the manager. Overrides call it first.</summary>
    protected override void Awake() => GameUI.Instance.Register(this);
}
