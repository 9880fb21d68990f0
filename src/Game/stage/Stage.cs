using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Assembles the stage scene in the current scene, so that the whole game starts from one call: the
/// content's templates and assets, the user-interface root with the screen manager, the stage (dancer,
/// dressing room and doors, win backgrounds, maps, cameras, effects), the win video overlay, the game
/// manager wired to all of it, the audio manager and the advertising holder.
/// </summary>
public static class Stage
{
    /// <summary>Drawing order of the win video's canvas: above every screen, below the ad overlay.</summary>
    public const int WinVideoSortingOrder = 100;

    public static GameManager Build()
    {
        ContentRegistry.RegisterAll();
        NoticeTemplates.Register();

        var ui = Canvas.Create("UI");
        ui.GameObject.AddComponent<GameUI>();
        ui.GameObject.AddComponent<DesktopKeys>();
        ui.GameObject.AddComponent<OutfitPhoto>();

        var stage = Resources.Instantiate(ContentPaths.Stage);
        var parts = stage?.GetComponent<StageParts>();
        if (parts == null) Log.Error($"no stage template at {ContentPaths.Stage}; the stage is empty");

        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.GameObject.AddComponent<ContentPreload>();
        if (parts != null) Wire(manager, parts);

        var videoCanvas = Canvas.Create("WinVideoCanvas", WinVideoSortingOrder);
        var video = Resources.Instantiate(ContentPaths.WinVideo, videoCanvas.Transform);
        if (video != null)
        {
            video.RectTransform?.Stretch();
            video.SetActive(false);
            manager.Winvideo = video;
        }
        else Log.Error($"no win video at {ContentPaths.WinVideo}");

        var audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        audio.m_BgmSource.Loop = true;
        Monetize.Create();
        new GameObject("Notifications").AddComponent<CustomAndroidNotificantion>();

        if (stage != null) manager.StageBuilt(stage.Transform);
        return manager;
    }

    /// <summary>Gives the stage controller its scene parts: one assignment per field.</summary>
    private static void Wire(GameManager gm, StageParts parts)
    {
        gm.m_bodyCharater = parts.dancer?.Character!;
        gm.m_animator = parts.m_animator!;
        gm.vfx_part = parts.vfx_part;
        gm.BGInGame = parts.BGInGame!;
        gm.Door_L = parts.Door_L!;
        gm.Door_R = parts.Door_R!;
        gm.defaultMap = parts.defaultMap;
        gm.MapSmash = parts.MapSmash;
        gm.ModeCoupleSpawn = parts.ModeCoupleSpawn;
        if (gm.m_bodyCharater == null) Log.Error("the stage has no dressed character");
    }
}
