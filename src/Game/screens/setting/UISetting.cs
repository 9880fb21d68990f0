using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The settings popup of the home screen: music, sound effects and vibration switches, each with a
/// picture shown only while it is off, and a close button. The switches write the player record;
/// music and sound reach the audio manager at once. One instance serves the whole run.
/// </summary>
public sealed class UISetting : UIElement
{
    public Toggle toggleMusic = null!;
    public Toggle toggleSound = null!;
    public Toggle toggleVibrate = null!;
    public Button buttonClose = null!;
    public Image imageMusic = null!;
    public Image imageSound = null!;
    public Image imageVibrate = null!;

    private bool _setUp;

    public override Button? BackControl => buttonClose;
    public override bool ManualHide => false;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => true;

    private static UserData Record => Game.Data.Load<UserData>();

    protected override void OnEnable()
    {
        if (_setUp) return;
        _setUp = true;
        toggleMusic.OnValueChanged.AddListener(ToggleMusic);
        toggleSound.OnValueChanged.AddListener(ToggleSound);
        toggleVibrate.OnValueChanged.AddListener(ToggleVibrate);
        buttonClose.OnClick.AddListener(Hide);
    }

    public override void Show()
    {
        var record = Record;
        toggleMusic.IsOn = record.musicOn;
        toggleSound.IsOn = record.soundOn;
        toggleVibrate.IsOn = record.vibrateOn;
        ActionToggleMusic();
        ActionToggleSound();
        ActionToggleVibrate();
        base.Show();
    }

    public override void Hide()
    {
        base.Hide();
        GameServices.Audio?.ClickBtn();
    }

    private void ToggleMusic(bool value)
    {
        var record = Record;
        record.musicOn = toggleMusic.IsOn;
        GameServices.Audio?.ChangeBGSound(record.musicOn);
        ActionToggleMusic();
    }

    private void ToggleSound(bool value)
    {
        var record = Record;
        record.soundOn = toggleSound.IsOn;
        GameServices.Audio?.ChangeSFXSound(record.soundOn);
        ActionToggleSound();
    }

    private void ToggleVibrate(bool value)
    {
        Record.vibrateOn = value;
        ActionToggleVibrate();
    }

    private void ActionToggleMusic() => Mark(imageMusic, toggleMusic);

    private void ActionToggleSound() => Mark(imageSound, toggleSound);

    private void ActionToggleVibrate() => Mark(imageVibrate, toggleVibrate);

    /// <summary>The off-picture shows only while its switch is off.</summary>
    private static void Mark(Image picture, Toggle toggle)
    {
        picture.Color = new Color(1f, 1f, 1f, toggle.IsOn ? 0f : 1f);
        GameServices.Audio?.ClickBtn();
    }
}
