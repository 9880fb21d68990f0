using DanceEngine;

namespace DressUpDance;

public sealed partial class UIGamePlay
{
    public void OnNextButtonClick()
    {
        PlayButtonEffect();
        SetPage(Math.Min(currentItemIndex + 1, OutfitSlots.Count - 1));
        ActiveIndex(currentItemIndex);
        GameServices.Audio?.ClickBtn();
        GameServices.ShowadInterstitialAD();
    }

    public void OnPrevButtonClick()
    {
        SetPage(Math.Max(currentItemIndex - 1, 0));
        ActiveIndex(currentItemIndex);
        GameServices.Audio?.ClickBtn();
        GameServices.ShowadInterstitialAD();
    }

    /// <summary>A tab: to its page as Next and Prev go (Done shows on the last page); the page shown already only answers with the click.</summary>
    public void OnTabClick(int page) => DressUpPages.TapTab(page, currentItemIndex, _showPage ??= ShowPage);

    private Action<int>? _showPage;

    private void ShowPage(int page)
    {
        SetPage(page);
        ActiveIndex(currentItemIndex);
    }

    private void OnBackButtonClick()
    {
        var gm = GameManager.Instance;
        gm.isGamePlay = false;
        gm.isHome = true;
        GameUI.Instance.Get<UIInGame>()?.Show();
        gm.ResetPlayer();
        GameServices.Audio?.ClickBtn();
        GameServices.ShowadInterstitialAD();
        Hide();
    }

    private void OnDoneButtonClick()
    {
        PlayButtonEffect();
        SetNavigation(false);
        var gm = GameManager.Instance;
        var record = gm.userData;
        record.monsterCreatedCount += 1;
        GameServices.Audio?.ClickBtn();
        if (!record.isRated
            && record.monsterCreatedCount >= GameServices.RemoteInt(MyFirebase.monster_count_show_rate)
            && !GameServices.RemoteBool(MyFirebase.show_rate_off_country))
        {
            RatingPopup.Show();
            BG_ActiveDone.SetActive(true);
            gm.CountMonter += 1;
            return;
        }
        gm.StartWinSequence();
        record.isShowInter = true;
        GameServices.ShowadInterstitialAD();
        BG_ActiveDone.SetActive(true);
        gm.CountMonter += 1;
    }

    /// <summary>The sheet rises from below the screen and Back drops in.</summary>
    private void SlideSheetIn()
    {
        DressUpPages.SlideIn(BottomUI, backButton, nativeAds, new System.Numerics.Vector2(0, 300));
    }

    /// <summary>The show begins: the sheet sinks out of view and Back rises away, so only the stage is left.</summary>
    public void SlideSheetOut() => DressUpPages.SlideOut(BottomUI, backButton, nativeAds);

    private void PlayButtonEffect()
    {
        if (m_vfx_btn != null) m_vfx_btn.Play();
    }

    private void SetNavigation(bool interactable) =>
        DressUpPages.SetInteractable(nextButton, prevButton, doneButton, backButton, tabButtons, interactable);

    /// <summary>
    /// Back to page 0 with nothing chosen and every button reacting again; every page frames only
    /// its cell 0, the item the dancer wears again.
    /// </summary>
    public void Reset()
    {
        SetPage(0);
        for (int i = 0; i < indexSelect.Count; i++) indexSelect[i] = 0;
        for (int page = 0; page < OutfitSlots.Count; page++) DressUpPages.FrameOnly<item>(contentItems, page, 0);
        SetNavigation(true);
        DressUpPages.SetButtons(nextButton, doneButton, prevButton, false, normal_Sprite);
        DressUpPages.Show(0, contentItems, images, sprite_active, sprite_off, scrollRect);
        BG_ActiveDone.SetActive(false);
        SlideSheetIn();
        GameServices.Audio?.PlayBgm("SFX_BG_Music", 1.5f);
    }

}
