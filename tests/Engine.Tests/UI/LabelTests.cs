using System.Numerics;

namespace Pudgel.Engine.Tests.UI;

// Headless fonts: every character is half the font size wide (bold 0.55), lines are 1.2 sizes tall.
[Collection(AllocationCollection.Name)]
public class LabelTests
{
    private static (UiFixture ui, Label label) Make(string text, float w, float h, float size = 20)
    {
        var ui = new UiFixture();
        var rt = ui.Rect("label", null, new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(w, h));
        var label = ui.Add<Label>(rt);
        label.FontSize = size;
        label.Text = text;
        return (ui, label);
    }

    private static DrawCommand[] Texts(UiFixture ui) => ui.Frame().Where(c => c.Kind == DrawKind.Text).ToArray();

    /// <summary>
    /// At 100 px "hello world" would need 110, so world moves down. A word wider than the line
    /// stays whole, and the spaces at a break are dropped. At 140 px "one two three" would fit, but
    /// then four would stand alone, so three joins it.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 100f, new[] { "hello", "world foo" })]
    [InlineData("hello world", 200f, new[] { "hello world" })]
    [InlineData("one\ntwo three", 100f, new[] { "one", "two three" })]
    [InlineData("averyveryverylongword x", 100f, new[] { "averyveryverylongword", "x" })]
    [InlineData("a  b", 20f, new[] { "a", "b" })]
    // A last line of one word takes the word before it along, where both fit and two stay above.
    [InlineData("one two three four", 140f, new[] { "one two", "three four" })]
    [InlineData("aa bb cccccccccc dddddddddd", 220f, new[] { "aa bb", "cccccccccc dddddddddd" })]
    [InlineData("aa bb cccccccccc dddddddddd", 200f, new[] { "aa bb cccccccccc", "dddddddddd" })]
    [InlineData("one two four", 80f, new[] { "one two", "four" })]
    [InlineData("one two three\nfour", 1000f, new[] { "one two three", "four" })]
    [InlineData("one two three four\nfive six", 140f, new[] { "one two", "three four", "five six" })]
    public void Words_wrap_at_the_rectangle_width(string text, float width, string[] lines)
    {
        var (ui, _) = Make(text, width, 400);
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the fixture.
        using var _u = ui;

        var texts = Texts(ui);

        Assert.Equal(lines, texts.Select(t => t.Text).ToArray());
        for (int i = 0; i < texts.Length; i++) Assert.Equal(i * 24f, texts[i].Position.Y, 3);
    }

    [Fact]
    public void Rich_text_splits_into_styled_runs_on_one_line()
    {
        var (ui, label) = Make("a <b>bold</b> <color=#ff0000>red</color> <size=40>big</size>", 1000, 200);
        using var _u = ui;

        var texts = Texts(ui);

        // Four entries mean that the blanks between the tags make no command of their own, though
        // they still take up width in the line.
        Assert.Equal(new[] { "a", "bold", "red", "big" }, texts.Select(t => t.Text.Trim()));
        var bold = texts.Single(t => t.Text == "bold");
        Assert.True(bold.Bold);
        Assert.Equal(20f, bold.FontSize);
        Assert.Equal(20f, bold.Position.X, 3);   // after "a " (2 × 10 px)
        var red = texts.Single(t => t.Text == "red");
        Assert.Equal(new Color(1, 0, 0, 1), red.Color);
        Assert.False(red.Bold);
        // "a " takes 20 px, the four bold characters 4 × 11 = 44, and the space after them 10.
        Assert.Equal(20 + 44 + 10f, red.Position.X, 3);
        var big = texts.Single(t => t.Text == "big");
        Assert.Equal(40f, big.FontSize);
        // Smaller runs share the bottom of the line with the tallest: 48 px line, 24 px runs.
        Assert.Equal(0f, big.Position.Y, 3);
        Assert.Equal(24f, red.Position.Y, 3);
    }

    /// <summary>
    /// An unsupported tag is shown as typed, as is a colour given by name. Its closing tag is a
    /// known one and vanishes all the same, and an opening tag without an end is swallowed.
    /// </summary>
    [Theory]
    [InlineData("<i>x</i>", "<i>x</i>")]
    [InlineData("1 < 2", "1 < 2")]
    [InlineData("<color=red>x</color>", "<color=red>x")]
    [InlineData("<b>unclosed", "unclosed")]
    public void Unknown_or_malformed_tags_stay_as_text(string text, string shown)
    {
        var (ui, _) = Make(text, 1000, 100);
        using var _u = ui;
        Assert.Equal(shown, string.Concat(Texts(ui).Select(t => t.Text)));
    }

    [Fact]
    public void Rich_text_can_be_switched_off()
    {
        var (ui, label) = Make("<b>x</b>", 1000, 100);
        using var _u = ui;
        label.RichText = false;
        Assert.Equal("<b>x</b>", Texts(ui).Single().Text);
    }

    /// <summary>
    /// The text is 50 × 24 in a rectangle of 200 × 100, leaving 150 and 76 to share out: half of
    /// each for the middle, the whole for the lower right.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 75f, 38f)]
    [InlineData(TextAnchor.LowerRight, 150f, 76f)]
    public void Alignment_places_the_text_block_in_the_rectangle(TextAnchor alignment, float x, float y)
    {
        var (ui, label) = Make("hello", 200, 100);
        using var _u = ui;
        label.Alignment = alignment;

        var t = Texts(ui).Single();

        Assert.Equal(x, t.Position.X, 3);
        Assert.Equal(y, t.Position.Y, 3);
    }

