using System.Globalization;
using System.Text.Json;
using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// Flappy as a new player meets it: from Home through the games screen into the game, a flight
/// through the obstacles with pauses and a restart, a crash, the ending screen with its doubling
/// advertisement, home again with the coins and experience on the counters, and the best score kept
/// across a restart of the program.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class FlappyPlayTests
{
    private static readonly Rgb Cream = Rgb.FromHex("#fff3df");
    private static readonly Rgb LoadingCream = Rgb.FromHex("#fff3df");
    private static readonly Rgb Purple = GamesScreen.Purple;

    // The flight's press point: low in the middle, clear of every button of the overlay.
    private const double FlapX = 540, FlapY = 1500;

    [PlayFact]
    public void A_new_player_flies_through_obstacles_doubles_the_coins_and_keeps_the_best_score()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-flappy-").FullName;
        var assets = SpriteTests.CopyOfAssets();
        try
        {
            GentleTuning(assets);
            // The doubling advertisement only needs to finish here; its designed length has a test of its own.
            PlayAssets.ShortAds(assets);
            var env = new Dictionary<string, string> { ["PUDGEL_ASSETS"] = assets };
            int best;
            int coins;
            using (var play = new PlaySession(new[] { "--data-dir", data, "--seed", "7" }, env, scene: "Home"))
            {
                var (gx, gy) = (GamesScreenBuilder.ButtonX, GamesScreenBuilder.ButtonY);
                // The games screen: three cards, Flappy playable, nothing scored yet.
                var (homeBefore, px, py) = GamesScreen.Open(play, "asteroids=0 flappy=0 labyrinth=0", FlappyScene.Name, IsGreen);

                // Into the game behind the loading screen, to its welcome card.
                GamesScreen.Start(play, px, py, FlappyScene.Name);
                var (wx, wy) = WelcomePlay;
                play.WaitForScreen("welcome", s => IsGreen(play.At(s, wx - 200, wy)), 10);
                // The welcome card takes no press while it still pops in.
                play.WaitForStill("welcome-at-rest", wx - 200, wy - 50, wx + 200, wy + 50);

                // A first run: through two obstacles, a pause and back, then a restart from the pause.
                int mark = play.Mark();
                play.Click(wx, wy);
                play.After(mark, "minigame-start", d => d == "flappy");
                Fly(play, mark, points: 2);
                mark = PressPause(play);
                var (cx, cy) = PauseButton(0);
                play.WaitForScreen("paused", s => IsGreen(play.At(s, cx - 200, cy)));
                play.Click(cx, cy);
                play.After(mark, "minigame-continue");
                Fly(play, play.Mark(), seconds: 1.0);
                PressPause(play);
                int firstRun = int.Parse(play.Game.Output.Select(l => GameProcess.DetailOf(l, "flappy-point")).Last(d => d != null),
                    CultureInfo.InvariantCulture);
                var (rx, ry) = PauseButton(1);
                play.WaitForScreen("paused-again", s => IsBlue(play.At(s, rx - 200, ry)));
                play.Click(rx, ry);
                play.WaitForScreen("welcome-after-restart", s => IsGreen(play.At(s, wx - 200, wy)));
                play.WaitForStill("welcome-after-restart-at-rest", wx - 200, wy - 50, wx + 200, wy + 50);

                // The second run starts from the welcome card, scores and ends on the ground.
                mark = play.Mark();
                play.ClickAgain(wx, wy);
                play.After(mark, "minigame-start", d => d == "flappy");
                Fly(play, mark, points: 2);
                var end = play.After(mark, "minigame-end", null, 20);
                int points = Field(end, "points");
                coins = Field(end, "coins");
                best = Field(end, "best");
                // The abandoned first run raised the best score as it went.
                Assert.True(points >= 2 && coins == points && best == Math.Max(firstRun, points), end);
                SkipInterstitial(play, mark);
                var (dx, dy) = EndingButton(MiniGameScreensBuilder.DoubleY);
                play.WaitForScreen("ending", s => play.At(s, dx - 200, dy).Near(Rgb.FromHex("#ffa3c4"), 40));

                // The doubling advertisement, watched to its end, credits the coins once more.
                mark = play.Mark();
                play.ClickAgain(dx, dy);
                Assert.Equal("doubleCoinsVideo", play.After(mark, "ad-start"));
                play.After(mark, "ad-finish", null, 15);
                Assert.Equal(NumberTexts.Plain(2 * coins), play.After(mark, "minigame-double"));
                play.After(mark, "save", d => Field(d, "coins") == 500 + 2 * coins, 10);
                var (hx, hy) = EndingButton(MiniGameScreensBuilder.HomeY);
                play.WaitForScreen("doubled", s => play.At(s, hx - 200, hy).Near(Rgb.FromHex("#ffab5e"), 40), 12);

                // Home again: the counters show the coins, the experience bar the run's experience.
                mark = play.Mark();
                play.Click(hx, hy);
                play.After(mark, "scene", d => d == "Home");
                // Back on the games screen the game was chosen from; Escape closes it onto the room.
                play.After(mark, "games-open", null, 10);
                var (cardX, cardY) = GamesScreen.PlayButtonOf(GamesScreen.CardOf(FlappyScene.Name));
                play.WaitForScreen("games-again", s => IsGreen(play.At(s, cardX - 80, cardY)), 10);
                // The first ending earned a sticker; its pop-up comes up here and takes the back key
                // while it shows, so it is let go (and pays) before Escape closes the games screen.
                var (stickers, stickerCoins) = StickerToasts.LetGo(play, 0, mark);
                Assert.Contains("first_game", stickers);
                play.WaitForStill("games-again-at-rest", cardX - 120, cardY - 40, cardX + 120, cardY + 40);
                mark = play.Mark();
                play.X.Key("Escape");
                play.After(mark, "games-close");
                // The counters count up to the new balance and experience; what the last save holds is what they show.
                var homeAfter = play.WaitForScreen("home-again", s => play.At(s, gx + 5, gy).Near(Purple, 40)
                    && Changed(play, homeBefore, s, CoinsText) > 30 && Changed(play, homeBefore, s, XpText) > 30, 10);
                var save = LastSave(play);
                Assert.Equal(500 + 2 * coins + stickerCoins, Field(save, "coins"));
                Assert.Equal(3 * points, Field(save, "xp"));
                play.Keep(homeAfter, "home-counters");
                X11Close.RequestClose(play.Display.Display, play.Window);
                Assert.Equal(0, play.Game.WaitForExit());
            }

            Assert.Equal(best, SavedBestScore(data));
            using (var again = new PlaySession(new[] { "--data-dir", data }, env, scene: "Home"))
            {
                GamesScreen.Open(again, $"asteroids=0 flappy={best} labyrinth=0", FlappyScene.Name, IsGreen,
                    "home-restarted", "games-with-best", withBanner: true);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
            try { Directory.Delete(assets, true); } catch { }
        }
    }

    /// <summary>
    /// Flies with real presses, as a careful player would: a press whenever the dog sinks below the
    /// middle of the next opening (read from the game's flight report), until the run has the points
    /// or the time is up. A run that ends first fails the test.
    /// </summary>
    private static void Fly(PlaySession play, int mark, int points = int.MaxValue, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        var (x, y) = play.OnScreen(FlapX, FlapY);
        play.X.MoveTo(x, y);
        while (DateTime.UtcNow < deadline)
        {
            var lines = play.Game.Output;
            int scored = 0;
            string trace = null;
            for (int i = lines.Length - 1; i >= mark; i--)
            {
                if (trace == null) trace = GameProcess.DetailOf(lines[i], "flappy-trace");
                var point = GameProcess.DetailOf(lines[i], "flappy-point");
                if (point != null) { scored = int.Parse(point, CultureInfo.InvariantCulture); break; }
                Assert.True(GameProcess.DetailOf(lines[i], "minigame-end") == null, "the dog crashed\n" + play.Game.Transcript());
            }
            if (scored >= points) return;
            if (trace != null && Value(trace, "y") < Value(trace, "gap") - 0.3 && Value(trace, "vy") <= 0f)
            {
                play.X.Run("mousedown", "1");
                Thread.Sleep(60);
                play.X.Run("mouseup", "1");
            }
            else Thread.Sleep(10);
        }
        Assert.True(points == int.MaxValue, $"fewer than {points} points in {seconds} s\n{play.Game.Transcript()}");
    }

    /// <summary>
    /// Pauses right after a flap that was due anyway, so the dog rises through the pause: a press on
    /// the pause button itself pauses without a flap (checked here). Returns the mark before the press.
    /// </summary>
    private static int PressPause(PlaySession play)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (DateTime.UtcNow < deadline)
        {
            var trace = play.Game.Output.Select(l => GameProcess.DetailOf(l, "flappy-trace")).LastOrDefault(d => d != null);
            if (trace != null && Value(trace, "y") < Value(trace, "gap") - 0.3 && Value(trace, "vy") <= 0f) break;
            Thread.Sleep(10);
        }
        int flapped = play.Mark();
        var (x, y) = play.OnScreen(FlapX, FlapY);
        // Without waiting for the motion: the pointer may be there already from the flight.
        play.X.Run("mousemove", x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        play.X.Run("mousedown", "1");
        Thread.Sleep(60);
        play.X.Run("mouseup", "1");
        // The release held like the press, so the pause's press never lands in the same frame.
        Thread.Sleep(60);
        play.After(flapped, "flappy-flap");
        int mark = play.Mark();
        play.Click(MiniGameScreensBuilder.PauseX, MiniGameScreensBuilder.TopBarY);
        play.After(mark, "minigame-pause");
        Assert.Null(play.TryAfter(mark, "flappy-flap", null, 0));
        return mark;
    }

    /// <summary>An interstitial the ending screen may try now and then: closed when it comes.</summary>
    private static void SkipInterstitial(PlaySession play, int mark)
    {
        if (play.TryAfter(mark, "ad-start", d => d == "fernhollowInterstitial", 1.5) == null) return;
        play.WaitForScreen("interstitial", s => play.At(s, Layout.CentreX - 120, AdCloseY).Near(Rgb.FromHex("#ffab5e"), 40));
        play.Click(Layout.CentreX, AdCloseY);
        play.After(mark, "ad-skip", d => d == "fernhollowInterstitial");
    }

    // The coins counter's number and the experience bar's text along the top of Home.
    private static readonly (double Left, double Top, double Right, double Bottom) CoinsText = (600, 64, 780, 120);
    private static readonly (double Left, double Top, double Right, double Bottom) XpText = (240, 66, 420, 118);

    /// <summary>How many pixels of a region differ between two screens.</summary>
    private static int Changed(PlaySession play, Screen a, Screen b, (double Left, double Top, double Right, double Bottom) region)
    {
        var (x0, y0) = play.OnScreen(region.Left, region.Top);
        var (x1, y1) = play.OnScreen(region.Right, region.Bottom);
        int changed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (!a[x, y].Near(b[x, y], 40)) changed++;
        return changed;
    }

    private static string LastSave(PlaySession play) =>
        play.Game.Output.Select(l => GameProcess.DetailOf(l, "save")).LastOrDefault(d => d != null)
        ?? throw new InvalidOperationException("The game never saved.\n" + play.Game.Transcript());

    // The desktop advertisement card's close button, below its middle.
    private const double AdCloseY = 1470;

    /// <summary>Gentler flight for the test (the game's own tuning, slower, with wider openings and plain coins), and the flight report on.</summary>
    private static void GentleTuning(string assets)
    {
        var path = Path.Combine(assets, "data", "minigames", "flappy", "FlappyTuning.json");
        var tuning = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path))!;
        var gentle = new Dictionary<string, object>(tuning.ToDictionary(kv => kv.Key, kv => (object)kv.Value))
        {
            ["gravity"] = 11, ["tapSpeed"] = 4.4, ["speed"] = 1.6, ["delay"] = 1.8, ["boostProbability"] = 0,
            ["openings"] = new[] { new { centre = 0.9, gap = 3.2 }, new { centre = 0.0, gap = 3.2 }, new { centre = -0.9, gap = 3.2 } },
            ["traceEvents"] = true,
        };
        File.WriteAllText(path, JsonSerializer.Serialize(gentle));
    }

    private static (double X, double Y) WelcomePlay =>
        (Layout.CentreX, MiniGameScreensBuilder.WelcomeY - MiniGameScreensBuilder.WelcomeHeight / 2 + MiniGameScreensBuilder.PlayY);

    private static (double X, double Y) PauseButton(int index) =>
        (Layout.CentreX, MiniGameScreensBuilder.PanelY - MiniGameScreensBuilder.PauseHeight / 2
            + MiniGameScreensBuilder.PauseButtonsY + index * MiniGameScreensBuilder.PauseButtonStep);

    private static (double X, double Y) EndingButton(float y) =>
        (Layout.CentreX, MiniGameScreensBuilder.PanelY - MiniGameScreensBuilder.EndingHeight / 2 + y);

    private static bool IsGreen(Rgb c) => c.G > 180 && c.G > c.R + 30 && c.G > c.B + 30;
    private static bool IsBlue(Rgb c) => c.B > 200 && c.B > c.R + 40;

    /// <summary>A value of an event's "name=value" fields.</summary>
    private static int Field(string detail, string name) => (int)Value(detail, name);

    private static float Value(string detail, string name)
    {
        foreach (var part in detail.Split(' '))
            if (part.StartsWith(name + "=", StringComparison.Ordinal))
                return float.Parse(part[(name.Length + 1)..], CultureInfo.InvariantCulture);
        throw new FormatException($"no {name} in '{detail}'");
    }

    /// <summary>The best Flappy score in the save file, read with the game's own reader and key.</summary>
    private static int SavedBestScore(string data)
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = data, Seed = 1 });
        engine.MakeCurrent();
        var saved = SaveFile.Load(Encryption.In(engine.Assets), SaveFile.PathIn(data), DateTime.UtcNow, out var outcome);
        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        saved.MiniGamesSave.Initialize();
        return saved.MiniGamesSave.GetHighScore("flappy");
    }
}
