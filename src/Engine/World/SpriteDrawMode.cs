namespace Pudgel.Engine;

public enum SpriteDrawMode : byte
{
    /// <summary>The sprite at its own size (pixels over pixels-per-unit), times the transform's scale.</summary>
    Simple,
    /// <summary>Nine slices stretched to <see cref="SpriteRenderer.Size"/>; the borders keep their size.</summary>
    Sliced,
}