    /// <summary>
    /// By height alone size 40 would pass, as its line is 48 px in a rectangle of 50. The word's
    /// width has to force the size down, since wrapping cannot split it.
    /// </summary>
    [Fact]
    public void Best_fit_shrinks_a_word_longer_than_the_line_even_while_wrapping()
    {
        var (ui, label) = Make("Kleiderschrank", 200, 50, size: 40);
        using var _u = ui;
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = 40;

        var texts = Texts(ui);

        // 14 characters at half their size wide: 28 px is the largest that fits 200 px.
        Assert.Equal(28f, label.FontSizeUsed);
        Assert.Equal(28f, texts.Single().FontSize);
    }

    [Fact]
    public void Best_fit_shrinks_the_text_until_it_fits()
    {
        var (ui, label) = Make("one two three four", 100, 60);
        using var _u = ui;
        label.BestFit = true;
        label.MinSize = 8;
        label.MaxSize = 40;

        var texts = Texts(ui);

        // 20 px gives "one two" / "three four" (48 px tall); 21 px needs three lines (75.6 px).
        Assert.Equal(20f, label.FontSizeUsed);
        Assert.Equal(new[] { "one two", "three four" }, texts.Select(t => t.Text));
        Assert.All(texts, t => Assert.Equal(20f, t.FontSize));
        // The size is worked out afresh for a new text and can grow again: two characters fit
        // easily, so MaxSize is the limit.
        label.Text = "hi";
        ui.Frame();
        Assert.Equal(40f, label.FontSizeUsed);
    }

    /// <summary>
    /// Two words need 70 px of the 60, so there is one word a line. Four lines are 96 px tall, and
    /// two of them, 48 px, fit into 50.
    /// </summary>
    [Fact]
    public void Truncation_drops_lines_below_the_rectangle()
    {
        var (ui, label) = Make("aaa bbb ccc ddd", 60, 50);
        using var _u = ui;
        Assert.Equal(4, Texts(ui).Length);
        label.VerticalOverflow = TextOverflow.Truncate;
        Assert.Equal(new[] { "aaa", "bbb" }, Texts(ui).Select(t => t.Text));
    }

    [Fact]
    public void Without_wrapping_lines_run_past_the_rectangle()
    {
        var (ui, label) = Make("hello world foo", 100, 100);
        using var _u = ui;
        label.Wrap = false;
        Assert.Equal("hello world foo", Texts(ui).Single().Text);
        Assert.Equal(150f, label.PreferredWidth);
    }

    /// <summary>
    /// The canvas scale is 540 / 1080 = 0.5, so font size and position are halved. The size is that
    /// of the text, 2 × 10 by 24, not of the rectangle.
    /// </summary>
    [Fact]
    public void Text_is_scaled_with_the_canvas()
    {
        var ui = new UiFixture(540, 960);
        using var _u = ui;
        var label = ui.Add<Label>(ui.Rect("l", null, new(0, 1), new(0, 1), new(0, 1), new(100, -100), new(400, 100)));
        label.FontSize = 40;
        label.Text = "Hi";

        var t = Texts(ui).Single();

        Assert.Equal(20f, t.FontSize);
        Assert.Equal(new Vector2(50, 50), t.Position);
        Assert.Equal(new Vector2(20, 24), t.Size);
    }

    [Fact]
    public void A_label_made_switched_off_lays_out_in_the_frame_it_first_shows_allocating_nothing()
    {
        using var ui = new UiFixture();
        // Switched off before any frame has run, so the label has had no frame in which to lay out
        // its text.
        Label Hidden(string name)
        {
            var rt = ui.Rect(name, null, new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(200, 400));
            var label = ui.Add<Label>(rt);
            label.FontSize = 20;
            label.Text = "Watch a <b>short</b> video and get free coins now";
            rt.SceneObject.SetActive(false);
            return label;
        }
        var first = Hidden("first");
        var second = Hidden("second");
        ui.Frame();
        first.SceneObject.SetActive(true);
        ui.Frame();   // the first pays the process's first use of these paths

        second.SceneObject.SetActive(true);
        // Read after the label is switched on, so just the engine step that lays it out and draws
        // it is measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ui.Engine.Step(UiFixture.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // "Watch a short video" takes 195 px with its bold word, just under 200; the other 22
        // characters need 220 and so take two more lines.
        Assert.Equal(3, second.LineCount);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// SetText takes characters from a stack buffer and returns whether they differ from the
    /// current text, so no string has to be built for a changing clock.
    /// </summary>
    [Fact]
    public void A_text_set_from_characters_draws_them_allocating_nothing_and_earlier_commands_keep_theirs()
    {
        var (ui, label) = Make("", 400, 100);
        using var _u = ui;
        Span<char> text = stackalloc char[8];
        "10:00".CopyTo(text);
        Assert.True(label.SetText(text[..5]));
        Assert.Equal("10:00", Texts(ui).Single().Text);
        Assert.False(label.SetText("10:00"));      // the same characters are no change

        // Warm the path once, then a new text each frame allocates nothing.
        "10:01".CopyTo(text);
        label.SetText(text[..5]);
        ui.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 2; s < 10; s++)
        {
            text[4] = (char)('0' + s);
            label.SetText(text[..5]);
            // Steps the engine directly because Texts builds an array, which would count as
            // allocation here.
            ui.Engine.Step(UiFixture.Dt);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal("10:09", label.Text);
        var last = ui.Engine.DrawList.AsSpan().ToArray().Single(c => c.Kind == DrawKind.Text);
        Assert.Equal("10:09", last.Text);
        // Last frame's command still reads what it drew after the text changes: the layout fills a second buffer.
        label.SetText("11:11");
        Assert.Equal("11:11", Texts(ui).Single().Text);
        Assert.Equal("10:09", last.Text);
    }
}
