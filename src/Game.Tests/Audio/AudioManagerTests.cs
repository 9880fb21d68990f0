/*
 * Checks the AudioManager: its stored volumes, the music channel, delayed and repeated effects,
 * the clip cache and the voice channel. Each test builds an AudioWorld, which launches the game
 * services, registers test clips and puts a RecordingOutput in place of the real one. Requests go
 * to the manager, the host then runs frames so that waiting effects can start, and the tests read
 * the recorded starts, the live voices and the count of clips made per path. Volumes are cached
 * statically in AudioManager, so AudioWorld forgets them when it is set up and when it is
 * disposed.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class AudioManagerTests
{
    [Theory]
    [InlineData(true, 0.75f)]
    [InlineData(false, 0f)]
    public void A_fresh_install_reads_full_volumes_and_the_music_switch_sets_the_music_channel(bool musicOn, float expected)
    {
        // The callback runs after the services are launched but before the manager is created, so
        // the manager finds the switch already set when it starts.
        using var a = new AudioWorld(beforeStart: () => Game.Data.Load<UserData>().musicOn = musicOn);
        Assert.Equal(1f, AudioManager.SfxVolume);
        Assert.Equal(1f, AudioManager.VoiceVolume);
        Assert.Equal(musicOn ? 0.5f : 0f, AudioManager.BgmVolume);
        Assert.Equal(1.5f, AudioManager.BgmVolumeScale);
        // The channel volume is the music volume times the scale: 0.5 × 1.5 = 0.75, or 0 × 1.5 = 0
        // with the music off. The source plays in both cases, so switched-off music is silent, not
        // stopped.
        Assert.Equal(expected, a.Audio.BgmChannelVolume, 4);
        Assert.Equal(expected, a.Audio.m_BgmSource.Volume, 4);
        Assert.True(a.Audio.m_BgmSource.IsPlaying);
        Assert.Equal("SFX_BG_Music", a.Audio.m_BgmSource.Clip!.Name);
    }

    [Fact]
    public void Stored_volumes_are_read_once_and_Save_writes_the_three_keys()
    {
        var store = PreferenceStore.InMemory();
        Prefs.Use(store);
        Prefs.SetFloat("VOICE_VOLUME", 0.6f);
        Prefs.SetFloat("BGM_VOLUME", 0.4f);
        // Drops the cached volumes so that the next read goes to the new store. Without it, values
        // read by an earlier test could still answer.
        AudioManager.ForgetVolumes();
        Assert.Equal(0.4f, AudioManager.BgmVolume);
        using var a = new AudioWorld(store: store);
        Assert.Equal(0.6f, AudioManager.VoiceVolume);
        // Changes the store behind the manager's back. The cached 0.6 keeps answering, and Save
        // later writes it over this 0.1.
        Prefs.SetFloat("VOICE_VOLUME", 0.1f);
        Assert.Equal(0.6f, AudioManager.VoiceVolume);
        AudioManager.Save();
        // The stored 0.4 has become 0.5 because starting the manager with the music switch on sets
        // the music volume.
        Assert.Equal(0.5f, Prefs.GetFloat("BGM_VOLUME"));
        Assert.Equal(1f, Prefs.GetFloat("SFX_VOLUME"));
        Assert.Equal(0.6f, Prefs.GetFloat("VOICE_VOLUME"));
    }

    [Fact]
    public void The_same_effect_within_half_a_second_plays_once_and_other_names_are_not_held_back()
    {
        using var a = new AudioWorld();
        a.Audio.PlaySfx("SFX_Select1", 1f, true, false, 0f, null);
        a.Audio.PlaySfx("SFX_Select2", 1f, true, false, 0f, null);
        a.Host.RunFrames(29); // 0.483 s
        a.Audio.PlaySfx("SFX_Select1", 1f, true, false, 0f, null);
        // An accepted effect starts a frame after its request, so this frame gives a wrongly
        // accepted one the chance to show up in the count.
        a.Host.RunFrames(1);
        Assert.Equal(1, a.Starts("SFX_Select1"));
        Assert.Equal(1, a.Starts("SFX_Select2"));
        // Half a second after the first accepted request (the refused one does not count).
        a.Host.RunFrames(1);
        a.Audio.PlaySfx("SFX_Select1", 1f, true, false, 0f, null);
        a.Host.RunFrames(2);
        Assert.Equal(2, a.Starts("SFX_Select1"));
    }

    [Fact]
    public void An_effect_waits_for_its_delay_and_a_zero_delay_still_waits_a_frame()
    {
        using var a = new AudioWorld();
        a.Audio.PlaySfx("SFX_ChuyenCanh", 1f, true, false, 0f, null);
        a.Audio.PlaySfx("SFX_Select3", 1f, true, false, 1f, null);
        // No frame has run since the request, so even a delay of 0 has started nothing yet.
        Assert.Equal(0, a.Starts("SFX_ChuyenCanh"));
        a.Host.RunFrames(1);
        Assert.Equal(1, a.Starts("SFX_ChuyenCanh"));
        a.Host.RunFor(0.9);
        Assert.Equal(0, a.Starts("SFX_Select3"));
        a.Host.RunFor(0.15);
        Assert.Equal(1, a.Starts("SFX_Select3"));
    }

    [Fact]
    public void With_the_sound_switch_off_effects_are_silent_and_the_music_follows_its_own_switch()
    {
        using var a = new AudioWorld(beforeStart: () => Game.Data.Load<UserData>().soundOn = false);
        a.Audio.ClickBtn();
        a.Host.RunFrames(2);
        var shot = a.Output.Starts.Find(s => s.Clip.Name == "SFX_ClickNext1")!;
        // The effect is still started, at volume 0, so the switch mutes effects and does not skip
        // them.
        Assert.Equal(0f, shot.Volume);
        Assert.Equal(0.75f, a.Audio.m_BgmSource.Volume, 4);
        a.Audio.ChangeSFXSound(true);
        // Waits out the half-second guard, or the second click would be refused as a repeat of the
        // first.
        a.Host.RunFor(0.6);
        a.Audio.ClickBtn();
        a.Host.RunFrames(2);
        Assert.Equal(0.3f, a.Output.Starts.FindLast(s => s.Clip.Name == "SFX_ClickNext1")!.Volume, 4);
    }

    [Fact]
    public void Asking_for_the_playing_track_changes_its_volume_only_and_a_stopped_one_restarts_without_reloading()
    {
        using var a = new AudioWorld();
        var clip = a.Audio.m_BgmSource.Clip!;
        a.Host.RunFor(1);
        float position = a.Audio.m_BgmSource.Time;
        a.Audio.PlayBgm("SFX_BG_Music", 0f);
        Assert.Equal(0f, a.Audio.m_BgmSource.Volume);
        // Still one start and the same position: asking for the playing track must not begin it
        // again, even at volume 0.
        Assert.Equal(1, a.Starts("SFX_BG_Music"));
        Assert.Equal(position, a.Audio.m_BgmSource.Time);
        a.Audio.PlayBgm("SFX_BG_Music", 1.5f);
        Assert.Equal(0.75f, a.Audio.m_BgmSource.Volume, 4);

        a.Audio.StopBgm(false);
        Assert.False(a.Audio.m_BgmSource.IsPlaying);
        a.Audio.PlayBgm("SFX_BG_Music", 1.5f);
        Assert.True(a.Audio.m_BgmSource.IsPlaying);
        Assert.Same(clip, a.Audio.m_BgmSource.Clip);
        // The count of clips made stays at 1, so stopping this way keeps the clip loaded for the
        // restart.
        Assert.Equal(1, a.Made["Sounds/Bgm/SFX_BG_Music"]);
    }

    [Fact]
    public void Another_track_releases_the_old_one_and_a_later_request_makes_it_again()
    {
        using var a = new AudioWorld();
        var home = a.Audio.m_BgmSource.Clip!;
        a.Audio.PlayBgm("Sound_bg_Couple", 1.5f);
        // Changing track releases the old clip, so going back to it below has to make a new one
        // and the count reaches 2.
        Assert.True(home.IsReleased);
        Assert.Empty(a.Output.Sounding("SFX_BG_Music"));
        Assert.Single(a.Output.Sounding("Sound_bg_Couple"));
        a.Audio.PlayBgm("SFX_BG_Music", 1.5f);
        Assert.NotSame(home, a.Audio.m_BgmSource.Clip);
        Assert.False(a.Audio.m_BgmSource.Clip!.IsReleased);
        Assert.Equal(2, a.Made["Sounds/Bgm/SFX_BG_Music"]);
        Assert.True(a.Audio.m_BgmSource.IsPlaying);

        // An unknown track empties the channel quietly: no clip, nothing playing and no error in
        // the log, unlike a missing effect.
        a.Audio.PlayBgm("NoSuchTrack", 1.5f);
        Assert.Null(a.Audio.m_BgmSource.Clip);
        Assert.False(a.Audio.m_BgmSource.IsPlaying);
        Assert.Equal(0, a.World.Count(LogLevel.Error));
        // The pause does not carry over: a track asked for after it plays at once.
        a.Audio.pauseBgm = true;
        a.Audio.PlayBgm("SFX_BG_Music", 1.5f);
        Assert.True(a.Audio.m_BgmSource.IsPlaying);
    }

    [Fact]
    public void Pausing_the_music_holds_it_where_it_is()
    {
        using var a = new AudioWorld();
        a.Host.RunFor(0.5);
        a.Audio.pauseBgm = true;
        float at = a.Audio.m_BgmSource.Time;
        a.Host.RunFor(1);
        Assert.Equal(at, a.Audio.m_BgmSource.Time);
        Assert.True(a.Audio.IsBgmPaused);
        a.Audio.pauseBgm = false;
        a.Host.RunFor(0.5);
        Assert.True(a.Audio.m_BgmSource.Time > at);
    }

    [Fact]
    public void A_missing_effect_is_logged_once_stays_silent_and_is_tried_again_after_the_cache_is_cleared()
    {
        using var a = new AudioWorld();
        for (int i = 0; i < 3; i++)
        {
            a.Audio.PlaySfx("Nope", 1f, true, true, 0f, null);
            // 0.6 s gets past the half-second guard, so each of the three requests really looks
            // for the clip.
            a.Host.RunFor(0.6);
        }
        Assert.Single(a.World.Lines, l => l.level == LogLevel.Error && l.text == "audioclip not found Sounds/Sfx/Nope");
        // The failed load is cached as well, which keeps the error to one line; its length reads
        // as 0. Clearing the cache forgets the failure, so the next request looks again and logs a
        // second line.
        Assert.True(a.Audio.IsCached("Nope"));
        Assert.Equal(0f, a.Audio.GetLength("Nope"));
        a.Audio.ClearCacheClip();
        a.Audio.PlaySfx("Nope", 1f, true, false, 0f, null);
        a.Host.RunFrames(2);
        Assert.Equal(2, a.World.Lines.FindAll(l => l.text == "audioclip not found Sounds/Sfx/Nope").Count);
    }

    [Fact]
    public void Clearing_the_cache_ends_the_dance_loop_releases_the_clips_and_a_new_play_makes_them_again()
    {
        using var a = new AudioWorld();
        a.Audio.PlaySfx("SFX_Dance3", 1f, false, true, 0f, null);
        a.Host.RunFrames(2);
        var loop = a.Audio.m_SfxSource.Clip!;
        Assert.True(a.Audio.m_SfxSource.Loop);
        Assert.Single(a.Output.Sounding("SFX_Dance3"));
        Assert.Equal(1f, a.Audio.GetLength("SFX_Dance3"));
        // The clip lasts 1 s, so still playing after 2.5 s means that it loops.
        a.Host.RunFor(2.5);
        Assert.True(a.Audio.m_SfxSource.IsPlaying);

        a.Audio.ClearCacheClip();
        Assert.True(loop.IsReleased);
        Assert.Empty(a.Output.Sounding("SFX_Dance3"));
        Assert.False(a.Audio.IsCached("SFX_Dance3"));
        a.Host.RunFrames(2);
        Assert.False(a.Audio.m_SfxSource.IsPlaying);

        a.Audio.PlaySfx("SFX_Dance3", 1f, false, true, 0f, null);
        a.Host.RunFrames(2);
        Assert.Equal(2, a.Made["Sounds/Sfx/SFX_Dance3"]);
        Assert.Single(a.Output.Sounding("SFX_Dance3"));

        // Clearing one name with false drops the cache entry but leaves the clip alive, so the
        // loop that is using it is not cut off.
        a.Audio.ClearCacheClip("SFX_Dance3", false);
        Assert.False(a.Audio.IsCached("SFX_Dance3"));
        Assert.False(a.Audio.m_SfxSource.Clip!.IsReleased);
    }

    [Fact]
    public void A_looping_effect_plays_on_at_the_volume_of_the_latest_effect()
    {
        using var a = new AudioWorld();
        a.Audio.PlaySfx("SFX_Dance1", 1f, false, true, 0f, null);
        a.Host.RunFrames(2);
        a.Audio.ClickBtn();
        a.Host.RunFrames(2);
        // The click set the effect channel to 0.3, and the loop running on that channel drops from
        // 1 to 0.3 with it.
        Assert.Equal(0.3f, a.Output.Sounding("SFX_Dance1")[0].Volume, 4);
        Assert.True(a.Output.Sounding("SFX_Dance1")[0].Loop);
    }

    [Fact]
    public void Select_sounds_come_in_equal_shares()
    {
        using var a = new AudioWorld();
        // Frames of half a second keep the repeat guard from refusing a name drawn twice in a row,
        // which would skew the counts.
        a.Host.FrameTime = 0.5f;
        for (int i = 0; i < 1200; i++)
        {
            a.Audio.ClickSelectItem();
            a.Host.RunFrames(1);
        }
        // 1200 clicks over 6 names give about 200 each; the range of 140 to 260 leaves room for
        // chance.
        foreach (var name in new[] { "SFX_Select1", "SFX_Select2", "SFX_Select3", "SFX_Select5", "SFX_Select6", "SFX_Select9" })
            Assert.InRange(a.Starts(name), 140, 260);
        Assert.Equal(1.5f, a.Output.Starts.Find(s => s.Clip.Name.StartsWith("SFX_Select"))!.Volume, 4);
    }

    [Fact]
    public void An_upgrade_request_while_one_waits_only_calls_back_and_plays_normally_afterwards()
    {
        using var a = new AudioWorld();
        int calls = 0;
        a.Audio.PlaySfx("upgrade", 1f, true, false, 2f, () => calls++);
        // The callback runs during the request itself, not when the sound starts 2 s later.
        Assert.Equal(1, calls);
        // Gets past the half-second guard while the first request still has 1.4 s to wait, so what
        // holds back the next one is the waiting request and not the guard.
        a.Host.RunFor(0.6);
        a.Audio.PlaySfx("upgrade", 1f, true, false, 0f, () => calls++);
        a.Host.RunFrames(2);
        Assert.Equal(2, calls);
        Assert.Equal(0, a.Starts("upgrade"));
        // About 2.13 s have now passed since the first request, so its delay is over and it starts
        // exactly once.
        a.Host.RunFor(1.5);
        Assert.Equal(1, a.Starts("upgrade"));
        a.Audio.PlaySfx("upgrade", 1f, true, false, 0f, () => calls++);
        a.Host.RunFrames(2);
        Assert.Equal(2, a.Starts("upgrade"));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Voice_plays_once_or_as_the_channel_clip_and_a_second_manager_removes_itself()
    {
        using var a = new AudioWorld();
        a.Audio.PlayVoice("Hello", 0.5f, true);
        Assert.Equal(0.5f, a.Audio.m_VoiceSource.Volume);
        // No frame has run since the request: a voice starts at once, whereas effects wait at
        // least a frame.
        Assert.Equal(1, a.Starts("Hello"));
        a.Audio.PlayVoice("Hello", 1f, false);
        Assert.Same(a.Audio.voiceSource.Clip, a.Output.Starts[^1].Clip);
        Assert.Equal(0.8f, a.Audio.GetLength("Hello"), 4);

        var second = new GameObject("AudioManager2");
        second.AddComponent<AudioManager>();
        a.Host.RunFrames(1);
        // The newcomer destroys its own object within a frame, and the static instance goes on
        // pointing to the first manager.
        Assert.True(second.IsDestroyed);
        Assert.Same(a.Audio, AudioManager.instance);
        Assert.True(a.Audio.GameObject.Persistent);
    }
}
