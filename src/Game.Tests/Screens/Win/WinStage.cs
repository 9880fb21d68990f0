using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>
/// A headless stage for the dance, win and camera sequence and the win-side screens: the screen
/// manager, the audio manager with silent test clips, the game manager with a dressed dancer, the
/// doors, the win video, seven win backgrounds with crowds and camera points, the main camera, the
/// camera points of the dressing, home and couple views and the three virtual cameras. With
/// <c>ads</c> the advertising holder runs on the service stand-ins (see <see cref="AdsWorld"/>).
/// </summary>
internal sealed class WinStage : IDisposable
{
    public static readonly string[] SfxNames =
    {
        "SFX_ChuyenCanh", "SFX_ClickNext1", "SFX_Dance1", "SFX_Dance2", "SFX_Dance3", "SFX_Dance4", "SFX_Dance5",
        "SFX_Skibidi2", "SFX_Dance7", "SFX_Dance8", "SFX_Dance9", "01_BoomBap", "02_HipHopEnergy", "03_HipHopPresent",
        "04_TrapEnergy", "05_TheHipHop", "06_SoftHipHop",
    };

    private readonly GameWorld? _world;

    public WinStage(bool ads = false, string remote = AdsWorld.AllOn, Action<UserData>? record = null, PreferenceStore? store = null)
    {
        AudioOutput.Current = Output;
        AudioManager.ForgetVolumes();
        if (ads)
        {
            Ads = new AdsWorld(remote);
            World = Ads.World;
            Manager = GameManager.Instance;
        }
        else
        {
            _world = new GameWorld(store: store);
            World = _world;
            // A record past its first run that skips the loading screen (its template is not part of this stage).
            if (!Prefs.HasKey("UserData")) Prefs.SetString("UserData", JsonUtility.ToJson(new UserData { isReset = true, isFirsrApp = true }));
            var canvas = Canvas.Create("UI");
            canvas.GameObject.AddComponent<GameUI>();
            Manager = new GameObject("Stage").AddComponent<GameManager>();
        }
        foreach (var name in SfxNames) Clip("Sounds/Sfx/" + name, 3f);
        Clip("Sounds/Bgm/SFX_BG_Music", 4f);
        new WinScreensContent().Register();
        Audio = new GameObject("AudioManager").AddComponent<AudioManager>();
        Build();
        Host.RunFrames(1);
        // A record that has been through its first run, so that nothing opens on its own.
        Record.isFirsrApp = true;
        record?.Invoke(Record);
    }

    public AdsWorld? Ads { get; }
    /// <summary>Every clip started on the audio output.</summary>
    public RecordingOutput Output { get; } = new();
    public GameWorld World { get; }
    public HeadlessHost Host => World.Host;
    public GameManager Manager { get; }
    public AudioManager Audio { get; }
    public UserData Record => Manager.userData;
    public DancerParts Dancer { get; private set; } = null!;
    public Camera MainCamera { get; private set; } = null!;

