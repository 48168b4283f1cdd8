namespace Pudgel.Engine.Raylib;

/// <summary>
/// Rasters of the art kept in a folder between runs, so the next start reads the pixels instead of
/// parsing and drawing the SVG again. Every raster is kept, the small ones too: reading one back is
/// quicker than parsing its SVG, and a start whose art is all kept never runs the SVG parser, which
/// leaves megabytes of parsed documents behind it. An entry is keyed by the SVG file's content and
/// the raster's size: changed art or another size is simply another entry, and the entries of art that
/// changed are removed when its new raster is written. A missing, short or damaged entry is drawn
/// afresh; the cache never fails a draw.
/// </summary>
public sealed class RasterDiskCache
{
    private const int Magic = 0x31435250; // "PRC1"
    private const int HeaderBytes = 17;
    public const string Extension = ".raster";

    private readonly string folder;
    private int warned;

    public RasterDiskCache(string folder) => this.folder = folder;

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
            if (!File.Exists(path)) return false;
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
        try
        {
            var path = EntryPath(svgPath, width, height, out var stem);
            Directory.CreateDirectory(folder);
            var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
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
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder, NamePart(svgPath) + "-*" + Extension))
                if (!Path.GetFileName(old).StartsWith(stem, StringComparison.Ordinal)) TryDelete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"A raster could not be kept in {folder} ({e.Message}); the art is drawn afresh next time.");
        }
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
