using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A square the pointer can pick up and move. Reports "drag-start" with its name, and "drop" with
/// its name and where its centre came to rest, in reference pixels.
/// </summary>
public sealed class TestDragSquare : TestSceneElement
{
    public Color color = Color.FromHex("#FF7A59");
    public Color draggedColor = Color.FromHex("#FF5A33");

    private bool wasHeld, dragging;
    private Vector2 grabOffset;

    public bool IsDragging => dragging;

    protected override void OnUpdate()
    {
        var input = GameEngine.Current.Input;
        bool held = input.PrimaryHeld;
        var p = ScreenToReference(input.PointerPosition);
        if (held && !wasHeld && ContainsScreenPoint(input.PointerPosition))
        {
            dragging = true;
            grabOffset = center - p;
            GameEvents.Emit("drag-start", Name);
        }
        else if (held && dragging)
        {
            center = Vector2.Clamp(p + grabOffset, Vector2.Zero, new Vector2(ReferenceWidth, ReferenceHeight));
        }
        else if (!held && dragging)
        {
            dragging = false;
            GameEvents.Emit("drop", $"{Name} {MathF.Round(center.X)} {MathF.Round(center.Y)}");
        }
        wasHeld = held;
    }

    public override void Emit(DrawList list)
    {
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Texture = Texture.White;
        c.Position = ScreenCenter;
        c.Size = ScreenSize;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Color = dragging ? draggedColor : color;
        c.Source0 = this;
    }
}
