using System.Text.Json.Nodes;
using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// A player back after three hours: the welcome back greets him with the stats then and now, Enter
/// takes its main button into the care mode it suggests, and a care key works in the room.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class WelcomeBackPlayTests
{
    [PlayFact]
    public void Back_after_three_hours_the_welcome_back_greets_him_and_Enter_opens_the_care_it_suggests()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-welcome-").FullName;
        try
        {
            LeaveThreeHoursAgo(data);

            using var play = new PlaySession(new[] { "--data-dir", data }, scene: "Home");
            var greeting = play.Game.WaitForEvent("welcome-back");
            Assert.Matches(@"^3h0[0-9]m (hunger|cleaning|happiness)$", greeting);
            var need = greeting.Split(' ')[1];
            var (x, y) = (Layout.CentreX, SettingsBuilder.WelcomeCentreY - SettingsBuilder.WelcomeHeight / 2 + SettingsBuilder.ActionY);
            play.WaitForScreen("welcome-back", s => IsGreen(play.At(s, x - SettingsBuilder.ActionWidth / 2 + 40, y))
                && IsGreen(play.At(s, x + SettingsBuilder.ActionWidth / 2 - 40, y)));
            // The pop-up refuses to close while it still pops in.
            play.WaitForStill("welcome-back-at-rest", x - SettingsBuilder.ActionWidth / 2, y - SettingsBuilder.ActionHeight / 2,
                x + SettingsBuilder.ActionWidth / 2, y + SettingsBuilder.ActionHeight / 2);

            play.X.Key("Return");
            play.Game.WaitForEvent("welcome-back-close");
            var mode = need switch { "hunger" => "feed", "cleaning" => "clean", _ => "pet" };
            Assert.Equal(mode, play.Game.WaitForEvent("care-open"));
            play.WaitForScreen("care-suggested", s => !IsGreen(play.At(s, x - SettingsBuilder.ActionWidth / 2 + 40, y)));
            // The care keys do nothing while the mode's controls still slide in: its close button and food row rest first.
            var at = HomeLayout.Current;
            play.WaitForStill("care-close-at-rest", at.CareClose.X - 50, at.CareClose.Y - 50, at.CareClose.X + 50, at.CareClose.Y + 50);
            play.WaitForStill("food-row-at-rest", at.FoodRow.X - 300, at.FoodRow.Y - 90, at.FoodRow.X + 300, at.FoodRow.Y + 90);

            // The care keys: 2 (or W) is washing's button, so it switches washing on, or off if it was on.
            int before = play.Game.CountEvents(mode == "clean" ? "care-close" : "care-open");
            play.X.Key("2");
            var expected = mode == "clean" ? "care-close" : "care-open";
            Assert.Equal("clean", play.Game.WaitForEvent(expected, d => d == "clean" && play.Game.CountEvents(expected) > before));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    [PlayFact]
    public void Enter_pressed_over_and_over_as_the_welcome_back_pops_in_does_nothing_until_it_rests_and_then_all_of_it()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-welcome-").FullName;
        try
        {
            LeaveThreeHoursAgo(data);
            using var play = new PlaySession(new[] { "--data-dir", data }, scene: "Home");
            var need = play.Game.WaitForEvent("welcome-back").Split(' ')[1];

            // Enter from the moment it starts to pop in until it closes: the presses before it rests do nothing at all.
            int presses = 0;
            var deadline = DateTime.UtcNow.AddSeconds(5);
            while (play.Game.CountEvents("welcome-back-close") == 0)
            {
                if (DateTime.UtcNow > deadline) throw new TimeoutException($"Enter never closed the welcome back.\n{play.Game.Transcript()}");
                play.X.Key("Return");
                presses++;
            }
            Assert.True(presses > 1, "the first press came after the pop-up had come to rest, so none was made during the pop-in");

            var mode = need switch { "hunger" => "feed", "cleaning" => "clean", _ => "pet" };
            Assert.Equal(mode, play.Game.WaitForEvent("care-open"));
            var lines = play.Game.Events.ToList();
            int closed = lines.FindIndex(l => GameProcess.DetailOf(l, "welcome-back-close") != null);
            int opened = lines.FindIndex(l => GameProcess.DetailOf(l, "care-open") != null);
            Assert.True(opened > closed, $"the care mode opened before the welcome back closed\n{play.Game.Transcript()}");
            Assert.Equal(1, play.Game.CountEvents("care-open"));
            var (x, y) = (Layout.CentreX, SettingsBuilder.WelcomeCentreY - SettingsBuilder.WelcomeHeight / 2 + SettingsBuilder.ActionY);
            play.WaitForScreen("welcome-back-gone", s => !IsGreen(play.At(s, x - SettingsBuilder.ActionWidth / 2 + 40, y)));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    /// <summary>A save written by a run of the game, its care stats left three hours ago.</summary>
    private static void LeaveThreeHoursAgo(string data)
    {
        PlaySession.SeedReturningPlayer(data);
        using (var first = new PlaySession(new[] { "--data-dir", data }, scene: "Home"))
        {
            first.Game.WaitForEvent("scene", d => d == "Home");
            first.Game.WaitForEvent("save");
            Assert.Equal(0, first.Game.CountEvents("welcome-back"));
            X11Close.RequestClose(first.Display.Display, first.Window);
            Assert.Equal(0, first.Game.WaitForExit());
        }
        MoveAnchorsBack(data, TimeSpan.FromHours(3));
    }

    /// <summary>
    /// Sets every care stat's anchor time that much before now, as if the player had left then: the
    /// game wrote the file as it quit a moment ago, so its anchors were now.
    /// </summary>
    private static void MoveAnchorsBack(string data, TimeSpan by)
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = data, Seed = 1 });
        engine.MakeCurrent();
        var path = SaveFile.PathIn(data);
        var record = JsonNode.Parse(Encryption.In(engine.Assets).Decrypted(File.ReadAllText(path)))!.AsObject();
        var left = TimedStat.FormatAnchorTime(DateTime.UtcNow - by);
        foreach (var stat in new[] { "hunger", "cleaning", "happiness" })
        {
            var node = record[stat]!.AsObject();
            Assert.NotNull(node["lastUpdatedTimeText"]);
            node["lastUpdatedTimeText"] = left;
        }
        Encryption.In(engine.Assets).WriteToDisk(path, record.ToJsonString());
    }

    private static bool IsGreen(Rgb c) => c.G > 180 && c.G > c.R + 30 && c.G > c.B + 30;
}
