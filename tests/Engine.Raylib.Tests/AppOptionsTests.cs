/*
 * Pins how command-line text becomes an AppOptions: one test parses a full argument list, one an
 * empty list, and a table drives the size parser by itself.
 */
using Pudgel.App;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read_in_either_spelling()
    {
        // Mixes "--name value" with "--name=value". The -3 must be read as the seed's value
        // although it starts with a dash, and the repeated --font must keep both paths in order.
        var o = AppOptions.Parse(new[] { "--data-dir", "d", "--size=720x1280", "--seed", "-3", "--screenshot", "s.png", "--after=1.5", "--events", "--font", "a.ttf", "--font=b.ttf", "--scene", "empty" }, out var error);
        Assert.Null(error);
        Assert.Equal(("d", 720, 1280, -3, "s.png", 1.5, true, "empty"), (o.DataDir, o.Width, o.Height, o.Seed.Value, o.ScreenshotPath, o.ScreenshotAfter, o.Events, o.Scene));
        Assert.Equal(new[] { "a.ttf", "b.ttf" }, o.Fonts);
    }

    [Fact]
    public void No_options_mean_the_defaults()
    {
        var o = AppOptions.Parse(Array.Empty<string>(), out _);
        Assert.Equal((540, 960, false, (string)null, (int?)null), (o.Width, o.Height, o.Events, o.ScreenshotPath, o.Seed));
    }

    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("540X960", true, 540, 960)]
    [InlineData("540×960", true, 540, 960)]
    [InlineData("0x960", false, 0, 0)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData("99999x960", false, 0, 0)]
    [InlineData("5 40x960", false, 0, 0)]
    public void Sizes_are_width_by_height_in_whole_pixels(string text, bool ok, int w, int h)
    {
        // The result is compared in each row, the numbers only on success, so the zeros in failing
        // rows are never checked.
        Assert.Equal(ok, AppOptions.TryParseSize(text, out int rw, out int rh));
        if (ok) Assert.Equal((w, h), (rw, rh));
    }
}