    public static void Clip(string path, float seconds)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        Resources.RegisterAsset(path, () => new AudioClip(name, new float[(int)(seconds * 8000)], 8000));
    }

    private void Build()
    {
        var gm = Manager;
        var stage = gm.Transform;

        Dancer = DancerBuilder.Build("Player");
        Dancer.Root.Transform.SetParent(stage, false);
        gm.m_bodyCharater = Dancer.Character;
        gm.m_animator = Dancer.Animator;

        gm.Door_L = Child("Door_L", stage, new Vector3(0.65f, 1.2f, 1.5f));
        gm.Door_R = Child("Door_R", stage, new Vector3(-0.65f, 1.2f, 1.5f));
        gm.BGInGame = Child("BGInGame", stage, Vector3.Zero);
        gm.Winvideo = Child("Winvideo", stage, Vector3.Zero);
        gm.Winvideo.SetActive(false);
        var vfx = Child("vfx_done", stage, Vector3.Zero).AddComponent<ParticleSystem>();
        gm.vfx_done = vfx;

        for (int i = 0; i < 7; i++)
        {
            var bg = Child($"BG_{i}", stage, Vector3.Zero);
            bg.SetActive(false);
            gm.BGComplete.Add(bg);
            var crowd = Child($"Crowd_{i}", stage, Vector3.Zero);
            crowd.SetActive(false);
            gm.BGCompleteCrowd.Add(crowd);
            var point = Child($"BGPoint_{i}", stage, new Vector3(-3 + i, 1.6f, -7 - i * 0.5f)).Transform;
            point.LocalRotation = Mathx.Euler(8, i * 3, 0);
            gm.listPointBG.Add(point);
        }

        var camGo = Child("Main Camera", stage, new Vector3(0, 1.4f, -6));
        camGo.Tag = Camera.MainCameraTag;
        MainCamera = camGo.AddComponent<Camera>();
        gm.cam = camGo.Transform;
        gm.target = Child("CamDressing", stage, new Vector3(0, 1.4f, -6)).Transform;
        gm.targetHome = Child("CamHome", stage, new Vector3(1.5f, 2.2f, -8)).Transform;
        var camDefaul = Child("camDefaul", stage, Vector3.Zero).Transform;
        camDefaul.LocalRotation = Mathx.Euler(6, 0, 0);
        gm.camDefaul = camDefaul;
        var couple = Child("CamCouple", stage, new Vector3(0, 2.5f, -10)).Transform;
        couple.LocalRotation = Mathx.Euler(10, 0, 0);
        gm.camcouplemode = couple;

        gm.defaultVirtualCam = VirtualCam("DefaultCam", stage, 10, null);
        gm.winCam = VirtualCam("WinCam", stage, 20, "Stage_Cam1");
        gm.winCamAnim = gm.winCam.GetComponent<CameraClip>();
        gm.winCamCouple = VirtualCam("WinCamCouple", stage, 20, "Couple_Cam1");
        gm.winCamCoupleAnim = gm.winCamCouple.GetComponent<CameraClip>();
    }

    private static VirtualCamera VirtualCam(string name, Transform parent, int priority, string? move)
    {
        var go = Child(name, parent, new Vector3(0, 2, -9));
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = priority;
        cam.Enabled = false;
        if (move != null)
        {
            var clip = go.AddComponent<CameraClip>();
            clip.Tracks.Add(new CameraTrack(move, false,
                new CameraKey(0, new Vector3(-2, 1.5f, -6), new Vector3(5, 20, 0)),
                new CameraKey(4, new Vector3(2, 2.5f, -8), new Vector3(10, -15, 0))));
        }
        return cam;
    }

    private static GameObject Child(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go;
    }

    // ---- screens ------------------------------------------------------------------------------

    public bool Shown<T>() where T : UIElement
    {
        foreach (var e in GameUI.Instance.ActiveElements) if (e is T) return true;
        return false;
    }

    public T Screen<T>() where T : UIElement
    {
        foreach (var e in GameUI.Instance.ActiveElements) if (e is T t) return t;
        throw new Xunit.Sdk.XunitException($"{typeof(T).Name} is not shown");
    }

    /// <summary>Opens the win screen as the end of the win sequence does, without the dance before it.</summary>
    public UIWin OpenWin()
    {
        var win = GameUI.Instance.Get<UIWin>()!;
        win.Show();
        Host.RunFrames(1);
        return win;
    }

    /// <summary>Presses a control at its centre through the event system, as a player would.</summary>
    public void Tap(Component control) => Press.TapShown(Host, control);

    /// <summary>The clip the effects channel loops now, or null.</summary>
    public string? Loop
    {
        get
        {
            var s = Audio.m_SfxSource;
            return s.IsPlaying && s.Loop && s.Clip != null ? s.Clip.Name : null;
        }
    }

    public void Dispose()
    {
        if (Ads != null) Ads.Dispose();
        else
        {
            _world!.Dispose();
            DumpRegistry.Clear();
        }
        AudioManager.ForgetVolumes();
        AudioOutput.Current = null!;
    }

    /// <summary>True when a clip of that name was started once (not looping) since <paramref name="from"/> starts.</summary>
    public bool PlayedOnce(string clip, int from = 0)
    {
        for (int i = from; i < Output.Starts.Count; i++)
            if (Output.Starts[i].Clip.Name == clip && !Output.Starts[i].Loop) return true;
        return false;
    }
}
