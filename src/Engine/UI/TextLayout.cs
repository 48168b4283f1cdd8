/*
 * Strips the tags from a text, breaks what is left into lines, and places stretches of one style
 * for drawing. Build drives it in a fixed order: Parse fills the character buffer and gives each
 * character an index into the style list, BreakLines turns that into lines and content sizes, and
 * MakeRuns cuts the lines into placed runs. These steps hand their results on through the fields,
 * so each relies on the one before it and an instance can do one layout at a time. Best fit
 * repeats the line breaking at falling sizes, without parsing again.
 */
using System.Globalization;

namespace Pudgel.Engine;

/// <summary>
/// Breaks a text with a small rich-text subset (&lt;b&gt;, &lt;color=#hex&gt;, &lt;size=N&gt;) into
/// styled runs on wrapped lines. Positions are in reference pixels from the rectangle's top-left,
/// x right and y down. The result is kept until the caller lays out again.
/// </summary>
internal sealed class TextLayout
{
    internal struct Run
    {
        /// <summary>The run's characters are Chars[Start .. Start + Length].</summary>
        public char[] Chars;
        public int Start, Length;
        /// <summary>
        /// Builds a new string on each read; Span gives the same characters without a copy.
        /// </summary>
        public readonly string Text => new(Chars, Start, Length);
        public readonly ReadOnlySpan<char> Span => new(Chars, Start, Length);
        public float X, Y, Width, Height, FontSize;
        public bool Bold, HasColor;
        public Color Color;
    }

    internal struct Settings
    {
        public float FontSize;
        public bool Bold, RichText, Wrap, BestFit;
        public float MinSize, MaxSize, LineSpacing;
        public TextAnchor Alignment;
        public TextOverflow Overflow;
    }

    private struct Style
    {
        public float Size;        // 0: the element's font size
        public bool Bold, HasColor;
        public Color Color;
    }

    /// <summary>
    /// Start and End index the character buffer. End leaves out trailing spaces, so it can lie
    /// before the next line's Start. Once BreakLines is done, Height includes the line spacing and
    /// RawHeight does not.
    /// </summary>
    private struct Line { public int Start, End; public float Width, Height, RawHeight; }

    private Run[] runs = new Run[8];
    private int runCount;
    private char[] chars = new char[64];
    // The runs of the last layout point into one buffer while the next layout fills the other, so a
    // frame's draw commands keep their characters even if the text changes again before they are drawn.
    private char[] spare = new char[64];
    /// <summary>
    /// Runs parallel to the characters: the index in the style list for each one. One array is
    /// enough, because runs copy their style's values instead of pointing here.
    /// </summary>
    private int[] charStyle = new int[64];
    /// <summary>
    /// Characters left after the tags are removed; the buffers may be longer and hold stale data
    /// beyond it.
    /// </summary>
    private int length;
    // Room for a few styles and lines from the start, as for the runs and characters above: a label
    // on an object that starts switched off (an offer's card) is first laid out inside the frame it shows in.
    private readonly List<Style> styles = new(4);
    private readonly List<Line> lines = new(4);
    /// <summary>
    /// Values of the tags still open, innermost last, so a closing tag brings back the enclosing
    /// value.
    /// </summary>
    private readonly List<Color> colorStack = new();
    private readonly List<float> sizeStack = new();
    private IFontMetrics metrics;

    /// <summary>
    /// A view of the reused array: read it before the next Build, which overwrites the entries.
    /// </summary>
    public ReadOnlySpan<Run> Runs => new(runs, 0, runCount);
    public float ContentWidth { get; private set; }
    /// <summary>
    /// Covers all lines, including those that Truncate leaves out of the runs.
    /// </summary>
    public float ContentHeight { get; private set; }
    public float FontSizeUsed { get; private set; }
    public int LineCount => lines.Count;

