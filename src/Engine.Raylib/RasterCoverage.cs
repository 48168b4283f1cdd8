namespace Pudgel.Engine.Raylib;

/// <summary>
/// Which square cells of a large raster hold a pixel that is not wholly transparent. A wholly transparent
/// pixel blended over the canvas leaves it as it was, so a sparse layer (stars, clouds) need only be drawn
/// where its cells are filled.
/// </summary>
public sealed class RasterCoverage
{
    /// <summary>Rasters smaller than this many pixels are drawn whole: their few pixels are not worth the extra draws.</summary>
    public const int MinPixels = 100_000;
    /// <summary>Texels along a cell's side.</summary>
    public const int CellSize = 16;

    public int Width { get; }
    public int Height { get; }
    public int Columns { get; }
    public int Rows { get; }
    private readonly bool[] filled;

    private RasterCoverage(int width, int height, bool[] filled)
    {
        Width = width; Height = height;
        Columns = (width + CellSize - 1) / CellSize; Rows = (height + CellSize - 1) / CellSize;
        this.filled = filled;
    }

    public bool IsFilled(int column, int row) => filled[row * Columns + column];

    /// <summary>The coverage of a raster's base level (RGBA rows of <paramref name="width"/>), or null when it is small or mostly filled.</summary>
    public static RasterCoverage Of(ReadOnlySpan<byte> pixels, int width, int height)
    {
        if ((long)width * height < MinPixels) return null;
        int columns = (width + CellSize - 1) / CellSize, rows = (height + CellSize - 1) / CellSize;
        var filled = new bool[columns * rows];
        int count = 0;
        for (int y = 0; y < height; y++)
        {
            int rowCells = y / CellSize * columns;
            var line = pixels.Slice(y * width * 4, width * 4);
            for (int x = 0; x < width; x++)
            {
                if (line[x * 4 + 3] == 0) continue;
                int cell = rowCells + x / CellSize;
                if (!filled[cell]) { filled[cell] = true; count++; }
                // The rest of this cell's row is known filled.
                x = (x / CellSize + 1) * CellSize - 1;
            }
        }
        // A layer that shows nearly everywhere gains nothing from being drawn in parts.
        return count > columns * rows / 2 ? null : new RasterCoverage(width, height, filled);
    }
}
