using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class RasterDiskCacheTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pudgel-raster-cache-").FullName;
    private string Folder => Path.Combine(dir, "cache");

    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    private string Art(string text)
    {
        var path = Path.Combine(dir, "room", "background.svg");
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, text);
        return path;
    }

    private static byte[] Chain(int w, int h, out int levels, byte fill)
    {
        var pixels = new byte[w * h * 4];
        Array.Fill(pixels, fill);
        return MipChain.Build(pixels, w, h, out levels);
    }

    [Fact]
    public void A_kept_raster_reads_back_for_the_same_art_and_size_only()
    {
        var cache = new RasterDiskCache(Folder);
        var svg = Art("<svg>one</svg>");
        var chain = Chain(300, 200, out int levels, 200);
        cache.Write(svg, 300, 200, chain, levels, opaque: true);

        Assert.True(cache.TryRead(svg, 300, 200, out var read, out int readLevels, out bool opaque));
        Assert.Equal(chain, read.Span.ToArray());
        read.Release();
        Assert.True(read.IsFreed);
        Assert.Equal(levels, readLevels);
        Assert.True(opaque);
        Assert.False(cache.TryRead(svg, 600, 400, out _, out _, out _));

        // Changed art is another entry; writing its raster removes the old art's.
        Art("<svg>two</svg>");
        Assert.False(cache.TryRead(svg, 300, 200, out _, out _, out _));
        cache.Write(svg, 300, 200, Chain(300, 200, out levels, 10), levels, opaque: false);
        Assert.Single(Directory.GetFiles(Folder, "*" + RasterDiskCache.Extension));
    }

    [Fact]
    public void A_damaged_entry_is_a_miss_and_is_removed()
    {
        var cache = new RasterDiskCache(Folder);
        var svg = Art("<svg/>");
        cache.Write(svg, 256, 256, Chain(256, 256, out int levels, 1), levels, opaque: false);
        var entry = Assert.Single(Directory.GetFiles(Folder));
        var bytes = File.ReadAllBytes(entry);
        File.WriteAllBytes(entry, bytes.AsSpan(0, bytes.Length / 2).ToArray());

        Assert.False(cache.TryRead(svg, 256, 256, out _, out _, out _));
        Assert.Empty(Directory.GetFiles(Folder));
    }
}
