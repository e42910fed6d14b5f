/*
 * Holds a colour as four plain floats and does the arithmetic on them. Nothing is clamped on
 * construction, so components can leave 0 to 1 until Shade brings red, green and blue back. Hex
 * parses text into bytes and passes them to FromBytes, which divides by 255; Lerp limits its
 * factor and leaves the blend to LerpUnclamped. Operations return new values and leave their
 * operands unchanged.
 */
using System.Globalization;

namespace Wildbound.Engine;

/// <summary>A colour with components from 0 to 1.</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.R = r; this.G = g; this.B = b; this.A = a;
    }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>From 0-255 components.</summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Hex(string hex)
    {
        // The '#' is optional. "#ff8000" gives 255, 128, 0, so about (1, 0.502, 0, 1); fewer than
        // six digits or a non-hex character throws.
        var h = hex.TrimStart('#');
        int r = int.Parse(h.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int g = int.Parse(h.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int b = int.Parse(h.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Without a full alpha pair the colour is opaque; a lone seventh digit is ignored.
        int a = h.Length >= 8 ? int.Parse(h.AsSpan(6, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) : 255;
        return FromBytes(r, g, b, a);
    }

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public static Color Lerp(Color x, Color y, float t)
    {
        t = MathUtil.Clamp01(t);
        return LerpUnclamped(x, y, t);
    }

    /// <summary>
    /// A factor outside 0 to 1 extrapolates, alpha included: from 0 to 1 at 1.5 gives 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t) =>
        new(x.R + (y.R - x.R) * t, x.G + (y.G - x.G) * t, x.B + (y.B - x.B) * t, x.A + (y.A - x.A) * t);

    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);
    /// <summary>
    /// Alpha is kept and nothing is clamped: White * 2 is (2, 2, 2, 1), where Shade(2) stays at 1.
    /// </summary>
    public static Color operator *(Color x, float k) => new(x.R * k, x.G * k, x.B * k, x.A);

    /// <summary>Same hue, brightness scaled; alpha kept.</summary>
    public readonly Color Shade(float k) => new(MathUtil.Clamp01(R * k), MathUtil.Clamp01(G * k), MathUtil.Clamp01(B * k), A);

    /// <summary>
    /// Exact comparison without tolerance, so colours that print alike after rounding can still
    /// differ.
    /// </summary>
    public readonly bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");
}

/// <summary>Something with a colour that tweens can fade: images, texts, materials.</summary>
public interface IHasColor
{
    /// <summary>
    /// The getter returns a copy, so changing one component means assigning a whole colour back.
    /// </summary>
    Color Color { get; set; }
}
