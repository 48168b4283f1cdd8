namespace Pudgel.Engine.Raylib;

/// <summary>
/// Rasters of large art kept in a folder between runs, so the next start reads the pixels instead of
/// parsing and drawing the SVG again. An entry is keyed by the SVG file's content and the raster's size:
/// changed art or another size is simply another entry, and the entries of art that changed are removed
/// when its new raster is written. A missing, short or damaged entry is drawn afresh; the cache never fails a draw.
/// </summary>
public sealed class RasterDiskCache
{
    /// <summary>Rasters at least this many pixels are kept; smaller ones draw faster than they read.</summary>
    public const int MinPixels = 256 * 256;
    private const int Magic = 0x31435250; // "PRC1"
    private const int HeaderBytes = 17;
    public const string Extension = ".raster";

    private readonly string folder;
    private int warned;

    public RasterDiskCache(string folder) => this.folder = folder;

    public string Folder => folder;

    /// <summary>Whether a raster of that size is worth keeping.</summary>
    public static bool Keeps(int width, int height) => (long)width * height >= MinPixels;

    /// <summary>The kept raster of <paramref name="svgPath"/> at width × height: its mip chain (see <see cref="MipChain"/>), level count and opacity.</summary>
    public bool TryRead(string svgPath, int width, int height, out byte[] chain, out int levels, out bool opaque)
    {
        chain = null; levels = 0; opaque = false;
        string path = null;
        try
        {
            path = EntryPath(svgPath, width, height, out _);
            if (!File.Exists(path)) return false;
            var bytes = File.ReadAllBytes(path);
            levels = MipChain.LevelCount(width, height);
            long expected = HeaderBytes + ChainBytes(width, height, levels);
            if (bytes.Length != expected || BitConverter.ToInt32(bytes, 0) != Magic || BitConverter.ToInt32(bytes, 4) != width ||
                BitConverter.ToInt32(bytes, 8) != height || BitConverter.ToInt32(bytes, 12) != levels)
            {
                TryDelete(path);
                return false;
            }
            opaque = bytes[16] != 0;
            chain = bytes.AsSpan(HeaderBytes).ToArray();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Warn($"A kept raster could not be read ({e.Message}); drawing the art instead.");
            return false;
        }
    }

    /// <summary>Keeps a raster for the next run (written whole or not at all); art that changed loses its old entries.</summary>
    public void Write(string svgPath, int width, int height, byte[] chain, int levels, bool opaque)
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
                f.Write(chain, 0, (int)ChainBytes(width, height, levels));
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

    private static long ChainBytes(int width, int height, int levels)
    {
        long total = 0;
        for (int w = width, h = height, i = 0; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += (long)w * h * 4;
        return total;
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
