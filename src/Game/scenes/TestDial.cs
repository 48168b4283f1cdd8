/*
 * Draws a gauge as two layers of one disc sprite: the whole disc in the track colour, then a
 * partial sweep over it.
 */
using System.Numerics;
using Pudgel.Engine;

/// <summary>A disc of colour filled part of the way round, like a cooldown or a progress ring.</summary>
public sealed class TestDial : TestSceneElement
{
    public Color color = Color.FromHex("#6FA8DC");
    public Color trackColor = Color.FromHex("#D9D2E0");
    public float amount = 0.75f;
    public string discSprite = "test/disc";

    private Sprite disc;

    protected override void OnCreate() => disc = SpriteLibrary.Current.GetSprite(discSprite);

    public override void Emit(DrawList list)
    {
        ref var track = ref list.Add();
        track.Kind = DrawKind.Quad;
        track.Texture = disc.Texture;
        track.Source = disc.Rect;
        track.Position = ScreenCenter;
        track.Size = ScreenSize;
        track.Pivot = new Vector2(0.5f, 0.5f);
        track.Color = trackColor;
        track.Source0 = this;

        ref var c = ref list.Add();
        // Starting from the finished track entry keeps both discs on the same centre, size and
        // texture, so this must follow the last track assignment.
        c = track;
        c.Kind = DrawKind.Filled;
        c.FillMethod = FillMethod.Radial360;
        c.FillOrigin = 2; // from the top
        c.FillClockwise = true;
        // At 0.75 the sweep covers 270 degrees clockwise, leaving the upper left quarter in the
        // track colour.
        c.FillAmount = amount;
        c.Color = color;
    }
}
