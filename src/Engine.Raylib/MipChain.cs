namespace Pudgel.Engine.Raylib;

/// <summary>
/// A full chain of mipmaps for straight-alpha RGBA pixels, made on the CPU so a worker thread can do
/// it (a software GL spends several milliseconds a texture on the main thread making them). Each level
/// halves the last (rounding down, never below 1) down to 1 × 1, and the levels follow one another in
/// one buffer, as the GPU upload reads them. Colours are averaged weighted by their alpha, so the
/// transparent surroundings of a sprite do not darken its edges.
/// </summary>
public static class MipChain
{
    /// <summary>The number of levels of a full chain for an image of that size.</summary>
    public static int LevelCount(int width, int height)
    {
        int n = 1;
        while (width > 1 || height > 1) { width = Math.Max(1, width / 2); height = Math.Max(1, height / 2); n++; }
        return n;
    }

    /// <summary>The bytes of a chain of that many levels for an image of that size.</summary>
    public static long ChainBytes(int width, int height, int levels)
    {
        long total = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        return total;
    }

    /// <summary>The base level followed by every smaller one; <paramref name="levels"/> is how many there are.</summary>
    public static byte[] Build(byte[] pixels, int width, int height, out int levels)
    {
        levels = LevelCount(width, height);
        var chain = new byte[ChainBytes(width, height, levels)];
        Buffer.BlockCopy(pixels, 0, chain, 0, width * height * 4);
        FillLevels(chain, width, height);
        return chain;
    }

    /// <summary>
    /// Makes every smaller level of a chain whose base level is already in place at its start
    /// (<paramref name="chain"/> holds <see cref="ChainBytes"/> of the full chain).
    /// </summary>
    public static void FillLevels(Span<byte> chain, int width, int height)
    {
        int levels = LevelCount(width, height);
        if (chain.Length < ChainBytes(width, height, levels)) throw new ArgumentException("the buffer is shorter than the chain", nameof(chain));
        int srcOffset = 0, sw = width, sh = height;
        for (int i = 1; i < levels; i++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int dstOffset = srcOffset + sw * sh * 4;
            Halve(chain, srcOffset, sw, sh, dstOffset, dw, dh);
            srcOffset = dstOffset; sw = dw; sh = dh;
        }
    }

    private static void Halve(Span<byte> buf, int src, int sw, int sh, int dst, int dw, int dh)
    {
        for (int y = 0; y < dh; y++)
        {
            // An odd last row or column is folded into the pixel beside it, as a box of two or three.
            int y0 = Math.Min(sh - 1, y * 2), y1 = Math.Min(sh - 1, y * 2 + 1);
            for (int x = 0; x < dw; x++)
            {
                int x0 = Math.Min(sw - 1, x * 2), x1 = Math.Min(sw - 1, x * 2 + 1);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                Add(buf, src + (y0 * sw + x0) * 4, ref r, ref g, ref b, ref a); n++;
                if (x1 != x0) { Add(buf, src + (y0 * sw + x1) * 4, ref r, ref g, ref b, ref a); n++; }
                if (y1 != y0)
                {
                    Add(buf, src + (y1 * sw + x0) * 4, ref r, ref g, ref b, ref a); n++;
                    if (x1 != x0) { Add(buf, src + (y1 * sw + x1) * 4, ref r, ref g, ref b, ref a); n++; }
                }
                int o = dst + (y * dw + x) * 4;
                if (a == 0) { buf[o] = buf[o + 1] = buf[o + 2] = buf[o + 3] = 0; continue; }
                buf[o] = (byte)((r + a / 2) / a);
                buf[o + 1] = (byte)((g + a / 2) / a);
                buf[o + 2] = (byte)((b + a / 2) / a);
                buf[o + 3] = (byte)((a + n / 2) / n);
            }
        }
    }

    private static void Add(Span<byte> buf, int i, ref int r, ref int g, ref int b, ref int a)
    {
        int alpha = buf[i + 3];
        r += buf[i] * alpha; g += buf[i + 1] * alpha; b += buf[i + 2] * alpha; a += alpha;
    }
}
