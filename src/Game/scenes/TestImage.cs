/*
 * Looks up a sprite by name once, on creation, and queues it as one quad per Emit, so changing
 * spriteName later does not change the picture.
 */
using System.Numerics;
using Pudgel.Engine;

/// <summary>A sprite from the sprite library drawn in its rectangle.</summary>
public sealed class TestImage : TestSceneElement
{
    public string spriteName;
    public Color color = Color.White;

    private Sprite sprite;

    protected override void OnCreate() => sprite = SpriteLibrary.Current.GetSprite(spriteName);

    public override void Emit(DrawList list)
    {
        // Leaving before Add keeps a blank entry out of the list.
        if (sprite == null) return;
        ref var c = ref list.Add();
        c.Kind = DrawKind.Quad;
        c.Texture = sprite.Texture;
        c.Source = sprite.Rect;
        c.Position = ScreenCenter;
        c.Size = ScreenSize;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Color = color;
        c.Source0 = this;
    }
}
