using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Every finished single-mode outfit, oldest first, each with its picture and prize, in a
/// scrolling grid that builds only the cells in view and reuses them as it scrolls. One shared
/// model is dressed in each outfit in turn for its picture; the pictures are made while their
/// cells are in view or next to come into it, one at a time and each over a few frames where
/// drawing it whole would hold a frame up, and a small number is kept. Built anew at every opening
/// from the player record, and everything it made is freed when it closes; opened from home and
/// over the win screen, and Home returns to whichever it came from.
/// </summary>
public sealed class UICollection : UIElement
{
    public Button homeButton = null!;
    public itemMonster m_itemMonster = null!;
    public RectTransform spawnPlayerCollection = null!;
    public RectTransform viewport = null!;
    public GridLayout grid = null!;
    /// <summary>The shared model the pictures are taken of, and the camera that takes them.</summary>
    public BodyCharater model = null!;
    public Camera portraitCamera = null!;
    public List<GameObject> listBG = new();
    public List<GameObject> listDance = new();
    public int BGRandom;
    public int DanceRandom;

    // Cells beyond those a full view shows: one row each way while scrolling.
    private const int SpareRows = 2;

    private bool _setUp;
    private List<PlayerCollectionData> _saved = new();
    private CollectionPictures? _pictures;
    private int _first = -1;
    private float _scrolled;
    // Every cell in view has its picture: nothing to do until the view moves.
    private bool _picturesDone;

    public override Button? BackControl => homeButton;
    public override bool ManualHide => true;
    public override bool DestroyOnHide => true;
    public override bool UseBehindPanel => false;

    /// <summary>The cells built, in child order (at most a view's worth, whatever the record holds).</summary>
    public List<itemMonster> Entries { get; } = new();

    /// <summary>The pictures made and kept (null before the opening).</summary>
    public CollectionPictures? Pictures => _pictures;

    protected override void OnEnable()
    {
        if (_setUp) return;
        _setUp = true;
        homeButton.OnClick.AddListener(Home);
        SpawnPlayerCollection();
        if (GameServices.RemoteBool("mrec_ad_on_off"))
        {
            GameServices.Ads?.ShowMRECAds();
            GameServices.Ads?.OffBannerADS();
        }
        GameServices.Ads?.ShowadInterstitialAD();
    }

    private void SpawnPlayerCollection()
    {
        // The screen is being switched on as this runs, and the model below it would be reached
        // only after this hook: pictures taken now would miss the parts no outfit switches (her
        // skin and face). Switching the model on here wakes the whole of it first.
        model.GameObject.SetActive(true);
        _saved = GameManager.Instance.userData.playerCollectionData;
        int cells = Math.Min(_saved.Count, CellsInView());
        // As many pictures as cells: those in view and the spare row each way, no more.
        _pictures = new CollectionPictures(model, portraitCamera, cells);
        grid.ItemCount = _saved.Count;
        for (int i = 0; i < cells; i++)
        {
            var entry = GameObject.Instantiate(m_itemMonster, spawnPlayerCollection);
            entry.SetActive(true);
            Entries.Add(entry);
        }
        Bind(0);
        _scrolled = spawnPlayerCollection.AnchoredPosition.Y;
        MakePictures(still: true);
    }

    /// <summary>Cells enough to fill the view while it scrolls.</summary>
    private int CellsInView()
    {
        float height = viewport.Rect.Height;
        int rows = height > 0 ? (int)MathF.Ceiling(height / grid.RowPitch) : 4;
        return (rows + SpareRows) * Math.Max(1, grid.columns);
    }

    protected override void LateUpdate()
    {
        if (_pictures == null || Entries.Count == 0) return;
        float scrolled = spawnPlayerCollection.AnchoredPosition.Y;
        // While the list moves a picture is drawn in parts, so that no frame of the scroll is held
        // up; while it stands still what is left of one is drawn at once.
        bool still = scrolled == _scrolled;
        _scrolled = scrolled;
        int first = Math.Min(grid.FirstVisible(scrolled), Math.Max(0, LastFirst()));
        if (first != _first) Bind(first);
        if (!_picturesDone) MakePictures(still);
    }

    /// <summary>The first item of the last full set of cells.</summary>
    private int LastFirst()
    {
        int cols = Math.Max(1, grid.columns);
        int rows = (_saved.Count + cols - 1) / cols;
        return Math.Max(0, rows * cols - Entries.Count);
    }

    /// <summary>Shows items from <paramref name="first"/> on in the cells.</summary>
    private void Bind(int first)
    {
        _first = first;
        _picturesDone = false;
        for (int k = 0; k < Entries.Count; k++)
        {
            var cell = Entries[k];
            int index = first + k;
            bool shown = index < _saved.Count;
            if (cell.GameObject.ActiveSelf != shown) cell.SetActive(shown);
            if (!shown || cell.Index == index) continue;
            cell.SetUp(index, _saved[index]);
            grid.Place(cell.RectTransform!, index);
        }
    }

    /// <summary>
    /// Puts the kept pictures on the cells in view and draws the next part of a missing one: the
    /// one in the making while a cell still shows its outfit, else the first cell's (at once, all
    /// that is left of it, when the list is <paramref name="still"/>).
    /// </summary>
    private void MakePictures(bool still)
    {
        CollectionOutfit? wanted = null;
        var making = _pictures!.InMaking;
        for (int k = 0; k < Entries.Count; k++)
        {
            var cell = Entries[k];
            if (!cell.GameObject.ActiveSelf) continue;
            var outfit = cell.Outfit;
            var picture = _pictures.Find(outfit);
            if (picture == null && (wanted == null || outfit == making)) wanted = outfit;
            Show(cell, picture);
        }
        if (wanted is not { } next) { _picturesDone = true; return; }
        if (_pictures.Make(next, finish: still) == null) return;
        for (int k = 0; k < Entries.Count; k++)
        {
            var cell = Entries[k];
            if (cell.GameObject.ActiveSelf && cell.Outfit == next) Show(cell, _pictures.Find(next));
        }
    }

    private static void Show(itemMonster cell, Texture2D? picture)
    {
        if (!ReferenceEquals(cell.portrait.Texture, picture)) cell.portrait.Texture = picture;
        // No blank square while the picture is still to be made.
        if (cell.portrait.Enabled != (picture != null)) cell.portrait.Enabled = picture != null;
    }

    // Freed as the screen is hidden, while its model still stands: once the screen is being
    // destroyed its parts are out of reach, and their GPU copies would wait for the collector.
    public override void Hide()
    {
        FreePictures();
        base.Hide();
    }

    protected override void OnDestroy() => FreePictures();

    private void FreePictures()
    {
        if (_pictures == null) return;
        _pictures.Dispose();
        _pictures = null;
        // The C heap's pages the pictures and the model's copies held go back to the system.
        NativeHeap.Trim();
    }

    private void Home()
    {
        bool overWin = GameManager.Instance.isPopupWin;
        Hide();
        if (overWin) return;
        GameServices.Ads?.ShowadInterstitialAD();
        GameUI.Instance.Get<UIInGame>()?.Show();
        RestoreBanner();
    }

    /// <summary>
    /// The MREC away and the banner back, once the collection is left for good: at once when it was
    /// opened from home, when the win screen closes when it was opened over that.
    /// </summary>
    internal static void RestoreBanner()
    {
        if (!GameServices.RemoteBool("mrec_ad_on_off")) return;
        GameServices.Ads?.OffMRECADS();
        GameServices.Ads?.ShowBannerAds();
    }
}
