namespace Pudgel.Engine;

/// <summary>
/// A texture handle. The engine knows its name and nominal size; the backend fills
/// <see cref="BackendHandle"/> with the real image (for SVG art, rasterized at the size it is drawn).
/// </summary>
public sealed class Texture
{
    private static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    /// <summary>Asset name ("sprites/hero/body") or a generated name.</summary>
    public string Name { get; }
    /// <summary>Nominal size in pixels (an SVG's own width and height).</summary>
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Whatever the backend keeps for drawing (null until loaded, or headless).</summary>
    public object BackendHandle;
    /// <summary>True when the source could not be loaded: the backend draws a visible placeholder.</summary>
    public bool IsMissing;

    public Texture(string name, int width, int height) { Name = name; Width = width; Height = height; }

    /// <summary>A plain white texture, tinted by colour for solid quads.</summary>
    public static readonly Texture White = new("white", 4, 4);

    public override string ToString() => $"Texture({Name} {Width}x{Height})";
}
