using System.Globalization;
using System.Numerics;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// The house ad on screen: a product card with a call to action, a countdown ring and a close
/// control. Interstitial and app-open ads can be closed once the countdown is over; a rewarded ad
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
    private Text _headline = null!, _body = null!, _countdown = null!, _footer = null!, _rewardLine = null!;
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

    private void Build(Transform parent)
    {
        _root = GameObject.CreateUI("Ad", parent);
        _root.RectTransform!.Stretch();
        var t = _root.Transform;
        // The backdrop catches every touch: nothing of the game below reacts while the ad is up.
        UIKit.Cover("Backdrop", t, new Color(0.07f, 0.05f, 0.13f, 0.97f), catchesTouches: true);

        var badge = UIKit.Panel("AdBadge", t, Palette.Sun, UIKit.TopLeft, new Vector2(120, 70), new Vector2(100, -80));
        UIKit.Label("Text", badge.Transform, "AD", 40, Palette.Ink, UIKit.Center, new Vector2(120, 70), Vector2.Zero, bold: true, fit: TextFit.Wrap);

        var ringBack = _ringBack = UIKit.Panel("RingBack", t, new Color(1, 1, 1, 0.12f), UIKit.TopRight, new Vector2(120, 120), new Vector2(-100, -100));
        _ring = UIKit.Panel("Ring", ringBack.Transform, Palette.Sun.WithAlpha(0.85f), UIKit.Center, new Vector2(120, 120), Vector2.Zero);
        _ring.Type = ImageType.Filled;
        _ring.FillMethod = FillMethod.Radial360;
        _countdown = UIKit.Label("Countdown", ringBack.Transform, "", 56, Color.White, UIKit.Center, new Vector2(120, 120), Vector2.Zero, bold: true, fit: TextFit.Wrap);
        _close = UIKit.TextButton("CloseButton", t, "X", 60, Color.White, Palette.Ink, UIKit.TopRight, new Vector2(120, 120), new Vector2(-100, -100));
        _close.OnClick.AddListener(Close);

        var card = UIKit.Panel("Card", t, Palette.Paper, UIKit.Center, new Vector2(900, 1300), new Vector2(0, -20), catchesTouches: true);
        var c = card.Transform;
        _hero = UIKit.Panel("Hero", c, Palette.Violet, UIKit.Top, new Vector2(900, 640), new Vector2(0, -320));
        UIKit.Panel("Stage", _hero.Transform, new Color(1, 1, 1, 0.14f), UIKit.Bottom, new Vector2(900, 150), new Vector2(0, 75));
        UIKit.Panel("SpotLeft", _hero.Transform, new Color(1, 0.95f, 0.6f, 0.22f), UIKit.Top, new Vector2(160, 640), new Vector2(-260, -320));
        UIKit.Panel("SpotRight", _hero.Transform, new Color(1, 0.95f, 0.6f, 0.22f), UIKit.Top, new Vector2(160, 640), new Vector2(260, -320));
        var icon = _icon = UIKit.Panel("Icon", _hero.Transform, Palette.HotPink, UIKit.Center, new Vector2(330, 330), new Vector2(0, 20));
        UIKit.Panel("IconInner", icon.Transform, new Color(1, 1, 1, 0.22f), UIKit.Center, new Vector2(270, 270), Vector2.Zero);
        UIKit.Label("IconText", icon.Transform, "Dress Up\nDance", 58, Color.White, UIKit.Center, new Vector2(300, 300), Vector2.Zero, bold: true, fit: TextFit.Wrap);

        _headline = UIKit.Label("Headline", c, "", 66, Palette.Ink, UIKit.Top, new Vector2(820, 100), new Vector2(0, -710), bold: true, fit: TextFit.Wrap);
        _body = UIKit.Label("Body", c, "", 42, new Color(0.35f, 0.32f, 0.45f, 1), UIKit.Top, new Vector2(800, 170), new Vector2(0, -850), bold: false, fit: TextFit.Wrap);
        _body.LineSpacing = 1.2f;
        UIKit.Label("Tagline", c, "4.8 rating  ·  Free  ·  Casual", 36, Palette.Violet, UIKit.Top, new Vector2(800, 60), new Vector2(0, -970), bold: true, fit: TextFit.Wrap);
        _rewardLine = UIKit.Label("RewardLine", c, "", 40, Palette.HotPink, UIKit.Bottom, new Vector2(800, 60), new Vector2(0, 255), bold: true, fit: TextFit.Wrap);
        _cta = UIKit.TextButton("CallToAction", c, "PLAY NOW", 60, Palette.Mint, Color.White, UIKit.Bottom, new Vector2(620, 150), new Vector2(0, 150));
        _cta.OnClick.AddListener(Click);
        _footer = UIKit.Label("Footer", c, "", 30, new Color(0.55f, 0.52f, 0.62f, 1), UIKit.Bottom, new Vector2(800, 50), new Vector2(0, 40), bold: false, fit: TextFit.Wrap);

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
        _footer.Value = presentation.NetworkName + " · " + presentation.Format.Label();
        _hero.Color = presentation.Format == AdFormat.Rewarded ? Palette.HotPink : presentation.Format == AdFormat.AppOpen ? Palette.Mint : Palette.Violet;
        _icon.Color = presentation.Format == AdFormat.Rewarded ? Palette.Violet : Palette.HotPink;
        _rewardLine.Value = presentation.IsRewarded ? "Watch to the end to get your reward" : "";
        _ring.FillAmount = 1f;
        // A rewarded ad can be closed at once: its cross sits beside the countdown instead of on it.
        _close.GameObject.RectTransform!.AnchoredPosition = presentation.CanCloseEarly ? new Vector2(-250, -100) : new Vector2(-100, -100);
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
            _close.GameObject.RectTransform!.AnchoredPosition = new Vector2(-100, -100);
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
