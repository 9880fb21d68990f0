using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The smash screen: the character's health bar, a button back home and one to the weapon popup.
/// Every hit a projectile lands on the character empties the bar by one hundredth.
/// </summary>
public sealed class UISmash : UIElement
{
    public Button? btn_home;
    public Button? btn_gun;
    public float HPConst;
    public float HPPlayer;
    public Image? fillImagePlayer;

    /// <summary>Set by the weapon popup before it shows this screen: the weapon it chose stays on.</summary>
    [NotCloned] public bool keepWeapon;

    [NotCloned] private bool _shownOnce;
    private static UISmash? s_shown;

    public override Button? BackControl => btn_home;
    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => false;

    /// <summary>The smash screen on view, if any; hits are counted there.</summary>
    public static UISmash? Shown => s_shown != null && s_shown.IsAlive ? s_shown : null;

    public override void Show()
    {
        base.Show();
        s_shown = this;
        if (_shownOnce) return;
        _shownOnce = true;
        ResetPlayer();
        btn_home?.OnClick.AddListener(BackHome);
        btn_gun?.OnClick.AddListener(GunPopup);
        if (!keepWeapon) GameManager.Instance.OnItemModeSmash1();
    }

    public override void Hide()
    {
        if (ReferenceEquals(s_shown, this)) s_shown = null;
        base.Hide();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_shown, this)) s_shown = null;
    }

    /// <summary>Full health on the bar; the hits taken are kept.</summary>
    public void ResetPlayer()
    {
        HPConst = 100f;
        if (fillImagePlayer != null) fillImagePlayer.FillAmount = 1f;
    }

    /// <summary>Leaves smash mode for the home screen.</summary>
    public void BackHome()
    {
        GameManager.Instance.SwitchMap(true, false);
        GameUI.Instance.Get<UIInGame>()?.Show();
        Hide();
    }

    public void GunPopup()
    {
        GameUI.Instance.Get<UIPopupGun>()?.Show();
        Hide();
    }

    /// <summary>Counts <paramref name="HP"/> hits on the character.</summary>
    public void AttackPlayer(int HP)
    {
        HPPlayer += HP;
        Fill();
    }

    /// <summary>The bar shows the health left; it stays empty once the hits reach full health.</summary>
    public void Fill()
    {
        if (fillImagePlayer == null) return;
        fillImagePlayer.FillAmount = HPConst > 0f ? (HPConst - HPPlayer) / HPConst : 0f;
    }
}
