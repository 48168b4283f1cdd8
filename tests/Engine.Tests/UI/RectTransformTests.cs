/*
 * Checks how anchors, pivot, anchored position and size delta turn into rectangles on screen, and
 * how those reach the draw commands. Anchored values have y running up, while ScreenRect and draw
 * commands have y running down from the top-left, so many expected values flip a sign or measure
 * from the other edge. Tests that need a draw command step a frame through Single; the others read
 * the rectangles straight after a change, so they also require that these are up to date without a
 * frame.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Pairs each of the 3 windows with each of the 6 layouts, 18 cases in all. The expected
    /// rectangles stay in reference pixels, so one layout row serves every window.
    /// </summary>
    public static IEnumerable<object[]> Cases()
    {
        // window, then anchors min/max, pivot, anchored position, size delta, and the expected
        // rectangle in reference pixels measured from the canvas's top-left (x, y down, w, h).
        var windows = new[] { (1080, 1920), (540, 1200), (1500, 1920) };
        // Where the anchors lie apart, the size delta is added to the span between them. The inset
        // case is 1080 - 40 = 1040 wide and 1920 - 60 = 1860 high. Its centre moves 10 left and 10
        // down, so x = 530 - 520 = 10 and y = 970 - 930 = 40.
        var layouts = new (Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)[]
        {
            (new(0, 1), new(0, 1), new(0, 1), new(20, -30), new(200, 100), new RectF(20, 30, 200, 100)),        // pinned top-left
            (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), new RectF(490, 910, 100, 100)), // centred
            (new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(50, 60), new RectF(1020, 1850, 50, 60)),        // pinned bottom-right
            (Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-10, -10), new(-40, -60), new RectF(10, 40, 1040, 1860)), // stretched, inset
            (new(0, 0), new(1, 0), new(0.5f, 0), new(0, 50), new(-100, 200), new RectF(50, 1670, 980, 200)),    // bottom bar
            (new(0, 0), new(0, 1), new(0, 0.5f), new(30, 0), new(120, 0), new RectF(30, 0, 120, 1920)),         // left column
        };
        foreach (var w in windows)
            foreach (var l in layouts)
                yield return new object[] { w.Item1, w.Item2, l.min, l.max, l.pivot, l.pos, l.size, l.expected };
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Elements_land_on_the_letterboxed_screen_where_their_anchors_put_them(
        int width, int height, Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, RectF expected)
    {
        using var ui = new UiFixture(width, height);
        var rt = ui.Rect("e", null, min, max, pivot, pos, size);
        var image = ui.Add<Image>(rt);

        var cmd = ui.Single(image);

        // The smaller ratio wins, so the whole 1080 × 1920 area fits, and the leftover is split
        // evenly on both sides. A 540 × 1200 window gives scale 0.5 and origin (0, 120); 1500 ×
        // 1920 gives scale 1 and origin (210, 0).
        float s = MathF.Min(width / 1080f, height / 1920f);
        var origin = new Vector2((width - 1080 * s) / 2, (height - 1920 * s) / 2);
        Assert.Equal(s, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new RectF(origin.X, origin.Y, 1080 * s, 1920 * s), ui.Canvas.ScreenRect);
        AssertNear(origin + new Vector2(expected.X, expected.Y) * s, cmd.Position);
        AssertNear(new Vector2(expected.Width, expected.Height) * s, cmd.Size);
        // The world position of an element is the screen pixel of its pivot.
        var pivotScreen = origin + new Vector2(expected.X + pivot.X * expected.Width, expected.Y + (1 - pivot.Y) * expected.Height) * s;
        // Pivot y counts from the bottom edge, hence the 1 - pivot.Y above. For the bottom-right
        // case, the pivot lands at (1070, 1910) before scaling.
        var world = rt.Position;
        AssertNear(pivotScreen, new Vector2(world.X, world.Y));
    }

    [Fact]
    public void Children_keep_their_anchored_places_when_the_parent_resizes()
    {
        using var ui = new UiFixture();
        var panel = ui.Rect("panel", null, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 300));
        var fill = ui.Rect("fill", panel, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20));
        var corner = ui.Rect("corner", panel, new(1, 1), new(1, 1), new(1, 1), new(-5, -5), new(50, 50));

        panel.SizeDelta = new Vector2(600, 500);

        // The stretched child follows its parent, 600 - 20 by 500 - 20, while the corner child
        // keeps its size and its distance from the corner.
        Assert.Equal(new Vector2(580, 480), fill.Size);
        Assert.Equal(new Vector2(-5, -5), corner.AnchoredPosition);
        // The corner's top-right stays 5 px inside the panel's top-right: panel spans 240..840 x, 710..1210 y on screen.
        var r = corner.ScreenRect;
        Assert.Equal(835f, r.XMax, 3);
        Assert.Equal(715f, r.Y, 3);
    }

    [Fact]
    public void Offsets_set_the_edges_of_a_stretched_element()
    {
        using var ui = new UiFixture();
        var rt = ui.Rect("e", null, Vector2.Zero, Vector2.One);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);

        // OffsetMin moves the lower-left corner and OffsetMax the upper-right. The top edge is
        // therefore 40 px down, and the size is 1080 - 10 - 30 by 1920 - 20 - 40.
        Assert.Equal(new RectF(10, 40, 1040, 1860), rt.ScreenRect);
        // Reading both back shows that setting the second offset left the first alone.
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
    }

    [Fact]
    public void Moving_to_another_parent_keeps_the_screen_position_when_asked()
    {
        using var ui = new UiFixture();
        var a = ui.Rect("a", null, new(0, 1), new(0, 1), new(0, 1), new(100, -100), new(300, 300));
        var b = ui.Rect("b", null, new(1, 0), new(1, 0), new(1, 0), new(-50, 50), new(200, 200));
        var item = ui.Rect("item", a, new(0.5f), new(0.5f), new(0.5f), new(10, 0), new(40, 40));
        var before = item.ScreenRect;

        // The item's anchors stay at the centre of whichever parent it has, so keeping its place
        // on screen needs a new anchored position. Setting that to zero below then centres it on
        // b.
        item.SetParent(b, true);

        Assert.Equal(before.X, item.ScreenRect.X, 3);
        Assert.Equal(before.Y, item.ScreenRect.Y, 3);
        item.AnchoredPosition = Vector2.Zero;
        Assert.Equal(b.ScreenRect.Center.X, item.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void Rotation_and_scale_reach_the_draw_command()
    {
        using var ui = new UiFixture();
        var rt = ui.Rect("e", null, size: new(100, 50));
        rt.LocalRotation = 90f;   // counter-clockwise on screen
        rt.LocalScale = new Vector3(2, 2, 1);
        var image = ui.Add<Image>(rt);

        var cmd = ui.Single(image);

        // The sign turns because screen y runs down. Position is the image's top-left corner after
        // rotation, not the pivot.
        Assert.Equal(-90f, cmd.Rotation, 3);
        AssertNear(new Vector2(200, 100), cmd.Size);
        // The rotated top-left corner sits below-left of the centre (540, 960): (540 - 50, 960 + 100).
        AssertNear(new Vector2(490, 1060), cmd.Position);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Scaled coordinates carry float error, so points count as equal within a hundredth of a
        // pixel.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }
}
