/*
 * Runs the real program against spoiled files and checks its error lines and exit code. Each test
 * first damages a private copy of the assets, or a data folder of its own, then starts the game on
 * it. Damage to one level map, a font or cached rasters must leave a game that runs until SIGTERM
 * and exits with 0, while lost player tuning must end the start with code 2. FIFOs stand in for
 * files because opening one to read blocks until a writer appears, so a careless read would hang.
 */
using System.Diagnostics;

namespace Pudgel.Play.Tests;

/// <summary>
/// Content the real program must survive or refuse in one line: a level map of nothing but comments
/// or a FIFO, the player's data connector broken or gone, and a font or a cached raster that is a FIFO.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class BrokenContentPlayTests
{
    [PlayTheory]
    [InlineData("comments", "only comments")]
    [InlineData("fifo", "not a regular file")]
    public void A_labyrinth_map_of_only_comments_or_a_fifo_is_logged_and_left_out_and_the_game_plays_on(string kind, string says)
    {
        using var assets = new AssetsCopy();
        var map = assets["resources/Labyrinth/1-02.txt"];
        if (kind == "comments") File.WriteAllText(map, "; a level still to be drawn\n; nothing here yet\n");
        else
        {
            // The map has to go first: mkfifo refuses a path that already exists, and MakeFifo
            // would then fail the test.
            File.Delete(map);
            MakeFifo(map);
        }
        using var play = new PlaySession(environment: assets.Environment, scene: "Home");
        var (_, px, py) = GamesScreen.Open(play, "asteroids=0 flappy=0 labyrinth=0", LabyrinthScene.Name, _ => true);
        GamesScreen.Start(play, px, py, LabyrinthScene.Name, 15);
        // The same line must name both the map and the reason, so an unrelated error cannot
        // satisfy the check.
        Assert.Contains(play.Game.Errors, l => l.Contains("Labyrinth/1-02", StringComparison.Ordinal) && l.Contains(says, StringComparison.Ordinal));
        Assert.False(play.Game.HasExited);
        play.Game.Signal("TERM");
        Assert.Equal(0, play.Game.WaitForExit());
    }

    public enum Loss { BrokenConnector, ConnectorWithoutStats, EmptyAssetsFolder, BrokenStat }

    [PlayTheory]
    [InlineData(Loss.BrokenConnector, "hunger")]
    [InlineData(Loss.BrokenStat, "a limit for cleaning")]
    [InlineData(Loss.ConnectorWithoutStats, "happiness, cleaning")]
    [InlineData(Loss.EmptyAssetsFolder, "progression")]
    public void A_start_without_the_players_data_tuning_says_so_in_one_line_and_exits_with_2(Loss loss, string lacks)
    {
        // With an empty folder the connector path below is still only composed, not opened, so it
        // is harmless that no such file exists.
        using var assets = new AssetsCopy(empty: loss == Loss.EmptyAssetsFolder);
        var connector = assets["data/connectors/UserDataConnector.json"];
        if (loss == Loss.BrokenConnector) File.WriteAllText(connector, "{ \"progression\": ");
        // The connector itself stays intact here; the error must still name it, as lacking the
        // limit that the cut-off Cleaning.json would have supplied.
        if (loss == Loss.BrokenStat) File.WriteAllText(assets["data/tuning/Cleaning.json"], "{ \"limit\": ");
        // Valid JSON that leaves out the happiness and cleaning stats but keeps their decay rates,
        // so the message should list "happiness, cleaning".
        if (loss == Loss.ConnectorWithoutStats)
            File.WriteAllText(connector, "{ \"progression\": \"tuning/UserProgression\", \"hunger\": \"tuning/Hunger\", \"hungerDecay\": \"tuning/HungerDecay\", \"happinessDecay\": \"tuning/HappinessDecay\", \"cleaningDecay\": \"tuning/CleaningDecay\" }");
        using var display = new Xvfb();
        using var game = new GameProcess(display.Display, new[] { "--scene", "Home" }, assets.Environment);
        Assert.Equal(2, game.WaitForExit(30));
        // Single enforces the one-line rule: a second error line, such as a stack trace, fails the
        // test.
        var err = Assert.Single(game.Errors);
        Assert.StartsWith("pudgel: the game's data in ", err);
        Assert.Contains($"'connectors/UserDataConnector' lacks ", err);
        Assert.Contains(lacks, err);
        Assert.Empty(game.Events);
    }

    [PlayFact]
    public void A_font_or_a_cached_raster_that_is_a_fifo_never_hangs_the_start()
    {
        var fifos = Directory.CreateTempSubdirectory("pudgel-play-fifo-").FullName;
        var data = Directory.CreateTempSubdirectory("pudgel-play-data-fifo-").FullName;
        try
        {
            var font = Path.Combine(fifos, "font.ttf");
            MakeFifo(font);
            // A first run fills the raster cache; every entry then becomes a FIFO.
            using (var first = new PlaySession(new[] { "--data-dir", data }, scene: "Home"))
            {
                first.Game.Signal("TERM");
                // Waiting for the exit ensures the first run is no longer using the cache when its
                // entries are replaced.
                first.Game.WaitForExit();
            }
            var entries = Directory.GetFiles(Path.Combine(data, "raster-cache"), "*.raster");
            // With no entries the loop below would do nothing, and the cache half of the test
            // would pass without testing anything.
            Assert.NotEmpty(entries);
            foreach (var entry in entries)
            {
                File.Delete(entry);
                MakeFifo(entry);
            }
            // The same data folder makes this run meet the replaced entries, while the font is
            // passed by option.
            using var play = new PlaySession(new[] { "--data-dir", data, "--font", font }, scene: "Home");
            Assert.Contains(play.Game.Errors, l => l.Contains("font.ttf", StringComparison.Ordinal) && l.Contains("not a regular file", StringComparison.Ordinal));
            play.Game.Signal("TERM");
            Assert.Equal(0, play.Game.WaitForExit());
        }
        finally
        {
            try { Directory.Delete(fifos, true); } catch { }
            try { Directory.Delete(data, true); } catch { }
        }
    }

    private static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        // A failed mkfifo stops the test here, rather than letting it go on with a missing file in
        // place of a FIFO.
        Assert.Equal(0, p.ExitCode);
    }
}
