/*
 * Checks MipChain.Build, which returns RGBA pixels of four bytes each, followed by ever smaller
 * levels in the same array. A level starts where the bytes of the earlier ones end, so the tests
 * find level 1 at byte 16 for a 2×2 base and at byte 12 for 3×1.
 */
using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 3)]
    [InlineData(5, 3, 3)]   // 5×3, 2×1, 1×1
    [InlineData(300, 17, 9)]
    public void A_full_chain_halves_down_to_one_pixel(int w, int h, int levels)
    {
        var chain = MipChain.Build(new byte[w * h * 4], w, h, out int n);
        Assert.Equal(levels, n);
        Assert.Equal(levels, MipChain.LevelCount(w, h));
        long bytes = 0;
        // Width and height halve separately, rounding down and stopping at 1. For 5×3 that is 15 +
        // 2 + 1 = 18 pixels, or 72 bytes.
        for (int i = 0, lw = w, lh = h; i < n; i++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) bytes += lw * lh * 4;
        Assert.Equal(bytes, chain.Length);
    }

    [Fact]
    public void Transparent_surroundings_do_not_darken_a_sprites_edge_and_the_base_level_is_kept()
    {
        // 2×2: one opaque orange pixel beside three clear black ones (what a sprite's edge rasterizes to).
        var px = new byte[]
        {
            255, 128, 0, 255,   0, 0, 0, 0,
            0, 0, 0, 0,         0, 0, 0, 0,
        };
        var chain = MipChain.Build(px, 2, 2, out int levels);
        Assert.Equal(2, levels);
        Assert.Equal(px, chain[..16]);
        // Alpha is the plain mean, 255 / 4 ≈ 64, but colour is weighted by alpha, so the orange
        // stays 255, 128, 0. An unweighted mean would give about 64, 32, 0, a dark fringe.
        Assert.Equal(new byte[] { 255, 128, 0, 64 }, chain[16..20]);
    }

    [Fact]
    public void An_odd_edge_folds_into_its_neighbour_and_fully_clear_pixels_stay_clear()
    {
        // 3×1 → 1×1 from the first two; then the clear case.
        var px = new byte[] { 200, 0, 0, 255,  100, 0, 0, 255,  0, 0, 255, 255 };
        var chain = MipChain.Build(px, 3, 1, out _);
        // Red is (200 + 100) / 2 = 150. Blue stays 0 because the third pixel, left over by the odd
        // width, is not mixed in.
        Assert.Equal(new byte[] { 150, 0, 0, 255 }, chain[12..16]);

        var clear = MipChain.Build(new byte[2 * 2 * 4], 2, 2, out _);
        Assert.All(clear[16..20], b => Assert.Equal(0, b));
    }
}
