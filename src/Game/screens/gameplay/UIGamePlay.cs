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
    public List<int> indexSelect = new(new int[OutfitSlots.Count]);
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

    /// <summary>The page shown, the slot's page in <see cref="OutfitSlots"/>.</summary>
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
        DressUpPages.WireTabs(tabButtons, OnTabClick);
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
        var slot = OutfitSlots.At(page);
        if (pageTitle != null && slot != null) pageTitle.Value = slot.Title;
    }

    private void ActiveIndex(int index)
    {
        DressUpPages.SetButtons(nextButton, doneButton, prevButton, currentItemIndex == OutfitSlots.Count - 1, currentItemIndex < 1 ? normal_Sprite : blue_Sprite);
        if (DressUpPages.Show(index, contentItems, images, sprite_active, sprite_off, scrollRect) == null) return;
        Observer.Instance.Notify(ConstSignalName.StatusItem, new ItemStatus { indexPage = index, index = indexSelect[index] });
        Check(currentItemIndex);
    }

    /// <summary>A slot shows items once its page has been shown.</summary>
    private static void Check(int indexPage)
    {
        var slot = OutfitSlots.At(indexPage);
        if (slot != null) slot.Shown(GameManager.Instance) = true;
    }

    /// <summary>Records the chosen item of a page (the slots' pages; others are ignored).</summary>
    public void ChangeIndexPage(int indexPage, int indexItem)
    {
        if ((uint)indexPage < OutfitSlots.Count && indexPage < indexSelect.Count) indexSelect[indexPage] = indexItem;
    }

    // ---- cells ------------------------------------------------------------------------------

    private void SpawnControll()
    {
        foreach (var slot in OutfitSlots.All) Spawn(slot.Catalogue(characterItemParamList), slot.Page);
    }

    private void Spawn(IReadOnlyList<CharacterItem> entries, int page) =>
        DressUpPages.Fill(m_item, "item", contentItems, page, entries, columns, cellSize, cellGap);

    /// <summary>The cells of a page, in index order (state dumps and checks).</summary>
    public List<item> Cells(int page) => DressUpPages.Cells<item>(contentItems, page);
}
