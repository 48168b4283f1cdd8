using System.Globalization;

namespace Pudgel.Play.Tests;

/// <summary>
/// Asteroids as a new player meets it: start a run, steer the bubble by holding the mouse and with
/// the keys, pause and carry on, chase the falling coins until a rock pops the bubble, read the
/// ending screen in metres, double the coins with the advertisement, restart straight into a run,
/// go home, and find the best score kept after a restart of the program.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class AsteroidsPlayTests
{
    // The game's own layout, in reference pixels (1080 × 1920, y down from the top-left).
    private const double WelcomeTop = AsteroidsScreensBuilder.WelcomeY - AsteroidsScreensBuilder.WelcomeHeight / 2;
    private const double PlayX = Layout.CentreX, PlayY = WelcomeTop + AsteroidsScreensBuilder.PlayY;
    private const double PauseX = AsteroidsScreensBuilder.PauseX, PauseY = AsteroidsScreensBuilder.TopRowY;
    private const double PausePanelTop = AsteroidsScreensBuilder.PauseY - AsteroidsScreensBuilder.PauseHeight / 2;
    private const double ContinueY = PausePanelTop + AsteroidsScreensBuilder.ContinueY;
    private const double ExitY = PausePanelTop + AsteroidsScreensBuilder.ExitY;
    private const double EndingTop = AsteroidsScreensBuilder.EndingY - AsteroidsScreensBuilder.EndingHeight / 2;
    private const double DoubleY = EndingTop + AsteroidsScreensBuilder.DoubleY;
    private const double AgainY = EndingTop + AsteroidsScreensBuilder.AgainY;
    private const double HomeY = EndingTop + AsteroidsScreensBuilder.EndingHomeY;
    // The bubble's row, and a point beside it where a held press steers without covering anything.
    private static readonly double BubbleY = Layout.CanvasHeight / 2 - AsteroidsWorldBuilder.BubbleHome.Y * AsteroidsWorldBuilder.PixelsPerUnit;
    private static double ToReferenceX(double worldX) => Layout.CentreX + worldX * AsteroidsWorldBuilder.PixelsPerUnit;
    private const double SteerY = 1780;
    private const int MaxRuns = 12;

    private static readonly Rgb Fur = Rgb.FromHex("#f6c992");
    private static readonly Rgb PanelCream = Rgb.FromHex("#fff8ee");
    private static readonly Rgb PauseOrange = Rgb.FromHex("#ffab5e");
    private static readonly Rgb AgainGreen = Rgb.FromHex("#8fdc7a");

    [PlayFact]
    public void A_new_player_steers_collects_coins_doubles_them_restarts_and_keeps_the_best_score()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-asteroids-").FullName;
        try
        {
            int best;
            using (var play = new PlaySession(new[] { "--data-dir", data, "--seed", "7" }, scene: AsteroidsScene.Name))
            {
                play.Game.WaitForEvent("scene", d => d == AsteroidsScene.Name);
                play.WaitForScreen("welcome", s => play.At(s, PlayX, PlayY - 200).Near(PanelCream, 14));

                int mark = Mark(play);
                // The pointer may start where the button is.
                play.ClickAgain(PlayX, PlayY);
                After(play, mark, "asteroids-start");
                play.WaitForScreen("run", s => !play.At(s, PlayX, PlayY - 200).Near(PanelCream, 30) && play.At(s, PauseX, PauseY - 30).Near(PauseOrange, 30)
                    && DogX(play, s) is > 440 and < 640);

                // Paused, the run waits under the pause screen; continuing brings the overlay back.
                mark = Mark(play);
                play.Click(PauseX, PauseY);
                After(play, mark, "asteroids-pause");
                play.WaitForScreen("paused", s => play.At(s, Layout.CentreX, ContinueY - 110).Near(PanelCream, 14));
                play.Click(Layout.CentreX, ContinueY);
                After(play, mark, "asteroids-continue");
                play.WaitForScreen("continued", s => !play.At(s, Layout.CentreX, ContinueY - 110).Near(PanelCream, 30));

                // Holding the mouse to the right glides the bubble there; the Left key brings it back. The
                // first rocks take two seconds or more to reach the bubble; should one pop it first, try again.
                bool steered = false;
                int runStart = mark;
                for (int run = 1; run <= MaxRuns && !steered; run++)
                {
                    Hold(play, 980, SteerY, 400);
                    steered = TryScreen(play, "steered-right", s => DogX(play, s) > 800) && Ended(play, runStart) == null;
                    if (steered)
                    {
                        HoldKey(play, "Left", 600);
                        steered = TryScreen(play, "steered-left", s => DogX(play, s) is > 0 and < 560) && Ended(play, runStart) == null;
                    }
                    if (steered) break;
                    After(play, runStart, "asteroids-end", seconds: 60);
                    AwaitEnding(play);
                    runStart = Mark(play);
                    play.Click(Layout.CentreX, AgainY);
                    After(play, runStart, "asteroids-start");
                }
                Assert.True(steered, $"steering was never seen in {MaxRuns} runs\n{play.Game.Transcript()}");

                // Chase the coins until a rock pops the bubble; run again until one run has two coins or more.
                string end = null;
                for (int run = 1; run <= MaxRuns; run++)
                {
                    end = ChaseCoins(play);
                    if (Field(end, 1) >= 2) break;
                    AwaitEnding(play);
                    mark = Mark(play);
                    play.Click(Layout.CentreX, AgainY);
                    After(play, mark, "asteroids-start");
                }
                int points = Field(end, 0), coins = Field(end, 1);
                Assert.True(coins >= 2, $"no run of {MaxRuns} caught two coins\n{play.Game.Transcript()}");
                best = Field(end, 2);
                var ending = play.Game.Events.Select(l => GameProcess.DetailOf(l, "asteroids-ending")).Last(d => d != null).Split(' ');
                Assert.Equal(new[] { points + "m", best + "m", coins.ToString(CultureInfo.InvariantCulture) }, ending);
                AwaitEnding(play);
                play.WaitForScreen("ending", s => play.At(s, Layout.CentreX, DoubleY).Near(PauseOrange, 30));

                // The advertisement plays to its end and the coins double.
                mark = Mark(play);
                play.Click(Layout.CentreX, DoubleY);
                After(play, mark, "ad-start");
                After(play, mark, "ad-finish", seconds: 15);
                Assert.Equal((2 * coins).ToString(CultureInfo.InvariantCulture), After(play, mark, "asteroids-coins", d => d == (2 * coins).ToString(CultureInfo.InvariantCulture), 10));
                play.WaitForScreen("doubled", s => !play.At(s, Layout.CentreX, DoubleY).Near(PauseOrange, 30)
                    && play.At(s, Layout.CentreX, AgainY - 120).Near(PanelCream, 14), timeoutSeconds: 8);

                // Play again starts the next run at once: the overlay, not the welcome screen.
                mark = Mark(play);
                play.Click(Layout.CentreX, AgainY);
                After(play, mark, "asteroids-start");
                play.WaitForScreen("restarted", s => play.At(s, PauseX, PauseY - 30).Near(PauseOrange, 30) && !play.At(s, PlayX, PlayY - 200).Near(PanelCream, 30));
                Assert.Null(TryAfter(play, mark, "asteroids-coins", null, 0));

                // Home, from the pause screen's exit.
                mark = Mark(play);
                play.Click(PauseX, PauseY);
                After(play, mark, "asteroids-pause");
                play.WaitForScreen("paused-again", s => play.At(s, Layout.CentreX, ContinueY - 110).Near(PanelCream, 14));
                play.Click(Layout.CentreX, ExitY);
                After(play, mark, "scene", d => d == "Home", 10);
            }

            // The best score is kept: the next visit's welcome... and its record in the save.
            using (var again = new PlaySession(new[] { "--data-dir", data }, scene: AsteroidsScene.Name))
            {
                again.Game.WaitForEvent("scene", d => d == AsteroidsScene.Name);
                int mark = Mark(again);
                again.ClickAgain(PlayX, PlayY);
                After(again, mark, "asteroids-start");
                var end = ChaseCoins(again);
                Assert.True(Field(end, 2) >= best, $"the best score went from {best} to {Field(end, 2)}");
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    private sealed record Falling(bool Coin, double X, double Speed, double Reach, DateTime Dropped)
    {
        public double Y(DateTime now) => AsteroidsWorldBuilder.SpawnY - Speed * (now - Dropped).TotalSeconds;
    }

    /// <summary>
    /// Holds the mouse down and steers as a careful player would: under the next coin when the way is
    /// clear, away from the rocks about to arrive. Returns the run's end, "points coins best".
    /// </summary>
    private static string ChaseCoins(PlaySession play)
    {
        const double Margin = 0.45, LookAheadSeconds = 0.45, Step = 0.1;
        double bubbleY = AsteroidsWorldBuilder.BubbleHome.Y, reachOfBubble = AsteroidsWorldBuilder.BubbleRadius;
        double limit = AsteroidsWorldBuilder.SteerLimit;
        int seen = Mark(play);
        var falling = new List<Falling>();
        var x = play.X;
        double aim = 0;
        Point(play, aim);
        x.Run("mousedown", "1");
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(90);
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
                        falling.Add(new Falling(f[0] == "coin", Number(f[1]), Number(f[2]), Number(f[3]), now));
                    }
                    var end = GameProcess.DetailOf(lines[seen], "asteroids-end");
                    if (end != null) return end;
                }
                falling.RemoveAll(o => o.Y(now) < bubbleY - 4);

                // Rocks that will be at the bubble's height soon, and how near each x they pass.
                double Danger(double at)
                {
                    double worst = double.MaxValue;
                    foreach (var o in falling)
                    {
                        if (o.Coin) continue;
                        double y = o.Y(now), reach = reachOfBubble + o.Reach;
                        if (y < bubbleY - reach || y > bubbleY + reach + o.Speed * LookAheadSeconds) continue;
                        worst = Math.Min(worst, Math.Abs(at - o.X) - reach);
                    }
                    return worst;
                }
                var coin = falling.Where(o => o.Coin && o.Y(now) > bubbleY).OrderBy(o => o.Y(now)).FirstOrDefault();
                double wish = coin?.X ?? aim;
                double best = aim, bestScore = double.MinValue;
                for (double at = -limit; at <= limit + 1e-9; at += Step)
                {
                    double clearance = Danger(at);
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
            throw new TimeoutException("The run did not end within 90 s.\n" + play.Game.Transcript());
        }
        finally
        {
            x.Run("mouseup", "1");
        }
    }

    private static void Point(PlaySession play, double worldX)
    {
        var (px, py) = play.OnScreen(ToReferenceX(worldX), SteerY);
        play.X.Run("mousemove", px.ToString(CultureInfo.InvariantCulture), py.ToString(CultureInfo.InvariantCulture));
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>The middle of Pudgel's fur in the bubble's row, in reference pixels (-1 when he is not there).</summary>
    private static double DogX(PlaySession play, Screen s)
    {
        var c = play.CanvasRect;
        var (_, top) = play.OnScreen(0, BubbleY - 150);
        var (_, bottom) = play.OnScreen(0, BubbleY + 150);
        long sum = 0;
        int n = 0;
        for (int y = top; y < bottom; y += 2)
            for (int px = c.X; px < c.X + c.Width; px += 2)
                if (s[px, y].Near(Fur, 14)) { sum += px; n++; }
        if (n < 40) return -1;
        return (sum / (double)n - c.X) * PlaySession.ReferenceWidth / c.Width;
    }

    /// <summary>Captures until the check holds or a second and a half has passed; keeps the picture either way.</summary>
    private static bool TryScreen(PlaySession play, string label, Func<Screen, bool> check)
    {
        var deadline = DateTime.UtcNow.AddSeconds(1.5);
        while (true)
        {
            var s = play.Capture();
            bool ok = check(s);
            if (ok || DateTime.UtcNow > deadline)
            {
                play.Keep(s, label);
                return ok;
            }
            Thread.Sleep(40);
        }
    }

    /// <summary>Waits until the ending panel is up (the play-again button drawn).</summary>
    private static void AwaitEnding(PlaySession play) =>
        play.WaitForScreen("ending-up", s => play.At(s, Layout.CentreX, AgainY).Near(AgainGreen, 30));

    private static string Ended(PlaySession play, int mark) => TryAfter(play, mark, "asteroids-end", null, 0);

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

    private static int Field(string detail, int index) => int.Parse(detail.Split(' ')[index], CultureInfo.InvariantCulture);

    private static int Mark(PlaySession play) => play.Game.Output.Length;

    private static string TryAfter(PlaySession play, int mark, string name, Func<string, bool> matches, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var lines = play.Game.Output;
            for (int i = mark; i < lines.Length; i++)
            {
                var d = GameProcess.DetailOf(lines[i], name);
                if (d != null && (matches == null || matches(d))) return d;
            }
            if (DateTime.UtcNow >= deadline) return null;
            Thread.Sleep(40);
        }
    }

    private static string After(PlaySession play, int mark, string name, Func<string, bool> matches = null, double seconds = 10) =>
        TryAfter(play, mark, name, matches, seconds)
        ?? throw new TimeoutException($"No 'event {name}' within {seconds} s.\n{play.Game.Transcript()}");
}
