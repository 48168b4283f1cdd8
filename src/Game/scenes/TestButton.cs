using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A nine-slice plate with a label that reports a click (press and release inside) as the game
/// event "click" with its object's name, and counts its clicks on the label.
/// </summary>
public sealed class TestButton : TestSceneElement
{
    public string label = "Press me";
    public float fontSize = 56;
    public Color color = Color.FromHex("#7BC96F");
    public Color pressedColor = Color.FromHex("#5AA84E");
    public Color labelColor = Color.White;
    public string plateSprite = "test/button";
    /// <summary>Border of the plate sprite in its own pixels, and how large it draws in reference pixels.</summary>
    public float plateBorder = 32, plateBorderOnCanvas = 48;

    private Sprite plate;
    private bool wasHeld, pressedInside;
    private int clicks;
    private string shownLabel;

    public int Clicks => clicks;

    protected override void OnCreate()
    {
        plate = SpriteLibrary.Current.GetSprite(plateSprite);
        shownLabel = label;
    }

    protected override void OnUpdate()
    {
        var input = GameEngine.Current.Input;
        bool held = input.PrimaryHeld;
        if (held && !wasHeld) pressedInside = ContainsScreenPoint(input.PointerPosition);
        else if (!held && wasHeld)
        {
            if (pressedInside && ContainsScreenPoint(input.PointerPosition)) Click();
            pressedInside = false;
        }
        wasHeld = held;
    }

    private void Click()
    {
        clicks++;
        shownLabel = $"{label} ({clicks})";
        GameEvents.Emit("click", Name);
    }

    public override void Emit(DrawList list)
    {
        float s = Scale;
        ref var c = ref list.Add();
        c.Kind = DrawKind.NineSlice;
        c.Texture = plate.Texture;
        c.Source = plate.Rect;
        c.Border = new Vector4(plateBorder);
        c.BorderScale = plateBorderOnCanvas / plateBorder * s;
        c.Position = ScreenCenter;
        c.Size = ScreenSize;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Color = pressedInside && wasHeld ? pressedColor : color;
        c.Source0 = this;

        float px = fontSize * s;
        ref var t = ref list.Add();
        t.Kind = DrawKind.Text;
        t.Text = shownLabel;
        t.FontSize = px;
        t.Bold = true;
        t.Size = GameEngine.Current.Screen.Fonts.Measure(shownLabel, px, true);
        t.Position = ScreenCenter - new Vector2(0, 4 * s);
        t.Pivot = new Vector2(0.5f, 0.5f);
        t.Color = labelColor;
        t.Source0 = this;
    }
}
