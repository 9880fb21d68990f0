using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Opens smash mode as soon as the game has loaded: it waits while the loading screen is shown,
/// then enters the mode (closing the screen the loading opened) and removes itself.
/// </summary>
public sealed class SmashStart : Component
{
    public static SmashStart Attach() => new GameObject("SmashStart").AddComponent<SmashStart>();

    protected override void Update()
    {
        // The registered manager needs no scene walk; the interface is looked up only once it is ready.
        var manager = GameManager.Live;
        if (manager == null || manager.userData == null) return;
        var ui = GameObject.FindObjectOfType<GameUI>();
        if (ui == null) return;
        for (int i = 0; i < ui.ActiveElements.Count; i++)
            if (ui.ActiveElements[i] is UILoading) return;
        manager.EnterSmash();
        Destroy(GameObject);
    }
}
