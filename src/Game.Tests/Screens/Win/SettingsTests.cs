/*
 * Taps the switches of the settings popup on a headless win stage and compares what follows in
 * three places: the flags in the record, the volumes of the audio channels and the pictures that
 * mark a switch as off. Each test builds and disposes its own WinStage, and the saving test hands
 * one in-memory store to two stages in turn. Time passes only when a test runs the host, so frames
 * must be run before a sound that was asked for can be looked up among the started ones.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>The settings popup: switches read from and written to the record, applied to the audio channels, saved, and closing.</summary>
public class SettingsTests
{
    /// <summary>
    /// Gets the popup from GameUI rather than making one, so a second call after a close can show
    /// whether the same instance comes back.
    /// </summary>
    private static UISetting Open(WinStage s)
    {
        var ui = GameUI.Instance.Get<UISetting>()!;
        ui.Show();
        s.Host.RunFrames(1);
        return ui;
    }

    [Fact]
    public void A_new_record_opens_with_every_switch_on_and_every_off_picture_invisible()
    {
        using var s = new WinStage();
        var ui = Open(s);
        Assert.True(ui.toggleMusic.IsOn && ui.toggleSound.IsOn && ui.toggleVibrate.IsOn);
        // An off picture is hidden by its alpha, not by switching its object off: white with alpha
        // 0 means on, with alpha 1 off.
        foreach (var picture in new[] { ui.imageMusic, ui.imageSound, ui.imageVibrate }) Assert.Equal(new Color(1, 1, 1, 0), picture.Color);
        Assert.True(ui.UseBehindPanel && !ui.ManualHide && !ui.DestroyOnHide);
    }

    [Fact]
    public void The_music_switch_sets_the_music_channel_at_once_off_to_0_and_on_again_to_half_volume()
    {
        using var s = new WinStage();
        s.Audio.PlayBgm("SFX_BG_Music", 1.5f);
        s.Host.RunFrames(1);
        var ui = Open(s);
        s.Tap(ui.toggleMusic);
        Assert.False(s.Record.musicOn);
        Assert.Equal(0f, s.Audio.m_BgmSource.Volume);
        Assert.Equal(0f, AudioManager.BgmVolume);
        Assert.Equal(new Color(1, 1, 1, 1), ui.imageMusic.Color);

        s.Tap(ui.toggleMusic);
        Assert.True(s.Record.musicOn);
        Assert.Equal(0.5f, AudioManager.BgmVolume);
        // The source plays at the track's own volume times the channel's: 1.5 × 0.5 = 0.75.
        Assert.Equal(0.75f, s.Audio.m_BgmSource.Volume, 3);
        Assert.Equal(new Color(1, 1, 1, 0), ui.imageMusic.Color);
    }

    [Fact]
    public void The_sound_switch_silences_later_effects_and_vibration_is_only_stored()
    {
        using var s = new WinStage();
        var ui = Open(s);
        s.Tap(ui.toggleSound);
        Assert.False(s.Record.soundOn);
        Assert.Equal(0f, AudioManager.SfxVolume);
        s.Host.RunFor(0.6);
        // Only starts after this index are searched, so effects played earlier cannot be mistaken
        // for the one requested next.
        int from = s.Output.Starts.Count;
        s.Audio.PlaySfx("SFX_Dance1", 1f, true, false, 0f, null);
        s.Host.RunFrames(2);
        // A silenced effect is still started, at volume 0; Single fails if it was skipped or
        // started twice.
        var started = s.Output.Starts.Skip(from).Single(v => v.Clip.Name == "SFX_Dance1");
        Assert.Equal(0f, started.Volume);
        Assert.Equal(new Color(1, 1, 1, 1), ui.imageSound.Color);

        float music = s.Audio.m_BgmSource.Volume;
        s.Tap(ui.toggleVibrate);
        Assert.False(s.Record.vibrateOn);
        Assert.Equal(new Color(1, 1, 1, 1), ui.imageVibrate.Color);
        Assert.Equal(music, s.Audio.m_BgmSource.Volume);
    }

    [Fact]
    public void The_switches_are_saved_with_the_record_and_the_next_run_opens_with_them()
    {
        var store = PreferenceStore.InMemory();
        using (var s = new WinStage(store: store))
        {
            var ui = Open(s);
            s.Tap(ui.toggleMusic);
            s.Tap(ui.toggleVibrate);
            s.Host.Quit();
        }
        // Reading the stored text into a fresh UserData shows what was really written, not what
        // the first stage held in memory.
        Prefs.Use(store);
        var saved = new UserData();
        JsonUtility.FromJsonOverwrite(store.GetString("UserData"), saved);
        Assert.Equal((false, true, false), (saved.musicOn, saved.soundOn, saved.vibrateOn));

        using (var s = new WinStage(store: store))
        {
            Assert.Equal(0f, s.Audio.m_BgmSource.Volume); // the audio manager's start applies the saved switch
            var ui = Open(s);
            Assert.Equal((false, true, false), (ui.toggleMusic.IsOn, ui.toggleSound.IsOn, ui.toggleVibrate.IsOn));
            Assert.Equal(new Color(1, 1, 1, 1), ui.imageMusic.Color);
            Assert.Equal(new Color(1, 1, 1, 0), ui.imageSound.Color);
        }
    }

    [Fact]
    public void The_close_button_and_the_backdrop_both_close_the_popup_with_a_click_and_it_is_reused()
    {
        using var s = new WinStage();
        var ui = Open(s);
        s.Host.RunFor(0.6);
        int from = s.Output.Starts.Count;
        s.Tap(ui.buttonClose);
        s.Host.RunFrames(1); // an effect starts the frame after its request
        Assert.False(s.Shown<UISetting>());
        Assert.False(ui.holder!.ActiveSelf);
        Assert.True(s.PlayedOnce("SFX_ClickNext1", from));

        s.Host.RunFor(0.6);
        Assert.Same(ui, Open(s));
        s.Host.RunFor(0.6);
        // Counted afresh, so the click of the first close cannot pass for that of the backdrop.
        from = s.Output.Starts.Count;
        s.Host.Pointer.Tap(new System.Numerics.Vector2(60, 60)); // the dimmed backdrop outside the card
        s.Host.RunFrames(3);
        Assert.False(s.Shown<UISetting>());
        Assert.True(s.PlayedOnce("SFX_ClickNext1", from));
    }
}
