/*
 * Builds the object trees of three popups. ComingSoon and Lose both go through NoticeRoot and
 * differ only in screen type, wording, tint and icon. Shop lays out its own card, with a shelf of
 * pictures, a message and a close button, and hands that button to UIShop, which hides the screen
 * when it is pressed.
 */
using System.Numerics;
using DanceEngine;
using static DressUpDance.Palette;
using static DressUpDance.UIKit;

namespace DressUpDance;

/// <summary>Templates of the small panels: the shop, the lose panel and the coming-soon notice.</summary>
internal static class PopupTemplates
{
    public const string ComingSoonTitle = "COMING SOON";
    public const string ComingSoonMessage = "Smash mode is on its way.\nStay tuned!";
    public const string LoseTitle = "OH NO!";
    public const string LoseMessage = "That look did not win this time.\nTry another one!";
    public const string ShopTitle = "SHOP";
    public const string ShopMessage = "New outfits and stages\nare arriving soon.";

    public static GameObject ComingSoon() => NoticeRoot<UIComingSoon>(out _, out _, ComingSoonTitle, ComingSoonMessage, Violet, WinArt.SmashIcon);

    public static GameObject Lose() => NoticeRoot<UILose>(out _, out _, LoseTitle, LoseMessage, Tangerine, WinArt.RestartIcon);

    public static GameObject Shop()
    {
        var root = UIKit.ScreenRoot(out UIShop shop, out var holder);
        holder.AddComponent<PopIn>();
        var card = Card("Card", holder.Transform, new Vector2(900, 1000), new Vector2(0, 20), ShopTitle, HotPink);
        var ct = card.Transform;
        var shelf = Picture("Shelf", ct, WinArt.Rounded(new Vector2(760, 420), 40), new Color(0.95f, 0.9f, 1f, 1f), Center, new Vector2(760, 420), new Vector2(0, 90));
        var icons = new[] { WinArt.CollectionIcon, WinArt.BackgroundIcon, WinArt.DanceIcon };
        var tints = new[] { Violet, Tangerine, Mint };
        for (int i = 0; i < icons.Length; i++)
        {
            // Centres fall at -240, 0 and 240, so discs 190 wide leave gaps of 50 and stay inside
            // the 760 shelf. They are pictures without a button.
            var disc = Picture("Item" + i, shelf.Transform, WinArt.RoundFace(190), tints[i], Center, new Vector2(190), new Vector2(-240 + i * 240, 0));
            Picture("Icon", disc.Transform, icons[i], Color.White, Center, new Vector2(110), new Vector2(0, 6));
        }
        var text = Label("Message", ct, ShopMessage, 48, Ink, Center, new Vector2(760, 150), new Vector2(0, -230), fit: TextFit.Wrap);
        text.LineSpacing = 1.15f;
        // UIShop adds its listener to this field in OnEnable without a null check, and also
        // returns it as BackControl.
        shop.btn_close = CloseButton("btn_close", ct, TopRight, new Vector2(-60, -60));
        // Only the content is hidden; UIElement.Show activates it.
        holder.SetActive(false);
        return root;
    }
}
