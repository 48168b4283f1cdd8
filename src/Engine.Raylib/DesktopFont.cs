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
    private readonly bool builtIn;

    public string Description { get; }
    public bool IsBuiltIn => builtIn;

    private DesktopFont(Face regular, Face bold, bool builtIn, string description)
    {
        this.regular = regular; this.bold = bold; this.builtIn = builtIn; Description = description;
    }

    /// <summary>
    /// Rasterizes the chosen faces' glyphs into atlas images. Needs no window, so it runs on a
    /// worker thread while the window opens. Null choice: the built-in font will be used.
    /// </summary>
    public static PreparedFont Prepare(FontChoice choice, IReadOnlyCollection<int> characters)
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
        FaceData bold = null;
        if (choice.BoldPath != null)
        {
            var boldCps = FontLocator.Covered(choice.BoldPath, cps);
            if (!boldCps.Contains('?')) boldCps.Add('?');
            bold = FaceData.Rasterize(choice.BoldPath, boldCps.ToArray());
        }
        string desc = Path.GetFileName(choice.RegularPath) + (bold != null ? " + " + Path.GetFileName(choice.BoldPath) : " (bold doubled)");
        return new PreparedFont(reg, bold, desc);
    }

    /// <summary>Puts prepared glyphs on the GPU (the window must be open).</summary>
    public static DesktopFont Upload(PreparedFont prepared)
    {
        if (prepared?.Regular == null) return new DesktopFont(Face.BuiltIn(), null, true, "built-in");
        var reg = prepared.Regular.Upload();
        var bold = prepared.Bold?.Upload();
        return new DesktopFont(reg, bold, false, prepared.Description);
    }

    /// <summary>Prepares and uploads at once.</summary>
    public static DesktopFont Load(FontChoice choice, IReadOnlyCollection<int> characters) => Upload(Prepare(choice, characters));

    // ---- metrics ---------------------------------------------------------------------------

    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool isBold)
    {
        var face = isBold && bold != null ? bold : regular;
        float extra = isBold && bold == null ? BoldOffset(fontSize) : 0f;
        float scale = fontSize / face.BaseSize, spacing = face.SpacingPerEm * fontSize;
        float width = 0, line = 0;
        int lines = 1, inLine = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { width = MathF.Max(width, line); line = 0; inLine = 0; lines++; continue; }
            if (inLine++ > 0) line += spacing;
            line += face.Advance(cp) * scale;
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
            DrawRun(regular, text, origin, fontSize, tint);
            DrawRun(regular, text, origin + new Vector2(off, 0), fontSize, tint);
        }
        else DrawRun(isBold ? bold : regular, text, origin, fontSize, tint);
    }

    private void DrawRun(Face face, ReadOnlySpan<char> span, Vector2 origin, float fontSize, RColor tint)
    {
        float scale = fontSize / face.BaseSize, spacing = face.SpacingPerEm * fontSize;
        float x = origin.X, y = origin.Y;
        int inLine = 0;
        for (int i = 0; i < span.Length; i++)
        {
            int cp = NextCodepoint(span, ref i);
            if (cp == '\n') { x = origin.X; y += LineHeight(fontSize); inLine = 0; continue; }
            if (inLine++ > 0) x += spacing;
            if (cp != ' ' && cp != '\t') Raylib_cs.Raylib.DrawTextCodepoint(face.Font, face.Drawable(cp), new Vector2(x, y), fontSize, tint);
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
            return d;
        }

        internal Face Upload()
        {
            var font = new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = count,
                GlyphPadding = GlyphPadding,
                Glyphs = glyphs,
                Recs = recs,
                Texture = Raylib_cs.Raylib.LoadTextureFromImage(atlas),
            };
            Raylib_cs.Raylib.UnloadImage(atlas);
            Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return new Face(font);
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

        public Face(Font font) : this(font, true, 0f) { }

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

        public void Dispose()
        {
            if (owned) Raylib_cs.Raylib.UnloadFont(Font);
        }
    }
}
