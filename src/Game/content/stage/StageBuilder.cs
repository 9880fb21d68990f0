using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Builds the whole stage under one root carrying <see cref="StageParts"/>: the lights, the
/// cameras, the default map (dressing room, win backgrounds with crowds and camera points), the
/// smash map (hidden), the single-player dancer at the origin with its effects, and the empty
/// parent of the couple stage.
/// </summary>
public static class StageBuilder
{
    public static StageParts Build(Transform? parent = null)
    {
        var root = Props.Group("Stage", parent);
        var parts = root.AddComponent<StageParts>();
        var t = root.Transform;

        StageLights.Build(t);
        StageCameras.Build(t, parts);

        var map = Props.Group("DefaultMap", t);
        parts.defaultMap = map;
        var room = DressingRoom.Build(map.Transform);
        parts.BGInGame = room.Root;
        parts.Door_L = room.DoorL;
        parts.Door_R = room.DoorR;
        // The win stages, their crowds and camera points stand on one base the show can move behind the doors.
        var winStage = Props.Group("WinStage", map.Transform);
        var wins = WinBackgrounds.Build(winStage.Transform);
        parts.BGComplete.AddRange(wins.Backgrounds);
        parts.BGCompleteCrowd.AddRange(wins.Crowds);
        parts.listPointBG.AddRange(wins.CameraPoints);

        parts.MapSmash = SmashMap.Build(t);
        parts.MapSmash.SetActive(false);

        var dancer = DancerBuilder.Build("Character");
        dancer.Root.Transform.SetParent(t, false);
        parts.dancer = dancer;
        parts.character = dancer.Root;
        parts.m_animator = dancer.Animator;
        parts.vfx_part = StageEffects.ItemBurst(dancer.Root.Transform, new Vector3(0, 1.0f, 0));
        parts.vfx_done = StageEffects.DoneBurst(t, new Vector3(0, 0.05f, 0.4f));

        var show = root.AddComponent<ShowDirector>();
        show.showCam = parts.showCam;
        show.winStage = winStage.Transform;
        parts.show = show;

        parts.ModeCoupleSpawn = Props.Group("ModeCoupleSpawn", t).Transform;
        return parts;
    }
}

/// <summary>A warm key light from the front above and a soft lilac fill.</summary>
internal static class StageLights
{
    public const string KeyName = "KeyLight";
    /// <summary>The key light's angle over the dressing rooms (from the front, above) and over the win stages (from the audience).</summary>
    public static readonly Vector3 DressingAngle = new(50, 200, 0), WinAngle = new(45, 15, 0);

    public static void Build(Transform root)
    {
        var sun = Props.Group(KeyName, root, new Vector3(0, 6, 4), DressingAngle);
        sun.AddComponent<KeyLightAim>();
        var key = sun.AddComponent<Light>();
        key.Type = LightType.Directional;
        key.Color = Color.FromBytes(0xFF, 0xF1, 0xE0);
        key.Intensity = 1.05f;
        var fill = Props.Group("FillLight", root);
        var amb = fill.AddComponent<Light>();
        amb.Type = LightType.Ambient;
        amb.Color = Color.FromBytes(0xE6, 0xDC, 0xFF);
        amb.Intensity = 0.55f;
    }
}
