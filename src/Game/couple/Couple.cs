using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The couple stage's controller: two dancers dressed in the same five slots as the single-player
/// character while the couple dress-up screen is open, a walk forward on Done, and then a dance battle
/// in turns until one dancer is declared the winner and the win screen takes over. It sits on the root
/// of the "ModeCouple" stage; the stage's parts are handed to it when the stage is built.
/// </summary>
public sealed partial class Couple : Singleton<Couple>
{
    /// <summary>The (slot, dancer) pair being dressed: 2 × slot + (dancer − 1), slots as in <see cref="OutfitSlots"/>.</summary>
    public int CurrentsIndexPage;

    public BodyCharater m_bodyCharater_Player1 = null!;
    public Animator m_animator_Player1 = null!;
    public bool firstItemHead_Player1, firstItemHand_Player1, firstItemLeg_Player1, firstItemDecor_Player1, firstItemBody_Player1;
    public int currentItemHead_Player1, currentItemHand_Player1, currentItemLeg_Player1, currentItemDecor_Player1, currentItemBody_Player1;
    public ParticleSystem? vfx_part_Player1;
    public ParticleSystem? vfx_done_Player1;

    public BodyCharater m_bodyCharater_Player2 = null!;
    public Animator m_animator_Player2 = null!;
    public bool firstItemHead_Player2, firstItemHand_Player2, firstItemLeg_Player2, firstItemDecor_Player2, firstItemBody_Player2;
    public int currentItemHead_Player2, currentItemHand_Player2, currentItemLeg_Player2, currentItemDecor_Player2, currentItemBody_Player2;
    public ParticleSystem? vfx_part_Player2;
    public ParticleSystem? vfx_done_Player2;

    /// <summary>The stage-opening animation, switched on at Done.</summary>
    public Animator? animator_open;
    /// <summary>The couple dressing room.</summary>
    public GameObject? BG_Normal;
    /// <summary>Both dancers have finished their walk forward after Done.</summary>
    public bool isCoupleWin;
    public Transform battlePoint1 = null!, battlePoint2 = null!;
    public VirtualCamera? battleWinCam1, battleWinCam2;
    /// <summary>Battle turns started since the last reset.</summary>
    public int battleCount;
    /// <summary>Taps are ignored while true.</summary>
    public bool isWinSkipped = true;
    /// <summary>The end of the battle has been started by the turn limit.</summary>
    public bool isBattleDone;
    /// <summary>Markers over dancer 1 and dancer 2, shown over the dancer being dressed.</summary>
    public Animator? vfx_player1_point, vfx_player2_point;

    private static Couple? s_live;

    /// <summary>The live couple controller, or null; unlike <see cref="Singleton{T}.Instance"/> it never makes one.</summary>
    public static Couple? Live => s_live != null && s_live.IsAlive ? s_live : null;

    protected override void Awake()
    {
        base.Awake();
        if (IsInstance) s_live = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_live, this)) s_live = null;
        base.OnDestroy();
    }

    // ---- dressing ---------------------------------------------------------------------------

    /// <summary>Puts item <paramref name="index"/> on the slot and dancer of <see cref="CurrentsIndexPage"/>.</summary>
    public void CheckIndexPage(int index)
    {
        if ((uint)CurrentsIndexPage >= 2 * OutfitSlots.Count) return;
        int dancer = CurrentsIndexPage % 2 + 1;
        PutOn(OutfitSlots.All[CurrentsIndexPage / 2], dancer, index);
        var effect = dancer == 1 ? vfx_part_Player1 : vfx_part_Player2;
        effect?.Play();
    }

    /// <summary>Puts item <paramref name="i"/> of <paramref name="slot"/> on dancer 1 or 2, by the dancer's own fields.</summary>
    public void PutOn(OutfitSlot slot, int dancer, int i)
    {
        var animator = dancer == 1 ? m_animator_Player1 : m_animator_Player2;
        var body = dancer == 1 ? m_bodyCharater_Player1 : m_bodyCharater_Player2;
        int head = OutfitSlots.All[OutfitSlots.Head].DancerWorn(this, dancer);
        PutOn(slot, animator, body, head, ref slot.DancerWorn(this, dancer), slot.DancerShown(this, dancer), i);
    }

    private static void PutOn(OutfitSlot slot, Animator animator, BodyCharater body, int head, ref int current, bool first, int i)
    {
        var items = slot.ItemsOf(body, head);
        if (items == null)
        {
            Log.Error($"Couple: head {head} has no decor list");
            OutfitSlots.SetPose(animator, slot.Page);
            return;
        }
        PutOn(animator, slot.Page, items, ref current, first, i, slot.Name);
    }

    /// <summary>The slot's dressing pose, every item of the slot hidden, then item <paramref name="i"/> shown when the slot's page has been opened.</summary>
    private static void PutOn(Animator animator, int slot, List<GameObject> items, ref int current, bool first, int i, string slotName)
    {
        OutfitSlots.SetPose(animator, slot);
        for (int k = 0; k < items.Count; k++) items[k]?.SetActive(false);
        if (!first) return;
        if ((uint)i >= (uint)items.Count)
        {
            Log.Error($"Couple: {slotName} item {i} does not exist ({items.Count} items); the slot stays empty");
            return;
        }
        current = i;
        items[i]?.SetActive(true);
    }

    /// <summary>Switches a dancer's marker off and back to its first frame (1 or 2; other values do nothing).</summary>
    public void OffVfxPlayer(int index)
    {
        var marker = Marker(index);
        if (marker == null) return;
        marker.Enabled = false;
        marker.Rebind();
    }

    /// <summary>Switches the marker of dancer 1 or 2 on.</summary>
    public void ActievVfxPlayer(int index)
    {
        var marker = Marker(index);
        if (marker != null) marker.Enabled = true;
    }

    private Animator? Marker(int index) => index switch
    {
        1 => vfx_player1_point,
        2 => vfx_player2_point,
        _ => null,
    };

    /// <summary>Dancer 1 or 2's item lists (null for other numbers).</summary>
    public BodyCharater? Dancer(int index) => index switch
    {
        1 => m_bodyCharater_Player1,
        2 => m_bodyCharater_Player2,
        _ => null,
    };

    // ---- dances ------------------------------------------------------------------------------

    /// <summary>Both dancers take the dance chosen in the player record.</summary>
    public void SwitchDance()
    {
        SwitchDancePlayer(m_animator_Player1);
        SwitchDancePlayer(m_animator_Player2);
    }

    /// <summary>Exactly one of the eight dance booleans true, by the record's dance 0 to 7; any other number changes nothing.</summary>
    public void SwitchDancePlayer(Animator m_animator)
    {
        var record = GameManager.Live?.userData;
        if (record == null || m_animator == null) return;
        int k = record.currentIndexDance;
        var dances = GameManager.DanceBools;
        if ((uint)k >= (uint)dances.Length) return;
        for (int i = 0; i < dances.Length; i++) m_animator.SetBool(dances[i], i == k);
    }
}
