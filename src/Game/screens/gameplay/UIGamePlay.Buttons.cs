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

    private void PlayButtonEffect()
    {
        if (m_vfx_btn != null) m_vfx_btn.Play();
    }

    private void SetNavigation(bool interactable) => DressUpPages.SetInteractable(nextButton, prevButton, doneButton, backButton, interactable);

    /// <summary>Back to page 0 with nothing chosen and every button reacting again.</summary>
    public void Reset()
    {
        SetPage(0);
        for (int i = 0; i < indexSelect.Count; i++) indexSelect[i] = 0;
        SetNavigation(true);
        DressUpPages.SetButtons(nextButton, doneButton, prevButton, false, normal_Sprite);
        DressUpPages.Show(0, contentItems, images, sprite_active, sprite_off, scrollRect);
        BG_ActiveDone.SetActive(false);
        GameServices.Audio?.PlayBgm("SFX_BG_Music", 1.5f);
    }

}
