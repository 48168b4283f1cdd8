/*
 * Turns each SVG under the output folder's assets/sprites into its own test case, then reads its
 * nominal size, loads it and rasterizes it at half size. A newly added sprite is covered without
 * editing the test.
 */
using Pudgel.Engine;
using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

/// <summary>Every sprite the game ships must have a size and rasterize to something visible.</summary>
public sealed class AuthoredSpritesTests
{
    public static IEnumerable<object[]> Sprites()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "assets", "sprites");
        // Ordinal order and forward slashes keep the case list and names the same on each
        // platform.
        return Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(f => new object[] { Path.GetRelativePath(root, f).Replace('\\', '/') });
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void The_sprite_has_a_size_and_draws_visible_pixels(string file)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "sprites", file);
        Assert.True(SvgSize.TryRead(path, out int w, out int h, out var error), error);
        using var raster = SvgRaster.Load(path, out error);
        Assert.True(raster != null, error);
        Assert.InRange(raster.Width, w - 1, w + 1); // the picture's own size agrees with the nominal one
        // Integer halving turns a side of 1 into 0, so each side is held to at least 1.
        int rw = Math.Max(1, w / 2), rh = Math.Max(1, h / 2);
        var pixels = raster.Rasterize(rw, rh);
        int visible = 0;
        // Steps through the fourth byte of each four-byte pixel, its alpha; one above zero is
        // enough.
        for (int i = 3; i < pixels.Length; i += 4) if (pixels[i] > 0) visible++;
        Assert.True(visible > 0, $"{file} rasterized to nothing");
    }
}
