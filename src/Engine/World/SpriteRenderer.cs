using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Draws a sprite at its object's world placement: size from the sprite's pixels-per-unit and the
/// world scale, turned by the world rotation, tinted by <see cref="Color"/>. Drawn in order of
/// sorting layer, then order in layer, then depth (further first).
/// </summary>
public sealed class SpriteRenderer : Component, IWorldRenderable
{
    public Sprite Sprite;
    /// <summary>Tint multiplied into the sprite; alpha fades it.</summary>
    public Color Color = Color.White;
    public bool FlipX;
    public bool FlipY;
    public SpriteDrawMode DrawMode = SpriteDrawMode.Simple;
    /// <summary>Size in world units when sliced (before the transform's scale).</summary>
    public Vector2 Size = Vector2.One;

    public int SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>Part of the scene's backdrop (see <see cref="IWorldRenderable.IsStatic"/>): set it on art that stays put.</summary>
    public bool IsStatic { get; set; }

    /// <summary>The sorting layer by name (see <see cref="SortingLayers"/>).</summary>
    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer);
        set => SortingLayer = SortingLayers.ValueOf(value);
    }

    public float Depth => Transform.Position.Z;

    protected internal override void OnEnable() => sceneObject.engine.Render.AddWorld(this);

    protected internal override void OnDisable() => sceneObject.engine.Render.RemoveWorld(this);

    /// <summary>Size of the drawn sprite in world units, before the transform's scale.</summary>
    public Vector2 LocalSize => Sprite == null ? Vector2.Zero : DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.WorldSize;

    /// <summary>The world-space box around the drawn sprite (empty without a sprite).</summary>
    public RectF Bounds
    {
        get
        {
            if (Sprite == null) { var p = Transform.Position; return new RectF(p.X, p.Y, 0, 0); }
            var m = Transform.LocalToWorld;
            var size = LocalSize;
            float px = FlipX ? 1f - Sprite.Pivot.X : Sprite.Pivot.X;
            float py = FlipY ? 1f - Sprite.Pivot.Y : Sprite.Pivot.Y;
            float x0 = -px * size.X, x1 = (1f - px) * size.X, y0 = -py * size.Y, y1 = (1f - py) * size.Y;
            var a = Vector2.Transform(new Vector2(x0, y0), m);
            var b = Vector2.Transform(new Vector2(x1, y0), m);
            var c = Vector2.Transform(new Vector2(x1, y1), m);
            var d = Vector2.Transform(new Vector2(x0, y1), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return RectF.FromMinMax(min, max);
        }
    }

    public void Emit(DrawList list, IWorldView view)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f) return;
        var t = Transform;
        var world = t.Position;
        var scale = t.LossyScale;
        float ppu = view.PixelsPerWorldUnit;
        var size = LocalSize;

        // A negative scale mirrors like a flip; the quad keeps a positive size.
        bool flipX = FlipX ^ (scale.X < 0), flipY = FlipY ^ (scale.Y < 0);
        // The sprite's pivot is measured from the bottom-left; the draw command's from the top-left.
        // Flipping mirrors the picture about its pivot, so the pivot mirrors too.
        float px = sprite.Pivot.X, py = 1f - sprite.Pivot.Y;
        if (flipX) px = 1f - px;
        if (flipY) py = 1f - py;

        ref var cmd = ref list.Add();
        cmd.Kind = DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder ? DrawKind.NineSlice : DrawKind.Quad;
        cmd.Texture = sprite.Texture;
        cmd.Source = sprite.Rect;
        cmd.Position = view.WorldToScreen(world);
        cmd.Size = new Vector2(size.X * MathF.Abs(scale.X) * ppu, size.Y * MathF.Abs(scale.Y) * ppu);
        cmd.Pivot = new Vector2(px, py);
        // World rotation is counter-clockwise with y up; on screen the command turns clockwise.
        cmd.Rotation = -t.Rotation;
        cmd.Color = Color;
        cmd.FlipX = flipX;
        cmd.FlipY = flipY;
        if (cmd.Kind == DrawKind.NineSlice)
        {
            cmd.Border = sprite.Border;
            cmd.BorderScale = ppu / sprite.PixelsPerUnit * MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        }
        cmd.Source0 = this;
    }
}