    /// <summary>Lays the text out in a rectangle of the given size (width ignored without wrapping).</summary>
    public void Build(ReadOnlySpan<char> text, in Settings s, float width, float height, IFontMetrics fonts, bool makeRuns)
    {
        metrics = fonts;
        (chars, spare) = (spare, chars);
        Parse(text, s.RichText, s.Bold);
        float size = s.FontSize;
        if (s.BestFit)
        {
            // Tries whole sizes downwards and stops at the first that fits. With 20 and 12 it
            // tests 20 to 13; if none fits, 12 is used untested. The width counts here even
            // without wrapping. Text inside a size tag keeps its own size and does not shrink.
            float max = MathF.Max(s.MaxSize, s.MinSize), min = MathF.Max(1f, s.MinSize);
            for (size = MathF.Floor(max); size > min; size -= 1f)
            {
                BreakLines(size, s.Wrap, width, s.LineSpacing);
                // A wrapped line is only wider than the box when one word is: that does not fit either.
                if (ContentHeight <= height + 0.01f && ContentWidth <= width + 0.01f) break;
            }
            // Stepping by one can pass a fractional minimum: with 12.5, the step after 13 gives
            // 12, which is raised back to 12.5.
            if (size < min) size = min;
        }
        BreakLines(size, s.Wrap, width, s.LineSpacing);
        FontSizeUsed = size;
        runCount = 0;
        // Without runs this is a pure measurement: the content sizes are set and Runs stays empty.
        if (makeRuns) MakeRuns(size, s, width, height);
    }

    // ---- rich text ---------------------------------------------------------------------------

