/*
 * Checks SvgSize.TryRead, which works out a whole-pixel nominal size from SVG text or gives an
 * error. Both theories go through Read, which wraps the text in a UTF-8 stream: one feeds it
 * attributes that yield a size, the other text that must be refused.
 */
using System.Text;
using Pudgel.Engine;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class SvgSizeTests
{
    /// <summary>
    /// At 96 pixels to the inch, 72pt and 1in both give 96, and 32.5px comes out as 33. Width 200
    /// with a 100 by 50 viewBox gives a height of 200 * 50 / 100 = 100.
    /// </summary>
    [Theory]
    [InlineData("width='64' height='32'", 64, 32)]
    [InlineData("width='64px' height='32.5px'", 64, 33)]
    [InlineData("width='72pt' height='1in'", 96, 96)]
    [InlineData("viewBox='0 0 120 80'", 120, 80)]
    [InlineData("viewBox='10,10,120,80'", 120, 80)]
    [InlineData("width='100%' height='100%' viewBox='0 0 50 40'", 50, 40)] // relative sizes fall back to the viewBox
    [InlineData("width='200' viewBox='0 0 100 50'", 200, 100)]             // one side and the viewBox's aspect
    [InlineData("width='1e2' height='2em' viewBox='0 0 10 10'", 100, 100)]  // "em" is a unit, not an exponent
    public void TheNominalSizeComesFromWidthHeightOrViewBox(string attributes, int w, int h)
    {
        // The error doubles as the assertion message, so a failed read shows its reason.
        Assert.True(Read($"<svg xmlns='http://www.w3.org/2000/svg' {attributes}/>", out int rw, out int rh, out var error), error);
        Assert.Equal((w, h), (rw, rh));
    }

    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg'/>")]            // no size anywhere
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='0' height='10'/>")]
    [InlineData("<html/>")]
    [InlineData("<svg width='10' height=")]                               // cut off
    [InlineData("")]
    public void FilesWithoutAUsableSizeAreRefusedWithAReason(string text)
    {
        Assert.False(Read(text, out _, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    private static bool Read(string text, out int w, out int h, out string error)
    {
        using var s = new MemoryStream(Encoding.UTF8.GetBytes(text));
        return SvgSize.TryRead(s, out w, out h, out error);
    }
}
