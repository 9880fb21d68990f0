using System.Collections;
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Done, the walk forward and the battle: after Done both dancers walk forward and turn; once they
/// have, the stage's win sequence runs and places them at their battle points, and they take turns
/// (4 s each, five turns at most) until the player taps or the limit is reached; then both return to
/// their points, a winner is drawn, the camera closes in and the win screen announces it.
/// </summary>
public sealed partial class Couple
{
    public const int TurnLimit = 5;
    public const float TurnSeconds = 4f;

    private static readonly Vector3 s_walkTo = new(0f, 0f, -2.7f);
    private static readonly Vector3 s_turnTo = new(0f, -180f, 0f);

    private bool _started;
    // The battle end has begun since the last reset (by a tap or by the turn limit).
    private bool _battleEnded;
    private Func<bool>? _walkedForward;
    private Action? _onWalked, _p1Out, _p1Back, _p2Out, _p2Back, _p1EndBack, _p2EndBack;

    /// <summary>The winner drawn by the last battle end (1 or 2), 0 before one.</summary>
    public int LastWinner { get; private set; }

    /// <summary>Battle ends started since the stage was created (each battle starts exactly one).</summary>
    public int BattleEnds { get; private set; }

    protected override void Start()
    {
        if (_started) return;
        _started = true;
        StartCoroutine(WaitForWalkForward());
    }

    // ---- Done ---------------------------------------------------------------------------------

    /// <summary>Done: both dancers' effects, the stage opens, both walk forward and turn to the audience.</summary>
    public void ActiveWin()
    {
        // Nobody is being dressed any more: the markers stay behind at the dressing places otherwise.
        OffVfxPlayer(1);
        OffVfxPlayer(2);
        vfx_done_Player1?.Play();
        vfx_done_Player2?.Play();
        if (animator_open != null) animator_open.Enabled = true;
        ActiveWinPlayer(m_animator_Player1, m_bodyCharater_Player1);
        ActiveWinPlayer(m_animator_Player2, m_bodyCharater_Player2);
        GameUI.Instance.Get<UICoupleMode>()?.SlideSheetOut();
        if (BG_Normal != null && m_bodyCharater_Player1 != null && m_bodyCharater_Player2 != null)
            GameManager.Live?.BeginCoupleShow(m_bodyCharater_Player1.Transform, m_bodyCharater_Player2.Transform, BG_Normal);
    }

    public void ActiveWinPlayer(Animator m_animator, BodyCharater m_bodyCharater)
    {
        m_animator?.Rebind();
        if (m_bodyCharater != null)
        {
            var t = m_bodyCharater.Transform;
            t.TweenLocalMove(s_walkTo, 2f);
            t.TweenLocalRotate(s_turnTo, 2f).OnComplete(_onWalked ??= Win);
        }
        else
        {
            Log.Warning("Couple.ActiveWinPlayer: a dancer is missing; its walk is skipped");
            Win();
        }
        OutfitSlots.SetPose(m_animator, -1);
    }

    /// <summary>A dancer has finished its walk forward (called once per dancer).</summary>
    public void Win() => isCoupleWin = true;

    /// <summary>Started when the stage is first enabled and by every reset: the stage's win sequence once both dancers have walked.</summary>
    private IEnumerator WaitForWalkForward()
    {
        yield return new WaitUntil(_walkedForward ??= () => isCoupleWin);
        var gm = GameManager.Live;
        if (gm != null) gm.Win();
        else Log.Warning("Couple: no stage controller; the win sequence does not run");
        yield return GameExtension.GetWaitForSeconds(1f);
        isWinSkipped = false;
    }

    // ---- the battle ---------------------------------------------------------------------------

    /// <summary>The dancers face each other at their battle points and the first turn starts.</summary>
    public void MovePlayerToBattlePos()
    {
        BG_Normal?.SetActive(false);
        // A tap during the win video has already ended the battle and drawn its winner: the dancers
        // took their places under the video's cover and no turns follow.
        if (_battleEnded) return;
        TakeBattlePlaces();
        Player1StartBattle();
    }

    /// <summary>
    /// Both dancers at their battle points, facing each other. The stage does this under the win
    /// video's cover, so that the battle's start finds them there already. When a tap has already
    /// begun the battle's end, its glide back to the points (aimed before the stage moved) stops
    /// here and the dancers face the front at once, so nothing of it shows once the cover opens.
    /// </summary>
    public void TakeBattlePlaces()
    {
        var d1 = m_bodyCharater_Player1.Transform;
        var d2 = m_bodyCharater_Player2.Transform;
        d1.Position = battlePoint1.Position;
        d2.Position = battlePoint2.Position;
        if (_battleEnded)
        {
            d1.KillTweens();
            d2.KillTweens();
            FacedFront(m_animator_Player1, d1);
            FacedFront(m_animator_Player2, d2);
            return;
        }
        d1.Rotation = Mathx.Euler(0f, -90f, 0f);
        d2.Rotation = Mathx.Euler(0f, 90f, 0f);
    }

