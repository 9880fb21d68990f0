/*
 * The first Show wires the buttons to the three mode methods. Each mode switches its weapon on
 * through GameManager, then BackToSmash hides this popup and shows UISmash with the choice kept.
 */
using DanceEngine;

namespace DressUpDance;

/// <summary>The weapon popup: three buttons, each switching on one weapon and going back to the smash screen.</summary>
public sealed class UIPopupGun : UIElement
{
    public Button? item1;
    public Button? item2;
    public Button? item3;
    public int countCrab;

    [NotCloned] private bool _shownOnce;

    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => true;

    public override void Show()
    {
        base.Show();
        // Showing again must not add the listeners twice, or one click would run a mode twice.
        if (_shownOnce) return;
        _shownOnce = true;
        item1?.OnClick.AddListener(Mode1);
        item2?.OnClick.AddListener(Mode2);
        item3?.OnClick.AddListener(Mode3);
        if (item1 != null) EventSystem.Current.SetSelectedGameObject(item1.GameObject);
    }

    public void Mode1()
    {
        GameManager.Instance.OnItemModeSmash1();
        BackToSmash();
    }

    public void Mode2()
    {
        var manager = GameManager.Instance;
        manager.OnItemModeSmash2();
        // The count is passed before it is raised: 0 first, then 1. CrabSpawn only logs an index
        // past the list.
        if (manager.Item2 != null) manager.Item2.CrabSpawn(countCrab);
        else Log.Warning("UIPopupGun: the smash map has no crab spawner");
        countCrab += 1;
        BackToSmash();
    }

    public void Mode3()
    {
        GameManager.Instance.OnItemModeSmash3();
        BackToSmash();
    }

    private void BackToSmash()
    {
        Hide();
        var smash = GameUI.Instance.Get<UISmash>();
        if (smash == null) return;
        // Must be set before Show, whose first run otherwise switches to weapon 1.
        smash.keepWeapon = true;
        smash.Show();
    }
}
