using System.Globalization;
using System.Text.Json;
using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// Asteroids as a new player meets it: from Home through the games screen into the game, steering
/// the bubble by holding the mouse and with the keys, a pause and back, coins caught while dodging
/// the rocks until one pops the bubble, the ending screen in metres, the coins doubled by the
/// advertisement, a restart straight into a run, home again, and the best score on the games screen
/// after a restart of the program.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class AsteroidsPlayTests
{
    // The game's own layout, in reference pixels (1080 × 1920, y down from the top-left).
    private const double WelcomeTop = MiniGameScreensBuilder.WelcomeY - MiniGameScreensBuilder.WelcomeHeight / 2;
    private const double PlayX = Layout.CentreX, PlayY = WelcomeTop + MiniGameScreensBuilder.PlayY;
    private const double PauseX = MiniGameScreensBuilder.PauseX, PauseY = MiniGameScreensBuilder.TopBarY;
    private const double PausePanelTop = MiniGameScreensBuilder.PanelY - MiniGameScreensBuilder.PauseHeight / 2;
    private const double ContinueY = PausePanelTop + MiniGameScreensBuilder.PauseButtonsY;
    private const double ExitY = PausePanelTop + MiniGameScreensBuilder.PauseButtonsY + 2 * MiniGameScreensBuilder.PauseButtonStep;
    private const double EndingTop = MiniGameScreensBuilder.PanelY - MiniGameScreensBuilder.EndingHeight / 2;
    private const double DoubleY = EndingTop + MiniGameScreensBuilder.DoubleY;
    private const double AgainY = EndingTop + MiniGameScreensBuilder.AgainY;
    private const double EndingHomeY = EndingTop + MiniGameScreensBuilder.HomeY;
    // The bubble's row, and where a held press steers: below the bubble, clear of every button.
    private static readonly double BubbleY = Layout.CanvasHeight / 2 - AsteroidsWorldBuilder.BubbleHome.Y * AsteroidsWorldBuilder.PixelsPerUnit;
    private static double ToReferenceX(double worldX) => Layout.CentreX + worldX * AsteroidsWorldBuilder.PixelsPerUnit;
    private const double SteerY = 1780;
    private const int MaxRuns = 8;

    private static readonly Rgb Fur = Rgb.FromHex("#f6c992");
    private static readonly Rgb PanelCream = Rgb.FromHex("#fff8ee");
    private static readonly Rgb ButtonOrange = Rgb.FromHex("#ffab5e");
    private static readonly Rgb DoublePink = Rgb.FromHex("#ffa3c4");
    private static readonly Rgb AgainGreen = Rgb.FromHex("#8fdc7a");
    private static readonly Rgb Purple = GamesScreen.Purple;

    [PlayFact]
    public void A_new_player_steers_catches_coins_doubles_them_restarts_and_finds_the_best_score_kept()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-asteroids-").FullName;
        var assets = SpriteTests.CopyOfAssets();
        try
        {
            GentleTuning(assets);
            // The doubling advertisement only needs to finish here; its designed length has a test of its own.
            PlayAssets.ShortAds(assets);
            var env = new Dictionary<string, string> { ["PUDGEL_ASSETS"] = assets };
            int best;
            using (var play = new PlaySession(new[] { "--data-dir", data, "--seed", "7" }, env, scene: "Home"))
            {
                var (gx, gy) = (GamesScreenBuilder.ButtonX, GamesScreenBuilder.ButtonY);
                // The games screen: Asteroids playable, nothing scored yet; its card opens the game.
                var (_, cx, cy) = GamesScreen.Open(play, "asteroids=0 flappy=0 labyrinth=0", AsteroidsScene.Name, c => c.Near(AgainGreen, 40));
                GamesScreen.Start(play, cx, cy, AsteroidsScene.Name);
                play.WaitForScreen("welcome", s => play.At(s, PlayX - 380, PlayY - 200).Near(PanelCream, 14)
                    && play.At(s, PlayX - 200, PlayY).Near(AgainGreen, 40), 10);
                play.WaitForStill("welcome-at-rest", PlayX - 200, PlayY - 50, PlayX + 200, PlayY + 50);

                int mark = play.Mark();
                play.ClickAgain(PlayX, PlayY);
                play.After(mark, "minigame-start", d => d == GameAsteroids.GameName);
                play.WaitForScreen("run", s => !play.At(s, PlayX - 380, PlayY - 200).Near(PanelCream, 30)
                    && play.At(s, PauseX, PauseY - 30).Near(ButtonOrange, 30) && DogX(play, s) is > 440 and < 640);

                // Holding the mouse to the right glides the bubble there; the Left key brings it back.
                Hold(play, 980, SteerY, 400);
                play.WaitForScreen("steered-right", s => DogX(play, s) > 800);
                HoldKey(play, "Left", 600);
                play.WaitForScreen("steered-left", s => DogX(play, s) is > 0 and < 560);

                // Paused, the run waits under the pause screen; continuing brings the overlay back.
                mark = play.Mark();
                play.Click(PauseX, PauseY);
                play.After(mark, "minigame-pause", d => d == GameAsteroids.GameName);
                play.WaitForScreen("paused", s => play.At(s, Layout.CentreX, ContinueY - 110).Near(PanelCream, 14));
                play.Click(Layout.CentreX, ContinueY);
                play.After(mark, "minigame-continue", d => d == GameAsteroids.GameName);
                play.WaitForScreen("continued", s => !play.At(s, Layout.CentreX, ContinueY - 110).Near(PanelCream, 30));

                // Catch coins and dodge until a rock pops the bubble; again until a run has two coins or more.
                string end = null;
                for (int run = 1; run <= MaxRuns; run++)
                {
                    int runMark = play.Mark();
                    end = ChaseCoins(play, wanted: 2);
                    CollectLevelUps(play, runMark);
                    if (Field(end, 1) >= 2) break;
                    AwaitEnding(play);
                    mark = play.Mark();
                    play.Click(Layout.CentreX, AgainY);
                    play.After(mark, "minigame-start", d => d == GameAsteroids.GameName);
                }
                int points = Field(end, 0), coins = Field(end, 1);
                Assert.True(coins >= 2, $"no run of {MaxRuns} caught two coins\n{play.Game.Transcript()}");
                best = Field(end, 2);
                Assert.True(best >= points);
                // The ending screen shows the run in metres, without digit grouping.
                var ending = play.Game.Output.Select(l => GameProcess.DetailOf(l, "asteroids-ending")).Last(d => d != null);
                Assert.Equal($"{Number(points)} m {Number(best)} m {Number(coins)}", ending);
                AwaitEnding(play);
                play.WaitForScreen("ending", s => play.At(s, Layout.CentreX - 200, DoubleY).Near(DoublePink, 40));
                play.WaitForStill("ending-double-at-rest", Layout.CentreX - 200, DoubleY - 40, Layout.CentreX + 200, DoubleY + 40);

                // The advertisement, watched to its end, credits the coins once more and shows them doubled.
                mark = play.Mark();
                play.Click(Layout.CentreX, DoubleY);
                play.After(mark, "ad-start");
                play.After(mark, "ad-finish", null, 15);
                play.After(mark, "asteroids-coins", d => d == Number(2 * coins), 10);
                // Every run before this one paid its coins too, when it was not the two-coin run.
                int earned = play.Game.Output.Select(l => GameProcess.DetailOf(l, "minigame-end")).Where(d => d != null).Sum(d => Field(d!, 1));
                // And every level those runs reached paid its level-up coins as its pop-up opened.
                int levelUps = play.Game.Output.Select(l => GameProcess.DetailOf(l, "levelup")).Where(d => d != null)
                    .Sum(d => int.Parse(d!.Split(' ')[1], CultureInfo.InvariantCulture));
                play.After(mark, "save", d => SaveField(d, "coins") == 500 + earned + levelUps + coins, 10);
                play.WaitForScreen("doubled", s => !play.At(s, Layout.CentreX - 200, DoubleY).Near(DoublePink, 40)
                    && play.At(s, Layout.CentreX - 200, AgainY).Near(AgainGreen, 30), 12);

                // Play again starts the next run at once: the overlay, not the welcome screen.
                mark = play.Mark();
                play.Click(Layout.CentreX, AgainY);
                play.After(mark, "minigame-start", d => d == GameAsteroids.GameName);
                play.WaitForScreen("restarted", s => play.At(s, PauseX, PauseY - 30).Near(ButtonOrange, 30)
                    && !play.At(s, PlayX - 380, PlayY - 200).Near(PanelCream, 30));

                // Home from the pause screen's exit; the coins were credited, the window closes.
                mark = play.Mark();
                play.Click(PauseX, PauseY);
                play.After(mark, "minigame-pause", d => d == GameAsteroids.GameName);
                play.WaitForScreen("paused-again", s => play.At(s, Layout.CentreX, ContinueY - 110).Near(PanelCream, 14));
                play.Click(Layout.CentreX, ExitY);
                play.After(mark, "minigame-exit", d => d == GameAsteroids.GameName);
                play.After(mark, "scene", d => d == "Home", 10);
                // Back on the games screen the game was chosen from; Escape closes it onto the room.
                play.After(mark, "games-open", null, 10);
                var (cardX, cardY) = GamesScreen.PlayButtonOf(GamesScreen.CardOf(AsteroidsScene.Name));
                play.WaitForScreen("games-again", s => play.At(s, cardX - 80, cardY).Near(AgainGreen, 40), 10);
                // The stickers the runs earned (the first ending's, a distance's) pop up here in turn and
                // take the back key while they show: each is let go, and pays, before Escape.
                int beforeStickers = SaveField(LastSave(play), "coins");
                var (stickers, stickerCoins) = StickerToasts.LetGo(play, 0, mark);
                Assert.Contains("first_game", stickers);
                Assert.Equal(beforeStickers + stickerCoins, SaveField(LastSave(play), "coins"));
                play.WaitForStill("games-again-at-rest", cardX - 120, cardY - 40, cardX + 120, cardY + 40);
                mark = play.Mark();
                play.X.Key("Escape");
                play.After(mark, "games-close");
                play.WaitForScreen("home-again", s => play.At(s, gx + 5, gy).Near(Purple, 40), 10);
                X11Close.RequestClose(play.Display.Display, play.Window);
                Assert.Equal(0, play.Game.WaitForExit());
            }

            Assert.Equal(best, SavedBestScore(data));
            using (var again = new PlaySession(new[] { "--data-dir", data }, env, scene: "Home"))
            {
                GamesScreen.Open(again, $"asteroids={best} flappy=0 labyrinth=0", AsteroidsScene.Name, c => c.Near(AgainGreen, 40),
                    "home-restarted", "games-with-best");
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
            try { Directory.Delete(assets, true); } catch { }
        }
    }

    private sealed record Falling(bool Coin, double X, double Speed, double Reach, DateTime Dropped)
    {
        public double Y(DateTime now) => AsteroidsWorldBuilder.SpawnY - Speed * (now - Dropped).TotalSeconds;
    }

    /// <summary>
    /// Holds the mouse down and steers as a careful player would, from the drops the game reports:
    /// under the next coin when the way is clear, away from the rocks about to arrive; with
    /// <paramref name="wanted"/> coins caught, into the next rock. Returns the run's end, "asteroids points=57 coins=3 best=120".
    /// </summary>
    private static string ChaseCoins(PlaySession play, int wanted)
    {
        const double Margin = 0.5, LookAheadSeconds = 0.6, Step = 0.1;
        double bubbleY = AsteroidsWorldBuilder.BubbleHome.Y, bubbleReach = AsteroidsWorldBuilder.BubbleRadius;
        double limit = AsteroidsWorldBuilder.SteerLimit;
        int seen = play.Mark();
        var falling = new List<Falling>();
        int caught = 0;
        double aim = 0;
        Point(play, aim);
        play.X.Run("mousedown", "1");
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(150);
            while (DateTime.UtcNow < deadline)
            {
                var now = DateTime.UtcNow;
                var lines = play.Game.Output;
                for (; seen < lines.Length; seen++)
                {
                    var drop = GameProcess.DetailOf(lines[seen], "asteroids-drop");
                    if (drop != null)
                    {
                        var f = drop.Split(' ');
                        falling.Add(new Falling(f[0] == "coin", Value(f[1]), Value(f[2]), Value(f[3]), now));
                    }
                    var coins = GameProcess.DetailOf(lines[seen], "asteroids-coins");
                    if (coins != null) caught = int.Parse(coins, CultureInfo.InvariantCulture);
                    var end = GameProcess.DetailOf(lines[seen], "minigame-end");
                    if (end != null && end.StartsWith(GameAsteroids.GameName + " ", StringComparison.Ordinal)) return end;
                }
                falling.RemoveAll(o => o.Y(now) < bubbleY - 4);
                if (caught >= wanted)
                {
                    // Enough: under the lowest rock still to come, for the pop.
                    var rock = falling.Where(o => !o.Coin && o.Y(now) > bubbleY).OrderBy(o => o.Y(now)).FirstOrDefault();
                    if (rock != null && Math.Abs(rock.X - aim) > 0.05)
                    {
                        aim = Math.Clamp(rock.X, -limit, limit);
                        Point(play, aim);
                    }
                    Thread.Sleep(25);
                    continue;
                }

                // How far each x stays from the rocks that will be at the bubble's height soon.
                double Clearance(double at)
                {
                    double least = double.MaxValue;
                    foreach (var o in falling)
                    {
                        if (o.Coin) continue;
                        double y = o.Y(now), reach = bubbleReach + o.Reach;
                        if (y < bubbleY - reach || y > bubbleY + reach + o.Speed * LookAheadSeconds) continue;
                        least = Math.Min(least, Math.Abs(at - o.X) - reach);
                    }
                    return least;
                }
                var coin = falling.Where(o => o.Coin && o.Y(now) > bubbleY).OrderBy(o => o.Y(now)).FirstOrDefault();
                double wish = coin?.X ?? aim;
                double best = aim, bestScore = double.MinValue;
                for (double at = -limit; at <= limit + 1e-9; at += Step)
                {
                    double clearance = Clearance(at);
                    // Safe places first, the nearest to the wish among them; else the least bad.
                    double score = clearance > Margin ? 1000 - Math.Abs(at - wish) : clearance;
                    if (score > bestScore) { bestScore = score; best = at; }
                }
                if (Math.Abs(best - aim) > 0.05)
                {
                    aim = best;
                    Point(play, aim);
                }
                Thread.Sleep(25);
            }
            throw new TimeoutException("The run did not end within 150 s.\n" + play.Game.Transcript());
        }
        finally
        {
            play.X.Run("mouseup", "1");
        }
    }

    private static void Point(PlaySession play, double worldX)
    {
        var (px, py) = play.OnScreen(ToReferenceX(worldX), SteerY);
        play.X.Run("mousemove", px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The middle of Pudgel's fur in the bubble's row, in reference pixels (-1 when he is not there).</summary>
    private static double DogX(PlaySession play, Screen s)
    {
        var c = play.CanvasRect;
        var (_, top) = play.OnScreen(0, BubbleY - 150);
        var (_, bottom) = play.OnScreen(0, BubbleY + 150);
        long sum = 0;
        int n = 0;
        for (int y = top; y < bottom; y += 2)
            for (int x = c.X; x < c.X + c.Width; x += 2)
                if (s[x, y].Near(Fur, 14)) { sum += x; n++; }
        if (n < 40) return -1;
        return (sum / (double)n - c.X) * PlaySession.ReferenceWidth / c.Width;
    }

    /// <summary>Waits until the ending panel is up and at rest (its play-again button drawn and still), so a press on it is taken.</summary>
    private static void AwaitEnding(PlaySession play)
    {
        play.WaitForScreen("ending-up", s => play.At(s, Layout.CentreX - 200, AgainY).Near(AgainGreen, 30), 10);
        play.WaitForStill("ending-at-rest", Layout.CentreX - 200, AgainY - 40, Layout.CentreX + 200, AgainY + 40);
    }

    /// <summary>
    /// A run's payout (the first save after its end) may raise the level: every level it reached
    /// past the first opens the level-up pop-up over the ending, in turn, which a player collects.
    /// Each is waited for by its level and its Collect pressed once the pop-up rests.
    /// </summary>
    private static void CollectLevelUps(PlaySession play, int runMark)
    {
        var lines = play.Game.Output;
        int endLine = Enumerable.Range(runMark, lines.Length - runMark)
            .First(i => GameProcess.DetailOf(lines[i], "minigame-end")?.StartsWith(GameAsteroids.GameName + " ", StringComparison.Ordinal) == true);
        var before = Enumerable.Range(0, endLine).Reverse().Select(i => GameProcess.DetailOf(lines[i], "save")).FirstOrDefault(d => d != null)
            ?? throw new InvalidOperationException("No save before the run's end.\n" + play.Game.Transcript());
        var payout = play.After(endLine + 1, "save");
        var (collectX, collectY) = HomeLayout.Current.LevelUpCollect;
        int reached = SaveField(payout, "level");
        for (int level = Math.Max(2, SaveField(before, "level") + 1); level <= reached; level++)
        {
            string prefix = Number(level) + " ";
            // The next one opens only once the one before has gone.
            play.After(endLine, "levelup", d => d.StartsWith(prefix, StringComparison.Ordinal), 10);
            play.WaitForScreen($"level-up-{level}", s => play.At(s, collectX - 100, collectY).Near(AgainGreen, 40), 10);
            play.WaitForStill($"level-up-{level}-at-rest", collectX - 150, collectY - 40, collectX + 150, collectY + 40);
            play.Click(collectX, collectY);
            // Once the last has gone, the ending's own Home button beneath it shows again, undimmed.
            if (level == reached)
                play.WaitForScreen($"level-up-{level}-collected", s => play.At(s, Layout.CentreX - 200, EndingHomeY).Near(ButtonOrange, 40), 10);
        }
    }

    private static string LastSave(PlaySession play) =>
        play.Game.Output.Select(l => GameProcess.DetailOf(l, "save")).LastOrDefault(d => d != null)
        ?? throw new InvalidOperationException("The game never saved.\n" + play.Game.Transcript());

    private static void Hold(PlaySession play, double refX, double refY, int ms)
    {
        var (x, y) = play.OnScreen(refX, refY);
        play.X.MoveTo(x, y);
        play.X.Run("mousedown", "1");
        Thread.Sleep(ms);
        play.X.Run("mouseup", "1");
    }

    private static void HoldKey(PlaySession play, string key, int ms)
    {
        play.X.Run("keydown", key);
        Thread.Sleep(ms);
        play.X.Run("keyup", key);
    }

    /// <summary>
    /// A gentler sky for the test (the game's own tuning with one slow object at a time and more of
    /// them coins, none boosted): the first rock takes some thirteen seconds to come down, so the
    /// steps of the test fit before it even on a loaded machine.
    /// </summary>
    private static void GentleTuning(string assets)
    {
        var path = Path.Combine(assets, "data", "minigames", "asteroids", "AsteroidsTuning.json");
        var tuning = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllText(path))!;
        var gentle = new Dictionary<string, object>(tuning.ToDictionary(kv => kv.Key, kv => (object)kv.Value))
        {
            ["asteroidBaseSpeed"] = 1.2, ["asteroidSpeedIncrement"] = 0, ["speedVarianceMin"] = 0, ["speedVarianceMax"] = 0.3,
            ["baseSpawnDelay"] = 1.6, ["delayDecrement"] = 0, ["spawnAmountMin"] = 1, ["spawnAmountMax"] = 2,
            ["spawnCoinProbability"] = 0.5, ["boostProbability"] = 0,
        };
        File.WriteAllText(path, JsonSerializer.Serialize(gentle));
    }

    /// <summary>The best Asteroids score in the save file, read with the game's own reader and key.</summary>
    private static int SavedBestScore(string data)
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = data, Seed = 1 });
        engine.MakeCurrent();
        var saved = SaveFile.Load(Encryption.In(engine.Assets), SaveFile.PathIn(data), DateTime.UtcNow, out var outcome);
        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        saved.MiniGamesSave.Initialize();
        return saved.MiniGamesSave.GetHighScore(GameAsteroids.GameName);
    }

    /// <summary>A value of the end's "asteroids points=57 coins=3 best=120": points 0, coins 1, best 2.</summary>
    private static int Field(string detail, int index) => int.Parse(detail.Split(' ')[index + 1].Split('=')[1], CultureInfo.InvariantCulture);

    /// <summary>A value of a save event ("coins=580 gems=5 level=2 xp=10").</summary>
    private static int SaveField(string detail, string name)
    {
        foreach (var part in detail.Split(' '))
            if (part.StartsWith(name + "=", StringComparison.Ordinal))
                return int.Parse(part[(name.Length + 1)..], CultureInfo.InvariantCulture);
        throw new FormatException($"no {name} in '{detail}'");
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static double Value(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