    private static void FacedFront(Animator? animator, Transform dancer)
    {
        animator?.Rebind();
        dancer.LocalRotation = Quaternion.Identity;
    }

    public void Player1StartBattle() => StartCoroutine(Player1Turn());

    public void Player2StartBattle() => StartCoroutine(Player2Turn());

    private IEnumerator Player1Turn()
    {
        battleCount += 1;
        var d1 = m_bodyCharater_Player1.Transform;
        d1.TweenMove(d1.Position + new Vector3(-1f, 0f, 0f), 1f).OnComplete(_p1Out ??= Player1Dances);
        m_bodyCharater_Player2.Transform.TweenMove(battlePoint2.Position, 1f).OnComplete(_p2Back ??= Player2Rests);
        yield return GameExtension.GetWaitForSeconds(TurnSeconds);
        Player2StartBattle();
    }

    private IEnumerator Player2Turn()
    {
        battleCount += 1;
        m_bodyCharater_Player1.Transform.TweenMove(battlePoint1.Position, 1f).OnComplete(_p1Back ??= Player1Rests);
        var d2 = m_bodyCharater_Player2.Transform;
        d2.TweenMove(d2.Position + new Vector3(1f, 0f, 0f), 1f).OnComplete(_p2Out ??= Player2Dances);
        yield return GameExtension.GetWaitForSeconds(TurnSeconds);
        Player1StartBattle();
    }

    private void Player1Dances() { Dance(m_animator_Player1); FaceAudience(m_bodyCharater_Player1.Transform); }
    private void Player2Dances() { Dance(m_animator_Player2); FaceAudience(m_bodyCharater_Player2.Transform); }
    private void Player1Rests() { m_animator_Player1?.Rebind(); FacePartner(m_bodyCharater_Player1.Transform, m_bodyCharater_Player2.Transform); }
    private void Player2Rests() { m_animator_Player2?.Rebind(); FacePartner(m_bodyCharater_Player2.Transform, m_bodyCharater_Player1.Transform); }

    /// <summary>The dancer whose turn it is turns to the view the player has, so the dance is seen from the front.</summary>
    private static void FaceAudience(Transform dancer)
    {
        var cam = Camera.Main;
        if (cam != null) TurnToward(dancer, cam.Transform.Position);
    }

    /// <summary>The resting dancer watches the other one.</summary>
    private static void FacePartner(Transform dancer, Transform partner) => TurnToward(dancer, partner.Position);

    internal const float TurnToFaceSeconds = 0.35f;

    private static void TurnToward(Transform dancer, Vector3 point)
    {
        var to = point - dancer.Position;
        to.Y = 0;
        if (to.LengthSquared() < 1e-6f) return;
        float yaw = MathF.Atan2(to.X, to.Z) * Mathx.Rad2Deg;
        dancer.TweenRotate(new Vector3(0, yaw, 0), TurnToFaceSeconds);
    }

    private static void Dance(Animator? animator)
    {
        animator?.SetTrigger(GameManager.HiphopTrigger(Rand.Range(1, 7)));
        GameServices.Audio?.PlaySfx("Audience", 2f, true, false, 0f, null);
    }

