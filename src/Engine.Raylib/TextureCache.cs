using Raylib_cs;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// The GPU textures behind the engine's texture handles. SVG sprites are rasterized the first time
/// they are drawn, at the size they are drawn, and again when drawn much larger; smaller draws
/// use mipmaps. A texture that cannot be loaded is drawn as a magenta checkerboard.
/// Rasterizing runs on worker threads. A frame waits for it only so long (<see cref="FrameBudgetSeconds"/>),
/// so a screen full of new sprites never stalls the game for long: what is not ready yet is left out
/// (or drawn from its smaller raster) and shows a frame or two later. A stall would also swallow a
/// quick click, which goes down and up again between two polls of the mouse.
/// </summary>
public sealed class TextureCache : IDisposable
{
    /// <summary>Raster scales come in steps of this factor, so a growing sprite re-rasterizes a few times, not every frame.</summary>
    public const float ScaleStep = 1.41421356f;
    /// <summary>Redraw once the drawn size exceeds the raster by this much.</summary>
    public const float GrowthTolerance = 1.15f;
    public const float MinScale = 0.125f;
    public const int MaxDimension = 4096;

    private readonly GameEngine engine;
    private readonly List<Entry> entries = new();
    private readonly HashSet<int> reported = new();
    private readonly List<Job> jobs = new();
    private readonly List<Entry> inFlight = new();
    private bool streaming;
    private Texture2D white, placeholder;
    private readonly RasterDiskCache disk;
    private readonly List<Task> writes = new();

    /// <summary>How long one frame waits for rasters still being drawn on the workers and puts finished ones on the GPU.</summary>
    public double FrameBudgetSeconds { get; set; } = 0.015;
    /// <summary>Wait for every raster this frame needs (the first frame, which has nothing older to show).</summary>
    public bool WaitForAll { get; set; }
    /// <summary>Rasters started and not yet uploaded.</summary>
    public int Pending => inFlight.Count;

    /// <summary>How many rasterizations ran, and the worker time they took parsing and drawing.</summary>
    public int Rasterizations { get; private set; }
    public double RasterSeconds { get; private set; }

    /// <summary>The folder in the data folder where rasters of large art are kept between runs.</summary>
    public const string DiskCacheFolder = "raster-cache";

    public TextureCache(GameEngine engine)
    {
        this.engine = engine;
        var data = engine.App.DataPath;
        if (!string.IsNullOrEmpty(data)) disk = new RasterDiskCache(Path.Combine(data, DiskCacheFolder));
    }

    /// <summary>The white and placeholder textures, made on first use: the cache can be made (and start rasterizing) before there is a window.</summary>
    private void EnsureGpu()
    {
        if (gpuReady) return;
        gpuReady = true;
        var img = Raylib_cs.Raylib.GenImageColor(4, 4, RColor.White);
        white = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.UnloadImage(img);
        var check = Raylib_cs.Raylib.GenImageChecked(32, 32, 8, 8, new RColor(255, 0, 200, 255), new RColor(40, 0, 40, 255));
        placeholder = Raylib_cs.Raylib.LoadTextureFromImage(check);
        Raylib_cs.Raylib.UnloadImage(check);
        Raylib_cs.Raylib.SetTextureFilter(placeholder, TextureFilter.Point);
    }

    private bool gpuReady;

    public Texture2D White { get { EnsureGpu(); return white; } }
    public Texture2D Placeholder { get { EnsureGpu(); return placeholder; } }

