namespace Pudgel.Engine.Raylib;

/// <summary>
/// Rasters of the art kept in a folder between runs, so the next start reads the pixels instead of
/// parsing and drawing the SVG again. Every raster is kept, the small ones too: reading one back is
/// quicker than parsing its SVG, and a start whose art is all kept never runs the SVG parser, which
/// leaves megabytes of parsed documents behind it. An entry is keyed by the SVG file's content and
/// the raster's size: changed art or another size is simply another entry, and the entries of art that
/// changed are removed when its new raster is written. A missing, short or damaged entry is drawn
/// afresh; the cache never fails a draw. The cache never takes the save's room: it stays under a size
/// cap, and with little free space left in the folder it drops its oldest entries and stops writing.
/// </summary>
public sealed class RasterDiskCache
{
    private const int Magic = 0x31435250; // "PRC1"
    private const int HeaderBytes = 17;
    public const string Extension = ".raster";

    /// <summary>Far above what the art of every scene at a large window takes.</summary>
    public const long DefaultCapBytes = 256L << 20;
    /// <summary>Free space the cache always leaves in its folder's file system, for the save and the log.</summary>
    public const long MinFreeBytes = 16L << 20;

    private readonly string folder;
    private readonly long capBytes;
    private readonly Func<string, long> freeSpace;
    private readonly object books = new();
    private long keptBytes = -1; // counted from the folder at the first write
    private int warned;

    /// <param name="freeSpaceProbe">Bytes free in the file system of a folder (tests stand in a full disk).</param>
    public RasterDiskCache(string folder, long capBytes = DefaultCapBytes, Func<string, long> freeSpaceProbe = null)
    {
        this.folder = folder;
        this.capBytes = capBytes;
        freeSpace = freeSpaceProbe ?? FreeSpaceOf;
    }

    public string Folder => folder;

