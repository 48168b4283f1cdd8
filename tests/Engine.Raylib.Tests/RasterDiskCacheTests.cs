/*
 * Exercises RasterDiskCache, which keeps drawn rasters with their mip levels as files and finds
 * them again by art and size. A test writes an SVG, builds a chain of plain bytes with MipChain,
 * hands it to Write and asks for it with TryRead, then often looks into the folder to see which
 * entries remain. The cache folder is a subfolder of the test's own temporary directory, so it
 * holds nothing but what the cache puts there. Whoever gets a buffer from TryRead has to release
 * it. Two tests start system programs to set up a FIFO and a tiny disk, and the second of these
 * needs root.
 */
using Pudgel.Engine.Raylib;

namespace Pudgel.Engine.Raylib.Tests;

public sealed class RasterDiskCacheTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("pudgel-raster-cache-").FullName;
    private string Folder => Path.Combine(dir, "cache");

    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    /// <summary>
    /// The path is the same on each call, so a second call changes the art in place.
    /// </summary>
    private string Art(string text)
    {
        var path = Path.Combine(dir, "room", "background.svg");
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The pixels need not look like the SVG, since Write stores what it is given. A different fill
    /// makes one chain distinguishable from another.
    /// </summary>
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
        // Same art at another size: the stored raster must not be offered for it.
        Assert.False(cache.TryRead(svg, 600, 400, out _, out _, out _));

        // Changed art is another entry; writing its raster removes the old art's.
        Art("<svg>two</svg>");
        // The new text is as long as the old one, so the length of the file alone cannot reveal
        // the change.
        Assert.False(cache.TryRead(svg, 300, 200, out _, out _, out _));
        // Arguments are evaluated from left to right, so Chain has set levels before it is passed
        // on.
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
        // Half an entry still has its beginning and lacks only the end of its pixels, so TryRead
        // has to notice that bytes are missing.
        File.WriteAllBytes(entry, bytes.AsSpan(0, bytes.Length / 2).ToArray());

        Assert.False(cache.TryRead(svg, 256, 256, out _, out _, out _));
        Assert.Empty(Directory.GetFiles(Folder));
    }

    private string ArtNamed(string name)
    {
        var path = Path.Combine(dir, "room", name + ".svg");
        Directory.CreateDirectory(Path.GetDirectoryName(path));
        File.WriteAllText(path, "<svg>" + name + "</svg>");
        return path;
    }

    /// <summary>
    /// The size of an entry's file: the whole chain plus 17 bytes. For 128×128 the eight levels
    /// hold 21,845 pixels, which gives 87,380 + 17 = 87,397 bytes. If Write stores a different
    /// number of extra bytes, this has to follow, because the cap below is meant to fit exactly
    /// three entries.
    /// </summary>
    private static long EntryBytes(int w, int h) => 17 + MipChain.ChainBytes(w, h, MipChain.LevelCount(w, h));

    [Fact]
    public void The_cache_stays_under_its_cap_by_dropping_its_oldest_entries()
    {
        // The probe reports endless free space, so only the cap can make the cache drop something.
        var cache = new RasterDiskCache(Folder, capBytes: 3 * EntryBytes(128, 128), freeSpaceProbe: _ => long.MaxValue);
        var arts = new[] { "a", "b", "c", "d" }.Select(ArtNamed).ToArray();
        for (int i = 0; i < arts.Length; i++)
        {
            cache.Write(arts[i], 128, 128, Chain(128, 128, out int levels, (byte)i), levels, opaque: false);
            // The writes are only moments apart, so ages are set by hand. Only the entry just
            // written is less than an hour old; it is put back to 10 - i hours, and the earlier
            // ones keep their times. When the fourth is written, the first is 10 hours old and is
            // the one to go.
            foreach (var f in Directory.GetFiles(Folder)) // the earlier the art, the older its entry
                if (File.GetLastWriteTimeUtc(f) > DateTime.UtcNow.AddHours(-1))
                    File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-10 + i));
        }
        Assert.False(cache.TryRead(arts[0], 128, 128, out _, out _, out _));
        for (int i = 1; i < arts.Length; i++)
        {
            Assert.True(cache.TryRead(arts[i], 128, 128, out var read, out _, out _), arts[i]);
            read.Release();
        }
        Assert.True(Directory.GetFiles(Folder).Sum(f => new FileInfo(f).Length) <= 3 * EntryBytes(128, 128));
    }

    [Fact]
    public void With_little_free_space_the_cache_gives_its_room_back_and_writes_nothing_more()
    {
        long free = long.MaxValue;
        // The lambda captures the variable itself, so the new value set below is what the probe
        // answers from then on.
        var cache = new RasterDiskCache(Folder, freeSpaceProbe: _ => free);
        var first = ArtNamed("first");
        cache.Write(first, 256, 256, Chain(256, 256, out int levels, 1), levels, opaque: false);
        Assert.Single(Directory.GetFiles(Folder));

        free = RasterDiskCache.MinFreeBytes / 2; // the save needs what is left
        var second = ArtNamed("second");
        // Below the minimum this one call has two effects: the first entry is removed and the
        // second is not stored.
        cache.Write(second, 256, 256, Chain(256, 256, out levels, 2), levels, opaque: false);
        Assert.Empty(Directory.GetFiles(Folder));
        Assert.False(cache.TryRead(second, 256, 256, out _, out _, out _));
    }

    [Fact]
    public void A_fifo_at_an_entrys_name_is_a_miss_at_once_instead_of_a_hang()
    {
        var cache = new RasterDiskCache(Folder);
        var svg = Art("<svg/>");
        cache.Write(svg, 64, 64, Chain(64, 64, out int levels, 1), levels, opaque: false);
        var entry = Assert.Single(Directory.GetFiles(Folder));
        File.Delete(entry);
        using (var mk = System.Diagnostics.Process.Start("mkfifo", new[] { entry })) mk.WaitForExit();

        // Opening a FIFO for reading normally blocks until something opens it for writing, and
        // nothing does here. The read runs as a task with a time limit, so a hang fails this test
        // instead of stopping the whole run.
        var read = Task.Run(() => cache.TryRead(svg, 64, 64, out _, out _, out _));
        Assert.True(read.Wait(TimeSpan.FromSeconds(5)), "reading a FIFO entry hangs");
        Assert.False(read.Result);
        // The next write puts a real entry in its place.
        cache.Write(svg, 64, 64, Chain(64, 64, out levels, 1), levels, opaque: false);
        Assert.True(cache.TryRead(svg, 64, 64, out var kept, out _, out _));
        kept.Release();
    }

    [Fact]
    public void A_write_cut_short_by_a_full_disk_leaves_nothing_behind()
    {
        var small = Path.Combine(dir, "small");
        Directory.CreateDirectory(small);
        // The chain of a 256×256 raster takes 349,524 bytes, far more than the 64 KB of this
        // tmpfs, so the write has to fail part way.
        Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", small);
        try
        {
            // The probe says there is room; the disk itself runs out mid-write.
            var cache = new RasterDiskCache(Path.Combine(small, "cache"), freeSpaceProbe: _ => long.MaxValue);
            var svg = Art("<svg/>");
            cache.Write(svg, 256, 256, Chain(256, 256, out int levels, 3), levels, opaque: false);
            // A half-written file under any name would show up here, not only one with the entry
            // extension.
            Assert.Empty(Directory.GetFiles(Path.Combine(small, "cache")));
        }
        finally { Run("umount", "-l", small); }
    }

    private static void Run(string program, params string[] arguments)
    {
        using var p = System.Diagnostics.Process.Start(program, arguments);
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', arguments)} failed (this test needs root, as the test machine has)");
    }
}
