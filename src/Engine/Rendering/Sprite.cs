using System.Numerics;

namespace Pudgel.Engine;

/// <summary>A region of a texture with a pivot, a pixels-per-unit scale and optional nine-slice borders.</summary>
public sealed class Sprite
{
    public string Name { get; }
    public Texture Texture { get; }
    /// <summary>Region in texture pixels (origin top-left).</summary>
    public RectF Rect { get; }
    /// <summary>Pivot as a fraction of the region, (0, 0) bottom-left, (0.5, 0.5) centre.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public Sprite(string name, Texture texture, RectF rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Name = name; Texture = texture; Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit; Border = border;
    }

    /// <summary>A sprite covering a whole texture with a centre pivot.</summary>
    public static Sprite FromTexture(Texture t, float pixelsPerUnit = 100f, Vector4 border = default) =>
        new(t.Name, t, new RectF(0, 0, t.Width, t.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border);

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => $"Sprite({Name})";
}