    /// <summary>
    /// The kept raster of <paramref name="svgPath"/> at width × height: its mip chain (see <see cref="MipChain"/>),
    /// read straight into a buffer the caller releases, its level count and opacity.
    /// </summary>
    public bool TryRead(string svgPath, int width, int height, out PixelBuffer chain, out int levels, out bool opaque)
    {
        chain = null; levels = 0; opaque = false;
        string path = null;
        PixelBuffer read = null;
        try
        {
            path = EntryPath(svgPath, width, height, out _);
            // Only a regular file: opening a FIFO planted at the name would wait for a writer forever.
            if (FileGuard.KindOf(path) != FileKind.Regular) return false;
            levels = MipChain.LevelCount(width, height);
            long chainBytes = MipChain.ChainBytes(width, height, levels);
            bool whole;
            using (var file = File.OpenHandle(path))
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                whole = RandomAccess.GetLength(file) == HeaderBytes + chainBytes && ReadFully(file, header, 0) &&
                        BitConverter.ToInt32(header) == Magic && BitConverter.ToInt32(header[4..]) == width &&
                        BitConverter.ToInt32(header[8..]) == height && BitConverter.ToInt32(header[12..]) == levels;
                if (whole)
                {
                    opaque = header[16] != 0;
                    read = PixelBuffer.Allocate(chainBytes);
                    whole = ReadFully(file, read.Span, HeaderBytes);
                }
            }
            if (!whole)
            {
                read?.Release();
                TryDelete(path);
                return false;
            }
            chain = read;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            read?.Release();
            Warn($"A kept raster could not be read ({e.Message}); drawing the art instead.");
            return false;
        }
    }

    private static bool ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle file, Span<byte> into, long offset)
    {
        while (!into.IsEmpty)
        {
            int n = RandomAccess.Read(file, into, offset);
            if (n <= 0) return false;
            into = into[n..];
            offset += n;
        }
        return true;
    }

    /// <summary>Keeps a raster for the next run (written whole or not at all); art that changed loses its old entries.</summary>
    public void Write(string svgPath, int width, int height, ReadOnlySpan<byte> chain, int levels, bool opaque)
    {
        // One write at a time: the room each needs is counted against the same cap and free space.
        lock (books) WriteLocked(svgPath, width, height, chain, levels, opaque);
    }

    private void WriteLocked(string svgPath, int width, int height, ReadOnlySpan<byte> chain, int levels, bool opaque)
    {
        string temp = null;
        try
        {
            var path = EntryPath(svgPath, width, height, out var stem);
            long entryBytes = HeaderBytes + MipChain.ChainBytes(width, height, levels);
            if (!MakeRoom(entryBytes))
            {
                Warn($"Rasters are no longer kept in {folder}: the cache is at its cap or the disk has little free space left; the art is drawn afresh next time.");
                return;
            }
            Directory.CreateDirectory(folder);
            var fresh = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            // A new file only: whatever sits at the name (a FIFO would block the open) is not ours to write.
            var f = new FileStream(fresh, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            temp = fresh;
            using (f)
            {
                Span<byte> header = stackalloc byte[HeaderBytes];
                BitConverter.TryWriteBytes(header, Magic);
                BitConverter.TryWriteBytes(header[4..], width);
                BitConverter.TryWriteBytes(header[8..], height);
                BitConverter.TryWriteBytes(header[12..], levels);
                header[16] = (byte)(opaque ? 1 : 0);
                f.Write(header);
                f.Write(chain[..(int)MipChain.ChainBytes(width, height, levels)]);
            }
            long replaced = FileGuard.KindOf(path) == FileKind.Regular ? new FileInfo(path).Length : 0;
            File.Move(temp, path, overwrite: true);
            temp = null;
            keptBytes += entryBytes - replaced;
            foreach (var old in Directory.EnumerateFiles(folder, NamePart(svgPath) + "-*" + Extension))
                if (!Path.GetFileName(old).StartsWith(stem, StringComparison.Ordinal)) keptBytes -= DeleteCounted(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A write cut short by a full disk must not keep the room it took.
            if (temp != null) TryDelete(temp);
            Warn($"A raster could not be kept in {folder} ({e.Message}); the art is drawn afresh next time.");
        }
    }

    /// <summary>
    /// Whether an entry of this size may be written: within the cap and leaving the free space the save
    /// needs, after dropping the oldest entries if that makes the room.
    /// </summary>
    private bool MakeRoom(long entryBytes)
    {
        if (entryBytes > capBytes) return false;
        if (keptBytes < 0)
        {
            keptBytes = 0;
            foreach (var e in Entries()) keptBytes += e.Length;
        }
        long free = freeSpace(ExistingFolder());
        long toFree = Math.Max(keptBytes + entryBytes - capBytes, MinFreeBytes + entryBytes - free);
        if (toFree <= 0) return true;
        var entries = Entries();
        entries.Sort((a, b) => a.LastWriteTimeUtc.CompareTo(b.LastWriteTimeUtc));
        long freed = 0;
        foreach (var e in entries)
        {
            if (freed >= toFree) break;
            long n = DeleteCounted(e.FullName);
            freed += n;
            keptBytes -= n;
        }
        return freed >= toFree;
    }

    private List<FileInfo> Entries()
    {
        var list = new List<FileInfo>();
        if (!Directory.Exists(folder)) return list;
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
            if (FileGuard.KindOf(path) == FileKind.Regular) list.Add(new FileInfo(path));
        return list;
    }

    private string ExistingFolder() => Directory.Exists(folder) ? folder : Path.GetDirectoryName(Path.GetFullPath(folder));

    private static long FreeSpaceOf(string folder)
    {
        try { return new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return long.MaxValue; }
    }

    // The bytes a removal gave back (0 when it could not be removed).
    private static long DeleteCounted(string path)
    {
        try
        {
            long n = new FileInfo(path).Length;
            File.Delete(path);
            return n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return 0; }
    }

    /// <summary>name-contenthash-WxH.raster; the stem (name and hash) is shared by every size of the same art.</summary>
    private string EntryPath(string svgPath, int width, int height, out string stem)
    {
        stem = NamePart(svgPath) + "-" + ContentHash(File.ReadAllBytes(svgPath)).ToString("x16") + "-";
        return Path.Combine(folder, $"{stem}{width}x{height}{Extension}");
    }

    /// <summary>
    /// FNV-1a over the file: a name for its content, not a safeguard (a cryptographic hash would load the
    /// system's crypto library on the first frame's path for no gain).
    /// </summary>
    public static ulong ContentHash(ReadOnlySpan<byte> bytes)
    {
        ulong h = 14695981039346656037UL;
        foreach (var b in bytes) { h ^= b; h *= 1099511628211UL; }
        return h ^ (ulong)bytes.Length;
    }

    private static string NamePart(string svgPath)
    {
        // The art's folder and name, so two files both called "background" stay apart.
        var dir = Path.GetFileName(Path.GetDirectoryName(svgPath) ?? "");
        var name = (dir.Length > 0 ? dir + "_" : "") + Path.GetFileNameWithoutExtension(svgPath);
        foreach (var c in Path.GetInvalidFileNameChars()) name = name.Replace(c, '_');
        return name.Replace('-', '_');
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void Warn(string message)
    {
        if (Interlocked.Exchange(ref warned, 1) == 0) Log.Warning(message);
    }
}
