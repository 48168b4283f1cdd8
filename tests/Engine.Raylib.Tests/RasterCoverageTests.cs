using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

/// <summary>Which cells of a large raster hold a pixel that shows: a cell missed would leave that pixel undrawn.</summary>
public sealed class RasterCoverageTests
{
    private const int W = 400, H = 300;

    private static byte[] Clear() => new byte[W * H * 4];

    private static void Show(byte[] pixels, int x, int y, byte alpha = 1) => pixels[(y * W + x) * 4 + 3] = alpha;

    [Fact]
    public void Every_cell_with_a_pixel_that_is_not_wholly_transparent_is_filled_and_no_other()
    {
        var pixels = Clear();
        // A cell's corners, a faint pixel, the ragged last column and row, and two pixels in one cell.
        var shown = new[] { (0, 0), (15, 15), (16, 0), (399, 299), (200, 150), (203, 151), (47, 290) };
        foreach (var (x, y) in shown) Show(pixels, x, y);
        var cover = RasterCoverage.Of(pixels, W, H);
        Assert.NotNull(cover);
        Assert.Equal((W + RasterCoverage.CellSize - 1) / RasterCoverage.CellSize, cover.Columns);
        Assert.Equal((H + RasterCoverage.CellSize - 1) / RasterCoverage.CellSize, cover.Rows);
        var expected = shown.Select(p => (p.Item1 / RasterCoverage.CellSize, p.Item2 / RasterCoverage.CellSize)).ToHashSet();
        for (int row = 0; row < cover.Rows; row++)
            for (int column = 0; column < cover.Columns; column++)
                Assert.True(expected.Contains((column, row)) == cover.IsFilled(column, row), $"cell {column},{row}");
    }

    [Fact]
    public void A_small_raster_or_one_that_shows_nearly_everywhere_is_drawn_whole()
    {
        Assert.Null(RasterCoverage.Of(new byte[100 * 100 * 4], 100, 100));
        var pixels = Clear();
        for (int y = 0; y < H; y += RasterCoverage.CellSize)
            for (int x = 0; x < W * 2 / 3; x += RasterCoverage.CellSize) Show(pixels, x, y, 255);
        Assert.Null(RasterCoverage.Of(pixels, W, H));
    }
}