    /// <summary>Each frame: a tap ends the battle once taps count; five started turns end it as well.</summary>
    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0) && !isWinSkipped)
        {
            StopAllCoroutines();
            StartBattleEnd();
        }
        if (battleCount >= TurnLimit && !isBattleDone)
        {
            StopAllCoroutines();
            StartBattleEnd();
            isBattleDone = true;
        }
    }

    private void StartBattleEnd()
    {
        _battleEnded = true;
        StartCoroutine(BattleEnd());
    }

    private IEnumerator BattleEnd()
    {
        BattleEnds++;
        isWinSkipped = true;
        m_bodyCharater_Player1.Transform.TweenMove(battlePoint1.Position, 1f).OnComplete(_p1EndBack ??= Player1Faces);
        m_bodyCharater_Player2.Transform.TweenMove(battlePoint2.Position, 1f).OnComplete(_p2EndBack ??= Player2Faces);
        GameManager.Live?.OnDefaultCam();
        yield return GameExtension.GetWaitForSeconds(2f);

        int winner = Rand.Range(1, 3);
        LastWinner = winner;
        var cam = winner == 1 ? battleWinCam1 : battleWinCam2;
        if (cam != null) cam.Enabled = true;
        yield return GameExtension.GetWaitForSeconds(0.5f);

        var win = ShownWinScreen();
        if (win != null) win.battleWinText.SetActive(true);
        GameServices.Audio?.PlaySfx("SFX_ClickNext1", 2f, true, false, 0f, null);
        (winner == 1 ? m_animator_Player1 : m_animator_Player2)?.SetTrigger("BattleWin");
        if (win != null) win.DelayCoupleWin();
        else Log.Warning("Couple: the battle has a winner but no win screen is up to announce it");
    }

    private void Player1Faces() => FaceFront(m_animator_Player1, m_bodyCharater_Player1);
    private void Player2Faces() => FaceFront(m_animator_Player2, m_bodyCharater_Player2);

    private static void FaceFront(Animator? animator, BodyCharater body)
    {
        animator?.Rebind();
        body.Transform.TweenLocalRotate(Vector3.Zero, 1f);
    }

    /// <summary>The win screen the stage has opened, never a new one.</summary>
    private static UIWin? ShownWinScreen()
    {
        var ui = GameUI.Instance;
        return ui.Elements.TryGetValue(typeof(UIWin), out var screen) && screen is UIWin win && win.IsAlive ? win : null;
    }

    // ---- the win state and resets ---------------------------------------------------------------

    /// <summary>The win screen has come up: the dressing room hidden, both dancers back near their slots, unturned.</summary>
    public void ResetWin()
    {
        BG_Normal?.SetActive(false);
        var d1 = m_bodyCharater_Player1.Transform;
        d1.LocalPosition = new Vector3(-0.2f, 0f, 0f);
        d1.LocalRotation = Quaternion.Identity;
        var d2 = m_bodyCharater_Player2.Transform;
        d2.LocalPosition = new Vector3(0.2f, 0f, 0f);
        d2.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Back to dressing: both dancers in item 0 at their slots, the couple view, the screen at its first step.</summary>
    public void ResetPlayer()
    {
        var gm = GameManager.Live;
        if (gm?.userData != null) gm.userData.isResetPlayerModelCouple = false;
        CurrentsIndexPage = 0;
        BG_Normal?.SetActive(true);
        gm?.OffBgWin();
        GameUI.Instance.Get<UICoupleMode>()?.Reset();

        StopAllCoroutines();
        isCoupleWin = false;
        battleCount = 0;
        isBattleDone = false;
        // A battle abandoned half-way left taps counting: they must not end a battle that is not running.
        isWinSkipped = true;
        _battleEnded = false;
        LastWinner = 0;
        _started = true;
        StartCoroutine(WaitForWalkForward());

        if (gm != null)
        {
            gm.ResetWinCam();
            gm.OffDefaultCam();
            gm.isCameraCouple = true;
        }
        if (battleWinCam1 != null) battleWinCam1.Enabled = false;
        if (battleWinCam2 != null) battleWinCam2.Enabled = false;
        if (animator_open != null)
        {
            animator_open.Enabled = false;
            animator_open.Rebind();
        }
        OffVfxPlayer(1);
        OffVfxPlayer(2);
        // Dressing starts again with dancer 1: its marker pops up as on the first visit.
        ActievVfxPlayer(1);
        ResetPlayerCouple(m_animator_Player1, m_bodyCharater_Player1, ref currentItemHead_Player1, ref currentItemHand_Player1,
            ref currentItemLeg_Player1, ref currentItemDecor_Player1, ref currentItemBody_Player1);
        ResetPlayerCouple(m_animator_Player2, m_bodyCharater_Player2, ref currentItemHead_Player2, ref currentItemHand_Player2,
            ref currentItemLeg_Player2, ref currentItemDecor_Player2, ref currentItemBody_Player2);
    }

    /// <summary>One dancer at its slot, unturned, in item 0 of every slot, its animation at the start.</summary>
    public void ResetPlayerCouple(Animator m_animator, BodyCharater m_bodyCharater, ref int currentItemHead, ref int currentItemHand,
        ref int currentItemLeg, ref int currentItemDecor, ref int currentItemBody)
    {
        var t = m_bodyCharater.Transform;
        // Tweens of a battle cut short would otherwise carry the dancer away again.
        Tween.KillAll(t);
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        Log.Debug("RESETPLAYER");
        var decor = (uint)currentItemHead < (uint)m_bodyCharater.listdecor.Count ? m_bodyCharater.listdecor[currentItemHead].decor : null;
        FirstOutfit.Wear(m_bodyCharater, decor);
        m_animator?.Rebind();
        currentItemHead = currentItemHand = currentItemLeg = currentItemDecor = currentItemBody = 0;
    }
}
