using System.Numerics;

namespace Pudgel.Engine;

public enum DrawKind : byte
{
    /// <summary>A textured quad (sprites, images, particles). A null texture means a solid colour.</summary>
    Quad,
    /// <summary>A textured quad drawn as nine slices: corners keep their size, edges and centre stretch.</summary>
    NineSlice,
    /// <summary>A quad only partly drawn: horizontal, vertical or radial fill.</summary>
    Filled,
    /// <summary>A run of text in one style.</summary>
    Text,
    /// <summary>Sets the clip rectangle for what follows (HasClip false: no clipping).</summary>
    Clip,
    /// <summary>
    /// Draws nothing: the commands before it are the scene's static backdrop, the same frame after frame
    /// until one of them changes, so a backend may keep them as a picture.
    /// </summary>
    StaticEnd,
}

public enum FillMethod : byte { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>
/// One thing to draw, already in screen pixels (origin top-left, y down). The engine places and
/// orders everything; the backend only draws the list.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture Texture;
    /// <summary>Source region in texture pixels.</summary>
    public RectF Source;
    /// <summary>Screen position of the pivot.</summary>
    public Vector2 Position;
    /// <summary>Size on screen in pixels.</summary>
    public Vector2 Size;
    /// <summary>Pivot as a fraction of the size, (0, 0) top-left.</summary>
    public Vector2 Pivot;
    /// <summary>Rotation in degrees, clockwise on screen.</summary>
    public float Rotation;
    public Color Color;
    public bool FlipX, FlipY;

    /// <summary>Nine-slice borders in source pixels (left, bottom, right, top) and their scale to screen.</summary>
    public Vector4 Border;
    public float BorderScale;

    public FillMethod FillMethod;
    /// <summary>For horizontal fills 0 = left, 1 = right; vertical 0 = bottom, 1 = top; radial: the start corner or side.</summary>
    public byte FillOrigin;
    public bool FillClockwise;
    public float FillAmount;

    private string text;
    /// <summary>A text kept in a buffer its owner reuses (a text that changes allocates nothing); see <see cref="SetText"/>.</summary>
    public char[] TextChars;
    public int TextStart, TextLength;

    /// <summary>The text to draw; reading a buffered text makes a string of it (tests and logs, not the frame).</summary>
    public string Text
    {
        readonly get => text ?? (TextChars == null ? null : new string(TextChars, TextStart, TextLength));
        set { text = value; TextChars = null; TextStart = TextLength = 0; }
    }

    /// <summary>The text's characters without making a string.</summary>
    public readonly ReadOnlySpan<char> TextSpan =>
        text != null ? text.AsSpan() : TextChars == null ? default : new ReadOnlySpan<char>(TextChars, TextStart, TextLength);

    /// <summary>Draws these characters of a buffer the caller keeps unchanged until the frame is drawn.</summary>
    public void SetText(char[] chars, int start, int length)
    {
        text = null; TextChars = chars; TextStart = start; TextLength = length;
    }

    public float FontSize;
    public bool Bold;

    public RectF ClipRect;
    public bool HasClip;

    /// <summary>The object that emitted this command (for tests and picking); not used for drawing.</summary>
    public object Source0;

    public override string ToString() => Kind == DrawKind.Text
        ? $"Text '{Text}' at {Position} size {FontSize}"
        : $"{Kind} {Texture?.Name ?? "solid"} at {Position} size {Size}";
}
