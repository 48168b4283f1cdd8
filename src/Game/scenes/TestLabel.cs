/*
 * Queues its text as a single draw, scaled and measured again on each Emit, so changed fields show
 * at the next one.
 */
using System.Numerics;
using Pudgel.Engine;

/// <summary>One line of text centred on its position.</summary>
public sealed class TestLabel : TestSceneElement
{
    public string text = "";
    public float fontSize = 48;
    public bool bold;
    public Color color = Color.FromHex("#4A3A55");

    public override void Emit(DrawList list)
    {
        if (string.IsNullOrEmpty(text)) return;
        float px = fontSize * Scale;
        // Measured with the same px and bold as the draw, so the half pivot centres the text's
        // real extent.
        var measured = GameEngine.Current.Screen.Fonts.Measure(text, px, bold);
        ref var c = ref list.Add();
        c.Kind = DrawKind.Text;
        c.Text = text;
        c.FontSize = px;
        c.Bold = bold;
        c.Position = ScreenCenter;
        c.Size = measured;
        c.Pivot = new Vector2(0.5f, 0.5f);
        c.Color = color;
        c.Source0 = this;
    }
}
