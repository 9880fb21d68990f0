using System.Globalization;
using System.Numerics;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// The house ad on screen: a rounded card with the ad's picture, the advertised game's icon, name and
/// pitch and a call to action, a round countdown ring and a round close button. Interstitial and app-open ads can be closed once the countdown is over; a rewarded ad
/// can be closed at any time and earns its reward when the countdown ends. While the ad is up the
/// game loses focus, receives its pause notification and its clock stands still, as on a phone when an
/// ad covers the game; the close brings the clock back and sends the resume and the focus.
/// </summary>
public sealed class HouseAdOverlay : Component
{
    public const int SortingOrder = 30000;

    private AdPresentation? _current;
    private double _remaining;
    private int _shownSecond = -1;
    private bool _pausePending, _pauseSent;
    private float _savedTimeScale = 1f;

    private GameObject _root = null!;
    private Text _headline = null!, _body = null!, _countdown = null!, _rewardLine = null!;
    private Image _ring = null!, _hero = null!, _ringBack = null!, _icon = null!;
    private Button _close = null!, _cta = null!;

    private static readonly string[] s_seconds = MakeSeconds(121);

    /// <summary>The ad on screen, if any.</summary>
    public AdPresentation? Current => _current;

    /// <summary>Seconds left on the countdown.</summary>
    public double Remaining => _remaining;

    /// <summary>The close control (visible once it may be used).</summary>
    public Button CloseButton => _close;

    /// <summary>The call to action on the card.</summary>
    public Button CallToAction => _cta;

    public static HouseAdOverlay Create()
    {
        var canvas = Canvas.Create("HouseAdOverlay", SortingOrder);
        canvas.GameObject.Persistent = true;
        var overlay = canvas.GameObject.AddComponent<HouseAdOverlay>();
        overlay.Build(canvas.Transform);
        return overlay;
    }

    private static readonly Color s_backdrop = new(0.07f, 0.05f, 0.13f, 1f);
    private static readonly Vector2 s_cardSize = new(900, 1400);
    private static readonly Vector2 s_ringAt = new(-100, -110), s_closeBeside = new(-250, -110);

    private void Build(Transform parent)
    {
        _root = GameObject.CreateUI("Ad", parent);
        _root.RectTransform!.Stretch();
        var t = _root.Transform;
        // The backdrop catches every touch: nothing of the game below reacts while the ad is up.
        UIKit.Cover("Backdrop", t, s_backdrop, catchesTouches: true);

        // The countdown: a round ring that empties, the seconds left in it.
        var ringBack = _ringBack = UIKit.Picture("RingBack", t, WinArt.Rounded(new Vector2(128), 64), new Color(0.25f, 0.22f, 0.32f, 1f), UIKit.TopRight, new Vector2(128), s_ringAt);
        _ring = UIKit.Picture("Ring", ringBack.Transform, WinArt.Rounded(new Vector2(128), 64), Palette.Sun, UIKit.Center, new Vector2(128), Vector2.Zero);
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        UIKit.Picture("Mask", ringBack.Transform, AdArt.RoundHole(128, s_backdrop), Color.White, UIKit.Center, new Vector2(128), Vector2.Zero);
        UIKit.Picture("Hole", ringBack.Transform, WinArt.Rounded(new Vector2(100), 50), new Color(0.16f, 0.1f, 0.28f, 1f), UIKit.Center, new Vector2(100), Vector2.Zero);
        _countdown = UIKit.Label("Countdown", ringBack.Transform, "", 54, Color.White, UIKit.Center, new Vector2(100, 100), new Vector2(0, 2), bold: true, fit: TextFit.OneLine);
        _close = UIKit.CloseButton("CloseButton", t, UIKit.TopRight, s_ringAt, 120);
        _close.OnClick.AddListener(Close);

        var card = UIKit.Picture("Card", t, WinArt.Card(s_cardSize, 56), Color.White, UIKit.Center, s_cardSize, new Vector2(0, -40), touches: true);
        var c = card.Transform;
        _hero = UIKit.Picture("Hero", c, null, Color.White, UIKit.Top, AdArt.HeroSize, new Vector2(0, -310));
        var badge = UIKit.Picture("AdBadge", _hero.Transform, WinArt.Rounded(new Vector2(96, 56), 28), Palette.Sun, UIKit.TopLeft, new Vector2(96, 56), new Vector2(70, -44));
        UIKit.Label("Text", badge.Transform, "Ad", 36, Palette.Ink, UIKit.Center, new Vector2(96, 56), new Vector2(0, 1), bold: true, fit: TextFit.OneLine);

        // The advertised game: its icon beside its name, what it offers, its rating.
        _icon = UIKit.Picture("Icon", c, WinArt.Face(new Vector2(150), 40), Palette.HotPink, UIKit.TopLeft, new Vector2(150), new Vector2(125, -720));
        UIKit.Picture("Star", _icon.Transform, WinArt.StarIcon, Color.White, UIKit.Center, new Vector2(96), new Vector2(0, 6));
        _headline = UIKit.Label("Headline", c, "", 60, Palette.Ink, UIKit.TopLeft, new Vector2(620, 90), new Vector2(530, -690), bold: true, fit: TextFit.OneLine);
        _headline.Alignment = TextAnchor.MiddleLeft;
        var tagline = UIKit.Label("Tagline", c, "4.8 ★  ·  Free  ·  Casual", 36, Palette.Violet, UIKit.TopLeft, new Vector2(620, 56), new Vector2(530, -760), bold: true, fit: TextFit.OneLine);
        tagline.Alignment = TextAnchor.MiddleLeft;
        _body = UIKit.Label("Body", c, "", 42, new Color(0.35f, 0.32f, 0.45f, 1), UIKit.Top, new Vector2(800, 170), new Vector2(0, -930), bold: false, fit: TextFit.Wrap);
        _body.LineSpacing = 1.2f;
        _rewardLine = UIKit.Label("RewardLine", c, "", 40, Palette.HotPink, UIKit.Bottom, new Vector2(800, 60), new Vector2(0, 290), bold: true, fit: TextFit.Wrap);
        _cta = UIKit.WideButton("CallToAction", c, null, "PLAY NOW", Palette.Mint, UIKit.Bottom, new Vector2(640, 160), new Vector2(0, 150), 62);
        _cta.OnClick.AddListener(Click);

        _root.SetActive(false);
    }

