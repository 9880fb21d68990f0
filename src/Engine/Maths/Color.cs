/*
 * Holds a colour as four floats and does arithmetic on it channel by channel, alpha included.
 * Operators and factories return new values and leave range checks out, so sums may exceed 1 until
 * ToBytes clamps them. Hex text is packed into one integer, split into bytes and passed through
 * FromBytes.
 */
using System.Globalization;

namespace DanceEngine;

/// <summary>A colour with red, green, blue and alpha in 0..1 (not clamped while computing).</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// A default value has all four at zero and so equals Clear, although the constructor's alpha
    /// defaults to 1.
    /// </summary>
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    public readonly Color WithAlpha(float a) => new(R, G, B, a);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled too: White * 0.5f gives 0.5 in all four channels, so use WithAlpha
    /// afterwards to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps the result between a and b; a t of 1.5 gives b.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA"; false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Set before the checks, so a caller that gets false holds opaque white.
        color = White;
        var s = text.StartsWith('#') ? text.AsSpan(1) : text.AsSpan();
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they move up a byte and get FF: FF8000 becomes FF8000FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>Channels clamped to 0..1 and scaled to 0..255.</summary>
    public readonly (byte r, byte g, byte b, byte a) ToBytes() => (B8(R), B8(G), B8(B), B8(A));

    /// <summary>
    /// Clamping first keeps the product within a byte; 0.5 gives 127.5, which rounds to the even
    /// 128.
    /// </summary>
    private static byte B8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    /// <summary>
    /// Exact comparison without tolerance: colours that print alike at three decimals can still
    /// differ.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}
