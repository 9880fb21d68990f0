using DanceEngine;

namespace DressUpDance;

public sealed partial class GameManager
{
    /// <summary>
    /// The win step when the rating popup closes: in couple mode the couple controller's walk forward
    /// (<c>Couple.ActiveWin</c>), as on the couple screen's own Done; otherwise <see cref="ActiveWin"/>.
    /// </summary>
    internal void ActiveWinAfterRating()
    {
        if (isCoupleMode)
        {
            bool ran = false;
            CoupleActiveWin(ref ran);
            if (ran) return;
            Log.Warning("rating: no couple controller answers the win step; the stage's own win step runs");
        }
        ActiveWin();
    }

    /// <summary>The couple controller's <c>Couple.Instance.ActiveWin()</c>; sets <paramref name="ran"/> when it ran.</summary>
    partial void CoupleActiveWin(ref bool ran);
}
