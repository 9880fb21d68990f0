using DanceEngine;

namespace DressUpDance;

public sealed partial class GameManager
{
    /// <summary>The dress-up screen's Done: doors open, the character walks and turns, then the dance and the win screen.</summary>
    internal void StartWinSequence() => ActiveWinSequence();

    /// <summary>
    /// Applies a background (page 1) or dance (page 2) just taken on the win screen; the choice is
    /// already stored in the player record.
    /// </summary>
    public void BuyItem(int indexPage)
    {
        if (indexPage == 2)
        {
            if (!isPopupWin) return;
            SwitchDanceOfMode();
            GameServices.Audio?.ClearCacheClip();
            SwitchSoundDanceOfStage();
        }
        else if (indexPage == 1)
        {
            HideWinBackgrounds();
            if (!isPopupWin) return;
            ShowChosenWinBackground();
        }
    }

    /// <summary>Smash weapon set 1 shown, the other two hidden.</summary>
    public void OnItemModeSmash1() => ShowSmashSet(1);

    /// <summary>Smash weapon set 2 (the crab spawner) shown, the other two hidden.</summary>
    public void OnItemModeSmash2() => ShowSmashSet(2);

    /// <summary>Smash weapon set 3 shown, the other two hidden.</summary>
    public void OnItemModeSmash3() => ShowSmashSet(3);

    private void ShowSmashSet(int set)
    {
        Item1?.SetActive(set == 1);
        Item2?.GameObject.SetActive(set == 2);
        Item3?.SetActive(set == 3);
    }

    /// <summary>Spawns a crab of weapon set 2.</summary>
    public void SpawnMode2(int index)
    {
        if (Item2 == null) { Log.Warning("no crab spawner on the stage"); return; }
        Item2.CrabSpawn(index);
    }

    /// <summary>Enters the couple stage: built from "ModeCouple" on the first visit, shown and reset on later ones.</summary>
    public void OpenModeCouple()
    {
        ResetWinViews();
        isGamePlay = false;
        isHome = false;
        m_bodyCharater.GameObject.SetActive(false);
        BGInGame.SetActive(false);
        isCoupleMode = true;
        if (isSpawnModeCouple)
        {
            ModeCoupleSpawn?.GameObject.SetActive(true);
            ResetCoupleStage();
        }
        else
        {
            var stage = Resources.Instantiate("ModeCouple", ModeCoupleSpawn);
            if (stage == null) Log.Warning("no \"ModeCouple\" template: couple mode has no stage");
            isSpawnModeCouple = true;
            RequestCoupleView();
        }
        GameUI.Instance.Get<UICoupleMode>()?.Show();
    }

    /// <summary>Leaves the couple stage (callers clear <see cref="isCoupleMode"/>).</summary>
    public void OffModeCouple()
    {
        ModeCoupleSpawn?.GameObject.SetActive(false);
        m_bodyCharater.GameObject.SetActive(true);
        BGInGame.SetActive(true);
    }
}
