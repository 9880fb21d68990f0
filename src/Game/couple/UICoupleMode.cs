using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The couple dress-up screen: the five item pages of the single-player screen, each walked twice,
/// once per dancer, in ten steps — (head, 1), (head, 2), (body, 1) … (decor, 2) — with Next, Prev,
/// Done and Back. Each step tells the couple controller which slot and dancer the item cells dress
/// and puts the marker over that dancer. Kept for the whole run, so its cells are built once.
/// </summary>
public sealed partial class UICoupleMode : UIElement
{
    public const int StepCount = 2 * OutfitSlots.Count;

    public CharacterItemParamList characterItemParamList = new();
    public ScrollRect scrollRect = null!;
    public List<RectTransform> contentItems = new();
    public List<Image> images = new();
    /// <summary>The page tabs, one button per page: a tap goes to dancer 1's step of that page.</summary>
    public List<Button> tabButtons = new();
    public List<Sprite?> sprite_active = new();
    public List<Sprite?> sprite_off = new();
    /// <summary>The page shown, 0 head … 4 decor.</summary>
    public int currentItemIndex;
    /// <summary>The dancer being dressed, 1 or 2.</summary>
    public int currentPlayerIndex = 1;
    public Button nextButton = null!, prevButton = null!, doneButton = null!, backButton = null!;
    public itemCouple m_item = null!;
    /// <summary>The item chosen for each (page, dancer), at 2 × page + dancer − 1.</summary>
    public List<int> indexSelect = new(new int[StepCount]);
    public Sprite? blue_Sprite, normal_Sprite;
    public RectTransform BottomUI = null!;
    /// <summary>The sheet's place on screen.</summary>
    public static readonly Vector2 SheetShown = new(0, 297.55f);
    public ParticleSystem? m_vfx_btn;
    /// <summary>The screen's badge animation of dancer 1 / dancer 2, switched on when that dancer gets an item on the page.</summary>
    public Animator? m_player1, m_player2;
    public GameObject BG_ActiveDone = null!;
    public GameObject nativeAds = null!;
    public RawImage nativeIcon = null!;
    public Text nativeHeadLine = null!, nativeText = null!;
    public bool nativeShowed;
    /// <summary>2 × <see cref="currentItemIndex"/> + <see cref="currentPlayerIndex"/> − 1: the step shown.</summary>
    public int indexPageCouple;

    /// <summary>Step caption ("Dancer 1 · Hair &amp; Hats") and the ten step dots, lit up to the step shown (dancer 1's in <see cref="dotOn"/>, dancer 2's in <see cref="dotOn2"/>).</summary>
    public Text? stepText;
    public List<Image> stepDots = new();
    public Color dotOn = new(1f, 0.36f, 0.64f, 1f), dotOn2 = new(0.26f, 0.66f, 1f, 1f), dotOff = new(0.86f, 0.84f, 0.92f, 1f);
    public List<string> pageTitles = new();
    /// <summary>The caption takes the dancer's colour darkened toward this one.</summary>
    public Color textShade = new(0.2f, 0.12f, 0.3f, 1f);

    /// <summary>Cell placement on a page: columns, cell size and gap, in reference pixels.</summary>
    public int columns = 4;
    public Vector2 cellSize = new(220, 220);
    public float cellGap = 22f;

    public override Button? BackControl => backButton;
    public override bool ManualHide => true;
    public override bool DestroyOnHide => false;
    public override bool UseBehindPanel => false;

    private bool _setUp;

    /// <summary>First showing: the first step, the controls wired, the cells built, the panel slid in, the couple music.</summary>
    protected override void Start()
    {
        if (_setUp) return;
        _setUp = true;
        currentItemIndex = 0;
        currentPlayerIndex = 1;
        nextButton.OnClick.AddListener(OnNextButtonClick);
        prevButton.OnClick.AddListener(OnPrevButtonClick);
        doneButton.OnClick.AddListener(OnDoneButtonClick);
        backButton.OnClick.AddListener(OnBackButtonClick);
        DressUpPages.WireTabs(tabButtons, OnTabClick);
        SpawnControll();
        ActiveIndex(0);
        DressUpPages.SlideIn(BottomUI, backButton, nativeAds, SheetShown);
        GameServices.Audio?.PlayBgm("Sound_bg_Couple", 1.5f);
        GameServices.Connectivity?.Checkinternet();
        nativeAds.SetActive(false);
    }

