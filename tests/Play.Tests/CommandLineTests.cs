/*
 * Starts the game as a separate process with various command lines and judges it by exit code,
 * printed text and, for the screenshot option, the PNG it writes. The screenshot case needs a
 * window and goes through PlaySession; the others use GameProcess directly, with no display or one
 * expected to be unreachable. The shared xunit collection keeps these tests from running in
 * parallel with other classes in it.
 */
namespace Pudgel.Play.Tests;

[Collection(PlayCollection.Name)]
public sealed class CommandLineTests
{
    [PlayFact]
    public void The_screenshot_option_writes_a_PNG_of_the_window_and_logs_where()
    {
        // The test names a fresh folder but does not create it, and the GUID keeps runs apart.
        var path = Path.Combine(Path.GetTempPath(), "pudgel-shot-" + Guid.NewGuid().ToString("N"), "shot.png");
        try
        {
            using var play = new PlaySession(new[] { "--screenshot", path, "--after", "0.3" });
            Assert.Equal(path, play.Game.WaitForEvent("screenshot"));
            var png = Screen.FromPng(path);
            Assert.Equal((540, 960), (png.Width, png.Height));
            // In this 540x960 picture, reference point (540, 1600) falls at half scale on pixel
            // (270, 800), inside the square.
            Assert.True(png[270, 800].Near(Palette.Square), $"square pixel is {png[270, 800]}");
            Assert.True(png[10, 10].Near(Palette.Canvas), $"corner pixel is {png[10, 10]}");
            png.SavePng(Path.Combine(AppContext.BaseDirectory, "play-screens", "ScreenshotOption-written.png"));
        }
        finally
        {
            // Swallowing the error keeps a failed assertion visible when the folder was never
            // made.
            try { Directory.Delete(Path.GetDirectoryName(path)!, true); } catch { }
        }
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_2()
    {
        using var game = new GameProcess(display: null, Array.Empty<string>());
        Assert.Equal(2, game.WaitForExit());
        var err = string.Join('\n', game.Errors);
        Assert.Contains("No display", err);
        Assert.DoesNotContain("Unhandled", err);
        // .NET stack trace lines begin this way, so a raw exception dump fails the test.
        Assert.DoesNotContain("   at ", err);
    }

    [Fact]
    public void A_display_that_cannot_be_reached_is_a_clear_error_too()
    {
        using var game = new GameProcess(display: ":987", Array.Empty<string>());
        Assert.Equal(2, game.WaitForExit());
        var err = string.Join('\n', game.Errors);
        Assert.Contains("Could not open a window", err);
        Assert.DoesNotContain("Unhandled", err);
    }

    /// <summary>
    /// "--after 1" is refused on its own, though the screenshot test passes it alongside
    /// "--screenshot"; -1 is refused even with it.
    /// </summary>
    [Theory]
    [InlineData("--size", "0x100")]
    [InlineData("--size", "wide")]
    [InlineData("--seed", "abc")]
    [InlineData("--after", "1")]
    [InlineData("--screenshot", "x.png", "--after", "-1")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--data-dir")]
    [InlineData("--frobnicate")]
    public void Bad_options_explain_themselves_and_exit_with_2(params string[] args)
    {
        using var game = new GameProcess(display: ":987", args, events: false);
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains("pudgel:", string.Join('\n', game.Errors));
    }

    [Fact]
    public void Help_lists_every_option()
    {
        // Help must exit with 0 even without a display, where a plain start exits with 2.
        using var game = new GameProcess(display: null, new[] { "--help" }, events: false);
        Assert.Equal(0, game.WaitForExit());
        var help = string.Join('\n', game.Output);
        foreach (var option in new[] { "--data-dir", "--size", "--seed", "--screenshot", "--after", "--events", "--font", "--scene", "--help" })
            Assert.Contains(option, help);
    }
}
