/*
 * Checks where the horizontal, vertical and grid layout groups put their children and what sizes
 * they give them. Each test puts a group on a parent box, sets its options, adds children and
 * steps a frame, because the rectangles are read only once the layout has run. The fixture's
 * default window gives a canvas scale of 1, so the expected numbers are plain reference pixels,
 * with y running down from the top-left.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// The children all start at (0, 0), so the offsets the tests read come from the group and not
    /// from the boxes.
    /// </summary>
    private static RectTransform[] Children(UiFixture ui, RectTransform parent, int n, float w = 100, float h = 50)
    {
        var list = new RectTransform[n];
        for (int i = 0; i < n; i++) list[i] = ui.Box("c" + i, 0, 0, w, h, parent).RectTransform;
        return list;
    }

    /// <summary>
    /// Three children and two gaps take 3 * 100 + 2 * 5 = 310 of the 480 px between the side
    /// paddings. The spare 170 moves the row by none, half or all of itself: x starts at 10, 95 or
    /// 180. The spare height is 160 - 50 = 110, which gives y = 20, 75 or 130.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 20f)]
    [InlineData(TextAnchor.MiddleCenter, 95f, 75f)]
    [InlineData(TextAnchor.LowerRight, 180f, 130f)]
    public void A_row_places_children_after_the_padding_with_spacing_and_alignment(TextAnchor alignment, float x0, float y)
    {
        using var ui = new UiFixture();
        var row = ui.Box("row", 0, 0, 500, 200).RectTransform;
        var group = ui.Add<HorizontalLayoutGroup>(row);
        // The arguments are left, right, then the two vertical sides.
        group.Padding = new Padding(10, 10, 20, 20);
        group.Spacing = 5;
        group.ChildAlignment = alignment;
        var c = Children(ui, row, 3);

        ui.Frame();

        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(new RectF(x0 + i * 105, y, 100, 50), c[i].ScreenRect);
        }
    }

    [Fact]
    public void Controlled_children_share_the_spare_width_and_take_the_full_height()
    {
        using var ui = new UiFixture();
        var row = ui.Box("row", 0, 0, 500, 200).RectTransform;
        var group = ui.Add<HorizontalLayoutGroup>(row);
        group.Padding = new Padding(10);
        group.Spacing = 10;
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ForceExpandWidth = group.ForceExpandHeight = true;
        var c = Children(ui, row, 3);

        ui.Frame();

        // Padding leaves 480 px and the two gaps leave 460, so each child is 460 / 3 wide. That
        // has no exact float, hence the rounding before an exact comparison.
        Assert.Equal(new RectF(10, 10, 153.3333f, 180), Round(c[0].ScreenRect));
        Assert.Equal(336.6667f, c[2].ScreenRect.X, 3);

        // Shrinking the row shrinks the children again: they ask for no width of their own.
        row.SizeDelta = new Vector2(320, 200);
        ui.Frame();
        // (320 - 20 - 20) / 3 = 93.3333.
        Assert.Equal(93.3333f, c[0].Size.X, 3);
    }

    [Fact]
    public void A_group_that_fits_its_content_grows_with_its_cards_and_skips_inactive_ones()
    {
        using var ui = new UiFixture();
        var content = ui.Box("content", 0, 0, 10, 10).RectTransform;
        var group = ui.Add<HorizontalLayoutGroup>(content);
        group.Padding = new Padding(10, 20, 5, 5);
        group.Spacing = 10;
        group.FitWidth = group.FitHeight = true;
        var c = Children(ui, content, 4, 200, 300);
        c[1].SceneObject.SetActive(false);

        ui.Frame();
        Assert.Equal(new Vector2(10 + 3 * 200 + 2 * 10 + 20, 310), content.Size);
        // The inactive card takes neither width nor a gap, so the third card sits in the second
        // place: 10 + 200 + 10. Once the card is active again, the third moves on by 210 to 430.
        Assert.Equal(220f, c[2].ScreenRect.X);

        c[1].SceneObject.SetActive(true);
        ui.Frame();
        Assert.Equal(10 + 4 * 200 + 3 * 10 + 20, content.Size.X);
        Assert.Equal(430f, c[2].ScreenRect.X);
    }

    [Fact]
    public void A_column_of_labels_sizes_each_row_to_its_wrapped_text()
    {
        using var ui = new UiFixture();
        var column = ui.Box("column", 0, 0, 100, 1000).RectTransform;
        var group = ui.Add<VerticalLayoutGroup>(column);
        group.ControlChildWidth = group.ControlChildHeight = true;
        group.ForceExpandWidth = true;
        var texts = new[] { "one", "hello world foo", "x" };
        var labels = texts.Select((t, i) =>
        {
            var l = ui.Add<Label>(ui.Rect("l" + i, column));
            l.FontSize = 20;
            l.Text = t;
            return l;
        }).ToArray();

        ui.Frame();

        // The middle text wraps to two lines of 24 px in the 100 px column. Height is not
        // force-expanded, so the rest of the 1000 px stays empty and each row starts where the one
        // above ends.
        Assert.Equal(new[] { 24f, 48f, 24f }, labels.Select(l => l.RectTransform.Size.Y));
        Assert.Equal(new[] { 0f, 24f, 72f }, labels.Select(l => l.RectTransform.ScreenRect.Y));
        Assert.All(labels, l => Assert.Equal(100f, l.RectTransform.Size.X));
    }

    /// <summary>
    /// With five children, three fixed columns put index 4 at 4 % 3 = 1, 4 / 3 = 1. Three fixed
    /// rows need two columns, so index 4 starts the third row. Filling downwards, three columns
    /// need two rows, so index 2 opens the second column. The flexible grid has room for all five
    /// in one row and ignores the count.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, RectAxis.Horizontal, 4, 1, 1)]
    [InlineData(GridConstraint.FixedRowCount, RectAxis.Horizontal, 4, 0, 2)]
    [InlineData(GridConstraint.FixedColumnCount, RectAxis.Vertical, 2, 1, 0)]
    [InlineData(GridConstraint.Flexible, RectAxis.Horizontal, 4, 4, 0)]
    public void A_grid_fills_cells_in_order(GridConstraint constraint, RectAxis start, int index, int expectCol, int expectRow)
    {
        using var ui = new UiFixture();
        var grid = ui.Box("grid", 0, 0, 1000, 1000).RectTransform;
        var group = ui.Add<GridLayoutGroup>(grid);
        group.CellSize = new Vector2(100, 80);
        group.Spacing = new Vector2(10, 20);
        group.Constraint = constraint;
        group.ConstraintCount = 3;
        group.StartAxis = start;
        group.Padding = new Padding(5);
        var c = Children(ui, grid, 5, 1, 1);

        ui.Frame();

        // One cell plus its spacing is 100 + 10 across and 80 + 20 down; the cell size replaces
        // the children's own 1 × 1.
        Assert.Equal(new RectF(5 + expectCol * 110, 5 + expectRow * 100, 100, 80), c[index].ScreenRect);
    }

    private static RectF Round(RectF r) =>
        new(MathF.Round(r.X, 4), MathF.Round(r.Y, 4), MathF.Round(r.Width, 4), MathF.Round(r.Height, 4));
}