    private void Parse(ReadOnlySpan<char> text, bool rich, bool baseBold)
    {
        // Removing tags can only shorten the text, so its full length is room enough.
        if (chars.Length < text.Length) chars = new char[text.Length];
        if (charStyle.Length < text.Length) charStyle = new int[text.Length];
        styles.Clear();
        colorStack.Clear();
        sizeStack.Clear();
        // Index 0 is the element's own style; StyleIndex finds it again once every tag is closed.
        styles.Add(new Style { Bold = baseBold });
        length = 0;
        int boldDepth = 0;
        int style = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (rich && ch == '<')
            {
                int found = text[(i + 1)..].IndexOf('>');
                int close = found < 0 ? -1 : i + 1 + found;
                // A recognised tag is skipped whole. Anything else, such as "a < b" or an unknown
                // tag, stays as visible text, starting with this '<'. For example "a<b>c</b>"
                // leaves "ac" with style indexes 0 and 1.
                if (close > i && ApplyTag(text.Slice(i + 1, close - i - 1), ref boldDepth))
                {
                    style = StyleIndex(baseBold || boldDepth > 0);
                    i = close;
                    continue;
                }
            }
            chars[length] = ch;
            charStyle[length] = style;
            length++;
        }
    }

    /// <summary>
    /// Returns whether the tag was understood, and so is hidden. Names must match exactly, in lower
    /// case. A closing tag with nothing open is hidden too but changes nothing. Bold is counted, so
    /// nested bold ends with its outermost closing tag.
    /// </summary>
    private bool ApplyTag(ReadOnlySpan<char> tag, ref int boldDepth)
    {
        if (tag.SequenceEqual("b")) { boldDepth++; return true; }
        if (tag.SequenceEqual("/b")) { if (boldDepth > 0) boldDepth--; return true; }
        if (tag.SequenceEqual("/color")) { if (colorStack.Count > 0) colorStack.RemoveAt(colorStack.Count - 1); return true; }
        if (tag.SequenceEqual("/size")) { if (sizeStack.Count > 0) sizeStack.RemoveAt(sizeStack.Count - 1); return true; }
        if (tag.StartsWith("color="))
        {
            var value = Unquote(tag[6..]);
            if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value.ToString(), out var c)) return false;
            colorStack.Add(c);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            // The invariant culture keeps "12.5" readable whatever the player's locale.
            if (!float.TryParse(Unquote(tag[5..]), NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || n <= 0) return false;
            sizeStack.Add(n);
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }

    /// <summary>
    /// Returns the index of an equal style if there is one, so equal indexes mean an equal look and
    /// a tag pair around nothing does not split a run.
    /// </summary>
    private int StyleIndex(bool bold)
    {
        var st = new Style
        {
            Bold = bold,
            Size = sizeStack.Count > 0 ? sizeStack[^1] : 0f,
            HasColor = colorStack.Count > 0,
            Color = colorStack.Count > 0 ? colorStack[^1] : default,
        };
        for (int i = 0; i < styles.Count; i++)
        {
            var o = styles[i];
            if (o.Bold == st.Bold && o.Size == st.Size && o.HasColor == st.HasColor && o.Color == st.Color) return i;
        }
        styles.Add(st);
        return styles.Count - 1;
    }

    // ---- lines -------------------------------------------------------------------------------

    private float SizeOf(int style, float baseSize) { float s = styles[style].Size; return s > 0 ? s : baseSize; }

    /// <summary>
    /// Adds up the widths of stretches of one style, split the same way as in MakeRuns so that both
    /// agree. An empty range gives 0.
    /// </summary>
    private float Measure(int start, int end, float baseSize)
    {
        float w = 0;
        int a = start;
        while (a < end)
        {
            int st = charStyle[a], b = a + 1;
            while (b < end && charStyle[b] == st) b++;
            w += metrics.Measure(new ReadOnlySpan<char>(chars, a, b - a), SizeOf(st, baseSize), styles[st].Bold).X;
            a = b;
        }
        return w;
    }

    private void BreakLines(float baseSize, bool wrap, float maxWidth, float lineSpacing)
    {
        lines.Clear();
        int lineStart = 0, i = 0;
        float lineWidth = 0;
        while (i < length)
        {
            char ch = chars[i];
            if (ch == '\n')
            {
                EndLine(lineStart, i, baseSize);
                lineStart = ++i;
                lineWidth = 0;
                continue;
            }
            // Takes one piece at a time, either a stretch of spaces or a word up to the next space
            // or new line.
            int j = i;
            bool space = ch == ' ';
            if (space) while (j < length && chars[j] == ' ') j++;
            else while (j < length && chars[j] != ' ' && chars[j] != '\n') j++;
            float w = Measure(i, j, baseSize);
            // Spaces do not cause a wrap; they hang at the line's end, where MakeLine trims them.
            // With a width of 100, a word of 60, a space of 5 and a word of 50 make 115, so the
            // second word moves down. A word too wide by itself stays whole, since an empty line
            // is not broken. The 0.01 absorbs rounding.
            if (wrap && !space && lineWidth > 0 && lineWidth + w > maxWidth + 0.01f)
            {
                EndLine(lineStart, i, baseSize);
                lineStart = i;
                lineWidth = 0;
            }
            lineWidth += w;
            i = j;
        }
        // Added even when nothing is left, so an empty text has one line and "a\n" has two.
        EndLine(lineStart, length, baseSize);
        // Must come before the totals below: it replaces lines with new ones whose heights have no
        // spacing applied yet.
        if (wrap) KeepLastLinesCompany(maxWidth, baseSize);

        float width = 0, height = 0;
        for (int k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            line.RawHeight = line.Height;
            line.Height *= lineSpacing;
            lines[k] = line;
            width = MathF.Max(width, line.Width);
            height += line.Height;
        }
        ContentWidth = width;
        ContentHeight = height;
    }

    /// <summary>
    /// A paragraph's last line of one word ("ads.") reads as left over: it takes the word before it
    /// along, when both fit on it and the line above keeps two words of its own.
    /// </summary>
    private void KeepLastLinesCompany(float maxWidth, float baseSize)
    {
        for (int k = 1; k < lines.Count; k++)
        {
            var last = lines[k];
            // The character before a later line's start is a new line or the space it wrapped at,
            // which tells a paragraph's end from a wrap.
            var above = lines[k - 1];
            bool endsParagraph = k == lines.Count - 1 || chars[lines[k + 1].Start - 1] == '\n';
            // The break before it is a wrap (not a new line in the text), and it holds one word.
            if (!endsParagraph || chars[last.Start - 1] == '\n' || Words(last.Start, last.End) != 1) continue;
            if (Words(above.Start, above.End) < 3) continue;
            // Walks back from the end of the line above to the start of its last word: "one two
            // three" over "ads." becomes "one two" over "three ads.".
            int moved = above.End;
            while (moved > above.Start && chars[moved - 1] != ' ') moved--;
            if (Measure(moved, last.End, baseSize) > maxWidth + 0.01f) continue;
            lines[k - 1] = MakeLine(above.Start, moved, baseSize);
            lines[k] = MakeLine(moved, last.End, baseSize);
        }
    }

    private int Words(int start, int end)
    {
        // Counts word starts; the test for the first index also keeps the look-back inside the
        // range.
        int words = 0;
        for (int i = start; i < end; i++)
            if (chars[i] != ' ' && (i == start || chars[i - 1] == ' ')) words++;
        return words;
    }

    private void EndLine(int start, int end, float baseSize) => lines.Add(MakeLine(start, end, baseSize));

    private Line MakeLine(int start, int end, float baseSize)
    {
        int trimmed = end;
        while (trimmed > start && chars[trimmed - 1] == ' ') trimmed--;
        float height = 0;
        // Trailing spaces count towards the height though not the width, so a large one can still
        // make the line taller.
        for (int k = start; k < end; k++) height = MathF.Max(height, metrics.LineHeight(SizeOf(charStyle[k], baseSize)));
        // A line with no characters takes the height of the base size, so blank lines keep their
        // room.
        if (height == 0) height = metrics.LineHeight(baseSize);
        return new Line { Start = start, End = trimmed, Width = Measure(start, trimmed, baseSize), Height = height };
    }

    // ---- runs --------------------------------------------------------------------------------

    private void MakeRuns(float baseSize, in Settings s, float width, float height)
    {
        int shown = lines.Count;
        float shownHeight = ContentHeight;
        if (s.Overflow == TextOverflow.Truncate)
        {
            // Keeps whole lines from the top until one does not fit: three lines of 20 in a height
            // of 50 give two, and 40 is the height aligned. It can end with none.
            float h = 0;
            shown = 0;
            while (shown < lines.Count && h + lines[shown].Height <= height + 0.01f) h += lines[shown++].Height;
            shownHeight = h;
        }
        // Goes negative when the lines are taller than the rectangle: 60 in 50 with a share of 0.5
        // starts the text 5 above the top.
        float y = (height - shownHeight) * s.Alignment.FromTop();
        float alignX = s.Alignment.Horizontal();
        for (int k = 0; k < shown; k++)
        {
            var line = lines[k];
            float x = (width - line.Width) * alignX;
            int a = line.Start;
            while (a < line.End)
            {
                int st = charStyle[a], b = a + 1;
                while (b < line.End && charStyle[b] == st) b++;
                var style = styles[st];
                float size = SizeOf(st, baseSize);
                float w = metrics.Measure(new ReadOnlySpan<char>(chars, a, b - a), size, style.Bold).X;
                // Blank stretches get no run, but x still moves past them below.
                if (!IsBlank(a, b))
                {
                    float runHeight = metrics.LineHeight(size);
                    if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
                    runs[runCount++] = new Run
                    {
                        Chars = chars,
                        Start = a,
                        Length = b - a,
                        X = x,
                        // Smaller runs share the line's bottom with the tallest one.
                        Y = y + line.RawHeight - runHeight,
                        Width = w,
                        Height = runHeight,
                        FontSize = size,
                        Bold = style.Bold,
                        HasColor = style.HasColor,
                        Color = style.Color,
                    };
                }
                x += w;
                a = b;
            }
            // Steps by the spaced height while runs sit on the raw one, so extra spacing falls
            // below the line: at 20 raw and 1.5 spacing the next line starts 30 lower.
            y += line.Height;
        }
    }

    private bool IsBlank(int a, int b)
    {
        for (int i = a; i < b; i++) if (!char.IsWhiteSpace(chars[i])) return false;
        return true;
    }
}
