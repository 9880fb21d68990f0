using System.Numerics;
using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>The native advertisement panel both dress-up screens carry: the card at the top right, filled with icon, headline and body once an ad is loaded, then its views registered.</summary>
internal static class NativeAdPanel
{
    /// <summary>The card's place in the top right corner, and its place parked above the screen while the show runs.</summary>
    public static readonly System.Numerics.Vector2 Place = new(-300, -115), Parked = new(-300, 140);

    /// <summary>The card, hidden content and all: icon at the left, headline and body beside it, an "Ad" tag in the corner.</summary>
    public static GameObject Build(Transform h, out RawImage icon, out Text headLine, out Text body)
    {
        var card = UIKit.Panel("nativeAds", h, new Color(1, 1, 1, 0.94f), UIKit.TopRight, new Vector2(560, 160), Place, 36);
        var t = card.Transform;
        icon = UIKit.Node("nativeIcon", t, UIKit.Left, new Vector2(118, 118), new Vector2(78, 0)).AddComponent<RawImage>();
        icon.RaycastTarget = false;
        headLine = UIKit.Label("nativeHeadLine", t, "", 34, Palette.Ink, UIKit.Left, new Vector2(360, 50), new Vector2(330, 30));
        headLine.Alignment = TextAnchor.MiddleLeft;
        body = UIKit.Label("nativeText", t, "", 26, new Color(0.35f, 0.3f, 0.45f, 1f), UIKit.Left, new Vector2(360, 70), new Vector2(330, -26), bold: false);
        body.Alignment = TextAnchor.UpperLeft;
        var tag = UIKit.Panel("AdTag", t, Palette.Sun, UIKit.TopRight, new Vector2(64, 36), new Vector2(-44, -26), 12);
        UIKit.Label("Ad", tag.Transform, "Ad", 24, Palette.Ink, UIKit.Center, new Vector2(60, 32), Vector2.Zero);
        return card.GameObject;
    }

    /// <summary>Fills and shows the panel once the ad manager has a native ad loaded; true when it did.</summary>
    public static bool TryShow(GameObject panel, RawImage icon, Text headLine, Text body)
    {
        var ads = GameServices.Ads;
        if (ads == null || !ads.nativeAdLoaded || ads.nativeAd == null) return false;
        Show(ads.nativeAd, panel, icon, headLine, body);
        return true;
    }

    private static void Show(NativeAd ad, GameObject panel, RawImage icon, Text headLine, Text body)
    {
        var image = ad.GetIconTexture();
        if (image != null && image.Width > 0 && image.Height > 0 && image.Rgba.Length >= image.Width * image.Height * 4)
        {
            var texture = new Texture2D(image.Width, image.Height, "NativeAdIcon");
            Array.Copy(image.Rgba, texture.Pixels, image.Width * image.Height * 4);
            texture.Apply();
            icon.Texture = texture;
        }
        headLine.Value = ad.GetHeadlineText();
        body.Value = ad.GetBodyText();
        panel.SetActive(true);
        if (!ad.RegisterIconImageView(icon)) Log.Error("Error registing Icon");
        if (!ad.RegisterHeadlineTextView(headLine)) Log.Error("Error registing HeadLine");
        if (!ad.RegisterBodyTextView(body)) Log.Error("Error registing Content");
    }
}
