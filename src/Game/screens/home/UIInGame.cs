using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The home screen: a title and the mode buttons that slide into place, each handing over to another
/// screen or mode. It is built anew every time it is shown, so its intro and music request repeat.
/// </summary>
public sealed class UIInGame : UIElement
{
    public Button playButton = null!;
    public Button setting = null!;
    public Button btn_smash = null!;
    public Button btn_collect = null!;
    public Button btn_daily = null!;
    public Button btn_modeCouple = null!;
    public RectTransform btn_1 = null!, btn_2 = null!, btn_3 = null!, btn_4 = null!, btn_setting = null!, title = null!;

    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => false;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        gm.isHome = true;
        playButton.OnClick.AddListener(OnPlayButtonClick);
        setting.OnClick.AddListener(Setting);
        btn_smash.OnClick.AddListener(Smash);
        GameServices.Audio?.PlayBgm("SFX_BG_Music", 1.5f);
        btn_collect.OnClick.AddListener(Colection);
        btn_modeCouple.OnClick.AddListener(CoupleMode);
        SetUpUI();
    }

    private void SetUpUI()
    {
        btn_1.TweenAnchorPos(new Vector2(-80, 270), 0.5f);
        btn_2.TweenAnchorPos(new Vector2(-80, 440), 0.5f);
        btn_3.TweenAnchorPos(new Vector2(99, 440), 0.5f);
        btn_4.TweenAnchorPos(new Vector2(103, 270), 0.5f);
        btn_setting.TweenAnchorPos(new Vector2(70, -125), 0.5f);
        title.TweenScale(Vector3.One, 0.5f);
    }

    private void OnPlayButtonClick()
    {
        Hide();
        GameServices.Audio?.ClickBtn();
        var gm = GameManager.Instance;
        gm.isHome = false;
        gm.isGamePlay = true;
        GameUI.Instance.Get<UIGamePlay>()?.Show();
        if (gm.userData.isResetPlayerModelNormal) gm.ResetPlayer();
    }

    private void Setting()
    {
        GameServices.Audio?.ClickBtn();
        GameUI.Instance.Get<UISetting>()?.Show();
    }

    private void Smash() => GameUI.Instance.Get<UIComingSoon>()?.Show();

    private void Colection()
    {
        Hide();
        GameUI.Instance.Get<UICollection>()?.Show();
    }

    private void CoupleMode()
    {
        Hide();
        GameManager.Instance.OpenModeCouple();
    }

    /// <summary>Bound to the daily-reward button by the template: starts the week on first use, opens while a day is left.</summary>
    internal void DailyReward()
    {
        var record = GameManager.Instance.userData;
        if (!record.isDailyRewardFirst)
        {
            record.dailyBonus.currentIndex = 0;
            record.isDailyRewardFirst = true;
        }
        if (record.dailyBonus.currentIndex <= 6) GameUI.Instance.Get<UIDailyReward>()?.Show();
    }
}
