using System.Collections;
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The dance, win and camera side of the stage controller: Done opens the doors and walks the
/// character forward, the win dance starts, the win video plays, the win screen opens with the
/// scripted win view; background and dance choices of the win screen are applied here, and late in
/// every frame the stage camera glides to whichever view has been requested.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The eight booleans of the chosen dance, in the order of the dance numbers 0 to 7.</summary>
    public static string[] DanceBools => DancerAnimation.DanceBools;

    /// <summary>Looping dance sound of each dance number 0 to 7.</summary>
    public static readonly string[] DanceSounds =
        { "SFX_Dance1", "SFX_Dance2", "SFX_Dance3", "SFX_Dance4", "SFX_Dance5", "SFX_Skibidi2", "SFX_Dance7", "SFX_Dance8" };

    // "Hiphop1".."Hiphop6" and "Crazy1".."Crazy4", built once so that a draw allocates nothing.
    private static readonly string[] s_hiphop = Numbered("Hiphop", 6);
    private static readonly string[] s_crazy = Numbered("Crazy", 4);

    public ParticleSystem? vfx_done;
    public Transform? camcouplemode;
    public Transform? target;
    public float smoothTime = 0.3f;
    public Vector3 currentVelocity;
    public Transform? cam;
    public Transform? targetHome;
    public Transform? camDefaul;
    public VirtualCamera? defaultVirtualCam;
    public VirtualCamera? winCam;
    public VirtualCamera? winCamCouple;
    public CameraClip? winCamAnim;
    public CameraClip? winCamCoupleAnim;
    public bool isBGWin;
    public bool isCameraCouple;
    public List<GameObject> BGComplete = new();
    public List<Transform> listPointBG = new();
    public List<GameObject> BGCompleteCrowd = new();
    /// <summary>Stages the walk onto the win stage and the camera that goes with it.</summary>
    public ShowDirector? show;

    private static string[] Numbered(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + (i + 1);
        return names;
    }

    /// <summary>Name of the win-dance trigger for a draw n of 1 to 6.</summary>
    public static string HiphopTrigger(int n) => s_hiphop[n - 1];

    /// <summary>Name of the crazy-dance trigger for a draw n of 1 to 4.</summary>
    public static string CrazyTrigger(int n) => s_crazy[n - 1];

    // ---- the win sequence ---------------------------------------------------------------------

    /// <summary>Done: doors open, the character walks forward and turns to the audience, then <see cref="Win"/>.</summary>
    public void ActiveWin()
    {
        m_animator?.Rebind();
        vfx_done?.Play();
        GameUI.Instance.Get<UIGamePlay>()?.SlideSheetOut();
        BeginShow();
        if (Door_L != null)
        {
            var p = Door_L.Transform.LocalPosition;
            Door_L.Transform.TweenLocalMove(new Vector3(1.3f, p.Y, p.Z), 1f);
        }
        if (Door_R != null)
        {
            var p = Door_R.Transform.LocalPosition;
            Door_R.Transform.TweenLocalMove(new Vector3(-1f, p.Y, p.Z), 1f);
        }
        if (m_bodyCharater != null)
        {
            var body = m_bodyCharater.Transform;
            body.TweenLocalMove(WalkEnd, 2f);
            body.TweenLocalRotate(new Vector3(0, -180f, 0), 2f).OnComplete(Win);
        }
        else
        {
            Log.Warning("GameManager.ActiveWin: no character on the stage; the win follows at once");
            Win();
        }
        OutfitSlots.SetPose(m_animator, -1);
    }

    /// <summary>The walk is staged: the chosen win stage behind the doors and the camera with the dancer.</summary>
    private void BeginShow()
    {
        if (show == null || m_bodyCharater == null || BGInGame == null) return;
        int i = userData.currentIndexBackGround;
        bool known = i >= 0 && i < BGComplete.Count;
        if (known) ShowBackground(i);
        show.Begin(m_bodyCharater.Transform, null, BGInGame, known ? BGComplete[i] : null,
            known && i < BGCompleteCrowd.Count ? BGCompleteCrowd[i] : null, WalkEnd);
    }

    /// <summary>The couple's walk is staged the same way, toward the battle arena, the camera between both dancers.</summary>
    internal void BeginCoupleShow(Transform dancer1, Transform dancer2, GameObject room)
    {
        if (show == null) return;
        int i = WinBackgrounds.BattleArenaIndex;
        bool known = i < BGComplete.Count;
        if (known) ShowBackground(i);
        show.Begin(dancer1, dancer2, room, known ? BGComplete[i] : null, known && i < BGCompleteCrowd.Count ? BGCompleteCrowd[i] : null, WalkEnd, CoupleReach);
    }

    /// <summary>How much farther the show camera stands from a pair than from one dancer.</summary>
    private const float CoupleReach = 1.35f;

    /// <summary>Where the walk ends, local to the dancer's parent.</summary>
    public static readonly Vector3 WalkEnd = new(0, 0, -2.7f);

    /// <summary>The win dance starts, the dress-up screen goes, the win video plays and the timed win sequence runs.</summary>
    public void Win()
    {
        if (isCoupleMode)
        {
            isCameraCouple = false;
            CoupleSwitchDance();
            OtherScreens.Get("UICoupleMode")?.Hide();
        }
        else
        {
            m_animator?.SetTrigger(HiphopTrigger(Rand.Range(1, 7)));
            GameUI.Instance.Get<UIGamePlay>()?.Hide();
        }
        WinVideoFrames.WaitPainted();
        Winvideo?.SetActive(true);
        StartCoroutine(DelayWin());
    }

    /// <summary>Transition sound, 2.2 s of win video, then the win screen and the scripted win view.</summary>
    public IEnumerator DelayWin()
    {
        GameServices.Audio?.PlaySfx("SFX_ChuyenCanh", 1f, true, false, 0f, null);
        // Half-way the burst covers the whole screen: a short pause to give back the dressing's memory goes unseen.
        yield return GameExtension.GetWaitForSeconds(1.1f);
        MemoryTidy.Now("behind the win video");
        // The couple's stage and dancers take their battle places unseen, so the battle's start moves nobody.
        if (isCoupleMode) CoupleTakeBattlePlaces();
        yield return GameExtension.GetWaitForSeconds(1.1f);
        Winvideo?.SetActive(false);
        if (isCoupleMode)
        {
            PickBGWin(6);
            CoupleMovePlayerToBattlePos();
        }
        var win = GameUI.Instance.Get<UIWin>();
        if (win != null) win.Show();
        else Log.Error("GameManager.DelayWin: the win screen GameUI/UIWin is missing");
        // The couple stage is not reset by the win screen: the show ends here for it.
        show?.Arrive(cam);
        PlayWinCam();
    }

    /// <summary>The crazy dance: the chosen dance is cleared and one of four crazy dances starts.</summary>
    public void CrazyDance()
    {
        if (m_animator == null) return;
        for (int i = 0; i < DanceBools.Length; i++) m_animator.SetBool(DanceBools[i], false);
        m_animator.SetTrigger(CrazyTrigger(Rand.Range(1, 5)));
    }

    /// <summary>The dance chosen in the record (0 to 7) on the character; any other number changes nothing.</summary>
    public void SwitchDance()
    {
        int k = userData.currentIndexDance;
        if (k < 0 || k >= DanceBools.Length || m_animator == null) return;
        for (int i = 0; i < DanceBools.Length; i++) m_animator.SetBool(DanceBools[i], i == k);
    }

    /// <summary>The looping sound of the dance chosen in the record (0 to 7); any other number plays nothing.</summary>
    public void SwitchSoundDance()
    {
        int k = userData.currentIndexDance;
        if (k < 0 || k >= DanceSounds.Length) return;
        GameServices.Audio?.PlaySfx(DanceSounds[k], 1f, false, true, 0f, null);
    }

    // ---- backgrounds ----------------------------------------------------------------------------

    /// <summary>Hides every win background and its crowd.</summary>
    public void OffBgWin()
    {
        for (int i = 0; i < BGComplete.Count; i++)
        {
            BGComplete[i]?.SetActive(false);
            if (i < BGCompleteCrowd.Count) BGCompleteCrowd[i]?.SetActive(false);
        }
    }

    /// <summary>Shows one win background and its crowd; other backgrounds go, other crowds stay as they are.</summary>
    public void PickBGWin(int bgIndex)
    {
        for (int i = 0; i < BGComplete.Count; i++) BGComplete[i]?.SetActive(false);
        ShowBackground(bgIndex);
    }

    /// <summary>The stage in its win state: the character back at its place, the chosen background up.</summary>
    public void ResetWin()
    {
        if (isCoupleMode) CoupleResetWin();
        else
        {
            if (m_bodyCharater != null) m_bodyCharater.Transform.LocalPosition = Vector3.Zero;
            BGInGame?.SetActive(false);
        }
        ShowBackground(userData.currentIndexBackGround);
        show?.Arrive(cam);
    }

    private void ShowBackground(int index)
    {
        if (index < 0 || index >= BGComplete.Count)
        {
            Log.Warning($"GameManager: win background {index} does not exist");
            return;
        }
        BGComplete[index]?.SetActive(true);
        if (index < BGCompleteCrowd.Count) BGCompleteCrowd[index]?.SetActive(true);
    }

    // ---- cameras --------------------------------------------------------------------------------

    /// <summary>Hands the view to the scripted win view of the mode and plays its clip from the start.</summary>
    public void PlayWinCam()
    {
        if (isCoupleMode) PlayCam(winCamCouple, winCamCoupleAnim, "Couple_Cam1");
        else PlayCam(winCam, winCamAnim, "Stage_Cam1");
    }

    private static void PlayCam(VirtualCamera? view, CameraClip? clip, string move)
    {
        if (view != null) view.Enabled = true;
        if (clip == null) return;
        clip.ResetToStart();
        clip.Play(move);
    }

    /// <summary>Switches both win views off.</summary>
    public void ResetWinCam()
    {
        show?.Cancel();
        if (winCam != null) winCam.Enabled = false;
        if (winCamCouple != null) winCamCouple.Enabled = false;
    }

    public void OnDefaultCam()
    {
        if (defaultVirtualCam != null) defaultVirtualCam.Enabled = true;
    }

    public void OffDefaultCam()
    {
        if (defaultVirtualCam != null) defaultVirtualCam.Enabled = false;
    }

    /// <summary>After all other per-frame work: the camera glides toward every view requested.</summary>
    protected override void LateUpdate() => MoveCamera(Time.DeltaTime);

    /// <summary>
    /// The four glide requests in their fixed order; each one set moves the camera one smoothing
    /// step, so with two set in one frame the later decides where the camera ends. A request clears
    /// once the camera is within 0.1 of its goal. The home request drops the dressing one: going
    /// home resets the dancer, which raises the dressing request too, and two glides toward points
    /// 0.7 apart would hold the camera between them, never within 0.1 of either and never at rest.
    /// </summary>
    internal void MoveCamera(float deltaTime)
    {
        if (cam == null) return;
        if (isHome && targetHome != null && camDefaul != null) isGamePlay = false;
        if (target != null && isGamePlay && camDefaul != null)
            isGamePlay = !Glide(target.Position, camDefaul.LocalRotation, smoothTime, deltaTime);
        if (isHome && targetHome != null && camDefaul != null)
            isHome = !Glide(targetHome.Position, camDefaul.LocalRotation, smoothTime, deltaTime);
        if (isBGWin)
        {
            int i = userData.currentIndexBackGround;
            if (i >= 0 && i < listPointBG.Count && listPointBG[i] != null)
                isBGWin = !Glide(listPointBG[i].Position, listPointBG[i].LocalRotation, 0f, deltaTime);
            else
            {
                Log.Warning($"GameManager: no camera point for win background {i}");
                isBGWin = false;
            }
        }
        if (isCameraCouple && camcouplemode != null)
            isCameraCouple = !Glide(camcouplemode.Position, camcouplemode.LocalRotation, smoothTime, deltaTime);
    }

    /// <summary>One smoothing step toward the goal, then the rotation; true when the goal is reached.</summary>
    private bool Glide(Vector3 goal, Quaternion rotation, float time, float deltaTime)
    {
        var c = cam!;
        c.Position = Mathx.SmoothDamp(c.Position, goal, ref currentVelocity, time, deltaTime);
        c.LocalRotation = rotation;
        return Vector3.Distance(c.Position, goal) < 0.1f;
    }

    // ---- the stage controller's hooks into this file ------------------------------------------

    /// <summary>Takes the cameras, camera points, win backgrounds with their crowds and the done effect from the built stage.</summary>
    partial void OnStageBuilt(Transform stageRoot)
    {
        var parts = stageRoot.GetComponent<StageParts>() ?? stageRoot.GameObject.GetComponentInChildren<StageParts>(includeInactive: true);
        if (parts == null)
        {
            Log.Error("GameManager: the stage has no StageParts; the win sequence has no cameras or backgrounds");
            return;
        }
        vfx_done = parts.vfx_done;
        cam = parts.cam;
        target = parts.target;
        targetHome = parts.targetHome;
        camDefaul = parts.camDefaul;
        camcouplemode = parts.camcouplemode;
        defaultVirtualCam = parts.defaultVirtualCam;
        winCam = parts.winCam;
        winCamCouple = parts.winCamCouple;
        winCamAnim = parts.winCamAnim;
        winCamCoupleAnim = parts.winCamCoupleAnim;
        BGComplete = new List<GameObject>(parts.BGComplete);
        BGCompleteCrowd = new List<GameObject>(parts.BGCompleteCrowd);
        listPointBG = new List<Transform>(parts.listPointBG);
        show = parts.show;
        if (BGComplete.Count != BGCompleteCrowd.Count || BGComplete.Count != listPointBG.Count)
            Log.Warning($"GameManager: {BGComplete.Count} win backgrounds, {BGCompleteCrowd.Count} crowds, {listPointBG.Count} camera points");
        WinChoices.CapturePreviewsSoon(BGComplete, listPointBG);
    }

    partial void ActiveWinSequence() => ActiveWin();

    partial void HideWinBackgrounds() => OffBgWin();

    partial void ResetWinCameras()
    {
        ResetWinCam();
        OffDefaultCam();
    }

    /// <summary>A background taken on the open win screen: the camera request to its point, and it shows with its crowd.</summary>
    partial void ShowChosenWinBackground()
    {
        isBGWin = true;
        ShowBackground(userData.currentIndexBackGround);
    }

    partial void SwitchDanceOfMode()
    {
        if (isCoupleMode) CoupleSwitchDance();
        else SwitchDance();
    }

    partial void SwitchSoundDanceOfStage() => SwitchSoundDance();

    partial void ResetWinViews() => ResetWinCam();

    partial void RequestCoupleView() => isCameraCouple = true;

    /// <summary>The win screen's restart in couple mode: the couple stage is reset for the next battle.</summary>
    internal void RestartCoupleStage() => ResetCoupleStage();

    // ---- the couple stage -----------------------------------------------------------------------
    // The couple controller fills these in beside its own code; without it they do nothing.

    /// <summary>Both couple dancers take the chosen dance (<c>Couple.Instance.SwitchDance()</c>).</summary>
    partial void CoupleSwitchDance();

    /// <summary>The couple dancers take their battle places and the battle starts (<c>Couple.Instance.MovePlayerToBattlePos()</c>).</summary>
    partial void CoupleMovePlayerToBattlePos();

    /// <summary>Under the win video's cover: the couple stage in its own place, the dancers at their battle points.</summary>
    partial void CoupleTakeBattlePlaces();

    /// <summary>The couple stage in its win state (<c>Couple.Instance.ResetWin()</c>).</summary>
    partial void CoupleResetWin();
}
