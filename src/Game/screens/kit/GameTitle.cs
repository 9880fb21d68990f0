/*
 * Lays the logo out around the centre of one root node and returns its rect, so a caller can move
 * or scale the whole title at once. Sizes and offsets are multiplied by scale, and font sizes are
 * then cut to whole numbers: at 0.85 the 150 font becomes 127.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>The game's title block: "DRESS UP" over a pink ribbon reading "DANCE", with a star on each side.</summary>
public static class GameTitle
{
    public static RectTransform Build(Transform parent, Vector2 anchor, Vector2 position, float scale = 1f)
    {
        var root = UIKit.Node("title", parent, anchor, new Vector2(900, 330) * scale, position);
        var t = root.Transform;
        float s = scale;
        // Sits 6 right of and 8 below the white line, and is added first so that the white line
        // covers it.
        UIKit.Label("Line1Shadow", t, "DRESS UP", (int)(150 * s), new Color(0.35f, 0.1f, 0.45f, 0.55f), UIKit.Center, new Vector2(900, 170) * s, new Vector2(6, 70 - 8) * s);
        UIKit.Label("Line1", t, "DRESS UP", (int)(150 * s), Color.White, UIKit.Center, new Vector2(900, 170) * s, new Vector2(0, 70) * s, outline: true);
        UIKit.Panel("RibbonShadow", t, Palette.Shadow, UIKit.Center, new Vector2(560, 120) * s, new Vector2(0, -86) * s, 50 * s);
        var ribbon = UIKit.Panel("Ribbon", t, Palette.HotPink, UIKit.Center, new Vector2(560, 120) * s, new Vector2(0, -78) * s, 50 * s);
        // Repeats the panel's size and radius, so change them together.
        ribbon.Sprite = UISprites.Face((int)(560 * s), (int)(120 * s), 50 * s);
        UIKit.Label("Line2", ribbon.Transform, "DANCE", (int)(96 * s), Color.White, UIKit.Center, new Vector2(520, 110) * s, new Vector2(0, 2) * s, outline: true);
        UIKit.IconImage("StarL", t, Icons.Star, Palette.Sun, UIKit.Center, 96 * s, new Vector2(-350, -78) * s);
        UIKit.IconImage("StarR", t, Icons.Star, Palette.Sun, UIKit.Center, 96 * s, new Vector2(350, -78) * s);
        return root.RectTransform!;
    }
}
