/*
 * Holds a colour as four floats and does its arithmetic, HSV conversion and hex parsing. Nothing
 * here clamps the stored components, so multiplying or extrapolating can leave [0, 1]. RGBToHSV
 * and HSVToRGB share one hue scale, a turn of six sectors divided by 6, so a change to one must be
 * matched in the other. FromHex wraps TryParseHex and turns its false result into an exception.
 */
using System.Globalization;

namespace Pudgel.Engine;

/// <summary>A colour with straight (not premultiplied) alpha, components in [0, 1].</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Holding t in [0, 1] keeps the result between a and b; LerpUnclamped lets t = 1.5 run
        // half the span past b.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Alpha is scaled along with the colour channels, so halving a colour also makes it half as
    /// opaque.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Hue, saturation and value of the colour, each in [0, 1] (alpha is left out).</summary>
    public static void RGBToHSV(Color c, out float h, out float s, out float v)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        float min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min;
        v = max;
        s = max > 0f ? d / max : 0f;
        // Greys have no hue; returning 0 here also avoids dividing by a zero d below.
        if (d <= 0f) { h = 0f; return; }
        if (max == c.R) h = (c.G - c.B) / d;
        else if (max == c.G) h = 2f + (c.B - c.R) / d;
        else h = 4f + (c.R - c.G) / d;
        // From sectors to a fraction of a turn. Reds leaning to blue come out negative and wrap:
        // (1, 0, 0.5) gives -0.5, then -0.083, then 0.917.
        h /= 6f;
        if (h < 0f) h += 1f;
    }

    /// <summary>The opaque colour of a hue, saturation and value, each in [0, 1]; the hue wraps.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // Keeps only the fraction of a turn, so -0.25 becomes 0.75.
        h -= MathF.Floor(h);
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        float sector = h * 6f;
        // The remainder matters when a tiny negative hue rounds up to exactly 1: sector 6 then
        // becomes 0, which is red again.
        int i = (int)sector % 6;
        float f = sector - MathF.Floor(sector);
        // p is the lowest channel, q falls across the sector and t rises. Hue 1/12 at full s and v
        // has f = 0.5, giving (1, 0.5, 0).
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>"#rgb", "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        if (!TryParseHex(hex, out var c)) throw new FormatException($"'{hex}' is not a colour.");
        return c;
    }

    public static bool TryParseHex(string hex, out Color c)
    {
        // On failure the caller is left with white, since c is only assigned again once parsing
        // has succeeded.
        c = White;
        if (string.IsNullOrEmpty(hex)) return false;
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        // Doubles each digit of the short form: "f80" becomes "ff8800".
        if (s.Length == 3) s = new string(new[] { s[0], s[0], s[1], s[1], s[2], s[2] });
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits carry no alpha, so they are shifted up and given FF, letting one unpacking
        // serve both lengths.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        c = new((v >> 24 & 0xFF) / 255f, (v >> 16 & 0xFF) / 255f, (v >> 8 & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);
    public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
}
