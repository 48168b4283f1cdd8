/*
 * Drives the running game through a PlaySession with real pointer input, then checks the result
 * both in the game's event log and in captured screen pixels. One test clicks the button and drags
 * the square. The other releases a press outside the button and expects no click from it.
 * Positions are in reference pixels, which the session's helpers map to the screen.
 */
namespace Pudgel.Play.Tests;

[Collection(PlayCollection.Name)]
public sealed class ButtonAndDragTests
{
    // Where the test scene puts things, in reference pixels.
    private const double ButtonX = 540, ButtonY = 1100;
    private const double SquareX = 540, SquareY = 1600, SquareHalf = 100;
    private const double DropX = 300, DropY = 1450;

    [PlayFact]
    public void Clicking_the_button_and_dragging_the_square_show_in_the_event_log_and_on_screen()
    {
        using var play = new PlaySession(new[] { "--seed", "7" });

        var before = play.WaitForScreen("start", s =>
            play.At(s, SquareX, SquareY).Near(Palette.Square) &&
            play.At(s, ButtonX - 200, ButtonY).Near(Palette.Button) &&
            play.At(s, 540, 460).Near(Palette.DogFur, 20));

        play.Click(ButtonX, ButtonY);
        Assert.Equal("test-button", play.Game.WaitForEvent("click"));

        // Grabs the square 30 pixels off its centre and releases with the same offset, so the drop
        // event must report the centre, near (300, 1450), rather than the pointer at (330, 1480).
        play.Drag(SquareX + 30, SquareY + 30, DropX + 30, DropY + 30);
        Assert.Equal("square", play.Game.WaitForEvent("drag-start"));
        var drop = play.Game.WaitForEvent("drop").Split(' ');
        Assert.Equal("square", drop[0]);
        // Each screen pixel is two reference pixels at this window size.
        Assert.InRange(double.Parse(drop[1]), DropX - 4, DropX + 4);
        Assert.InRange(double.Parse(drop[2]), DropY - 4, DropY + 4);

        // The last probe, (632, 1692), lay inside the square's old corner and must show canvas
        // again, which proves the square moved and left no copy behind.
        var after = play.WaitForScreen("after-drag", s =>
            play.At(s, DropX, DropY).Near(Palette.Square) &&
            play.At(s, DropX - SquareHalf + 8, DropY - SquareHalf + 8).Near(Palette.Square) &&
            play.At(s, SquareX + SquareHalf - 8, SquareY + SquareHalf - 8).Near(Palette.Canvas));
        // The button's label now counts the click, so the label's pixels changed.
        Assert.NotEqual(CountWhite(play, before), CountWhite(play, after));
        // Still one after the drag, so pressing and releasing on the square added no click.
        Assert.Equal(1, play.Game.CountEvents("click"));
        Assert.True(File.Exists(Path.Combine(play.Game.DataDir, "pudgel.log")), "the log goes to the data folder given");
    }

    [PlayFact]
    public void A_press_that_ends_outside_the_button_is_no_click()
    {
        using var play = new PlaySession();
        var (x0, y0) = play.OnScreen(ButtonX, ButtonY);
        var (x1, y1) = play.OnScreen(ButtonX, ButtonY + 400);
        play.X.Drag(x0, y0, x1, y1, steps: 4);
        play.Click(ButtonX, ButtonY); // a real click afterwards, so we know the first was seen and ignored
        play.Game.WaitForEvent("click");
        Assert.Equal(1, play.Game.CountEvents("click"));
    }

    private static int CountWhite(PlaySession play, Screen s)
    {
        var (x0, y0) = play.OnScreen(ButtonX - 260, ButtonY - 60);
        var (x1, y1) = play.OnScreen(ButtonX + 260, ButtonY + 60);
        return s.Count(x0, y0, x1 - x0, y1 - y0, new Rgb(255, 255, 255), 40);
    }
}
