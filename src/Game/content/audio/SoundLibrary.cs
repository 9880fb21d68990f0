using System.Collections.Concurrent;
using DanceEngine;

namespace DressUpDance;

/// <summary>What a named sound is: a music track, a looping dance track, or a short effect.</summary>
public enum SoundKind { Music, DanceLoop, Effect }

/// <summary>One named sound: its resource folder, its exact name, and what it is.</summary>
public readonly record struct SoundEntry(string Folder, string Name, SoundKind Kind)
{
    /// <summary>Resource path: folder and name joined with "/".</summary>
    public string Path => Folder + "/" + Name;
}

/// <summary>
/// Every sound of the game, synthesised in code. <see cref="RegisterAll"/> registers a maker per name
/// with <see cref="Resources"/>; a clip is rendered the first time it is loaded (tens of
/// milliseconds), or earlier on worker threads when <see cref="Prewarm"/> was called. Music and dance
/// tracks are seamless loops; effects are short one-shots. Rendering is deterministic.
/// </summary>
public static class SoundLibrary
{
    public const string BgmFolder = "Sounds/Bgm";
    public const string SfxFolder = "Sounds/Sfx";
    public const string VoiceFolder = "Sounds/Voice";

    /// <summary>Sample rate of music and dance loops (mono).</summary>
    public const int MusicRate = 22050;
    /// <summary>Sample rate of effects (mono).</summary>
    public const int EffectRate = 44100;

    private static readonly (SoundEntry Entry, Func<int, float[]> Render)[] s_recipes =
    {
        (new(BgmFolder, "SFX_BG_Music", SoundKind.Music), BgmTracks.MainTheme),
        (new(BgmFolder, "Sound_bg_Couple", SoundKind.Music), BgmTracks.CoupleTheme),

        (new(SfxFolder, "SFX_Dance1", SoundKind.DanceLoop), DanceTracks.PopDance),
        (new(SfxFolder, "SFX_Dance2", SoundKind.DanceLoop), DanceTracks.Disco),
        (new(SfxFolder, "SFX_Dance3", SoundKind.DanceLoop), DanceTracks.Electro),
        (new(SfxFolder, "SFX_Dance4", SoundKind.DanceLoop), DanceTracks.Reggaeton),
        (new(SfxFolder, "SFX_Dance5", SoundKind.DanceLoop), DanceTracks.Funk),
        (new(SfxFolder, "SFX_Skibidi2", SoundKind.DanceLoop), DanceTracks.Skibidi),
        (new(SfxFolder, "SFX_Dance7", SoundKind.DanceLoop), DanceTracks.KPop),
        (new(SfxFolder, "SFX_Dance8", SoundKind.DanceLoop), DanceTracks.Tropical),
        (new(SfxFolder, "SFX_Dance9", SoundKind.DanceLoop), DanceTracks.BigRoom),
        (new(SfxFolder, "01_BoomBap", SoundKind.DanceLoop), HipHopTracks.BoomBap),
        (new(SfxFolder, "02_HipHopEnergy", SoundKind.DanceLoop), HipHopTracks.Energy),
        (new(SfxFolder, "03_HipHopPresent", SoundKind.DanceLoop), HipHopTracks.Present),
        (new(SfxFolder, "04_TrapEnergy", SoundKind.DanceLoop), HipHopTracks.Trap),
        (new(SfxFolder, "05_TheHipHop", SoundKind.DanceLoop), HipHopTracks.GFunk),
        (new(SfxFolder, "06_SoftHipHop", SoundKind.DanceLoop), HipHopTracks.SoftLofi),

        (new(SfxFolder, "SFX_ClickNext1", SoundKind.Effect), EffectSounds.ClickNext),
        (new(SfxFolder, "SFX_Select1", SoundKind.Effect), EffectSounds.SelectSparkle),
        (new(SfxFolder, "SFX_Select2", SoundKind.Effect), EffectSounds.SelectPop),
        (new(SfxFolder, "SFX_Select3", SoundKind.Effect), EffectSounds.SelectChime),
        (new(SfxFolder, "SFX_Select5", SoundKind.Effect), EffectSounds.SelectSwish),
        (new(SfxFolder, "SFX_Select6", SoundKind.Effect), EffectSounds.SelectBoing),
        (new(SfxFolder, "SFX_Select9", SoundKind.Effect), EffectSounds.SelectMagic),
        (new(SfxFolder, "SFX_ChuyenCanh", SoundKind.Effect), EffectSounds.Transition),
        (new(SfxFolder, "Audience", SoundKind.Effect), EffectSounds.Crowd),
        (new(SfxFolder, "filppaper", SoundKind.Effect), EffectSounds.PaperFlip),
        (new(SfxFolder, "ClickBtn", SoundKind.Effect), EffectSounds.Click),
        (new(SfxFolder, "CloseBtn", SoundKind.Effect), EffectSounds.Close),
        (new(SfxFolder, "sfx_button_tap", SoundKind.Effect), EffectSounds.Tap),
        (new(SfxFolder, "upgrade", SoundKind.Effect), EffectSounds.Upgrade),
        (new(SfxFolder, "sound_nangcapxongphong", SoundKind.Effect), EffectSounds.Fanfare),
        (new(SfxFolder, "level_up4", SoundKind.Effect), EffectSounds.LevelUp),
    };

