using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Draws one example of each thing the backend must get right, straight as draw commands: a
/// sprite as is, mirrored each way and turned, partial fills, and a clipped quad. Each sits in a
/// 200-pixel cell of the reference canvas; <see cref="Cells"/> says where.
/// </summary>
public sealed class DrawingCheck : Component, IScreenRenderable
{
    public const float ReferenceWidth = 1080f, CellSize = 200f;
    public static readonly Color Solid = Color.FromHex("#7E57C2");

    /// <summary>Cell centres in reference pixels (top-left origin, y down).</summary>
    public static class Cells
    {
        public static readonly Vector2 Plain = new(180, 300), FlipX = new(420, 300), FlipY = new(660, 300), Turned = new(900, 300);
        public static readonly Vector2 FillLeft = new(180, 700), FillBottom = new(420, 700), FillHalfTurn = new(660, 700), Clipped = new(900, 700);
    }

    public int SortOrder => 0;

    private Sprite quadrants;

    protected override void OnCreate() => quadrants = SpriteLibrary.Of(Engine).GetSprite("test/quadrants");
    protected override void OnEnable() => Engine.Render.AddScreen(this);
    protected override void OnDisable() => Engine.Render.RemoveScreen(this);

    public void Emit(DrawList list)
    {
        float k = Engine.Screen.Width / ReferenceWidth;
        Sprite(list, Cells.Plain, k);
        Sprite(list, Cells.FlipX, k).FlipX = true;
        Sprite(list, Cells.FlipY, k).FlipY = true;
        Sprite(list, Cells.Turned, k).Rotation = 90; // clockwise: the top-left corner goes to the top-right

        ref var h = ref Sprite(list, Cells.FillLeft, k);
        Fill(ref h, FillMethod.Horizontal, 0, 0.5f);
        ref var v = ref Sprite(list, Cells.FillBottom, k);
        Fill(ref v, FillMethod.Vertical, 0, 0.5f);
        ref var r = ref Sprite(list, Cells.FillHalfTurn, k);
        Fill(ref r, FillMethod.Radial360, 2, 0.5f); // from the top, clockwise: the right half

        ref var clip = ref list.Add();
        clip.Kind = DrawKind.Clip;
        clip.HasClip = true;
        var c = Cells.Clipped * k;
        clip.ClipRect = new RectF(c.X - CellSize * k / 2, c.Y - CellSize * k / 2, CellSize * k / 2, CellSize * k); // its left half
        ref var big = ref list.Add();
        big.Kind = DrawKind.Quad;
        big.Texture = Texture.White;
        big.Position = c;
        big.Size = new Vector2(CellSize * 3, CellSize * 3) * k; // far larger than the clip
        big.Pivot = new Vector2(0.5f, 0.5f);
        big.Color = Solid;
        ref var off = ref list.Add();
        off.Kind = DrawKind.Clip;
        off.HasClip = false;
    }

    private ref DrawCommand Sprite(DrawList list, Vector2 centre, float k)
    {
        ref var d = ref list.Add();
        d.Kind = DrawKind.Quad;
        d.Texture = quadrants.Texture;
        d.Source = quadrants.Rect;
        d.Position = centre * k;
        d.Size = new Vector2(CellSize, CellSize) * k;
        d.Pivot = new Vector2(0.5f, 0.5f);
        d.Color = Color.White;
        d.Source0 = this;
        return ref d;
    }

    private static void Fill(ref DrawCommand d, FillMethod method, byte origin, float amount)
    {
        d.Kind = DrawKind.Filled;
        d.FillMethod = method;
        d.FillOrigin = origin;
        d.FillClockwise = true;
        d.FillAmount = amount;
    }
}
