/*
 * Runs the program under bad conditions and judges it by exit code, error lines and events. A
 * start that is refused must exit with 2, a quit signal with 0 and a lost display with 1, and the
 * last two must also save first. Tests that need a running game use PlaySession, while those that
 * expect a refused start launch GameProcess directly, some with no display at all.
 */
namespace Pudgel.Play.Tests;

/// <summary>
/// How the real program starts and stops when the world around it misbehaves: a second copy on the
/// same data folder, quit signals, the display going away, and folders or displays that are not there.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class StartupHardeningTests
{
    [PlayFact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_exits_with_2_and_the_lock_goes_with_the_first()
    {
        using var first = new PlaySession(scene: "Home");
        var folder = first.Game.DataDir;
        // The second copy gets the first one's display, so the shared folder is the only thing it
        // can be refused for. The block ends its life before the first copy is killed.
        using (var second = new GameProcess(first.Display.Display, new[] { "--data-dir", folder, "--scene", "Home" }))
        {
            Assert.Equal(2, second.WaitForExit());
            var err = Assert.Single(second.Errors);
            Assert.Contains("another Pudgel is already running", err);
            Assert.Contains(folder, err);
            // No events at all means it was turned away before reporting any progress.
            Assert.Empty(second.Events);
        }

        first.Game.Signal("KILL"); // however the first copy ends, the folder is free again
        // KILL cannot be handled, so none of the program's own cleanup runs. Waiting for the exit
        // keeps the third copy from trying the folder while the first still holds it.
        first.Game.WaitForExit();
        using var third = new GameProcess(first.Display.Display, new[] { "--data-dir", folder, "--scene", "Home" });
        third.WaitForEvent("ready", timeoutSeconds: 60);
    }

    [PlayTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_quit_signal_saves_logs_one_line_and_exits(string signal)
    {
        using var play = new PlaySession(scene: "Home");
        // Saves may already have been written while starting, so only an increase over this count
        // shows that the signal caused one.
        int savesBefore = play.Game.CountEvents("save");
        play.Game.Signal(signal);
        Assert.Equal(0, play.Game.WaitForExit());
        Assert.Equal($"SIG{signal}", play.Game.WaitForEvent("quit"));
        Assert.True(play.Game.CountEvents("save") > savesBefore, play.Game.Transcript());
        Assert.Single(play.Game.Errors, l => l.Contains($"Quit on SIG{signal}: the player's data is saved.", StringComparison.Ordinal));
        Assert.Equal("file", FileKindOf(Path.Combine(play.Game.DataDir, "user.save")));
    }

    [PlayFact]
    public void Losing_the_display_saves_logs_one_line_and_exits_with_1()
    {
        using var play = new PlaySession(scene: "Home");
        int savesBefore = play.Game.CountEvents("save");
        play.Display.Dispose(); // the X server goes away under the window
        Assert.Equal(1, play.Game.WaitForExit(30));
        Assert.Equal("display-lost", play.Game.WaitForEvent("quit"));
        // The save must not depend on the window: it has to be written although the X server is
        // already gone.
        Assert.True(play.Game.CountEvents("save") > savesBefore, play.Game.Transcript());
        Assert.Single(play.Game.Errors, l => l.Contains("The display connection was lost", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label, whether the folder is given by option or by environment variable,
    /// and a suffix for the path. With "/sub" the path runs through a regular file, so no folder
    /// can be created there.
    /// </summary>
    public static IEnumerable<object[]> BadDataFolders() => new[]
    {
        new object[] { "option names a file", true, "" },
        new object[] { "option under a file", true, "/sub" },
        new object[] { "variable names a file", false, "" },
        new object[] { "variable under a file", false, "/sub" },
    };

    [Theory]
    [MemberData(nameof(BadDataFolders))]
    public void A_data_folder_that_cannot_be_used_is_one_line_and_exit_2(string label, bool byOption, string under)
    {
        var file = Path.Combine(Path.GetTempPath(), "pudgel-not-a-folder-" + Guid.NewGuid().ToString("N"));
        // The label doubles as the file's content, which lets the last assertion show that the
        // refused start left the file untouched.
        File.WriteAllText(file, label);
        try
        {
            var folder = file + under;
            // In the variable case dataDirOption is off, so that PUDGEL_DATA_DIR alone decides the
            // folder.
            using var game = byOption
                ? new GameProcess(display: null, new[] { "--data-dir", folder }, events: false)
                : new GameProcess(display: null, Array.Empty<string>(), new Dictionary<string, string> { ["PUDGEL_DATA_DIR"] = folder }, events: false, dataDirOption: false);
            Assert.Equal(2, game.WaitForExit());
            var err = Assert.Single(game.Errors);
            Assert.StartsWith($"pudgel: the data folder '{folder}'", err);
            Assert.Equal(label, File.ReadAllText(file));
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The first case has no X display to fall back on, the second names one that is expected not
    /// to answer. The expected text differs because the message has to say which of the two
    /// happened.
    /// </summary>
    [Theory]
    [InlineData(null, "No X display: WAYLAND_DISPLAY is 'wayland-bogus'")]
    [InlineData(":987", "the display ':987' cannot be reached")]
    public void A_bogus_wayland_display_without_a_usable_x_display_is_the_display_line_and_exit_2(string display, string expected)
    {
        using var game = new GameProcess(display, Array.Empty<string>(), new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "wayland-bogus" });
        Assert.Equal(2, game.WaitForExit());
        var err = Assert.Single(game.Errors);
        Assert.Contains(expected, err);
    }

    [Fact]
    public void An_assets_folder_that_does_not_exist_is_one_clear_line_and_exit_2()
    {
        var missing = Path.Combine(Path.GetTempPath(), "pudgel-no-assets-" + Guid.NewGuid().ToString("N"));
        using var game = new GameProcess(display: null, Array.Empty<string>(), new Dictionary<string, string> { ["PUDGEL_ASSETS"] = missing });
        Assert.Equal(2, game.WaitForExit());
        var err = Assert.Single(game.Errors);
        // The whole line is compared, so any change to the wording of this message has to be made
        // here too.
        Assert.Equal($"pudgel: PUDGEL_ASSETS names '{missing}', which is not a folder.", err);
    }

    [PlayFact]
    public void Without_the_particle_descriptions_the_home_scene_still_draws_and_says_so_once()
    {
        // Declared before the session, so it is disposed after it: the game has stopped by the
        // time its assets are cleaned up.
        using var assets = new AssetsCopy();
        File.Delete(assets["sprites/fx/particles.json"]);
        using var play = new PlaySession(environment: assets.Environment, scene: "Home");
        Assert.Single(play.Game.Errors, l => l.Contains("particles.json", StringComparison.Ordinal));
        // The missing descriptions must not be reported as a bad sprite as well, and the next line
        // checks that the game keeps running without them.
        Assert.DoesNotContain(play.Game.Errors, l => l.Contains("placeholder", StringComparison.Ordinal));
        Assert.False(play.Game.HasExited);
    }

    /// <summary>
    /// Returning a word instead of a bool makes a failed assertion say whether a folder or nothing
    /// was found in the file's place.
    /// </summary>
    private static string FileKindOf(string path) => File.Exists(path) ? "file" : Directory.Exists(path) ? "folder" : "missing";
}
