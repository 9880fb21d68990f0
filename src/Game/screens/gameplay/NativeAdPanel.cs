using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>Fills the native advertisement panel both dress-up screens carry: icon, headline, body, then registers the views.</summary>
internal static class NativeAdPanel
{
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
