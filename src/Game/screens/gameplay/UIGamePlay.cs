using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The single-player dress-up screen: five pages of item cells (head, body, hand, leg, decor) with
/// Next, Prev, Done and Back, a row of page tabs and an optional native advertisement panel. It is
/// kept for the whole run, so its cells are built once.
/// </summary>
public sealed partial class UIGamePlay : UIElement
{
    public const int PageCount = 5;

    public CharacterItemParamList characterItemParamList = new();
    public ScrollRect scrollRect = null!;
    public RectTransform? content;
    public List<RectTransform> contentItems = new();
    public List<Image> images = new();
    /// <summary>The page tabs, one button per page: a tap goes to that page.</summary>
    public List<Button> tabButtons = new();
    public List<Sprite?> sprite_active = new();
    public List<Sprite?> sprite_off = new();
    public int currentItemIndex;
    public Button nextButton = null!, prevButton = null!, doneButton = null!, backButton = null!;
    public item m_item = null!;
    public List<int> indexSelect = new() { 0, 0, 0, 0, 0 };
    public Sprite? blue_Sprite, normal_Sprite;
    public RectTransform BottomUI = null!;
    public ParticleSystem? m_vfx_btn;
    public GameObject BG_ActiveDone = null!;
    public GameObject nativeAds = null!;
    public RawImage nativeIcon = null!;
    public Text nativeHeadLine = null!, nativeText = null!;
    public bool nativeShowed;
    public bool firstItemHead, firstItemEye, firstItemMouth, firstItemDecor, firstItemBody;
    /// <summary>The name of the page shown ("Tops", "Bottoms" …), set when the page changes.</summary>
    public Text? pageTitle;

    /// <summary>Cell placement on a page: columns, cell size and gap, in reference pixels.</summary>
    public int columns = 3;
    public Vector2 cellSize = new(300, 300);
    public float cellGap = 24f;

    public override Button? BackControl => backButton;
    public override bool ManualHide => true;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => false;

    /// <summary>The page shown, 0 head … 4 decor.</summary>
    public int CurrentPage => currentItemIndex;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        gm.isGamePlay = true;
        SetPage(0);
        nextButton.OnClick.AddListener(OnNextButtonClick);
        prevButton.OnClick.AddListener(OnPrevButtonClick);
        doneButton.OnClick.AddListener(OnDoneButtonClick);
        backButton.OnClick.AddListener(OnBackButtonClick);
        for (int i = 0; i < tabButtons.Count; i++)
        {
            int page = i;
            tabButtons[i].OnClick.AddListener(() => OnTabClick(page));
        }
        SpawnControll();
        ActiveIndex(currentItemIndex);
        SlideSheetIn();
        GameServices.Audio?.PlayBgm("SFX_BG_Music", 1.5f);
        gm.userData.MapLevel += 1;
        GameServices.Connectivity?.Checkinternet();
        nativeAds.SetActive(false);
    }

    protected override void Update()
    {
        if (!nativeShowed) nativeShowed = NativeAdPanel.TryShow(nativeAds, nativeIcon, nativeHeadLine, nativeText);
    }

    // ---- pages ------------------------------------------------------------------------------

    private void SetPage(int page)
    {
        currentItemIndex = page;
        GameManager.Instance.currentItemIndex = page;
        if (pageTitle != null && (uint)page < (uint)DressUpScreenTemplate.PageTitles.Length) pageTitle.Value = DressUpScreenTemplate.PageTitles[page];
    }

    private void ActiveIndex(int index)
    {
        DressUpPages.SetButtons(nextButton, doneButton, prevButton, currentItemIndex == PageCount - 1, currentItemIndex < 1 ? normal_Sprite : blue_Sprite);
        if (DressUpPages.Show(index, contentItems, images, sprite_active, sprite_off, scrollRect) == null) return;
        Observer.Instance.Notify(ConstSignalName.StatusItem, new ItemStatus { indexPage = index, index = indexSelect[index] });
        Check(currentItemIndex);
    }

    /// <summary>A slot shows items once its page has been shown.</summary>
    private static void Check(int indexPage)
    {
        var gm = GameManager.Instance;
        switch (indexPage)
        {
            case 0: gm.firstItemHead = true; break;
            case 1: gm.firstItemBody = true; break;
            case 2: gm.firstItemHand = true; break;
            case 3: gm.firstItemLeg = true; break;
            case 4: gm.firstItemDecor = true; break;
        }
    }

    /// <summary>Records the chosen item of a page (pages 0..4; others are ignored).</summary>
    public void ChangeIndexPage(int indexPage, int indexItem)
    {
        if ((uint)indexPage < PageCount && indexPage < indexSelect.Count) indexSelect[indexPage] = indexItem;
    }

    // ---- cells ------------------------------------------------------------------------------

    private void SpawnControll()
    {
        SpawnHead(0);
        SpawnBody(1);
        SpawnHand(2);
        SpawnLeg(3);
        SpawnDecor(4);
    }

    private void SpawnHead(int index) => Spawn(characterItemParamList.HeadItemList, index);
    private void SpawnBody(int index) => Spawn(characterItemParamList.BodyItemList, index);
    private void SpawnHand(int index) => Spawn(characterItemParamList.HandItemList, index);
    private void SpawnLeg(int index) => Spawn(characterItemParamList.LegItemList, index);
    private void SpawnDecor(int index) => Spawn(characterItemParamList.DecorItemList, index);

    private void Spawn<T>(List<T> entries, int page) where T : CharacterItem =>
        DressUpPages.Fill(m_item, "item", contentItems, page, entries, columns, cellSize, cellGap);

    /// <summary>The cells of a page, in index order (state dumps and checks).</summary>
    public List<item> Cells(int page) => DressUpPages.Cells<item>(contentItems, page);
}
