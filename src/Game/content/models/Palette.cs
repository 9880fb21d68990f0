using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The colours of the game's look: warm skin, candy brights and a few deep tones for the models and
/// the stage, and the interface's inks, papers and button faces.
/// </summary>
public static class Palette
{
    private static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static readonly Color Skin = Hex(0xF8C3A0);
    public static readonly Color SkinShade = Hex(0xE9A684);
    public static readonly Color Blush = Hex(0xFF8FA3);
    public static readonly Color Eye = Hex(0x2A1B3D);
    public static readonly Color White = Hex(0xFFFFFF);
    public static readonly Color Lips = Hex(0xE0475E);

    public static readonly Color HairBrown = Hex(0x7A4A2A);
    public static readonly Color HairBlond = Hex(0xFFD45C);
    public static readonly Color HairPink = Hex(0xFF7EC8);
    public static readonly Color HairBlack = Hex(0x2B2233);
    public static readonly Color HairPurple = Hex(0x9B59F0);
    public static readonly Color HairMint = Hex(0x5CE6C8);

    public static readonly Color Red = Hex(0xFF4D5E);
    public static readonly Color Coral = Hex(0xFF7A59);
    public static readonly Color Orange = Hex(0xFF9F1C);
    public static readonly Color Yellow = Hex(0xFFE14D);
    public static readonly Color Lime = Hex(0x9BE564);
    public static readonly Color Green = Hex(0x2ECC71);
    public static readonly Color Teal = Hex(0x1FC8C8);
    public static readonly Color Sky = Hex(0x4DC3FF);
    public static readonly Color Blue = Hex(0x3A6BFF);
    public static readonly Color Navy = Hex(0x23306B);
    public static readonly Color Violet = Hex(0x8A4DFF);
    public static readonly Color Purple = Hex(0xB04DFF);
    public static readonly Color Pink = Hex(0xFF6FB5);
    public static readonly Color Rose = Hex(0xFFB3D1);
    public static readonly Color Lilac = Hex(0xD7B8FF);
    public static readonly Color Cream = Hex(0xFFF4DC);
    public static readonly Color Gold = Hex(0xFFC83D);
    public static readonly Color Silver = Hex(0xD9E2EC);
    public static readonly Color Denim = Hex(0x4A78C2);
    public static readonly Color DenimDark = Hex(0x2F4F86);
    public static readonly Color Khaki = Hex(0xC9B27C);
    public static readonly Color Leather = Hex(0x3A2A2A);
    public static readonly Color Charcoal = Hex(0x34343E);
    public static readonly Color Grey = Hex(0x9AA3B2);
    public static readonly Color Brown = Hex(0x8B5A3C);
    public static readonly Color Wood = Hex(0xB07A4F);
    public static readonly Color Glass = Hex(0xBFEFFF);

    // ---- the interface -------------------------------------------------------------------------

    /// <summary>Dark text on light cards.</summary>
    public static readonly Color Ink = new(0.2f, 0.12f, 0.3f, 1f);
    /// <summary>The white of cards and panels, a touch warm.</summary>
    public static readonly Color Paper = new(1f, 0.98f, 1f, 1f);
    /// <summary>The greyed face of a control that cannot be used now.</summary>
    public static readonly Color Idle = new(0.78f, 0.76f, 0.84f, 1f);
    /// <summary>The soft shadow under raised buttons and cards.</summary>
    public static readonly Color Shadow = new(0.16f, 0.06f, 0.26f, 0.45f);
    /// <summary>The dark edge of outlined labels.</summary>
    public static readonly Color Outline = new(0.25f, 0.08f, 0.35f, 0.9f);
    /// <summary>The interface's main accent: close buttons, Next, headers.</summary>
    public static readonly Color HotPink = new(1f, 0.36f, 0.64f, 1f);
    public static readonly Color Azure = new(0.26f, 0.66f, 1f, 1f);
    public static readonly Color Sun = new(1f, 0.78f, 0.18f, 1f);
    public static readonly Color Mint = new(0.22f, 0.84f, 0.6f, 1f);
    public static readonly Color Tangerine = new(1f, 0.52f, 0.2f, 1f);
    public static readonly Color Grape = new(0.34f, 0.2f, 0.6f, 1f);
}