    /// <summary>
    /// The GPU texture for drawing <paramref name="texture"/> at <paramref name="scale"/> screen pixels
    /// per nominal pixel, and the factor from nominal to texture pixels; false when it has no raster yet
    /// (its first one is still being drawn on a worker), and the draw is left out this frame.
    /// </summary>
    public bool TryGet(Texture texture, float scale, out Texture2D gpu, out float pixelsPerNominal)
    {
        EnsureGpu();
        pixelsPerNominal = 1f;
        if (texture == null || ReferenceEquals(texture, Texture.White))
        {
            pixelsPerNominal = texture == null ? 1f : white.Width / (float)Math.Max(1, texture.Width);
            gpu = white;
            return true;
        }
        var e = EntryOf(texture);
        // Without a preparation pass (a caller that only draws) the raster is made here and now. With
        // one, a sprite that outgrew its raster this frame is drawn from it, a little soft, until the
        // next frame's pass has the larger one made on a worker.
        if (!streaming && !texture.IsMissing && (e.Scale == 0 || scale > e.Scale * GrowthTolerance))
        {
            var job = new Job { Entry = e, Need = scale };
            RasterizePixels(ref job);
            Finish(ref job);
        }
        if (texture.IsMissing)
        {
            pixelsPerNominal = placeholder.Width / (float)Math.Max(1, texture.Width);
            gpu = placeholder;
            return true;
        }
        if (e.Scale == 0)
        {
            gpu = default;
            return false;
        }
        pixelsPerNominal = e.Gpu.Width / (float)Math.Max(1, texture.Width);
        gpu = e.Gpu;
        return true;
    }

    /// <summary>
    /// Starts rasterizing, side by side on worker threads, every texture this frame draws larger than
    /// its raster (a new screen's sprites come all at once), waits for them up to the frame's budget,
    /// and uploads whatever has finished, this frame's or an earlier frame's.
    /// </summary>
    public void Prepare(DrawList list)
    {
        EnsureGpu();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Prefetch(list);
        if (inFlight.Count > 0) FinishReady(start);
    }

