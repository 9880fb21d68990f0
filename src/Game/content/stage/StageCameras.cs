using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The stage cameras: the main camera (moved by the stage's camera glides), the camera points of
/// the dressing, home and couple views, the default virtual camera (the wide view of the couple
/// battle's end, from the front of the stage) and the two scripted win views, each with a camera
/// clip whose move "Stage_Cam1" or "Couple_Cam1" plays its sweep. Priorities: the win
/// views 10, the default view 15 (it takes over from the couple win view at the battle's end), the
/// couple winner close-ups (in the couple stage) 20.
/// </summary>
internal static class StageCameras
{
    public const int WinPriority = 10, DefaultPriority = 15, CloseUpPriority = 20;

    /// <summary>The rotation of the dressing and home views (looking back at the dancer, a little down).</summary>
    public static readonly Vector3 ViewAngles = new(8f, 180f, 0f);
    public static readonly Vector3 DressingPoint = new(0f, 0.82f, 3.75f);
    public static readonly Vector3 HomePoint = new(0f, 1.02f, 3.1f);
    public static readonly Vector3 CouplePoint = new(0f, 0.95f, 4.8f);

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    public static void Build(Transform root, StageParts parts)
    {
        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camGo.Transform.SetParent(root, false);
        camGo.Transform.LocalPosition = DressingPoint;
        camGo.Transform.LocalRotation = Mathx.Euler(ViewAngles);
        var camera = camGo.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Near = 0.1f;
        camera.Far = 200f;
        camera.ClearColor = Color.FromBytes(0x8E, 0x6C, 0xE8);
        parts.cam = camGo.Transform;
        parts.mainCamera = camera;

        var points = Props.Group("CameraPoints", root);
        parts.camDefaul = Props.Group("CamDefault", points.Transform, default, ViewAngles).Transform;
        parts.target = Props.Group("CamTarget", points.Transform, DressingPoint, ViewAngles).Transform;
        parts.targetHome = Props.Group("CamHome", points.Transform, HomePoint, ViewAngles).Transform;
        parts.camcouplemode = Props.Group("CamCouple", points.Transform, CouplePoint, ViewAngles).Transform;

        var def = Props.Point("DefaultVirtualCam", root, V(0, 1.9f, 5.4f), V(0, 1.0f, 0));
        parts.defaultVirtualCam = def.AddComponent<VirtualCamera>();
        parts.defaultVirtualCam.Priority = DefaultPriority;
        parts.defaultVirtualCam.Enabled = false;

        var show = Props.Point("ShowCam", root, DressingPoint, V(0, 0.29f, 0));
        parts.showCam = show.AddComponent<VirtualCamera>();
        parts.showCam.Priority = ShowDirector.Priority;
        parts.showCam.Enabled = false;

        (parts.winCam, parts.winCamAnim) = Scripted(root, "WinCam", "Stage_Cam1", new[]
        {
            (0f, V(2.9f, 2.8f, -2.4f), V(0, 1.1f, 0)),
            (1.6f, V(1.3f, 1.35f, -2.3f), V(0, 1.05f, 0)),
            (3.2f, V(-1.2f, 0.9f, -2.9f), V(0, 1.1f, 0)),
            (5.0f, V(0, 1.55f, -4.8f), V(0, 1.0f, 0)),
        });
        (parts.winCamCouple, parts.winCamCoupleAnim) = Scripted(root, "WinCamCouple", "Couple_Cam1", new[]
        {
            (0f, V(0, 3.6f, -6.2f), V(0, 1.0f, 0)),
            (1.8f, V(2.9f, 1.6f, -3.6f), V(0.6f, 1.0f, 0)),
            (3.6f, V(-2.9f, 1.4f, -3.6f), V(-0.6f, 1.0f, 0)),
            (5.4f, V(0, 2.2f, -6.2f), V(0, 1.0f, 0)),
        });
    }

    /// <summary>
    /// A virtual camera (switched off) resting at the first key, with a camera clip whose move
    /// <paramref name="move"/> sweeps through the keys once and holds the last one.
    /// </summary>
    private static (VirtualCamera, CameraClip) Scripted(Transform root, string name, string move, (float T, Vector3 At, Vector3 LookAt)[] keys)
    {
        var camObj = Props.Point(name, root, keys[0].At, keys[0].LookAt);
        var vc = camObj.AddComponent<VirtualCamera>();
        vc.Priority = WinPriority;
        vc.Enabled = false;
        var track = new CameraTrack { Name = move, Loop = false };
        foreach (var (t, at, look) in keys)
            track.Keys.Add(new CameraKey(t, at, Mathx.ToEuler(Mathx.LookRotation(look - at))));
        var clip = camObj.AddComponent<CameraClip>();
        clip.Tracks.Add(track);
        return (vc, clip);
    }
}
