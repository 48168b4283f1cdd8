using System.Numerics;
using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// The Labyrinth as a new player meets it: from Home through the games screen into the maze, the
/// first level's message, steering with the joystick to the flag and with the keys into the spikes
/// and back at the flag, on to the goal, the second level announced, the selection screen paged
/// through to the coming-soon page with a locked level refused, and the progress kept across a
/// restart of the program.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class LabyrinthPlayTests
{
    private static readonly Rgb Fur = Rgb.FromHex("#f6c992");
    private static readonly Rgb Ink = Rgb.FromHex("#3d2b3d");
    private static readonly Rgb KnobFur = Rgb.FromHex("#f6c992");
    private static readonly Rgb OpenTile = Rgb.FromHex("#85cdf2");
    private static readonly Rgb LockedTile = Rgb.FromHex("#d4d0d8");
    private static readonly Rgb Heart = Rgb.FromHex("#ffa3c4");
    private static readonly Rgb HomeOrange = Rgb.FromHex("#ffb45c");

    // Where the joystick is pressed: low on the screen, clear of the top bar; the lean steers right.
    private const double StickX = 400, StickY = 1650, Lean = 150;
    private const double SecondsToCross = 6;
    private const int PushMs = 500;

    [PlayFact]
    public void A_new_player_steers_through_the_first_level_pages_the_chapters_and_keeps_the_progress()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-labyrinth-").FullName;
        var map = LabyrinthLevelBuilder.LoadMap(new AssetStore(), "Labyrinth/1-01");
        var flag = LabyrinthScene.CellPosition(map, map.CheckPoints[1].X, map.CheckPoints[1].Y);
        try
        {
            using (var play = new PlaySession(new[] { "--data-dir", data }, scene: "Home"))
            {
                OpenFromHome(play, "asteroids=0 flappy=0 labyrinth=0");
                Assert.Equal("1", play.After(0, "labyrinth-info"));
                var go = LabyrinthScene.GoPosition;
                play.WaitForScreen("first-level-message", s => IsGreen(play.At(s, go.X - 200, go.Y))
                    && InkIn(play, s, Layout.CentreX - 360, LabyrinthScene.InfoY - LabyrinthScene.InfoHeight / 2 + LabyrinthScene.MessageY - 60,
                        Layout.CentreX + 360, LabyrinthScene.InfoY - LabyrinthScene.InfoHeight / 2 + LabyrinthScene.MessageY + 60) > 400, 10);
                // The message pops in, and a press on it before it rests is not taken.
                play.WaitForStill("first-level-message-at-rest", go.X - 150, go.Y - 40, go.X + 150, go.Y + 40);

                int mark = play.Mark();
                play.Click(go.X, go.Y);
                play.After(mark, "minigame-start", d => d == "labyrinth");
                play.After(mark, "labyrinth-checkpoint", d => d == "0");

                // The joystick: it comes up under the press and the dog rolls right along the top to the flag.
                mark = play.Mark();
                var press = play.OnScreen(StickX, StickY);
                var leaned = play.OnScreen(StickX + Lean, StickY);
                play.X.MoveTo(press.X, press.Y);
                play.X.Run("mousedown", "1");
                Thread.Sleep(XInput.HoldMs);
                for (int i = 1; i <= 6; i++)
                {
                    play.X.Run("mousemove", (press.X + (leaned.X - press.X) * i / 6).ToString(), press.Y.ToString());
                    Thread.Sleep(30);
                }
                play.WaitForScreen("joystick", s => Count(play, s, StickX + Lean, StickY, 40, KnobFur, 24) > 40);
                string reached = play.TryAfter(mark, "labyrinth-checkpoint", d => d == "1", SecondsToCross);
                // On against the wall behind the flag.
                Thread.Sleep(PushMs);
                play.X.Run("mouseup", "1");
                Assert.True(reached != null, "the joystick never brought the dog to the flag\n" + play.Game.Transcript());
                play.WaitForScreen("at-the-flag", s => Count(play, s, flag.X, flag.Y, 30, Fur, 30) > 40
                    && Count(play, s, StickX, StickY, 110, KnobFur, 24) < 10);

                // The keys: straight down from the flag into the spikes, and back at the flag with a heart gone.
                mark = play.Mark();
                play.X.Run("keydown", "Down");
                string died = play.TryAfter(mark, "labyrinth-died", null, SecondsToCross);
                play.X.Run("keyup", "Down");
                Assert.NotNull(died);
                Assert.Equal("2", play.After(mark, "labyrinth-lives"));
                var lastHeart = new Vector2(LabyrinthScene.HeartsX + LabyrinthScene.HeartStep, LabyrinthScene.TopBarY);
                // Only a heart's middle is looked at: a lost heart is an outline, and the meadow's flowers show through around it.
                double core = LabyrinthScene.HeartSize / 6;
                play.WaitForScreen("back-at-the-flag", s => Count(play, s, flag.X, flag.Y, 30, Fur, 30) > 40
                    && Count(play, s, lastHeart.X, lastHeart.Y, core, Heart, 20) < 5
                    && Count(play, s, lastHeart.X - LabyrinthScene.HeartStep, lastHeart.Y, core, Heart, 20) > 20);

                // A little way down, along to the left wall, and down onto the goal, watching where he is.
                mark = play.Mark();
                var below = LabyrinthScene.CellPosition(map, map.CheckPoints[1].X, map.CheckPoints[1].Y + 3);
                HoldUntil(play, "Down", "down-from-the-flag", s => Count(play, s, below.X, below.Y, 40, Fur, 30) > 40);
                var leftWall = LabyrinthScene.CellPosition(map, 1, map.CheckPoints[1].Y + 3);
                HoldUntil(play, "Left", "at-the-left-wall", s => Count(play, s, leftWall.X, leftWall.Y, 45, Fur, 30) > 40);
                play.X.Run("keydown", "Down");
                string done = play.TryAfter(mark, "labyrinth-done", null, SecondsToCross);
                play.X.Run("keyup", "Down");
                Assert.True(done != null, "the dog never reached the goal\n" + play.Game.Transcript());
                Assert.Null(play.TryAfter(mark, "labyrinth-died", null, 0));
                Assert.Equal("1 max=2", done);
                Assert.Equal("2", play.After(mark, "labyrinth-info"));
                // The level's "complete" moment stands over the next level's information and takes its presses until it goes.
                Assert.Equal("1", play.After(mark, "labyrinth-complete"));
                play.After(mark, "labyrinth-complete-close");
                play.WaitForScreen("second-level", s => IsGreen(play.At(s, go.X - 200, go.Y)));
                play.After(mark, "save", null, 10);

                // The selection: the first two levels open, the third locked; the chapters page round.
                var levels = LabyrinthScene.LevelsPosition;
                play.WaitForStill("second-level-at-rest", levels.X - 150, levels.Y - 40, levels.X + 150, levels.Y + 40);
                play.Click(levels.X, levels.Y);
                var one = LabyrinthScene.LevelButtonPosition(0);
                var three = LabyrinthScene.LevelButtonPosition(2);
                var home = LabyrinthScene.SelectionHomePosition;
                play.WaitForScreen("selection", s => play.At(s, home.X - 200, home.Y).Near(HomeOrange, 20)
                    && play.At(s, one.X, one.Y - 50).Near(OpenTile, 30)
                    && play.At(s, LabyrinthScene.LevelButtonPosition(1).X, one.Y - 50).Near(OpenTile, 30)
                    && play.At(s, three.X, three.Y - 50).Near(LockedTile, 30));
                play.WaitForStill("selection-at-rest", one.X - 60, one.Y - 60, three.X + 60, three.Y + 60);
                mark = play.Mark();
                play.Click(three.X, three.Y);
                Assert.Equal("3", play.After(mark, "labyrinth-locked"));
                var nextPage = LabyrinthScene.NextPagePosition;
                for (int page = 2; page <= 4; page++)
                {
                    mark = play.Mark();
                    play.ClickAgain(nextPage.X, nextPage.Y);
                    Assert.Equal(page.ToString(), play.After(mark, "labyrinth-page"));
                    // The next page may still be turning in: the next press waits for it to rest.
                    play.WaitForStill($"chapter-{page}-at-rest", one.X - 60, one.Y - 60, nextPage.X + 60, one.Y + 60);
                    if (page == 2)
                    {
                        play.WaitForScreen("chapter-2", s => play.At(s, one.X, one.Y - 50).Near(LockedTile, 30));
                        mark = play.Mark();
                        play.Click(one.X, one.Y);
                        Assert.Equal("9", play.After(mark, "labyrinth-locked"));
                    }
                }
                play.WaitForScreen("coming-soon", s => !play.At(s, one.X, one.Y - 50).Near(LockedTile, 30)
                    && !play.At(s, one.X, one.Y - 50).Near(OpenTile, 30));
                mark = play.Mark();
                play.ClickAgain(nextPage.X, nextPage.Y);
                Assert.Equal("1", play.After(mark, "labyrinth-page"));

                X11Close.RequestClose(play.Display.Display, play.Window);
                Assert.Equal(0, play.Game.WaitForExit());
            }

            // Next time, the games screen shows the progress and the maze opens on the second level.
            using (var again = new PlaySession(new[] { "--data-dir", data }, scene: "Home"))
            {
                OpenFromHome(again, "asteroids=0 flappy=0 labyrinth=1");
                Assert.Equal("2", again.After(0, "labyrinth-info"));
                var go = LabyrinthScene.GoPosition;
                again.WaitForScreen("second-level-after-restart", s => IsGreen(again.At(s, go.X - 200, go.Y)), 10);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    /// <summary>Home, its games screen with the scores it shows, and the Labyrinth's card into the scene.</summary>
    private static void OpenFromHome(PlaySession play, string scores)
    {
        var (_, px, py) = GamesScreen.Open(play, scores, LabyrinthScene.Name, IsGreen);
        GamesScreen.Start(play, px, py, LabyrinthScene.Name, 15);
    }

    /// <summary>Holds a key until the screen shows what is wanted; fails, with the screen kept, once the time is up.</summary>
    private static void HoldUntil(PlaySession play, string key, string label, Func<Screen, bool> check)
    {
        play.X.Run("keydown", key);
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(SecondsToCross);
            while (!check(play.Capture()) && DateTime.UtcNow < deadline) Thread.Sleep(20);
        }
        finally { play.X.Run("keyup", key); }
        Thread.Sleep(XInput.HoldMs);
        play.WaitForScreen(label, check, 0);
    }

    /// <summary>Pixels near a colour within a square of half-side <paramref name="half"/> reference pixels around a point.</summary>
    private static int Count(PlaySession play, Screen s, double x, double y, double half, Rgb colour, int tolerance)
    {
        var a = play.OnScreen(x - half, y - half);
        var b = play.OnScreen(x + half, y + half);
        return s.Count(a.X, a.Y, b.X - a.X, b.Y - a.Y, colour, tolerance);
    }

    private static int InkIn(PlaySession play, Screen s, double left, double top, double right, double bottom)
    {
        var a = play.OnScreen(left, top);
        var b = play.OnScreen(right, bottom);
        return s.Count(a.X, a.Y, b.X - a.X, b.Y - a.Y, Ink, 40);
    }

    private static bool IsGreen(Rgb c) => c.G > 180 && c.G > c.R + 30 && c.G > c.B + 30;
}
