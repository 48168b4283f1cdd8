using System.Text.Json.Nodes;
using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// A player who came yesterday comes back today: the week's card opens with day 1 marked, and its
/// collect button pays the day's coins, which reach the save.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class DailyVisitPlayTests
{
    [PlayFact]
    public void Back_the_next_day_the_card_shows_the_week_and_collect_pays_the_day()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-daily-").FullName;
        try
        {
            PlaySession.SeedReturningPlayer(data);
            using (var first = new PlaySession(new[] { "--data-dir", data }, scene: "Home"))
            {
                first.Game.WaitForEvent("scene", d => d == "Home");
                Assert.Equal(0, first.Game.CountEvents("daily-card")); // the calendar starts the day Pudgel moves in
                X11Close.RequestClose(first.Display.Display, first.Window);
                Assert.Equal(0, first.Game.WaitForExit());
            }
            MoveLastVisitBack(data);

            using var play = new PlaySession(new[] { "--data-dir", data }, scene: "Home");
            Assert.Equal("1", play.Game.WaitForEvent("daily-card"));
            double top = DailyVisitBuilder.PanelCentreY - DailyVisitBuilder.PanelHeight / 2;
            double left = Layout.CentreX - DailyVisitBuilder.PanelWidth / 2;
            double firstCellX = left + DailyVisitBuilder.PanelWidth / 2 - DailyVisitBuilder.CellStep * 3;
            double cellBottom = top + DailyVisitBuilder.CellsY + DailyVisitBuilder.CellHeight / 2 - 14;
            // Today (day 1) is the green card; day 2 beside it is not.
            play.WaitForScreen("daily-card", s => IsGreen(play.At(s, firstCellX, cellBottom))
                && !IsGreen(play.At(s, firstCellX + DailyVisitBuilder.CellStep, cellBottom)));

            int mark = play.Mark();
            play.Click(Layout.CentreX, top + DailyVisitBuilder.CollectY);
            Assert.Equal("1 1", play.After(mark, "daily-visit"));
            var saved = play.After(mark, "save", d => d.Contains("coins=520", StringComparison.Ordinal), seconds: 15);
            Assert.Contains("coins=520", saved);
            play.WaitForScreen("card-gone", s => !IsGreen(play.At(s, firstCellX, cellBottom)));
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    /// <summary>Moves the calendar's last day (and the day remembered as claimed) back by one, as if the player came yesterday.</summary>
    private static void MoveLastVisitBack(string data)
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = data, Seed = 1 });
        engine.MakeCurrent();
        var path = SaveFile.PathIn(data);
        var record = JsonNode.Parse(Encryption.In(engine.Assets).Decrypted(File.ReadAllText(path)))!.AsObject();
        var visits = record["dailyVisits"]!.AsObject();
        int yesterday = visits["lastDay"]!.GetValue<int>() - 1;
        Assert.True(yesterday > 0);
        visits["lastDay"] = yesterday;
        visits["claimedDays"] = new JsonArray(yesterday);
        Encryption.In(engine.Assets).WriteToDisk(path, record.ToJsonString());
    }

    private static bool IsGreen(Rgb c) => c.G > 150 && c.G > c.R + 25 && c.G > c.B + 25;
}
