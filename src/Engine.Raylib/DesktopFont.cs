using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;

namespace Pudgel.Engine.Raylib;

/// <summary>
/// The game's font on the GPU: a regular face and a bold one (a doubled regular when the family has
/// no bold file), with the metrics the engine lays text out by, measured from the same glyphs.
/// </summary>
public sealed class DesktopFont : IFontMetrics, IDisposable
{
    /// <summary>Glyphs are rendered at this size and scaled with mipmaps; big enough for headings.</summary>
    public const int AtlasSize = 72;
    public const float LineSpacing = 1.2f;
    /// <summary>Space around each glyph in the atlas, so scaled-down mip levels do not bleed.</summary>
    public const int GlyphPadding = 4;
    /// <summary>How far the doubled stroke of a fake bold sits from the first, per em.</summary>
    public const float FakeBoldOffset = 0.045f;

    private readonly Face regular, bold;
    /// <summary>The rest of each face's letters, put on the GPU the first time one of them is drawn.</summary>
    private readonly Face regularMore, boldMore;
    private readonly bool builtIn;

    public string Description { get; }
    public bool IsBuiltIn => builtIn;

    private DesktopFont(Face regular, Face bold, bool builtIn, string description, Face regularMore = null, Face boldMore = null)
    {
        this.regular = regular; this.bold = bold; this.builtIn = builtIn; Description = description;
        this.regularMore = regularMore; this.boldMore = boldMore;
    }

    /// <summary>
    /// Rasterizes the chosen faces' glyphs into atlas images. Needs no window, so it runs on a
    /// worker thread while the window opens. Null choice: the built-in font will be used.
    /// <paramref name="more"/> are letters the font brings along besides (ones a player may type): they
    /// go into atlases of their own, put on the GPU only when one of them is first drawn, so the window
    /// uploads (and keeps) atlases of a quarter the size for the letters the game's own texts use.
    /// </summary>
    public static PreparedFont Prepare(FontChoice choice, IReadOnlyCollection<int> characters, IReadOnlyCollection<int> more = null)
    {
        if (choice == null) return new PreparedFont(null, null, null);
        var cps = FontLocator.Covered(choice.RegularPath, characters);
        if (!cps.Contains('?')) cps.Add('?');
        var reg = FaceData.Rasterize(choice.RegularPath, cps.ToArray());
        if (reg == null)
        {
            Log.Warning($"Font '{choice.RegularPath}' could not be loaded; using the built-in font.");
            return new PreparedFont(null, null, null);
        }
        var extra = more == null ? new List<int>() : FontLocator.Covered(choice.RegularPath, more.Where(c => !cps.Contains(c)));
        var regMore = extra.Count == 0 ? null : FaceData.Rasterize(choice.RegularPath, extra.ToArray());
        FaceData bold = null, boldMore = null;
        if (choice.BoldPath != null)
        {
            var boldCps = FontLocator.Covered(choice.BoldPath, cps);
            if (!boldCps.Contains('?')) boldCps.Add('?');
            bold = FaceData.Rasterize(choice.BoldPath, boldCps.ToArray());
            var boldExtra = FontLocator.Covered(choice.BoldPath, extra);
            if (bold != null && boldExtra.Count > 0) boldMore = FaceData.Rasterize(choice.BoldPath, boldExtra.ToArray());
        }
        string desc = Path.GetFileName(choice.RegularPath) + (bold != null ? " + " + Path.GetFileName(choice.BoldPath) : " (bold doubled)");
        return new PreparedFont(reg, bold, desc, regMore, boldMore);
    }

    /// <summary>Puts prepared glyphs on the GPU (the window must be open); the further letters' only once drawn.</summary>
    public static DesktopFont Upload(PreparedFont prepared)
    {
        if (prepared?.Regular == null) return new DesktopFont(Face.BuiltIn(), null, true, "built-in");
        var reg = prepared.Regular.Upload();
        var bold = prepared.Bold?.Upload();
        return new DesktopFont(reg, bold, false, prepared.Description, prepared.RegularMore?.Upload(later: true),
            bold == null ? null : prepared.BoldMore?.Upload(later: true));
    }

    /// <summary>Prepares and uploads at once.</summary>
    public static DesktopFont Load(FontChoice choice, IReadOnlyCollection<int> characters) => Upload(Prepare(choice, characters));

    /// <summary>The face that has the letter: the main one, its further letters, or the main one's question mark.</summary>
    private static Face FaceFor(Face main, Face more, int cp) => more != null && !main.Has(cp) && more.Has(cp) ? more : main;