    private static readonly SoundEntry[] s_entries = BuildEntries();
    private static readonly (string Folder, string Name)[] s_names = BuildNames();
    private static readonly ConcurrentDictionary<string, Task<float[]>> s_warm = new(StringComparer.Ordinal);
    private static int s_prewarmed;

    static SoundLibrary()
    {
        // The render loops are compiled fully optimised on first use; with the sine table already
        // set up they address it directly instead of checking for it on every sample.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Sine).TypeHandle);
    }

    /// <summary>Every registered sound with its kind.</summary>
    public static IReadOnlyList<SoundEntry> Entries => s_entries;

    /// <summary>Every registered sound as (folder, name).</summary>
    public static IReadOnlyList<(string Folder, string Name)> Names => s_names;

    /// <summary>Registers a lazy maker for every sound under its folder and name.</summary>
    public static void RegisterAll()
    {
        for (int i = 0; i < s_recipes.Length; i++)
        {
            var entry = s_recipes[i].Entry;
            Resources.RegisterAsset(entry.Path, () => Take(entry));
        }
    }

    /// <summary>
    /// Starts rendering every sound on worker threads (once per process); a later first load takes
    /// the finished samples (or waits for the one in progress) instead of rendering on the caller's
    /// thread. Loads after a clip was released and unloaded render again on the caller's thread.
    /// </summary>
    public static void Prewarm()
    {
        if (Interlocked.Exchange(ref s_prewarmed, 1) == 1) return;
        for (int i = 0; i < s_recipes.Length; i++) Warm(i);
    }

    /// <summary>Starts rendering one sound on a worker thread, as <see cref="Prewarm"/> does for all; unknown names do nothing.</summary>
    public static void Prewarm(string folder, string name)
    {
        for (int i = 0; i < s_recipes.Length; i++)
            if (s_recipes[i].Entry.Folder == folder && s_recipes[i].Entry.Name == name) Warm(i);
    }

    private static void Warm(int recipe)
    {
        var (entry, render) = s_recipes[recipe];
        if (Resources.IsLoaded(entry.Path)) return;
        s_warm.GetOrAdd(entry.Path, _ => Task.Run(() => render(RateOf(entry.Kind))));
    }

    /// <summary>Renders a sound now. Unknown names give null.</summary>
    public static AudioClip? Render(string folder, string name)
    {
        for (int i = 0; i < s_recipes.Length; i++)
        {
            var (entry, render) = s_recipes[i];
            if (entry.Folder == folder && entry.Name == name)
                return new AudioClip(entry.Name, render(RateOf(entry.Kind)), RateOf(entry.Kind), 1);
        }
        return null;
    }

    /// <summary>Sample rate used for a kind of sound.</summary>
    public static int RateOf(SoundKind kind) => kind == SoundKind.Effect ? EffectRate : MusicRate;

    private static AudioClip Take(SoundEntry entry)
    {
        if (s_warm.TryRemove(entry.Path, out var task))
        {
            try { return new AudioClip(entry.Name, task.GetAwaiter().GetResult(), RateOf(entry.Kind), 1); }
            catch (Exception e) { Log.Warning($"sound {entry.Path} pre-render failed, rendering again: {e.Message}"); }
        }
        return Render(entry.Folder, entry.Name)!;
    }

    private static SoundEntry[] BuildEntries()
    {
        var list = new SoundEntry[s_recipes.Length];
        for (int i = 0; i < list.Length; i++) list[i] = s_recipes[i].Entry;
        return list;
    }

    private static (string, string)[] BuildNames()
    {
        var list = new (string, string)[s_recipes.Length];
        for (int i = 0; i < list.Length; i++) list[i] = (s_recipes[i].Entry.Folder, s_recipes[i].Entry.Name);
        return list;
    }
}
