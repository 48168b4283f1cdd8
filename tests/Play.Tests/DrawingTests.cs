/*
 * Opens the drawing scene once and compares four sample points in each of its eight cells with
 * expected colours. The case table holds each cell's centre and quarter colours; Mismatches turns
 * a capture into a list of differences, which serves both as the condition to wait for and as the
 * failure text.
 */
namespace Pudgel.Play.Tests;

/// <summary>The renderer checked cell by cell on the drawing scene (a four-colour sprite in each).</summary>
[Collection(PlayCollection.Name)]
public sealed class DrawingTests
{
    private static readonly Rgb R = Rgb.FromHex("#E53935"), G = Rgb.FromHex("#43A047"), B = Rgb.FromHex("#1E88E5"), Y = Rgb.FromHex("#FDD835");
    /// <summary>
    /// Here the underscore is a real field, not a discard: it marks a quarter where the canvas
    /// shows through.
    /// </summary>
    private static readonly Rgb Solid = Rgb.FromHex("#7E57C2"), _ = Palette.Canvas;

    [PlayFact]
    public void Flips_turns_fills_and_clips_draw_where_they_should()
    {
        using var play = new PlaySession(new[] { "--scene", "drawing" });
        // Each case: cell centre, then the colours at its top-left, top-right, bottom-left, bottom-right quarter.
        var cases = new (string Name, double X, double Y, Rgb[] Quarters)[]
        {
            ("plain", 180, 300, new[] { R, G, B, Y }),
            ("flip-x", 420, 300, new[] { G, R, Y, B }),
            ("flip-y", 660, 300, new[] { B, Y, R, G }),
            ("turned-90", 900, 300, new[] { B, R, Y, G }),
            ("fill-left-half", 180, 700, new[] { R, _, B, _ }),
            ("fill-bottom-half", 420, 700, new[] { _, _, B, Y }),
            ("fill-radial-half", 660, 700, new[] { _, G, _, Y }),
            ("clipped-left-half", 900, 700, new[] { Solid, _, Solid, _ }),
        };
        play.WaitForScreen("drawing", s => Mismatches(play, s, cases).Count == 0);
        // A second capture must still match after the wait, and any difference is listed by case
        // name.
        Assert.Empty(Mismatches(play, play.Capture(), cases));
    }

    private static List<string> Mismatches(PlaySession play, Screen s, (string Name, double X, double Y, Rgb[] Quarters)[] cases)
    {
        var wrong = new List<string>();
        // Same order as Quarters, with y growing downwards: for "flip-x" at (420, 300), quarter 1
        // is read at (470, 250) and must be R.
        var offsets = new[] { (-50, -50), (50, -50), (-50, 50), (50, 50) };
        foreach (var c in cases)
            for (int q = 0; q < 4; q++)
            {
                var got = play.At(s, c.X + offsets[q].Item1, c.Y + offsets[q].Item2);
                if (!got.Near(c.Quarters[q], 16)) wrong.Add($"{c.Name} quarter {q}: {got}, expected {c.Quarters[q]}");
            }
        return wrong;
    }
}
