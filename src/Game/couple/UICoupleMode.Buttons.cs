using DanceEngine;

namespace DressUpDance;

public sealed partial class UICoupleMode
{
    /// <summary>The next step: dancer 2 of the same page, or dancer 1 of the next page.</summary>
    public void OnNextButtonClick()
    {
        PlayButtonEffect();
        if (currentPlayerIndex == 2)
        {
            currentItemIndex += 1;
            currentPlayerIndex = 1;
            ResetBadge(m_player1);
            ResetBadge(m_player2);
        }
        else currentPlayerIndex = 2;
        int lastPage = Math.Max(0, contentItems.Count - 1);
        if (currentItemIndex > lastPage) currentItemIndex = lastPage;
        ActiveIndex(currentItemIndex);
        GameServices.Audio?.ClickBtn();
        GameServices.ShowadInterstitialAD();
    }

    /// <summary>The step before: dancer 1 of the same page, or dancer 2 of the page before; the first step stays.</summary>
    public void OnPrevButtonClick()
    {
        if (currentPlayerIndex == 2) currentPlayerIndex = 1;
        else if (currentItemIndex > 0)
        {
            currentItemIndex -= 1;
            currentPlayerIndex = 2;
        }
        ActiveIndex(currentItemIndex);
        GameServices.Audio?.ClickBtn();
        GameServices.ShowadInterstitialAD();
    }

    /// <summary>A tab: to dancer 1's step of its page as Next and Prev go (Done only on the last step); the page shown already only answers with the click.</summary>
    public void OnTabClick(int page) => DressUpPages.TapTab(page, currentItemIndex, _showPage ??= ShowPage);

    private Action<int>? _showPage;

    private void ShowPage(int page)
    {
        currentItemIndex = page;
        currentPlayerIndex = 1;
        // The badges tell who got an item on the page shown: a new page starts them afresh, as Next does.
        ResetBadge(m_player1);
        ResetBadge(m_player2);
        ActiveIndex(page);
    }

    /// <summary>Done on the last step: the controls freeze and the battle begins (after the rating popup when it is due).</summary>
    public void OnDoneButtonClick()
    {
        PlayButtonEffect();
        SetNavigation(false);
        GameServices.Audio?.ClickBtn();
        BG_ActiveDone.SetActive(true);
        var gm = GameManager.Instance;
        var record = gm.userData;
        if (!record.isRated
            && record.monsterCreatedCount >= GameServices.RemoteInt(MyFirebase.monster_count_show_rate)
            && !GameServices.RemoteBool(MyFirebase.show_rate_off_country))
        {
            RatingPopup.Show();
            return;
        }
        var couple = Couple.Live;
        if (couple != null) couple.ActiveWin();
        else Log.Error("UICoupleMode: Done without a couple stage; no battle starts");
        record.isShowInter = true;
        GameServices.ShowadInterstitialAD();
    }

    /// <summary>Back home: leaves couple mode without a stage reset and without an interstitial.</summary>
    public void OnBackButtonClick()
    {
        GameServices.Audio?.ClickBtn();
        Hide();
        var gm = GameManager.Instance;
        gm.isGamePlay = false;
        GameUI.Instance.Get<UIInGame>()?.Show();
        var record = gm.userData;
        record.isResetPlayerModelNormal = true;
        record.isResetPlayerModelCouple = false;
        if (gm.isCoupleMode)
        {
            gm.isCoupleMode = false;
            gm.OffModeCouple();
        }
    }

    /// <summary>Back to the first step with nothing chosen and every control reacting again.</summary>
    public void Reset()
    {
        currentItemIndex = 0;
        currentPlayerIndex = 1;
        for (int i = 0; i < indexSelect.Count; i++) indexSelect[i] = 0;
        indexPageCouple = 0;
        SetNavigation(true);
        DressUpPages.SetButtons(nextButton, doneButton, prevButton, false, normal_Sprite);
        DressUpPages.Show(0, contentItems, images, sprite_active, sprite_off, scrollRect);
        // The frames of the last battle's choices go; item 0 is the choice again.
        DressUpPages.FrameOnly<itemCouple>(contentItems, 0, 0);
        ShowStep();
        BG_ActiveDone.SetActive(false);
        DressUpPages.SlideIn(BottomUI, backButton, nativeAds, SheetShown);
        GameServices.Audio?.PlayBgm("Sound_bg_Couple", 1.5f);
        ResetBadge(m_player1);
        ResetBadge(m_player2);
    }

    private static void ResetBadge(Animator? badge)
    {
        if (badge == null) return;
        badge.Enabled = false;
        badge.Rebind();
    }

    private void PlayButtonEffect()
    {
        if (m_vfx_btn != null) m_vfx_btn.Play();
    }

    /// <summary>The show begins: the sheet sinks out of view and Back rises away.</summary>
    public void SlideSheetOut() => DressUpPages.SlideOut(BottomUI, backButton, nativeAds);

    private void SetNavigation(bool interactable) =>
        DressUpPages.SetInteractable(nextButton, prevButton, doneButton, backButton, tabButtons, interactable);

}
