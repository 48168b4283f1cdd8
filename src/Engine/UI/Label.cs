using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// A text element: rich text (&lt;b&gt;, &lt;color=#hex&gt;, &lt;size=N&gt;), nine alignments,
/// word wrapping, best fit between a minimum and maximum size, and vertical overflow or truncation.
/// Sizes are in reference pixels; text is measured with the screen's font metrics. The layout is
/// kept until the text, a setting, the rectangle's size or the fonts change.
/// </summary>
public sealed class Label : Graphic
{
    // The text lives in a buffer, so a text that changes often (a countdown) allocates nothing;
    // the string form is made only when someone asks for it.
    private char[] buffer = new char[16];
    private int length;
    private string text = "";
    private float fontSize = 40f;
    private bool bold;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wrap = true;
    private TextOverflow overflow = TextOverflow.Overflow;
    private bool richText = true;
    private bool bestFit;
    private float minSize = 10f, maxSize = 40f;
    private float lineSpacing = 1f;

    private readonly TextLayout layout = new();
    private TextLayout measure;
    private bool layoutDirty = true;
    private float laidWidth, laidHeight;
    private IFontMetrics laidFonts;
    private bool preferredDirty = true;
    private float preferredWidth, preferredHeight, preferredForWidth = float.NaN;
    private IFontMetrics preferredFonts;

    public string Text
    {
        get => text ??= new string(buffer, 0, length);
        set
        {
            value ??= "";
            SetText(value.AsSpan());
            text = value;
        }
    }

    /// <summary>Sets the text from characters without making a string; false when it was already that.</summary>
    public bool SetText(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(new ReadOnlySpan<char>(buffer, 0, length))) return false;
        if (buffer.Length < value.Length) buffer = new char[Math.Max(value.Length, buffer.Length * 2)];
        value.CopyTo(buffer);
        length = value.Length;
        text = null;
        MarkDirty();
        return true;
    }
    public float FontSize { get => fontSize; set => Set(ref fontSize, value); }
    public bool Bold { get => bold; set => Set(ref bold, value); }
    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }
    /// <summary>Break lines at the rectangle's width (else lines run past it).</summary>
    public bool Wrap { get => wrap; set => Set(ref wrap, value); }
    public TextOverflow VerticalOverflow { get => overflow; set => Set(ref overflow, value); }
    public bool RichText { get => richText; set => Set(ref richText, value); }
    /// <summary>Use the largest size from <see cref="MaxSize"/> down to <see cref="MinSize"/> at which the text fits.</summary>
    public bool BestFit { get => bestFit; set => Set(ref bestFit, value); }
    public float MinSize { get => minSize; set => Set(ref minSize, value); }
    public float MaxSize { get => maxSize; set => Set(ref maxSize, value); }
    /// <summary>Line height as a multiple of the font's.</summary>
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    /// <summary>The font size the text is drawn at (differs from <see cref="FontSize"/> with best fit).</summary>
    public float FontSizeUsed { get { EnsureLayout(); return layout.FontSizeUsed; } }

    /// <summary>Lines after wrapping.</summary>
    public int LineCount { get { EnsureLayout(); return layout.LineCount; } }

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth { get { EnsurePreferred(); return preferredWidth; } }

    /// <summary>Height of the text wrapped at the current width.</summary>
    public float PreferredHeight { get { EnsurePreferred(); return preferredHeight; } }

    internal ReadOnlySpan<TextLayout.Run> Runs { get { EnsureLayout(); return layout.Runs; } }

    internal override void Emit(in UiDrawContext ctx)
    {
        if (length == 0) return;
        var c = DrawColor(ctx.Alpha);
        if (c.A <= 0) return;
        EnsureLayout();
        var r = RectTransform.Rect;
        var runs = layout.Runs;
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            var local = new RectF(r.XMin + run.X, r.YMax - run.Y - run.Height, run.Width, run.Height);
            if (!Place(ctx, local, out var pos, out var size, out var rot, out var scale)) continue;
            var color = c;
            if (run.HasColor)
            {
                color = run.Color * Tint;
                color.A *= Color.A * ctx.Alpha;
            }
            ref var cmd = ref AddPlaced(ctx, DrawKind.Text, pos, size, rot, color);
            cmd.SetText(run.Chars, run.Start, run.Length);
            cmd.FontSize = run.FontSize * scale;
            cmd.Bold = run.Bold;
        }
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        layoutDirty = true;
        preferredDirty = true;
        // A text's preferred size feeds layout groups.
        RectTransform.MarkChanged();
    }

    private TextLayout.Settings Settings => new()
    {
        FontSize = fontSize, Bold = bold, RichText = richText, Wrap = wrap, BestFit = bestFit,
        MinSize = minSize, MaxSize = maxSize, LineSpacing = lineSpacing, Alignment = alignment, Overflow = overflow,
    };

    private IFontMetrics Fonts => SceneObject.engine.Screen.Fonts;

    private void EnsureLayout()
    {
        var size = RectTransform.Size;
        var fonts = Fonts;
        if (!layoutDirty && size.X == laidWidth && size.Y == laidHeight && fonts == laidFonts) return;
        layoutDirty = false;
        laidWidth = size.X;
        laidHeight = size.Y;
        laidFonts = fonts;
        layout.Build(new ReadOnlySpan<char>(buffer, 0, length), Settings, size.X, size.Y, fonts, true);
    }

    private void EnsurePreferred()
    {
        float width = RectTransform.Size.X;
        var fonts = Fonts;
        if (!preferredDirty && fonts == preferredFonts && (width == preferredForWidth || !wrap)) return;
        measure ??= new TextLayout();
        var s = Settings;
        s.BestFit = false;
        s.Wrap = false;
        measure.Build(new ReadOnlySpan<char>(buffer, 0, length), s, float.MaxValue, float.MaxValue, fonts, false);
        preferredWidth = measure.ContentWidth;
        preferredHeight = measure.ContentHeight;
        if (wrap)
        {
            s.Wrap = true;
            measure.Build(new ReadOnlySpan<char>(buffer, 0, length), s, width, float.MaxValue, fonts, false);
            preferredHeight = measure.ContentHeight;
        }
        preferredDirty = false;
        preferredFonts = fonts;
        preferredForWidth = width;
    }
}
