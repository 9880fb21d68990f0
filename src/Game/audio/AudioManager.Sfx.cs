using System.Collections;
using DanceEngine;

namespace DressUpDance;

public sealed partial class AudioManager
{
    private static readonly string[] s_selectSounds =
        { "SFX_Select1", "SFX_Select3", "SFX_Select9", "SFX_Select2", "SFX_Select5", "SFX_Select6" };

    /// <summary>
    /// Plays the effect of that name from "Sounds/Sfx": once, looping, or both, after a delay. The same
    /// name asked for again within half a second of its last accepted request is dropped.
    /// </summary>
    public void PlaySfx(string audioName, float volumeScale, bool oneShot, bool isLoop, float delay, Action? actionMoveCam)
    {
        if (!CanPlaySound(audioName)) return;
        StartCoroutine(PlaySfxSequence(audioName, volumeScale, oneShot, isLoop, delay, actionMoveCam));
    }

    /// <summary>One name of the array at random, played once.</summary>
    public void PlaySfx(string[] array, float volumeScale)
    {
        if (array == null || array.Length == 0) return;
        PlaySfx(array[Rand.Range(0, array.Length)], volumeScale, true, false, 0f, null);
    }

    /// <summary>One clip of the array at random, played once.</summary>
    public void PlaySfx(AudioClip[] array, float volumeScale)
    {
        if (array == null || array.Length == 0) return;
        PlaySfx(array[Rand.Range(0, array.Length)], volumeScale);
    }

    /// <summary>Plays a clip once on the effects channel without the replay guard or the cache; the channel volume stays.</summary>
    public void PlaySfx(AudioClip audioClip, float volumeScale)
    {
        if (audioClip == null) return;
        PlayShot(m_SfxSource, audioClip, SfxVolume * DefaultSfxVolumeScale * volumeScale);
    }

    /// <summary>Ends whatever the effects channel plays, a looping effect included.</summary>
    public void StopSfx() => m_SfxSource.Stop();

    /// <summary>Length in seconds of a cached clip; 0 when the name is not cached or has no clip.</summary>
    public float GetLength(string audioName)
        => m_AudioDict.TryGetValue(audioName, out var clip) && clip != null ? clip.Length : 0f;

    /// <summary>The replay guard: a name is accepted at most once per half second of game time.</summary>
    internal bool CanPlaySound(string audioName)
    {
        float now = Time.GameTime;
        if (!soundFxLimit.TryGetValue(audioName, out var last))
        {
            soundFxLimit.Add(audioName, now);
            return true;
        }
        if (now - last >= 0.5f - 1e-4f)
        {
            soundFxLimit[audioName] = now;
            return true;
        }
        return false;
    }

    private IEnumerator PlaySfxSequence(string audioName, float volumeScale, bool oneShot, bool isLoop, float delay, Action? actionMoveCam)
    {
        bool isUpgrade = audioName == upgrade;
        if (isUpgrade && isPlayingUpgrade)
        {
            actionMoveCam?.Invoke();
            yield break;
        }
        if (isUpgrade)
        {
            isPlayingUpgrade = true;
            actionMoveCam?.Invoke();
        }
        // Even without a delay the rest runs in a later frame.
        if (delay > 0f) yield return new WaitForSeconds(delay);
        else yield return null;

        CacheClip(m_SfxPath, audioName);
        var clip = m_AudioDict[audioName];
        float volume = volumeScale * SfxVolume * DefaultSfxVolumeScale;
        m_SfxSource.Volume = volume;
        if (oneShot && clip != null) PlayShot(m_SfxSource, clip, volume);
        if (isLoop)
        {
            m_SfxSource.Loop = true;
            m_SfxSource.Clip = clip;
            m_SfxSource.Play();
        }
        if (isUpgrade) isPlayingUpgrade = false;
    }

    /// <summary>
    /// Plays a clip once so that it sounds at <paramref name="volume"/>: the channel's one-shots are
    /// scaled by its volume, so the shot's scale is taken relative to it.
    /// </summary>
    private static void PlayShot(AudioSource source, AudioClip clip, float volume)
    {
        float channel = source.Volume;
        if (channel <= 0f || volume <= 0f)
        {
            source.PlayOneShot(clip, 0f);
            return;
        }
        source.PlayOneShot(clip, volume / channel);
    }

    // ---- shorthands -----------------------------------------------------------------------

    public void ClickButton() => PlaySfx("ClickBtn", 1.0f, true, false, 0f, null);
    public void CloseButton() => PlaySfx("CloseBtn", 1.0f, true, false, 0f, null);
    public void PlayButtonTapSfx() => PlaySfx(m_ButtonTapSfx, 1.0f, true, false, 0f, null);
    public void ClickBtn() => PlaySfx("SFX_ClickNext1", 0.3f, true, false, 0f, null);

    /// <summary>One of the six select sounds, each equally likely.</summary>
    public void ClickSelectItem()
    {
        int n = Rand.Range(1, 7);
        if (n < 1 || n > s_selectSounds.Length)
        {
            Log.Debug("Số ngẫu nhiên không hợp lệ");
            return;
        }
        PlaySfx(s_selectSounds[n - 1], 1.5f, true, false, 0f, null);
    }
}
