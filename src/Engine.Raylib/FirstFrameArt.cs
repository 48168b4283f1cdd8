using System.Collections.Concurrent;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// The rasters the last start's first frame drew from its SVG files, drawn again on workers from the
/// very start of the program, before the scene that needs them exists and while the window opens: parsing
/// and drawing need no window, only the upload does. A record names each file and its raster's size; a
/// raster the first frame asks for at that size is taken from here, anything else is drawn as always. A
/// raster that fails here is simply not offered, so the ordinary path meets (and reports) the fault.
/// </summary>
public static class FirstFrameArt
{
    internal sealed class Drawn
    {
        public PixelBuffer Pixels;
        public int Levels;
        public bool Opaque;
        public RasterCoverage Cover;
        public double Seconds;
    }

    private static readonly ConcurrentDictionary<(string Path, int W, int H), Task<Drawn>> started = new();
    private static readonly ConcurrentQueue<(string Path, int W, int H)> drawnNow = new();
    private static string recordPath;
    private static volatile bool recording;

    /// <summary>
    /// Starts drawing what the record at <paramref name="record"/> names (files outside
    /// <paramref name="artFolder"/> or not SVG are ignored), and records this start's first frame there.
    /// </summary>
    public static void Begin(string record, string artFolder)
    {
        recordPath = record;
        recording = record != null;
        if (record == null) return;
        // Read here, not on a worker: a few lines, and every raster is offered before any scene asks.
        string[] lines;
        try { lines = File.Exists(record) ? File.ReadAllLines(record) : Array.Empty<string>(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        string root = string.IsNullOrEmpty(artFolder) ? null : Path.GetFullPath(artFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var wanted = new List<(string Path, int W, int H)>();
        foreach (var line in lines.Take(MaxRasters))
        {
            var parts = line.Split(' ', 3);
            if (parts.Length != 3 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h)) continue;
            if (w < 1 || h < 1 || w > TextureCache.MaxDimension || h > TextureCache.MaxDimension) continue;
            string path = parts[2];
            if (root == null || !FullPath(path).StartsWith(root, StringComparison.Ordinal) || !path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) continue;
            wanted.Add((path, w, h));
        }
        // Two workers, the largest rasters first, one after another on each: at this point of the start
        // more of them only slow the main thread and the window (measured with one, two, three and six).
        var chains = new Task<Drawn>[Workers];
        int next = 0;
        foreach (var (path, w, h) in wanted.OrderByDescending(r => (long)r.W * r.H))
        {
            if (started.ContainsKey((path, w, h))) continue;
            int c = next++ % Workers;
            chains[c] = chains[c] == null ? Task.Run(() => Draw(path, w, h)) : chains[c].ContinueWith(_ => Draw(path, w, h), TaskScheduler.Default);
            started.TryAdd((path, w, h), chains[c]);
        }
    }

    private const int Workers = 2;

    private static string FullPath(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return ""; }
    }

    /// <summary>A record names no more than this many rasters (a first frame draws a handful).</summary>
    private const int MaxRasters = 64;

    private static Drawn Draw(string path, int w, int h)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try
        {
            using var raster = File.Exists(path) ? SvgRaster.Load(path, out _) : null;
            if (raster == null) return null;
            var chain = TextureCache.DrawChain(raster, w, h, out int levels, out bool opaque, out var cover);
            return new Drawn { Pixels = chain, Levels = levels, Opaque = opaque, Cover = cover, Seconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds };
        }
        catch (Exception) { return null; }
    }

    /// <summary>The raster of <paramref name="path"/> at this size if it was started here (waiting for it); null otherwise.</summary>
    internal static Drawn Take(string path, int w, int h)
    {
        if (path == null || started.IsEmpty || !started.TryRemove((path, w, h), out var task)) return null;
        try { return task.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    /// <summary>Notes a raster drawn from its SVG while the first frame is being made.</summary>
    internal static void Note(string path, int w, int h)
    {
        if (recording && path != null) drawnNow.Enqueue((path, w, h));
    }

    /// <summary>
    /// After the first frame: writes what it drew for the next start, and lets go of what was drawn here
    /// and not asked for (the scene changed since the record was made).
    /// </summary>
    public static Task End()
    {
        if (!recording) return Task.CompletedTask;
        recording = false;
        var record = recordPath;
        var drawn = drawnNow.ToArray();
        foreach (var key in started.Keys.ToArray())
            if (started.TryRemove(key, out var task))
                _ = task.ContinueWith(static t => { if (t.IsCompletedSuccessfully) t.Result?.Pixels.Release(); }, TaskScheduler.Default);
        return Task.Run(() =>
        {
            try
            {
                var text = string.Concat(drawn.Distinct().Select(d => $"{d.W} {d.H} {d.Path}\n"));
                var temp = record + ".tmp";
                File.WriteAllText(temp, text);
                File.Move(temp, record, overwrite: true);
            }
            // Without a record the next start draws its first frame's art as it always did.
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        });
    }
}
