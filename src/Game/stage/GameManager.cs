using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The single-player stage controller and owner of the play session: it launches the game-wide
/// services, loads the player record, opens the loading screen and then the home or the dress-up
/// screen, and keeps the user-interface selection. Outfit slots, modes and the dance sequence live in
/// the other files of this class.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    /// <summary>The player record, loaded when the session starts and shared by reference.</summary>
    public UserData userData { get; set; } = null!;

    public bool isCoupleMode;
    /// <summary>The user-interface event system that knows the current selection.</summary>
    public EventSystem? evt;
    /// <summary>The last user-interface object that was selected.</summary>
    public GameObject? sel;
    public BodyCharater m_bodyCharater = null!;
    public Animator m_animator = null!;
    public bool firstItemHead, firstItemHand, firstItemLeg, firstItemDecor, firstItemBody;
    public int currentItemIndex;
    public int currentItemHead, currentItemHand, currentItemLeg, currentItemDecor, currentItemBody;
    public ParticleSystem? vfx_part;
    public GameObject BGInGame = null!;
    public GameObject Winvideo = null!;
    public int CountMonter;
    /// <summary>The item cells of the dress-up screen add their switch-off handler here while enabled.</summary>
    public Action? offButton;
    public GameObject Door_L = null!, Door_R = null!;
    public bool isGamePlay, isHome;
    public bool isPopupWin;
    public GameObject? defaultMap, MapSmash, RotatePlayer;
    public GameObject? Item3, Item1;
    public Spawn? Item2;
    public Transform? ModeCoupleSpawn;
    public bool isSpawnModeCouple;

    /// <summary>Reads the player record's map level; writing also sets the current map to 1.</summary>
    public int MapLevel
    {
        get => userData.MapLevel;
        set
        {
            userData.currentMap = 1;
            userData.MapLevel = value;
        }
    }

    private static GameManager? s_live;

    /// <summary>The live stage controller, or null; unlike <see cref="Singleton{T}.Instance"/> it never makes one.</summary>
    public static GameManager? Live => s_live != null && s_live.IsAlive ? s_live : null;

    /// <summary>Creation hook: single-instance registration, then the one launch of the services.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance) return;
        s_live = this;
        Game.Launch();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_live, this)) s_live = null;
        base.OnDestroy();
    }

    /// <summary>Session start: the player record, the event system and the loading screen.</summary>
    protected override void Start()
    {
        if (!IsInstance) return;
        userData = Game.Data.Load<UserData>();
        evt = EventSystem.For(GameObject.Scene);
        if (!userData.isReset)
        {
            var loading = GameUI.Instance.Get<UILoading>();
            if (loading != null) loading.Load(null, OnLoaded);
            else Log.Warning("the loading screen has no template; the game opens without it");
        }
        if (userData.MapLevel == 0) CreateDefaultUserData();
    }

    /// <summary>End of loading: the win video off, the loading screen away, then home or, on the very first run, dress-up.</summary>
    private void OnLoaded()
    {
        if (Winvideo != null) Winvideo.SetActive(false);
        GameUI.Instance.Get<UILoading>()?.Hide();
        // The content is built: its scraps go now, while the bar stands full.
        MemoryTidy.Now("after loading");
        if (userData.isFirsrApp)
        {
            GameUI.Instance.Get<UIInGame>()?.Show();
            return;
        }
        GameUI.Instance.Get<UIGamePlay>()?.Show();
        userData.isFirstCrazyDance = GameServices.RemoteBool(MyFirebase.is_Ads_First_CrazyDance);
        userData.isFirsrApp = true;
    }

    /// <summary>Selection keeping: a tap on empty space never leaves the interface without its selected control.</summary>
    protected override void Update()
    {
        var es = evt;
        if (es == null) return;
        var current = es.CurrentSelectedGameObject;
        if (current != null && current != sel) sel = current;
        else if (sel != null && current == null)
        {
            if (sel.IsAlive) es.SetSelectedGameObject(sel);
            else sel = null;
        }
    }

    /// <summary>
    /// The five dress-up pages and the first background and dance. It runs at every start until the
    /// dress-up screen has started once, so only what the record lacks is added.
    /// </summary>
    public void CreateDefaultUserData()
    {
        while (userData.listItem.Count < OutfitSlots.Count) userData.listItem.Add(new ItemData());
        if (!userData.itemBG.Contains(0)) userData.itemBG.Add(0);
        if (!userData.itemDance.Contains(0)) userData.itemDance.Add(0);
    }

    /// <summary>Called by the stage builder when every stage part exists.</summary>
    internal void StageBuilt(Transform stageRoot)
    {
        OnStageBuilt(stageRoot);
        OnSmashStageBuilt(stageRoot);
    }

    // ---- hooks for the other areas of the stage -------------------------------------------------
    // The dance, win and camera sequence (GameManager.Dance.cs) and the couple stage implement these;
    // a hook nobody implements does nothing.

    /// <summary>
    /// Wires the stage parts of other areas (cameras, win backgrounds, crowds) once the stage is built;
    /// <paramref name="stageRoot"/> is the root of the stage scene.
    /// </summary>
    partial void OnStageBuilt(Transform stageRoot);

    /// <summary>The same moment for the smash side: its map's weapon sets (<see cref="Item1"/>, <see cref="Item2"/>, <see cref="Item3"/>) and turning control.</summary>
    partial void OnSmashStageBuilt(Transform stageRoot);

    /// <summary>Done on the dress-up screen: <c>ActiveWin()</c>.</summary>
    partial void ActiveWinSequence();

    /// <summary>Hide every win background and its crowd (<c>OffBgWin()</c>): ResetPlayer and a background taken.</summary>
    partial void HideWinBackgrounds();

    /// <summary>ResetPlayer, once the stage and the screen are reset: <c>ResetWinCam()</c> and <c>OffDefaultCam()</c>.</summary>
    partial void ResetWinCameras();

    /// <summary>A background was taken on the open win screen: <c>isBGWin</c> and the chosen background and crowd shown.</summary>
    partial void ShowChosenWinBackground();

    /// <summary>A dance was taken on the open win screen: the couple dancers' or the character's <c>SwitchDance()</c>.</summary>
    partial void SwitchDanceOfMode();

    /// <summary>A dance was taken, after the effect cache is cleared: <c>SwitchSoundDance()</c>.</summary>
    partial void SwitchSoundDanceOfStage();

    /// <summary>OpenModeCouple, before anything else: <c>ResetWinCam()</c>.</summary>
    partial void ResetWinViews();

    /// <summary>OpenModeCouple on the first visit: <c>isCameraCouple</c>, the camera request to the couple stage.</summary>
    partial void RequestCoupleView();

    /// <summary>OpenModeCouple on later visits: <c>Couple.Instance.ResetPlayer()</c>.</summary>
    partial void ResetCoupleStage();
}
