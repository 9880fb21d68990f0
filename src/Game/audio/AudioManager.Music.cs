using DanceEngine;

namespace DressUpDance;

public sealed partial class AudioManager
{
    // ---- music ----------------------------------------------------------------------------

    /// <summary>
    /// Plays a music track from "Sounds/Bgm" at a volume scale. Asking for the track already loaded
    /// only changes its volume (and starts it again if it stopped); another track replaces and
    /// releases the old one.
    /// </summary>
    public void PlayBgm(string audioName, float volumeScale)
    {
        _bgmFade++;
        bgmVolumeScale = volumeScale;
        SetBgmChannelVolume(bgmVolumeScale * BgmVolume * DefaultBgmVolumeScale);
        var current = m_BgmSource.Clip;
        if (current != null && current.Name == audioName && !current.IsReleased)
        {
            if (!m_BgmSource.IsPlaying && !m_BgmSource.IsPaused) m_BgmSource.Play();
            return;
        }
        if (current != null) StopBgm(true);
        var clip = LoadClip(m_BgmPath + "/" + audioName);
        m_BgmSource.Clip = clip;
        if (clip != null) m_BgmSource.Play();
    }

    // Raised by every change of the music, so that a fade running under an older one stops.
    private int _bgmFade;

    /// <summary>
    /// The music hands over to the effects channel's loop: it keeps playing until that loop sounds
    /// (at most <paramref name="waitAtMost"/> seconds), then fades to silence over <paramref name="seconds"/>
    /// and ends as <c>PlayBgm(<paramref name="then"/>, 0)</c> leaves the music: that track, silenced.
    /// No gap opens between the two.
    /// </summary>
    public void CrossBgmIntoSfx(string then, float seconds, float waitAtMost = 1f)
    {
        int fade = ++_bgmFade;
        float from = bgmVolumeScale;
        bgmVolumeScale = 0f;
        StartCoroutine(CrossBgm(fade, then, from, seconds, waitAtMost));
    }

    private System.Collections.IEnumerator CrossBgm(int fade, string then, float from, float seconds, float waitAtMost)
    {
        float waited = 0f;
        while (!(m_SfxSource.Loop && m_SfxSource.IsPlaying) && waited < waitAtMost)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        for (float t = 0f; t < seconds; t += Time.DeltaTime)
        {
            if (fade != _bgmFade) yield break;
            SetBgmChannelVolume(from * (1f - t / seconds) * BgmVolume * DefaultBgmVolumeScale);
            yield return null;
        }
        if (fade == _bgmFade) PlayBgm(then, 0f);
    }

    /// <summary>Stops the music; with <paramref name="clearClip"/> its clip is released and the channel left empty.</summary>
    public void StopBgm(bool clearClip)
    {
        if (m_BgmSource.IsPlaying) m_BgmSource.Stop();
        if (!clearClip || m_BgmSource.Clip == null) return;
        var clip = m_BgmSource.Clip;
        m_BgmSource.Clip = null;
        ReleaseClip(clip, m_BgmPath + "/" + clip.Name);
    }

    /// <summary>True pauses the music where it is; false lets it go on.</summary>
    public bool pauseBgm
    {
        set
        {
            m_PauseBgm = value;
            if (value) m_BgmSource.Pause();
            else m_BgmSource.UnPause();
        }
    }

    // ---- voice ----------------------------------------------------------------------------

    /// <summary>Plays a clip once on the voice channel and returns its length in seconds.</summary>
    public float PlayVoice(AudioClip audioClip, float volumeScale)
    {
        if (audioClip == null) return 0f;
        float volume = VoiceVolume * DefaultVoiceVolume * volumeScale;
        m_VoiceSource.Volume = volume;
        PlayShot(m_VoiceSource, audioClip, volume);
        return audioClip.Length;
    }

    /// <summary>Plays a voice clip of "Sounds/Voice", once on top or as the channel's own clip.</summary>
    public void PlayVoice(string audioName, float volumeScale, bool playOneShot)
    {
        CacheClip(m_VoicePath, audioName);
        var clip = m_AudioDict[audioName];
        float volume = VoiceVolume * DefaultVoiceVolume * volumeScale;
        m_VoiceSource.Volume = volume;
        if (clip == null) return;
        if (playOneShot) PlayShot(m_VoiceSource, clip, volume);
        else
        {
            m_VoiceSource.Clip = clip;
            m_VoiceSource.Play();
        }
    }

    public void SetVoicePitch(float pitch) => m_VoiceSource.Pitch = pitch;

    // ---- cache ----------------------------------------------------------------------------

    /// <summary>Loads a clip into the cache under its name; a missing clip is logged once and cached as empty.</summary>
    public void CacheClip(string path, string audioName)
    {
        if (m_AudioDict.ContainsKey(audioName)) return;
        string full = path + "/" + audioName;
        var clip = LoadClip(full);
        if (clip == null) Log.Error("audioclip not found " + full);
        m_AudioDict.Add(audioName, clip);
        m_AudioPaths[audioName] = full;
    }

    public void CacheClip(AudioClip clip, string audioName) => m_AudioDict.TryAdd(audioName, clip);

    public void CacheSfx(string[] array)
    {
        foreach (var name in array) CacheClip(m_SfxPath, name);
    }

    public void CacheSfx(string audioName) => CacheClip(m_SfxPath, audioName);

    /// <summary>Forgets a cached name, releasing its clip when asked; a name not cached is left alone.</summary>
    public void ClearCacheClip(string audioName, bool unloadClip)
    {
        if (!m_AudioDict.TryGetValue(audioName, out var clip)) return;
        if (unloadClip && clip != null) ReleaseCached(audioName, clip);
        m_AudioDict.Remove(audioName);
        m_AudioPaths.Remove(audioName);
    }

    /// <summary>Releases every cached clip and empties the cache (this ends a looping effect too).</summary>
    public void ClearCacheClip()
    {
        foreach (var (name, clip) in m_AudioDict)
            if (clip != null) ReleaseCached(name, clip);
        m_AudioDict.Clear();
        m_AudioPaths.Clear();
    }

    private void ReleaseCached(string audioName, AudioClip clip)
    {
        if (m_SfxSource.Clip == clip) m_SfxSource.Stop();
        if (m_VoiceSource.Clip == clip) m_VoiceSource.Stop();
        ReleaseClip(clip, m_AudioPaths.TryGetValue(audioName, out var p) ? p : null);
    }

    /// <summary>Frees a clip's samples and its output data; the next load of its path makes it afresh.</summary>
    private static void ReleaseClip(AudioClip clip, string? path)
    {
        if (clip.IsReleased) return;
        AudioOutput.Current.Release(clip);
        clip.Release();
        if (path != null) Resources.Unload(path);
    }

    /// <summary>The clip at a resource path; a clip released earlier is made again, or counts as missing.</summary>
    private static AudioClip? LoadClip(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        if (clip == null || !clip.IsReleased) return clip;
        Resources.Unload(path);
        clip = Resources.Load<AudioClip>(path);
        if (clip != null && clip.IsReleased)
        {
            Log.Warning($"clip {path} was released and cannot be made again");
            return null;
        }
        return clip;
    }
}
