using System.Numerics;
using DanceEngine;
using DanceServices;
using static DressUpDance.Palette;
using static DressUpDance.UIKit;

namespace DressUpDance;

/// <summary>
/// The review sheet on screen, above every screen of the game: a sheet that slides up from the
/// bottom with the game's icon and name, five stars to choose from and the "Not now" and "Submit"
/// controls. Submit is possible once a star is chosen; "Not now" dismisses the sheet. Everything
/// below it is covered while it is up.
/// </summary>
public sealed class ReviewSheetOverlay : Component
{
    public const int SortingOrder = 29000;
    public const string Heading = "Rate Dress Up Dance";
    public const string Prompt = "Tell others what you think";
    public const string NotNowCaption = "Not now";
    public const string SubmitCaption = "Submit";

    private static readonly Vector2 SheetSize = new(1080, 680);
    private const float SlideSeconds = 0.25f;

    private ReviewSheet? _current;
    private int _stars;
    private GameObject _root = null!;
    private RectTransform _sheet = null!;
    private readonly List<GameObject> _lit = new();
    private readonly List<Button> _starButtons = new();
    private Button _submit = null!, _notNow = null!;
    private Image _submitFace = null!;

    /// <summary>The sheet on screen, if any.</summary>
    public ReviewSheet? Current => _current;
    /// <summary>Stars chosen on the open sheet, 0 when none yet.</summary>
    public int ChosenStars => _stars;
    public Button SubmitButton => _submit;
    public Button NotNowButton => _notNow;
    public IReadOnlyList<Button> StarButtons => _starButtons;

    public static ReviewSheetOverlay Create()
    {
        var canvas = Canvas.Create("ReviewSheetOverlay", SortingOrder);
        canvas.GameObject.Persistent = true;
        var overlay = canvas.GameObject.AddComponent<ReviewSheetOverlay>();
        overlay.Build(canvas.Transform);
        return overlay;
    }

    private void Build(Transform parent)
    {
        _root = Stretch("Review", parent);
        var t = _root.Transform;
        var cover = Stretch("Backdrop", t).AddComponent<Image>();
        cover.Color = new Color(0.05f, 0.03f, 0.1f, 0.55f);
        cover.RaycastTarget = true;

        var sheet = Picture("Sheet", t, WinArt.Rounded(SheetSize + new Vector2(0, 60), 48), Color.White, Bottom, SheetSize + new Vector2(0, 60), new Vector2(0, (SheetSize.Y - 60) / 2), touches: true);
        _sheet = sheet.RectTransform!;
        var s = sheet.Transform;
        Picture("Grip", s, WinArt.Rounded(new Vector2(120, 14), 7), new Color(0.8f, 0.78f, 0.85f, 1f), Top, new Vector2(120, 14), new Vector2(0, -34));
        Picture("AppIcon", s, RateArt.AppIcon, Color.White, TopLeft, new Vector2(150), new Vector2(150, -150));
        var heading = Label("Heading", s, Heading, 56, Ink, TopLeft, new Vector2(720, 80), new Vector2(610, -120), fit: TextFit.OneLine);
        heading.Alignment = TextAnchor.MiddleLeft;
        var prompt = Label("Prompt", s, Prompt, 40, new Color(0.42f, 0.4f, 0.5f, 1f), TopLeft, new Vector2(720, 60), new Vector2(610, -190), bold: false, fit: TextFit.OneLine);
        prompt.Alignment = TextAnchor.MiddleLeft;

        for (int i = 0; i < 5; i++)
        {
            var off = Picture("Star" + (i + 1), s, RateArt.StarOff, Color.White, Top, new Vector2(130), new Vector2((i - 2) * 170, -350), touches: true);
            var button = off.GameObject.AddComponent<Button>();
            button.TargetGraphic = off;
            int stars = i + 1;
            button.OnClick.AddListener(() => Choose(stars));
            _starButtons.Add(button);
            var on = Picture("Lit", off.Transform, RateArt.StarOn, Color.White, Center, new Vector2(130), Vector2.Zero);
            on.GameObject.SetActive(false);
            _lit.Add(on.GameObject);
        }

        _notNow = FaceButton("NotNow", s, new Color(0.9f, 0.88f, 0.95f, 1f), BottomLeft, new Vector2(420, 130), new Vector2(290, 130), 56);
        Label("Caption", _notNow.Transform, NotNowCaption, 50, Violet, Center, new Vector2(380, 110), new Vector2(0, 4), fit: TextFit.OneLine);
        _notNow.OnClick.AddListener(Dismiss);
        _submit = FaceButton("Submit", s, Violet, BottomRight, new Vector2(420, 130), new Vector2(-290, 130), 56);
        _submitFace = _submit.GetComponent<Image>()!;
        Label("Caption", _submit.Transform, SubmitCaption, 50, Color.White, Center, new Vector2(380, 110), new Vector2(0, 4), outline: true, fit: TextFit.OneLine);
        _submit.OnClick.AddListener(Submit);
        _root.SetActive(false);
    }

    /// <summary>Puts a sheet on screen; a sheet still open is dismissed first.</summary>
    public void Open(ReviewSheet sheet)
    {
        if (_current != null && !ReferenceEquals(_current, sheet)) Dismiss();
        _current = sheet;
        Choose(0);
        _root.SetActive(true);
        GameObject.Transform.SetAsLastSibling();
        _sheet.KillTweens();
        _sheet.AnchoredPosition = new Vector2(0, -SheetSize.Y);
        _sheet.TweenAnchorPos(new Vector2(0, (SheetSize.Y - 60) / 2), SlideSeconds).SetEase(Ease.OutCubic).SetUpdate(true);
    }

    private void Choose(int stars)
    {
        _stars = stars;
        for (int i = 0; i < _lit.Count; i++) _lit[i].SetActive(i < stars);
        _submit.Interactable = stars > 0;
        _submitFace.Color = stars > 0 ? Violet : new Color(0.78f, 0.76f, 0.84f, 1f);
    }

    private void Submit()
    {
        var sheet = _current;
        if (sheet == null || _stars == 0) return;
        Close();
        sheet.Submit(_stars);
    }

    /// <summary>Takes the sheet away without a rating ("Not now").</summary>
    public void Dismiss()
    {
        var sheet = _current;
        if (sheet == null) return;
        Close();
        sheet.Dismiss();
    }

    private void Close()
    {
        _current = null;
        _sheet.KillTweens();
        _root.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A scene torn down with a sheet up still ends its flow, so the service does not wait for it.
        var sheet = _current;
        _current = null;
        sheet?.Dismiss();
    }
}
