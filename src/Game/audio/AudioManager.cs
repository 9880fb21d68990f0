using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The one player of music, sound effects and voice. Sounds are addressed by name and loaded from
/// "Sounds/Bgm", "Sounds/Sfx" and "Sounds/Voice"; effect and voice clips stay cached until
/// <see cref="ClearCacheClip()"/>. Volumes come from the preference store and the player's music and
/// sound switches. The manager lives on a persistent object and owns the three audio channels.
/// </summary>
public sealed partial class AudioManager : Component
{
    public static float DefaultBgmVolume = 1.0f;
    public static float DefaultSfxVolume = 1.0f;
    public static float DefaultVoiceVolume = 1.0f;
    public static float DefaultBgmVolumeScale = 1.0f;
    public static float DefaultSfxVolumeScale = 1.0f;
    public static float DefaultVoiceVolumeScale = 1.0f;

    private static float bgmVolume = -1.0f;
    private static float sfxVolume = -1.0f;
    private static float voiceVolume = -1.0f;
    private static float bgmVolumeScale = 1.0f;

    public const string PREF_SFX_VOLUME = "SFX_VOLUME";
    public const string PREF_BGM_VOLUME = "BGM_VOLUME";
    public const string PREF_VOICE_VOLUME = "VOICE_VOLUME";

    /// <summary>The music started with the game (on its first frame).</summary>
    public const string FirstMusic = "SFX_BG_Music";
    public const string upgrade = "upgrade";
    public const string upgrade_sucess = "sound_nangcapxongphong";
    public const string level_Up = "level_up4";

    private static AudioManager? s_instance;

    /// <summary>The one live manager.</summary>
    public static AudioManager? instance => s_instance != null && s_instance.IsAlive ? s_instance : null;

    public string m_BgmPath = "Sounds/Bgm";
    public string m_SfxPath = "Sounds/Sfx";
    public string m_VoicePath = "Sounds/Voice";
    public string m_ButtonTapSfx = "sfx_button_tap";
    public AudioSource m_BgmSource = null!;
    public AudioSource m_SfxSource = null!;
    public AudioSource m_VoiceSource = null!;

    private readonly Dictionary<string, float> soundFxLimit = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> m_AudioDict = new(StringComparer.Ordinal);
    // The resource path each cached name was loaded from, so that a release can be undone by a reload.
    private readonly Dictionary<string, string> m_AudioPaths = new(StringComparer.Ordinal);
    private bool m_PauseBgm;
    private bool isPlayingUpgrade;

    public string sfxPath => m_SfxPath;
    public string bgmPath => m_BgmPath;
    public string voicePath => m_VoicePath;
    public AudioSource voiceSource => m_VoiceSource;

    /// <summary>True after <see cref="pauseBgm"/> was last set to true.</summary>
    public bool IsBgmPaused => m_PauseBgm;

    /// <summary>The music volume scale given to the last <see cref="PlayBgm"/>.</summary>
    public static float BgmVolumeScale => bgmVolumeScale;

    /// <summary>The music channel volume the last change asked for (the channel itself stops at 1).</summary>
    public float BgmChannelVolume { get; private set; }

    /// <summary>Names in the clip cache, in cache order (for state dumps and checks).</summary>
    public IEnumerable<string> CachedNames => m_AudioDict.Keys;

    public bool IsCached(string audioName) => m_AudioDict.ContainsKey(audioName);

    // ---- volumes --------------------------------------------------------------------------

    public static float BgmVolume
    {
        get
        {
            if (bgmVolume == -1.0f) bgmVolume = Prefs.GetFloat(PREF_BGM_VOLUME, DefaultBgmVolume);
            return bgmVolume;
        }
        set
        {
            bgmVolume = value;
            instance?.SetBgmChannelVolume(bgmVolumeScale * DefaultBgmVolumeScale * bgmVolume);
        }
    }

    public static float SfxVolume
    {
        get
        {
            if (sfxVolume == -1.0f) sfxVolume = Prefs.GetFloat(PREF_SFX_VOLUME, DefaultSfxVolume);
            return sfxVolume;
        }
        set => sfxVolume = value;
    }

    public static float VoiceVolume
    {
        get
        {
            if (voiceVolume == -1.0f) voiceVolume = Prefs.GetFloat(PREF_VOICE_VOLUME, DefaultVoiceVolume);
            return voiceVolume;
        }
        set => voiceVolume = value;
    }

    /// <summary>Writes the three volumes to the preference store (each write reaches the disk at once).</summary>
    public static void Save()
    {
        Prefs.SetFloat(PREF_BGM_VOLUME, BgmVolume);
        Prefs.SetFloat(PREF_SFX_VOLUME, SfxVolume);
        Prefs.SetFloat(PREF_VOICE_VOLUME, VoiceVolume);
    }

    /// <summary>Music switch: half volume when on, silent when off; the music channel follows at once.</summary>
    public void ChangeBGSound(bool state) => BgmVolume = state ? 0.5f : 0.0f;

    /// <summary>Sound switch: the next effect plays at full volume when on, silently when off.</summary>
    public void ChangeSFXSound(bool state) => sfxVolume = state ? 1.0f : 0.0f;

    /// <summary>Forgets the volumes read so far, so the next read goes to the preference store again (a fresh process).</summary>
    public static void ForgetVolumes()
    {
        bgmVolume = sfxVolume = voiceVolume = -1.0f;
        bgmVolumeScale = 1.0f;
    }

    private void SetBgmChannelVolume(float volume)
    {
        BgmChannelVolume = volume;
        if (m_BgmSource != null && m_BgmSource.IsAlive) m_BgmSource.Volume = volume;
    }

    // ---- lifecycle ------------------------------------------------------------------------

    protected override void Awake()
    {
        if (instance != null && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        GameObject.Persistent = true;
        s_instance = this;
        EnsureChannels();
    }

    protected override void Start()
    {
        if (!ReferenceEquals(instance, this)) return;
        PlayBgm(FirstMusic, 1.5f);
        if (!Game.IsLaunched)
        {
            Log.Warning("AudioManager started before the game services; music and sound switches not applied");
            return;
        }
        var record = Game.Data.Load<UserData>();
        ChangeBGSound(record.musicOn);
        ChangeSFXSound(record.soundOn);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    /// <summary>A manager placed without its channels gets three of its own, the music one looping.</summary>
    private void EnsureChannels()
    {
        m_BgmSource ??= AddChannel("BgmSource", loop: true);
        m_SfxSource ??= AddChannel("SfxSource", loop: false);
        m_VoiceSource ??= AddChannel("VoiceSource", loop: false);
    }

    private AudioSource AddChannel(string name, bool loop)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        var source = go.AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }
}
