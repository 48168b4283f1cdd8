/*
 * Starts the program directly in each game scene with a seeded player, asks its window to close,
 * and checks that the last save still holds that player's coins; a second test checks the help
 * text. Scene names come from GameScenes.All, so a scene added there is tested without a change
 * here. The seed save must be in the data folder before the process starts.
 */
using Pudgel.Engine;

namespace Pudgel.Play.Tests;

[Collection(PlayCollection.Name)]
public sealed class SceneStartTests
{
    public const int SeededCoins = 777;

    public static TheoryData<string> GameSceneNames()
    {
        var names = new TheoryData<string>();
        // Check scenes are skipped here, while the help test below still expects them to be
        // listed.
        foreach (var scene in GameScenes.All) if (!scene.IsCheck) names.Add(scene.Name);
        return names;
    }

    [PlayTheory]
    [MemberData(nameof(GameSceneNames))]
    public void A_scene_started_directly_runs_with_the_players_data_and_keeps_it_on_quitting(string scene)
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-scene-").FullName;
        try
        {
            PlaySession.SeedReturningPlayer(data);
            SeedPlayer(data, SeededCoins);
            using var play = new PlaySession(new[] { "--data-dir", data }, scene: scene);
            // Closing waits for this event, so the save that is checked comes from a run that
            // reached the requested scene.
            play.Game.WaitForEvent("scene", d => d == scene);

            X11Close.RequestClose(play.Display.Display, play.Window);
            Assert.Equal(0, play.Game.WaitForExit());
            var saves = play.Game.Output.Select(l => GameProcess.DetailOf(l, "save")).Where(d => d != null).ToArray();
            Assert.True(saves.Length > 0, $"'{scene}' wrote no save on quitting\n{play.Game.Transcript()}");
            // The space after the number matters: without it, "coins=7770" would also pass for
            // 777.
            Assert.StartsWith($"coins={SeededCoins} ", saves[^1]);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    [Fact]
    public void Help_names_every_scene_the_program_can_start_in()
    {
        using var game = new GameProcess(display: null, new[] { "--help" }, events: false);
        Assert.Equal(0, game.WaitForExit());
        var help = string.Join('\n', game.Output);
        // The name must open an indented line and be followed by whitespace, so a scene whose name
        // merely begins another's is not found by accident.
        foreach (var scene in GameScenes.All) Assert.Matches($@"\n\s+{System.Text.RegularExpressions.Regex.Escape(scene.Name)}\s", help);
        Assert.Contains("(default " + GameScenes.StartScene + ")", help);
    }

    /// <summary>A save file holding a player with <paramref name="coins"/>, written by the game's own code.</summary>
    private static void SeedPlayer(string dataFolder, int coins)
    {
        var scratch = Directory.CreateTempSubdirectory("pudgel-play-seed-").FullName;
        try
        {
            // The engine works in a scratch folder, and only the save goes to dataFolder. Being
            // declared inside the try, it is disposed before the finally block deletes that
            // folder.
            using var engine = new GameEngine(new EngineOptions { DataPath = scratch });
            engine.MakeCurrent();
            var player = new UserData();
            player.EconomyData.SoftCurrency = coins;
            SaveFile.Write(Encryption.In(engine.Assets), SaveFile.PathIn(dataFolder), player);
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch { }
        }
    }
}