    // ---- metrics ---------------------------------------------------------------------------

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        var face = isBold && bold != null ? bold : regular;
        var more = isBold && bold != null ? boldMore : regularMore;
        float extra = isBold && bold == null ? BoldOffset(fontSize) : 0f;
        float scale = fontSize / face.BaseSize, spacing = face.SpacingPerEm * fontSize;
        float width = 0, line = 0;
        int lines = 1, inLine = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { width = MathF.Max(width, line); line = 0; inLine = 0; lines++; continue; }
            if (inLine++ > 0) line += spacing;
            line += FaceFor(face, more, cp).Advance(cp) * scale;
        }
        width = MathF.Max(width, line);
        if (width > 0) width += extra;
        return new Vector2(width, fontSize + (lines - 1) * LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;

    private static float BoldOffset(float fontSize) => MathF.Max(1f, fontSize * FakeBoldOffset);

    // ---- drawing ---------------------------------------------------------------------------

    /// <summary>Draws text with its top-left at <paramref name="origin"/> (current transform applies).</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 origin, float fontSize, bool isBold, RColor tint)
    {
        if (text.IsEmpty || fontSize <= 0) return;
        if (isBold && bold == null)
        {
            float off = BoldOffset(fontSize);
            DrawRun(regular, regularMore, text, origin, fontSize, tint);
            DrawRun(regular, regularMore, text, origin + new Vector2(off, 0), fontSize, tint);
        }
        else if (isBold) DrawRun(bold, boldMore, text, origin, fontSize, tint);
        else DrawRun(regular, regularMore, text, origin, fontSize, tint);
    }

    private void DrawRun(Face main, Face more, ReadOnlySpan<char> span, Vector2 origin, float fontSize, RColor tint)
    {
        var face = main;
        float scale = fontSize / face.BaseSize, spacing = face.SpacingPerEm * fontSize;
        float x = origin.X, y = origin.Y;
        int inLine = 0;
        for (int i = 0; i < span.Length; i++)
        {
            int cp = NextCodepoint(span, ref i);
            if (cp == '\n') { x = origin.X; y += LineHeight(fontSize); inLine = 0; continue; }
            if (inLine++ > 0) x += spacing;
            face = FaceFor(main, more, cp);
            if (cp != ' ' && cp != '\t') Raylib_cs.Raylib.DrawTextCodepoint(face.UploadedFont, face.Drawable(cp), new Vector2(x, y), fontSize, tint);
            x += face.Advance(cp) * scale;
        }
    }

    private static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    public void Dispose()
    {
        regular?.Dispose();
        bold?.Dispose();
        regularMore?.Dispose();
        boldMore?.Dispose();
    }

    /// <summary>A face's glyphs rasterized into an atlas image, not yet on the GPU.</summary>
    public sealed unsafe class FaceData
    {
        private GlyphInfo* glyphs;
        private Rectangle* recs;
        private int count;
        private RImage atlas;

        public static FaceData Rasterize(string path, int[] codepoints)
        {
            byte[] file;
            try { file = File.ReadAllBytes(path); } catch (Exception) { return null; }
            var d = new FaceData();
            fixed (byte* f = file)
            fixed (int* cps = codepoints)
            {
                d.glyphs = Raylib_cs.Raylib.LoadFontData(f, file.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
                if (d.glyphs == null) return null;
                d.count = codepoints.Length;
                Rectangle* r = null;
                d.atlas = Raylib_cs.Raylib.GenImageFontAtlas(d.glyphs, &r, d.count, AtlasSize, GlyphPadding, 0);
                d.recs = r;
            }
            if (d.atlas.Data == null) { Raylib_cs.Raylib.UnloadFontData(d.glyphs, d.count); return null; }
            d.atlas = WithMipmaps(d.atlas);
            return d;
        }

        /// <summary>
        /// The atlas (grey and alpha, two bytes a pixel) with its smaller levels after it, each the average
        /// of four pixels of the one before, as the GPU would make them. Made here, on the worker.
        /// </summary>
        private static RImage WithMipmaps(RImage atlas)
        {
            if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps > 1) return atlas;
            int w = atlas.Width, h = atlas.Height, levels = 1;
            long total = (long)w * h * 2;
            for (int lw = w, lh = h; lw > 1 || lh > 1; levels++) { lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2); total += (long)lw * lh * 2; }
            var chain = (byte*)Raylib_cs.Raylib.MemAlloc((uint)total);
            if (chain == null) return atlas;
            Buffer.MemoryCopy(atlas.Data, chain, total, (long)w * h * 2);
            byte* src = chain;
            for (int sw = w, sh = h, i = 1; i < levels; i++)
            {
                int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
                byte* dst = src + (long)sw * sh * 2;
                for (int y = 0; y < dh; y++)
                {
                    int y0 = Math.Min(sh - 1, y * 2), y1 = Math.Min(sh - 1, y * 2 + 1);
                    for (int x = 0; x < dw; x++)
                    {
                        int x0 = Math.Min(sw - 1, x * 2), x1 = Math.Min(sw - 1, x * 2 + 1);
                        byte* a = src + (y0 * sw + x0) * 2, b = src + (y0 * sw + x1) * 2, c = src + (y1 * sw + x0) * 2, e = src + (y1 * sw + x1) * 2;
                        byte* o = dst + (y * dw + x) * 2;
                        o[0] = (byte)((a[0] + b[0] + c[0] + e[0] + 2) >> 2);
                        o[1] = (byte)((a[1] + b[1] + c[1] + e[1] + 2) >> 2);
                    }
                }
                src = dst; sw = dw; sh = dh;
            }
            Raylib_cs.Raylib.UnloadImage(atlas);
            atlas.Data = chain;
            atlas.Mipmaps = levels;
            return atlas;
        }

        /// <summary>The face of these glyphs; <paramref name="later"/> keeps the atlas off the GPU until a glyph is drawn.</summary>
        internal Face Upload(bool later = false)
        {
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
            };
            var face = new Face(font, atlas);
            if (!later) face.EnsureUploaded();
            return face;
        }
    }

    /// <summary>One loaded face with a fast codepoint → advance table.</summary>
    internal sealed class Face : IDisposable
    {
        public Font Font;
        public int BaseSize;
        public float SpacingPerEm;
        private readonly bool owned;
        private readonly Dictionary<int, int> index = new();
        private readonly float[] asciiAdvance = new float[128];
        private float[] advances;
        private int fallback;

        private Face(Font font, bool owned, float spacingPerEm)
        {
            Font = font; this.owned = owned; SpacingPerEm = spacingPerEm;
            BaseSize = Math.Max(1, font.BaseSize);
            Build();
        }

        private RImage pendingAtlas;
        private bool pending;

        public Face(Font font) : this(font, true, 0f) { }

        internal Face(Font font, RImage atlas) : this(font, true, 0f)
        {
            pendingAtlas = atlas;
            pending = true;
        }

        /// <summary>The font to draw with, its atlas put on the GPU first if it is not yet.</summary>
        public Font UploadedFont
        {
            get
            {
                if (pending) EnsureUploaded();
                return Font;
            }
        }

        internal void EnsureUploaded()
        {
            if (!pending) return;
            pending = false;
            // The atlas brings its mipmaps along: the renderer's own would be made by a shader it compiles first.
            Font.Texture = Raylib_cs.Raylib.LoadTextureFromImage(pendingAtlas);
            Raylib_cs.Raylib.UnloadImage(pendingAtlas);
            pendingAtlas = default;
            Raylib_cs.Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
        }

        public bool Has(int cp) => index.ContainsKey(cp);

        // The built-in font spaces its glyphs a tenth of an em apart, as its own text drawing does.
        public static Face BuiltIn() => new(Raylib_cs.Raylib.GetFontDefault(), false, 0.1f);

        private unsafe void Build()
        {
            advances = new float[Font.GlyphCount];
            for (int i = 0; i < Font.GlyphCount; i++)
            {
                var g = Font.Glyphs[i];
                float adv = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width + g.OffsetX;
                advances[i] = adv;
                index.TryAdd(g.Value, i);
            }
            fallback = index.TryGetValue('?', out var q) ? q : 0;
            for (int c = 0; c < 128; c++) asciiAdvance[c] = advances.Length == 0 ? 0 : advances[index.TryGetValue(c, out var k) ? k : fallback];
        }

        public float Advance(int cp)
        {
            if ((uint)cp < 128) return asciiAdvance[cp];
            return advances.Length == 0 ? 0 : advances[index.TryGetValue(cp, out var k) ? k : fallback];
        }

        /// <summary>The codepoint to draw: itself when the atlas has it, else the question mark.</summary>
        public int Drawable(int cp) => index.ContainsKey(cp) ? cp : '?';

        public unsafe void Dispose()
        {
            if (pending)
            {
                // Never drawn: only its glyphs and atlas image are held.
                pending = false;
                Raylib_cs.Raylib.UnloadImage(pendingAtlas);
                Raylib_cs.Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
                Raylib_cs.Raylib.MemFree(Font.Recs);
                return;
            }
            if (owned) Raylib_cs.Raylib.UnloadFont(Font);
        }
    }
}
