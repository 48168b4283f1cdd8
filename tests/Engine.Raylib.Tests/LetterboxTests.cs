using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]     // the start size fits exactly
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(900, 600, 281, 0, 337, 600)]   // wide: bars left and right
    [InlineData(500, 1000, 0, 56, 500, 888)]   // tall: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)]             // degenerate windows still give a drawable canvas
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void TheCanvasIsTheLargestCentredPortraitRectangle(int w, int h, int x, int y, int cw, int ch)
    {
        Assert.Equal(new PixelRect(x, y, cw, ch), Letterbox.Fit(w, h, 9, 16));
    }
}