    /// <summary>Puts a presentation on screen; the pause reaches the game at the start of the next frame.</summary>
    public void Open(AdPresentation presentation)
    {
        if (_current != null && !ReferenceEquals(_current, presentation)) Close();
        _current = presentation;
        _remaining = Math.Max(0, presentation.WatchSeconds);
        _shownSecond = -1;
        _headline.Value = presentation.Headline;
        _body.Value = presentation.Body;
        _hero.Sprite = presentation.Format == AdFormat.Rewarded ? AdArt.Hero(Palette.HotPink, Palette.Sun)
            : presentation.Format == AdFormat.AppOpen ? AdArt.Hero(Palette.Azure, Palette.Mint) : AdArt.Hero(Palette.Violet, Palette.HotPink);
        _icon.Color = presentation.Format == AdFormat.Rewarded ? Palette.Violet : Palette.HotPink;
        _rewardLine.Value = presentation.IsRewarded ? "Watch to the end to get your reward" : "";
        _ring.FillAmount = 1f;
        // A rewarded ad can be closed at once: its cross sits beside the countdown instead of on it.
        _close.GameObject.RectTransform!.AnchoredPosition = presentation.CanCloseEarly && _remaining > 0 ? s_closeBeside : s_ringAt;
        _close.GameObject.SetActive(presentation.CanCloseEarly || _remaining <= 0);
        _ringBack.GameObject.SetActive(_remaining > 0);
        _root.SetActive(true);
        _pausePending = true;
        RefreshCountdown();
    }

    protected override void Update()
    {
        var p = _current;
        if (p == null) return;
        if (_pausePending)
        {
            _pausePending = false;
            _pauseSent = true;
            _savedTimeScale = Time.TimeScale;
            Time.TimeScale = 0f;
            // As a full-screen ad on a phone: the game loses focus, then pauses.
            GameObject.Scene.SendFocus(false);
            GameObject.Scene.SendPause(true);
            if (_current != p) return; // closed from a pause handler
        }
        if (p.Watched || p.IsClosed) return;
        _remaining -= Time.UnscaledDeltaTime;
        if (_remaining <= 1e-6)
        {
            _remaining = 0;
            RefreshCountdown();
            _close.GameObject.SetActive(true);
            _close.GameObject.RectTransform!.AnchoredPosition = s_ringAt;
            _ringBack.GameObject.SetActive(false);
            if (p.IsRewarded) _rewardLine.Value = "Reward earned!";
            p.ReportWatched();
            return;
        }
        RefreshCountdown();
    }

    private void RefreshCountdown()
    {
        var p = _current;
        if (p == null) return;
        double total = p.WatchSeconds;
        _ring.FillAmount = total > 0 ? (float)(_remaining / total) : 0f;
        int second = (int)Math.Ceiling(_remaining);
        if (second == _shownSecond) return;
        _shownSecond = second;
        _countdown.Value = second <= 0 ? "" : second < s_seconds.Length ? s_seconds[second] : second.ToString(CultureInfo.InvariantCulture);
    }

    private void Click() => _current?.ReportClicked();

    /// <summary>Takes the ad off the screen (the close control; early for a rewarded ad forfeits the reward).</summary>
    public void Close()
    {
        var p = _current;
        if (p == null) return;
        _current = null;
        _pausePending = false;
        _root.SetActive(false);
        if (_pauseSent)
        {
            _pauseSent = false;
            Time.TimeScale = _savedTimeScale;
            GameObject.Scene.SendPause(false);
            GameObject.Scene.SendFocus(true);
        }
        p.ReportClosed();
    }

    protected override void OnDestroy()
    {
        // A scene torn down with an ad up still closes it, so the SDK does not wait for it forever.
        if (_pauseSent) Time.TimeScale = _savedTimeScale;
        _pauseSent = false;
        var p = _current;
        _current = null;
        p?.ReportClosed();
    }

    private static string[] MakeSeconds(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = i.ToString(CultureInfo.InvariantCulture);
        return a;
    }
}