    protected override void Update()
    {
        if (!nativeShowed) nativeShowed = NativeAdPanel.TryShow(nativeAds, nativeIcon, nativeHeadLine, nativeText);
    }

    // ---- steps -----------------------------------------------------------------------------

    /// <summary>Shows the step (<paramref name="index"/>, <see cref="currentPlayerIndex"/>).</summary>
    public void ActiveIndex(int index)
    {
        DressUpPages.SetButtons(nextButton, doneButton, prevButton, index == OutfitSlots.Count - 1 && currentPlayerIndex == 2, index < 1 ? normal_Sprite : blue_Sprite);
        indexPageCouple = currentPlayerIndex == 2 ? 2 * index + 1 : 2 * index;
        ShowStep();
        if (DressUpPages.Show(index, contentItems, images, sprite_active, sprite_off, scrollRect) == null) return;
        int chosen = (uint)indexPageCouple < (uint)indexSelect.Count ? indexSelect[indexPageCouple] : 0;
        Observer.Instance.Notify(ConstSignalName.StatusItem, new ItemStatus { indexPage = index, index = chosen });
        Check(currentItemIndex);
    }

    /// <summary>Tells the couple controller which slot and dancer are being dressed and marks that dancer.</summary>
    public void Check(int indexPage)
    {
        var slot = OutfitSlots.At(indexPage);
        if (slot == null) return;
        var couple = Couple.Live;
        if (couple == null)
        {
            Log.Warning("UICoupleMode: no couple stage to dress");
            return;
        }
        if (currentPlayerIndex == 1)
        {
            slot.DancerShown(couple, 1) = true;
            couple.CurrentsIndexPage = 2 * indexPage;
            couple.ActievVfxPlayer(1);
            couple.OffVfxPlayer(2);
        }
        else
        {
            slot.DancerShown(couple, 2) = true;
            couple.CurrentsIndexPage = 2 * indexPage + 1;
            couple.ActievVfxPlayer(2);
            couple.OffVfxPlayer(1);
        }
    }

    /// <summary>Records the item chosen on a page for the dancer being dressed and lights that dancer's badge.</summary>
    public void ChangeIndexPage(int indexPage, int indexItem)
    {
        if ((uint)indexPage >= OutfitSlots.Count || (currentPlayerIndex != 1 && currentPlayerIndex != 2)) return;
        int at = 2 * indexPage + currentPlayerIndex - 1;
        if (at < indexSelect.Count) indexSelect[at] = indexItem;
        var badge = currentPlayerIndex == 1 ? m_player1 : m_player2;
        if (badge != null) badge.Enabled = true;
    }

    /// <summary>The step caption and dots (the caption strings are made once, in the template).</summary>
    private void ShowStep()
    {
        if (stepText != null && (uint)indexPageCouple < (uint)pageTitles.Count)
        {
            stepText.Value = pageTitles[indexPageCouple];
            stepText.Color = Color.Lerp(indexPageCouple % 2 == 0 ? dotOn : dotOn2, textShade, 0.3f);
        }
        for (int i = 0; i < stepDots.Count; i++) stepDots[i].Color = i > indexPageCouple ? dotOff : i % 2 == 0 ? dotOn : dotOn2;
    }

    // ---- cells -----------------------------------------------------------------------------

    public void SpawnControll()
    {
        foreach (var slot in OutfitSlots.All) Spawn(slot.Catalogue(characterItemParamList), slot.Page);
    }

    private void Spawn(IReadOnlyList<CharacterItem> entries, int page) =>
        DressUpPages.Fill(m_item, "itemCouple", contentItems, page, entries, columns, cellSize, cellGap);

    /// <summary>The cells of a page, in index order.</summary>
    public List<itemCouple> Cells(int page) => DressUpPages.Cells<itemCouple>(contentItems, page);

    /// <summary>A pressed cell takes the frame of its page from every other cell there.</summary>
    internal void MarkOnly(itemCouple pressed)
    {
        if ((uint)pressed.m_indexPage < (uint)contentItems.Count)
        {
            var page = contentItems[pressed.m_indexPage];
            for (int i = 0; i < page.Children.Count; i++)
                if (page.Children[i].GameObject.GetComponent<itemCouple>() is { } cell && cell != pressed) cell.m_select.SetActive(false);
        }
        pressed.m_select.SetActive(true);
    }
}