    /// <summary>
    /// Starts rasterizing on workers what <see cref="Prepare"/> would, and uploads nothing: it needs no
    /// window, so a first frame's art can be drawn while the window opens.
    /// </summary>
    public void Prefetch(DrawList list)
    {
        streaming = true;
        jobs.Clear();
        var span = list.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var c = ref span[i];
            var t = c.Texture;
            if (t == null || t.IsMissing || ReferenceEquals(t, Texture.White) || c.Kind is DrawKind.Text or DrawKind.Clip) continue;
            var e = EntryOf(t);
            float need = DrawListRenderer.RasterScaleOf(in c);
            if (e.Scale != 0 && need <= e.Scale * GrowthTolerance) continue;
            // One raster at a time for a texture: a larger need waits until the running one is in.
            if (e.Pending != null) continue;
            int j = -1;
            for (int k = 0; k < jobs.Count; k++) if (jobs[k].Entry == e) { j = k; break; }
            if (j >= 0) { var job = jobs[j]; job.Need = MathF.Max(job.Need, need); jobs[j] = job; }
            else jobs.Add(new Job { Entry = e, Need = need });
        }
        if (jobs.Count > 0) StartJobs();
    }

    // Its own method, so the closures are only made on frames that need them.
    private void StartJobs()
    {
        for (int i = 0; i < jobs.Count; i++)
        {
            var job = jobs[i];
            var e = job.Entry;
            // The sprite library is the main thread's: look the file up before the worker needs it.
            if (!e.SourceKnown) { e.Source = SourceOf(e.Texture); e.SourceKnown = true; }
            e.Pending = Task.Run(() => { RasterizePixels(ref job); return job; });
            inFlight.Add(e);
        }
        jobs.Clear();
    }

    private void FinishReady(long start)
    {
        for (int i = 0; i < inFlight.Count; i++)
        {
            var task = inFlight[i].Pending;
            if (task.IsCompleted) continue;
            double left = FrameBudgetSeconds - System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (!WaitForAll && left <= 0) break;
            // A failed raster is dealt with below, with the finished ones.
            try { if (!task.Wait(WaitForAll ? Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(left))) break; }
            catch (AggregateException) { }
        }
        int uploaded = 0;
        for (int i = inFlight.Count - 1; i >= 0; i--)
        {
            var e = inFlight[i];
            if (!e.Pending.IsCompleted) continue;
            // Putting rasters on the GPU takes the main thread's time too: past the budget, the rest wait
            // for the next frame (at least one goes each frame).
            if (!WaitForAll && uploaded > 0 && e.Pending.IsCompletedSuccessfully &&
                System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds > FrameBudgetSeconds) continue;
            if (e.Pending.IsCompletedSuccessfully) uploaded++;
            var job = e.Pending.IsCompletedSuccessfully ? e.Pending.Result : default;
            if (e.Pending.IsFaulted)
            {
                // Not drawn again and again: it shows as missing from now on.
                var error = e.Pending.Exception?.InnerException;
                Report(e.Texture, $"Sprite '{e.Texture.Name}' could not be rasterized ({error?.Message}); drawing a placeholder.");
                e.Texture.IsMissing = true;
            }
            e.Pending = null;
            inFlight.RemoveAt(i);
            if (job.Entry != null) Finish(ref job);
        }
    }

    private Entry EntryOf(Texture texture)
    {
        if (texture.BackendHandle is Entry e) return e;
        e = new Entry { Texture = texture };
        texture.BackendHandle = e;
        entries.Add(e);
        return e;
    }

    /// <summary>
    /// The CPU half of a rasterization (reading a kept raster, or parsing and drawing the SVG); safe on a
    /// worker thread. The parsed SVG is let go once drawn: a larger raster, seldom needed, parses it again.
    /// </summary>
    private void RasterizePixels(ref Job job)
    {
        var e = job.Entry;
        var texture = e.Texture;
        if (texture.IsMissing) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The smallest step at or above the need; the slack keeps exact steps (0.5, 1, 2) exact.
        float steps = MathF.Ceiling(MathF.Log(MathF.Max(job.Need, MinScale) / MinScale, ScaleStep) - 1e-3f);
        float s = MathF.Min(MinScale * MathF.Pow(ScaleStep, steps), 64f);
        int w = Math.Max(1, (int)MathF.Ceiling(texture.Width * s));
        int h = Math.Max(1, (int)MathF.Ceiling(texture.Height * s));
        if (w > MaxDimension || h > MaxDimension)
        {
            float k = MaxDimension / (float)Math.Max(w, h);
            w = Math.Max(1, (int)(w * k)); h = Math.Max(1, (int)(h * k)); s *= k;
            if (s <= e.Scale) return; // already as large as we allow
        }
        if (!e.SourceKnown) { e.Source = SourceOf(texture); e.SourceKnown = true; }
        bool keep = disk != null && e.Source != null && File.Exists(e.Source);
        if (keep && disk.TryRead(e.Source, w, h, out var kept, out int keptLevels, out bool keptOpaque))
        {
            job.Pixels = kept; job.Levels = keptLevels; job.Opaque = keptOpaque;
            if (!keptOpaque) job.Cover = RasterCoverage.Of(kept.Span, w, h);
            job.Width = w; job.Height = h; job.Scale = s;
            job.Seconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
            return;
        }
        // Drawn already, from the start of the program, as the last start's first frame drew it.
        if (FirstFrameArt.Take(e.Source, w, h) is { } early)
        {
            FirstFrameArt.Note(e.Source, w, h);
            job.Pixels = early.Pixels; job.Levels = early.Levels; job.Opaque = early.Opaque; job.Cover = early.Cover;
            job.Width = w; job.Height = h; job.Scale = s;
            if (keep) KeepLater(e.Source, w, h, early.Pixels.Hold(), early.Levels, early.Opaque);
            job.Seconds = early.Seconds;
            return;
        }
        if (!e.Opened) { e.Opened = true; Open(texture, e); }
        if (e.Raster == null) return;
        PixelBuffer chain = null;
        try
        {
            chain = DrawChain(e.Raster, w, h, out int levels, out job.Opaque, out job.Cover);
            FirstFrameArt.Note(e.Source, w, h);
            job.Pixels = chain; job.Levels = levels;
            job.Width = w; job.Height = h; job.Scale = s;
            if (keep) KeepLater(e.Source, w, h, chain.Hold(), levels, job.Opaque);
        }
        catch (Exception ex)
        {
            chain?.Release();
            job.Pixels = null;
            Report(texture, $"Sprite '{texture.Name}' could not be rasterized ({ex.Message}); drawing a placeholder.");
            texture.IsMissing = true;
        }
        finally
        {
            e.Raster?.Dispose();
            e.Raster = null;
            e.Opened = texture.IsMissing;
        }
        job.Seconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    /// <summary>A raster and its mip chain in one buffer, with whether it is opaque and, if not, where it shows (any thread).</summary>
    internal static PixelBuffer DrawChain(SvgRaster raster, int w, int h, out int levels, out bool opaque, out RasterCoverage cover)
    {
        // The base level is drawn straight into the chain's buffer, and the smaller levels made after it.
        levels = MipChain.LevelCount(w, h);
        var chain = PixelBuffer.Allocate(MipChain.ChainBytes(w, h, levels));
        try
        {
            raster.RasterizeInto(w, h, chain.Span);
            opaque = IsOpaque(chain.Span[..(w * h * 4)]);
            cover = opaque ? null : RasterCoverage.Of(chain.Span, w, h);
            MipChain.FillLevels(chain.Span, w, h);
            return chain;
        }
        catch
        {
            chain.Release();
            throw;
        }
    }

    /// <summary>
    /// Writes a kept raster beside the frame rather than before it: the frame waiting for it needs only the
    /// pixels. The write holds the buffer (<paramref name="chain"/>) and lets it go when done.
    /// </summary>
    private void KeepLater(string source, int w, int h, PixelBuffer chain, int levels, bool opaque)
    {
        var write = Task.Run(() =>
        {
            try { disk.Write(source, w, h, chain.Span, levels, opaque); }
            finally { chain.Release(); }
        });
        lock (writes) { writes.RemoveAll(t => t.IsCompleted); writes.Add(write); }
    }

    /// <summary>The GPU half: uploads the pixels and lets them go (main thread only).</summary>
    private void Finish(ref Job job)
    {
        if (job.Pixels == null) return;
        var e = job.Entry;
        Texture2D gpu;
        try { gpu = Upload(job.Pixels, job.Width, job.Height, job.Levels); }
        finally { job.Pixels.Release(); }
        if (e.Scale > 0) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        e.Gpu = gpu;
        e.Scale = job.Scale;
        e.Opaque = job.Opaque;
        e.Cover = job.Cover;
        e.Mipmapped = true;
        job.Pixels = null;
        Rasterizations++;
        RasterSeconds += job.Seconds;
    }

    /// <summary>
    /// Whether the texture's current raster has no transparent pixel, so drawing it untinted needs no
    /// blending and hides whatever is under it. False before its first raster and for the placeholder.
    /// </summary>
    public bool IsOpaque(Texture texture)
    {
        if (texture == null || ReferenceEquals(texture, Texture.White)) return true;
        return !texture.IsMissing && texture.BackendHandle is Entry { Scale: > 0, Opaque: true };
    }

    /// <summary>Where the texture's current raster has pixels that are not wholly transparent; false when that is not known (small, opaque or no raster).</summary>
    public bool TryGetCoverage(Texture texture, out RasterCoverage cover)
    {
        cover = texture?.BackendHandle is Entry { Scale: > 0 } e && !texture.IsMissing ? e.Cover : null;
        return cover != null;
    }

    /// <summary>
    /// Samples the texture with its mipmaps (trilinear) or without (bilinear). A sprite drawn at or above
    /// its raster's size never reaches a smaller level, so bilinear draws the same pixels for less work.
    /// Changing a texture's sampling flushes what is batched, which may still draw it the old way.
    /// </summary>
    public void UseMipmaps(Texture texture, bool mipmaps)
    {
        if (texture?.BackendHandle is not Entry { Scale: > 0 } e || e.Mipmapped == mipmaps || texture.IsMissing) return;
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.SetTextureFilter(e.Gpu, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        e.Mipmapped = mipmaps;
    }

    /// <summary>The GPU texture a draw of this texture uses now (0 while it has no raster), so a kept picture can tell it changed.</summary>
    public uint RasterId(Texture texture)
    {
        EnsureGpu();
        if (texture == null || ReferenceEquals(texture, Texture.White)) return white.Id;
        if (texture.IsMissing) return placeholder.Id;
        return texture.BackendHandle is Entry { Scale: > 0 } e ? e.Gpu.Id : 0;
    }

    private static bool IsOpaque(ReadOnlySpan<byte> pixels)
    {
        for (int i = 3; i < pixels.Length; i += 4) if (pixels[i] != 255) return false;
        return true;
    }

    private string SourceOf(Texture texture) => SpriteLibrary.Of(engine).SourceOf(texture);

    private void Open(Texture texture, Entry e)
    {
        var path = e.Source;
        if (path == null)
        {
            Report(texture, $"Texture '{texture.Name}' has no source file; drawing a placeholder.");
            texture.IsMissing = true;
            return;
        }
        e.Raster = SvgRaster.Load(path, out var error);
        if (e.Raster == null)
        {
            Report(texture, $"Sprite '{texture.Name}' could not be drawn ({error}); drawing a placeholder.");
            texture.IsMissing = true;
        }
    }

    /// <summary>Uploads pixels that carry their whole mip chain (see <see cref="MipChain"/>).</summary>
    private static unsafe Texture2D Upload(PixelBuffer pixels, int w, int h, int levels)
    {
        var img = new RImage { Data = pixels.Pointer, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
        Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    private void Report(Texture t, string message)
    {
        bool first;
        lock (reported) first = reported.Add(t.Id);
        if (first) Log.Error(message);
    }

    public void Dispose()
    {
        foreach (var e in inFlight)
        {
            // Rasters finished and never uploaded give their pixels back.
            try { e.Pending?.Wait(); } catch (AggregateException) { }
            if (e.Pending is { IsCompletedSuccessfully: true } done) done.Result.Pixels?.Release();
        }
        // A raster half written is no harm (it is written whole or not at all), but one finished is worth having.
        try { lock (writes) Task.WaitAll(writes.ToArray(), TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        inFlight.Clear();
        foreach (var e in entries)
        {
            if (e.Scale > 0) Raylib_cs.Raylib.UnloadTexture(e.Gpu);
            e.Raster?.Dispose();
            e.Scale = 0; e.Raster = null; e.Pending = null;
            // A later window gets a new GPU context: drop the handle so it loads afresh.
            if (e.Texture.BackendHandle == e) e.Texture.BackendHandle = null;
        }
        entries.Clear();
        if (!gpuReady) return;
        gpuReady = false;
        Raylib_cs.Raylib.UnloadTexture(white);
        Raylib_cs.Raylib.UnloadTexture(placeholder);
    }

    internal struct Job
    {
        public Entry Entry;
        public float Need, Scale;
        /// <summary>The mip chain, held until it is uploaded.</summary>
        public PixelBuffer Pixels;
        public int Width, Height, Levels;
        public bool Opaque;
        public RasterCoverage Cover;
        public double Seconds;
    }

    internal sealed class Entry
    {
        public Texture Texture;
        public bool Opened;
        public SvgRaster Raster;
        public Texture2D Gpu;
        /// <summary>The SVG file, looked up on the main thread before a worker opens it.</summary>
        public string Source;
        public bool SourceKnown;
        /// <summary>The raster a worker is drawing now, if any.</summary>
        public Task<Job> Pending;
        /// <summary>Texture pixels per nominal pixel of the current raster; 0 before the first.</summary>
        public float Scale;
        /// <summary>The current raster has no transparent pixel.</summary>
        public bool Opaque;
        /// <summary>Where a large raster with transparent pixels has any that show; null for the rest.</summary>
        public RasterCoverage Cover;
        /// <summary>Sampled with its mipmaps (trilinear) rather than bilinear.</summary>
        public bool Mipmapped;
    }
}
