/*
 * Works out whole-pixel dimensions from the root tag of an SVG, reading no further into the
 * document. The path overload opens the file and hands the stream to the other overload, which
 * parses the attributes, fills gaps from the viewBox and rounds up. File access and XML errors
 * become a false result with a message, and the sizes stay 0 on failure.
 */
using System.Globalization;
using System.Xml;

namespace Pudgel.Engine;

/// <summary>
/// Reads an SVG file's nominal size in pixels from its root element: width and height (with CSS
/// units), else the viewBox, so the engine knows a sprite's size without rasterizing it.
/// </summary>
public static class SvgSize
{
    public static bool TryRead(string path, out int width, out int height, out string error)
    {
        width = height = 0;
        try
        {
            using var stream = File.OpenRead(path);
            return TryRead(stream, out width, out height, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    public static bool TryRead(Stream stream, out int width, out int height, out string error)
    {
        width = height = 0;
        error = null;
        try
        {
            // Ignoring the DTD lets files with a DOCTYPE through, where the default setting would
            // throw; without a resolver no external resource is fetched.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null, IgnoreComments = true };
            using var reader = XmlReader.Create(stream, settings);
            // Skips the XML declaration and white space to reach the root; LocalName also accepts
            // a prefixed svg element.
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                error = "the root element is not <svg>";
                return false;
            }
            float? w = ParseLength(reader.GetAttribute("width"));
            float? h = ParseLength(reader.GetAttribute("height"));
            var box = ParseViewBox(reader.GetAttribute("viewBox"));
            if (box is { } b)
            {
                // One missing side follows the viewBox's proportions: width 48 with a 24 by 12 box
                // gives height 24. When both sides are given, the box is not used.
                if (w == null && h == null) { w = b.W; h = b.H; }
                else if (w == null) w = h.Value * b.W / b.H;
                else if (h == null) h = w.Value * b.H / b.W;
            }
            // The negated pattern is also true for null, so a side that is still unknown fails
            // here.
            if (w is not > 0 || h is not > 0)
            {
                error = "it has no usable width, height or viewBox";
                return false;
            }
            // Rounds up so a fractional size is covered, but forgives an excess of up to about
            // 0.01: 24.005 gives 24 and 24.3 gives 25. The minimum of 1 covers sizes below that
            // tolerance.
            width = Math.Max(1, (int)MathF.Ceiling(w.Value - 0.01f));
            height = Math.Max(1, (int)MathF.Ceiling(h.Value - 0.01f));
            return true;
        }
        catch (XmlException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>An absolute length in pixels; null for percentages, "auto" or nonsense.</summary>
    public static float? ParseLength(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var s = text.Trim();
        int end = 0;
        // Finds where the number ends so the rest can be read as the unit. "2e3" is taken whole,
        // while "1.5em" stops at 1.5 and is then rejected for its unit.
        while (end < s.Length && (char.IsDigit(s[end]) || s[end] is '.' or '-' or '+' or 'e' or 'E'))
        {
            // "e" belongs to the number only as an exponent, not to a unit such as "em".
            if (s[end] is 'e' or 'E' && (end + 1 >= s.Length || !(char.IsDigit(s[end + 1]) || s[end + 1] is '-' or '+'))) break;
            end++;
        }
        // Text with no leading number, such as "auto", leaves an empty span, which fails to parse.
        if (!float.TryParse(s.AsSpan(0, end), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return null;
        // CSS counts 96 pixels and 72 points to the inch, so "12pt" is 16 pixels. Other units,
        // including % and em, give NaN as a mark for unsupported.
        float scale = s[end..].Trim().ToLowerInvariant() switch
        {
            "" or "px" => 1f,
            "pt" => 96f / 72f,
            "pc" => 16f,
            "in" => 96f,
            "cm" => 96f / 2.54f,
            "mm" => 96f / 25.4f,
            _ => float.NaN,
        };
        if (float.IsNaN(scale) || v <= 0) return null;
        return v * scale;
    }

    private static (float W, float H)? ParseViewBox(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        // The four numbers are min-x, min-y, width and height; only the last two are parsed, and
        // both must be positive because the caller divides by them.
        if (parts.Length != 4) return null;
        if (!float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var w) ||
            !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var h) || w <= 0 || h <= 0)
            return null;
        return (w, h);
    }
}
