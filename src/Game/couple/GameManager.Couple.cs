using DanceEngine;

namespace DressUpDance;

/// <summary>The stage controller's calls into the couple stage, once it has been built.</summary>
public sealed partial class GameManager
{
    partial void ResetCoupleStage()
    {
        var couple = Couple.Live;
        if (couple != null) couple.ResetPlayer();
        else Log.Warning("GameManager: no couple stage to reset");
    }

    partial void CoupleSwitchDance() => Couple.Live?.SwitchDance();

    partial void CoupleMovePlayerToBattlePos()
    {
        var couple = Couple.Live;
        if (couple != null) couple.MovePlayerToBattlePos();
        else Log.Warning("GameManager: no couple stage; the battle does not start");
    }

    partial void CoupleTakeBattlePlaces()
    {
        show?.SettleStage();
        Couple.Live?.TakeBattlePlaces();
    }

    partial void CoupleResetWin() => Couple.Live?.ResetWin();

    /// <summary>The rating popup has closed in couple mode: the dancers walk forward as after the couple Done.</summary>
    partial void CoupleActiveWin(ref bool ran)
    {
        var couple = Couple.Live;
        if (couple == null) return;
        couple.ActiveWin();
        ran = true;
    }
}
