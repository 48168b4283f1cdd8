/*
 * Holds captured images as one array of RGB bytes, three per pixel, row by row from the top, so
 * that tests can ask about colours by coordinate. FromXwd and FromPng decode into that layout, the
 * indexer, Count and Crop read it, and SavePng converts it back for a file. The array is handed to
 * the private constructor without a copy and is not written to afterwards. Colours are compared
 * through Rgb.Near, with a tolerance.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace Pudgel.Play.Tests;

/// <summary>An RGB pixel.</summary>
public readonly record struct Rgb(byte R, byte G, byte B)
{
    public static Rgb FromHex(string hex)
    {
        // Expects six digits: "#E4F0F2" parses to 0xE4F0F2, and the byte casts keep E4, F0 and F2
        // as the shifts bring each one to the bottom.
        var v = Convert.ToUInt32(hex.TrimStart('#'), 16);
        return new((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// The largest single channel difference, not a sum: #FFFAF2 and #F5F0F2 are 10 apart, so they
    /// are near at the default tolerance of 12.
    /// </summary>
    public int DistanceTo(Rgb o) => Math.Max(Math.Abs(R - o.R), Math.Max(Math.Abs(G - o.G), Math.Abs(B - o.B)));
    public bool Near(Rgb o, int tolerance = 12) => DistanceTo(o) <= tolerance;
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}";
}

/// <summary>A captured image (the whole X screen, or a PNG the game wrote).</summary>
public sealed class Screen
{
    private readonly byte[] rgb;
    public int Width { get; }
    public int Height { get; }

    private Screen(int w, int h, byte[] rgb) { Width = w; Height = h; this.rgb = rgb; }

    public Rgb this[int x, int y]
    {
        get
        {
            // Without this check an x equal to Width would quietly read the first pixel of the
            // next row.
            if (x < 0 || y < 0 || x >= Width || y >= Height) throw new ArgumentOutOfRangeException($"({x}, {y}) is outside {Width}x{Height}");
            int i = (y * Width + x) * 3;
            return new Rgb(rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    /// <summary>How many pixels of a rectangle are near a colour.</summary>
    public int Count(int x0, int y0, int w, int h, Rgb colour, int tolerance = 12)
    {
        int n = 0;
        // The rectangle is clipped to the image, so the part outside adds nothing to the count
        // instead of throwing.
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                if (this[x, y].Near(colour, tolerance)) n++;
        return n;
    }

    public Screen Crop(int x0, int y0, int w, int h)
    {
        // Unlike Count, this does not clip: the rectangle has to lie inside the image, because
        // whole rows are copied by offset.
        var data = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            Array.Copy(rgb, ((y0 + y) * Width + x0) * 3, data, y * w * 3, w * 3);
        return new Screen(w, h, data);
    }

    /// <summary>
    /// Reads an XWD file, the format Xvfb keeps its screen in: a big-endian header, a colour map,
    /// then the pixels (32 bits each on a 24-bit screen).
    /// </summary>
    public static Screen FromXwd(byte[] file)
    {
        // Header fields are 32-bit words addressed by index, so field 4, the width, is read from
        // byte 16.
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(field * 4, 4));
        int headerSize = (int)U(0);
        int width = (int)U(4), height = (int)U(5);
        // The byte order of the pixels is given separately from that of the header, which is
        // big-endian either way.
        bool lsbFirst = U(7) == 0;
        int bitsPerPixel = (int)U(11), bytesPerLine = (int)U(12);
        uint redMask = U(14), greenMask = U(15), blueMask = U(16);
        int colours = (int)U(19);
        if (bitsPerPixel != 32) throw new NotSupportedException($"XWD with {bitsPerPixel} bits per pixel");
        // Each colour map entry takes 12 bytes and the map sits between header and pixels, so 256
        // entries push the pixels 3072 bytes further on.
        int offset = headerSize + colours * 12;
        var data = new byte[width * height * 3];
        var (r, g, b) = (new Channel(redMask), new Channel(greenMask), new Channel(blueMask));
        for (int y = 0; y < height; y++)
        {
            // Rows start bytesPerLine apart, which may be more than width * 4 when they are
            // padded; the padding is left unread.
            var line = file.AsSpan(offset + y * bytesPerLine, width * 4);
            for (int x = 0, i = y * width * 3; x < width; x++, i += 3)
            {
                var px = line.Slice(x * 4, 4);
                uint v = lsbFirst ? BinaryPrimitives.ReadUInt32LittleEndian(px) : BinaryPrimitives.ReadUInt32BigEndian(px);
                data[i] = r.Of(v); data[i + 1] = g.Of(v); data[i + 2] = b.Of(v);
            }
        }
        return new Screen(width, height, data);
    }

    /// <summary>One colour channel of a packed pixel, scaled to 0–255 (a plain shift for the usual 8 bits).</summary>
    private readonly struct Channel
    {
        private readonly uint mask, max;
        private readonly int shift;

        public Channel(uint mask)
        {
            this.mask = mask;
            // A mask of 0x00FF0000 gives shift 16 and max 255. An empty mask would give a count of
            // 32, so it gets shift 0 and max 0, which Of turns into a black channel.
            shift = mask == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(mask);
            max = mask >> shift;
        }

        public byte Of(uint v)
        {
            if (max == 0) return 0;
            uint c = (v & mask) >> shift;
            // Multiplying before dividing keeps the precision: in a 5-bit channel max is 31, and
            // 16 becomes 16 * 255 / 31 = 131.
            return max == 255 ? (byte)c : (byte)(c * 255 / max);
        }
    }

    public static Screen FromPng(string path)
    {
        // Decode returns null for data it cannot read, which is turned into an error that names
        // the path.
        using var bmp = SKBitmap.Decode(path) ?? throw new InvalidDataException($"'{path}' is not an image");
        var data = new byte[bmp.Width * bmp.Height * 3];
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
            {
                var c = bmp.GetPixel(x, y);
                int i = (y * bmp.Width + x) * 3;
                data[i] = c.Red; data[i + 1] = c.Green; data[i + 2] = c.Blue;
            }
        return new Screen(bmp.Width, bmp.Height, data);
    }

    /// <summary>Writes the image as a PNG: the pixels go to the encoder in one buffer, not one call each.</summary>
    public void SavePng(string path)
    {
        // File.Create does not make missing folders, so the folder has to exist before the
        // encoder's result is written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var rgba = new byte[Width * Height * 4];
        for (int i = 0, o = 0; i < rgb.Length; i += 3, o += 4)
        {
            // Source and target advance by 3 and 4 bytes, so pixel 2 moves from offset 6 to offset
            // 8. Alpha is 255 to agree with the Opaque alpha type below.
            rgba[o] = rgb[i]; rgba[o + 1] = rgb[i + 1]; rgba[o + 2] = rgb[i + 2]; rgba[o + 3] = 255;
        }
        using var image = SKImage.FromPixelCopy(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Opaque), rgba)
            ?? throw new InvalidOperationException($"could not make a {Width}x{Height} image for '{path}'");
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var f = File.Create(path);
        png.SaveTo(f);
    }
}
