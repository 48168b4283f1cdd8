using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// The care loop as a new player meets it: feed Pudgel from the food row, wash him, cuddle him, tap
/// him, watch a level-up's advertisement to the end for more coins, and find the balances kept after
/// a restart.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class CarePlayTests
{
    // Where the home scene puts things, in reference pixels (1080 × 1920, y down).
    private const double CareX = 960, CleanY = 1010, PetY = 1255, FeedY = 1500, CloseY = 800;
    private const double OptionY = 1590;
    private static double OptionX(int slot) => 440 + (slot - 1.5) * 200;
    private const double DebugToggleX = 110, DebugToggleY = 1140, AddXpX = 460, AddXpY = 908;
    private const double WatchAdX = 300, WatchAdY = 1310, CollectX = 660, CollectY = 1300;
    private const double AdSkipX = 400, AdSkipY = 1480, AdPanelX = 200, AdPanelY = 600;
    // The skip warning under the countdown, which goes once the reward is earned.
    private const double WarningLeft = 300, WarningTop = 1350, WarningRight = 780, WarningBottom = 1384;
    // The hunger bar's fill, and the counters' row right of the level star (the star pulses).
    private const double HungerLeft = 100, HungerRight = 345, HungerTop = 206, HungerBottom = 222;
    private const double CountersLeft = 200, CountersTop = 50, CountersRight = 1060, CountersBottom = 135;

    private static readonly Rgb Ear = Rgb.FromHex("#b5704f");
    private static readonly Rgb HungerFill = Rgb.FromHex("#ffab5e");
    private static readonly Rgb RowPanel = new(255, 241, 222);
    private static readonly Rgb Crumb = Rgb.FromHex("#e8b46a");
    private static readonly Rgb Water = Rgb.FromHex("#8fd3f7");
    // Hearts and the bat's barrel share the pink.
    private static readonly Rgb Pink = Rgb.FromHex("#ffa3c4");
    private static readonly Rgb Gold = Rgb.FromHex("#ffd452");
    private static readonly Rgb CollectGreen = new(143, 220, 122);
    private static readonly Rgb WatchAdBlue = new(127, 202, 245);
    private static readonly Rgb SkipOrange = new(255, 180, 92);
    private static readonly Rgb CardCream = new(255, 236, 208);
    private static readonly Rgb DebugPanel = Rgb.FromHex("#5c4354");

    [PlayFact]
    public void A_new_player_cares_for_Pudgel_doubles_a_level_up_and_keeps_the_coins()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-care-").FullName;
        try
        {
            int coinsKept;
            string lastSave;
            Screen countersBefore;
            View view;
            // The debug option only adds the panel that tops up the experience at the end.
            using (var play = new PlaySession(new[] { "--data-dir", data, "--debug" }, scene: "Home"))
            {
                play.Game.WaitForEvent("scene", d => d == "Home");
                view = new View(play);
                var home = play.WaitForScreen("home", s => FindDog(view, s) != null && HungerWidth(view, s) > 0);
                int hungerAtStart = HungerWidth(view, home);

                // Feeding: the row opens, and two treats dragged onto Pudgel are eaten with their effect.
                int mark = Mark(play);
                play.Click(CareX, FeedY);
                After(play, mark, "care-open", d => d == "feed");
                play.WaitForScreen("feeding-row", s => view.At(s, OptionX(0) + 100, OptionY).Near(RowPanel, 14)
                    && view.At(s, OptionX(2) + 100, OptionY).Near(RowPanel, 14));
                var first = Feed(play, view, 0, "feeding-kibble-crumbs");
                Assert.Equal("kibble_bowl", first.Food);
                Assert.True(first.Hunger > 70, $"hunger after the first treat is {first.Hunger}");
                var second = Feed(play, view, 1, "feeding-bone-crumbs");
                Assert.Equal("bone", second.Food);
                Assert.True(second.Hunger > first.Hunger, $"hunger went from {first.Hunger} to {second.Hunger}");
                play.WaitForScreen("hunger-risen", s => HungerWidth(view, s) > hungerAtStart + 10);
                mark = Mark(play);
                play.Click(CareX, CloseY);
                After(play, mark, "care-close", d => d == "feed");

                // A tap with no care mode on: the bat bonks him.
                Tap(play, view);

                // Washing: pressing beside Pudgel runs the water, which follows the press over him.
                mark = Mark(play);
                play.Click(CareX, CleanY);
                After(play, mark, "care-open", d => d == "clean");
                Wash(play, view);

                // Cuddling (straight from washing): strokes over him show the hand and the hearts.
                mark = Mark(play);
                play.Click(CareX, PetY);
                After(play, mark, "care-open", d => d == "pet");
                After(play, mark, "care-close", d => d == "clean");
                Pet(play, view);
                mark = Mark(play);
                play.Click(CareX, CloseY);
                After(play, mark, "care-close", d => d == "pet");

                // Care got part of the way to level 2; the debug panel's experience finishes it.
                play.Click(DebugToggleX, DebugToggleY);
                play.WaitForScreen("debug-panel", s => view.At(s, AddXpX - 170, AddXpY).Near(DebugPanel, 10));
                string levelUp = null;
                int levelUpLine = -1;
                for (int i = 0; i < 3 && levelUp == null; i++)
                {
                    mark = Mark(play);
                    play.Click(AddXpX, AddXpY);
                    levelUp = TryAfter(play, mark, "levelup", null, 2, out levelUpLine);
                }
                Assert.True(levelUp != null, "three presses of +25 XP gave no level-up\n" + play.Game.Transcript());
                play.Click(DebugToggleX, DebugToggleY);
                // Shown once the level's own coins have flown up past the "Your reward" line.
                play.WaitForScreen("level-up", s => view.At(s, CollectX, CollectY).Near(CollectGreen, 20)
                    && view.At(s, WatchAdX, WatchAdY).Near(WatchAdBlue, 20)
                    && !view.At(s, AddXpX - 170, AddXpY).Near(DebugPanel, 10)
                    && view.Count(s, 420, 900, 760, 1000, Gold, 12) < 20, timeoutSeconds: 5);
                var parts = levelUp.Split(' ');
                Assert.Equal("2", parts[0]);
                int levelCoins = int.Parse(parts[1]);
                int multiplier = int.Parse(parts[2].TrimStart('x'));
                Assert.Equal(40, levelCoins);
                Assert.InRange(multiplier, 2, 3);
                // The level's own coins are in the balance before the advertisement.
                int coinsBeforeAd = Coins(After(play, levelUpLine + 1, "save"));

                // The advertisement plays to its end: the countdown runs out, the card closes by itself.
                mark = Mark(play);
                play.Click(WatchAdX, WatchAdY);
                After(play, mark, "ad-start", d => d == "rewardedVideo");
                var adPlaying = System.Diagnostics.Stopwatch.StartNew();
                play.WaitForScreen("ad-card-countdown", s => view.At(s, AdSkipX, AdSkipY).Near(SkipOrange, 16)
                    && view.At(s, AdPanelX, AdPanelY).Near(CardCream, 12) && WarningInk(view, s) > 20);
                play.WaitForScreen("ad-card-reward-earned", s => view.At(s, AdSkipX, AdSkipY).Near(SkipOrange, 16)
                    && WarningInk(view, s) == 0, timeoutSeconds: 8);
                Assert.Equal("rewardedVideo", After(play, mark, "ad-finish", null, 10));
                // This journey keeps the designed timings (the minigames' run on short ones): the card plays them in full.
                double designed = PlayAssets.DesignedAds().Ad;
                Assert.True(adPlaying.Elapsed.TotalSeconds >= designed - 0.25, $"the advertisement finished after {adPlaying.Elapsed.TotalSeconds:0.00} s, not its designed {designed} s");
                Assert.Null(TryAfter(play, mark, "ad-skip", null, 0));
                int extra = int.Parse(TryAfter(play, mark, "levelup-reward", null, 5, out int rewardLine)
                    ?? throw new TimeoutException("No level-up reward after the advertisement.\n" + play.Game.Transcript()));
                Assert.Equal(levelCoins * (multiplier - 1), extra);
                // The pop-up closes and the extra coins fly up to the counter.
                var flying = Flying(play, view);
                coinsKept = Coins(After(play, rewardLine + 1, "save"));
                Assert.Equal(coinsBeforeAd + extra, coinsKept);

                // The counters settle once the coins have landed; then the window is closed.
                countersBefore = Settled(play, view);
                play.Keep(flying, "doubled-reward-flying");
                play.Keep(countersBefore, "doubled-reward-landed");
                Assert.True(GoldOnTheWay(view, flying) > GoldOnTheWay(view, countersBefore) + 150,
                    "no coins were seen flying to the counter after the advertisement");
                mark = Mark(play);
                X11Close.RequestClose(play.Display.Display, play.Window);
                Assert.Equal(0, play.Game.WaitForExit());
                lastSave = TryAfter(play, mark, "save", null, 0) ?? LastSave(play);
                Assert.Equal(coinsKept, Coins(lastSave));
            }

            // The save file, read with the game's own code, holds what the counters showed.
            var saved = ReadSave(data);
            Assert.Equal(coinsKept, saved.EconomyData.SoftCurrency);
            Assert.Equal(Field(lastSave, "gems"), saved.EconomyData.HardCurrency);
            Assert.Equal(2, saved.CurrentLevel);

            using (var again = new PlaySession(new[] { "--data-dir", data }, scene: "Home"))
            {
                again.Game.WaitForEvent("scene", d => d == "Home");
                var viewAgain = new View(again);
                again.WaitForScreen("counters-after-restart", s => SameCounters(view, countersBefore, viewAgain, s), timeoutSeconds: 8);
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    // ---- the care modes ----------------------------------------------------------------------

    /// <summary>Drags a treat from a slot of the row onto Pudgel until he eats it (he wanders, so a drop may miss).</summary>
    private static (string Food, int Hunger) Feed(PlaySession play, View view, int slot, string label)
    {
        for (int attempt = 0; attempt < 4; attempt++)
        {
            var dog = LocateDog(play, view);
            int mark = Mark(play);
            play.Drag(OptionX(slot), OptionY, dog.AimX, dog.AimY);
            var eaten = TryAfter(play, mark, "feed", null, 3);
            if (eaten == null) continue;
            // The treat's crumbs burst over him for about a second.
            play.WaitForScreen(label, s => view.Count(s, 0, 300, 1080, 1460, Crumb, 8) > 80, timeoutSeconds: 1.5);
            var parts = eaten.Split(' ');
            return (parts[0], int.Parse(parts[1]));
        }
        Assert.Fail("Four drops of a treat onto Pudgel fed him nothing.\n" + play.Game.Transcript());
        return default;
    }

    private static void Wash(PlaySession play, View view)
    {
        // The shower slides in from above; the first press after that runs the water.
        var dog = LocateDog(play, view);
        double startX = dog.AimX < 540 ? dog.AimX + 300 : dog.AimX - 300;
        // Falling water only: the shower head itself (with its painted drops) stays above this.
        Func<Screen, int> water = s => view.Count(s, dog.AimX - 200, dog.AimY - 50, dog.AimX + 200, dog.AimY + 350, Water, 10);
        int dry = water(play.Capture());

        int mark = Mark(play);
        var (x0, y0) = view.ToScreen(startX, dog.AimY);
        var (x1, y1) = view.ToScreen(dog.AimX, dog.AimY);
        play.X.MoveTo(x0, y0);
        Press(play);
        try
        {
            After(play, mark, "clean-start");
            for (int i = 1; i <= 8; i++)
            {
                play.X.Run("mousemove", (x0 + (x1 - x0) * i / 8).ToString(), (y0 + (y1 - y0) * i / 8).ToString());
                Thread.Sleep(30);
            }
            int firstWash = int.Parse(After(play, mark, "clean"));
            play.WaitForScreen("cleaning-water-running", s => water(s) > dry + 150);
            int secondWash = int.Parse(After(play, Mark(play), "clean"));
            Assert.True(secondWash >= firstWash, $"cleaning went from {firstWash} to {secondWash}");
        }
        finally
        {
            Release(play);
        }
        After(play, mark, "clean-stop");
        play.WaitForScreen("cleaning-water-stopped", s => water(s) < dry + 40, timeoutSeconds: 3);
    }

    private static void Pet(PlaySession play, View view)
    {
        var dog = LocateDog(play, view);
        Func<Dog, Screen, int> hearts = (d, s) => view.Count(s, d.X - 260, d.EarY - 460, d.X + 260, d.EarY + 40, Pink, 10);
        int noHearts = hearts(dog, play.Capture());
        var start = Mark(play);
        var (x, y) = view.ToScreen(dog.AimX - 60, dog.AimY);
        play.X.MoveTo(x, y);
        Press(play);
        try
        {
            StrokeUntil(play, view, ref dog, () => TryAfter(play, start, "pet", null, 0) != null);
            After(play, start, "pet-stroke");
            // The finger rests on him: the hand stays under it and the hearts keep rising.
            var shown = dog;
            play.WaitForScreen("petting-hand-and-hearts", s => hearts(shown, s) > noHearts + 150);
            int again = Mark(play);
            StrokeUntil(play, view, ref dog, () => TryAfter(play, again, "pet", null, 0) != null);
        }
        finally
        {
            Release(play);
        }
    }

    /// <summary>Strokes back and forth over Pudgel, following him as he wanders, until the condition holds.</summary>
    private static void StrokeUntil(PlaySession play, View view, ref Dog dog, Func<bool> done, double seconds = 8)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "Stroking Pudgel earned nothing.\n" + play.Game.Transcript());
            for (int i = 0; i <= 16; i++)
            {
                double dx = (i <= 8 ? i : 16 - i) * 15 - 60;
                var (x, y) = view.ToScreen(dog.AimX + dx, dog.AimY);
                play.X.Run("mousemove", x.ToString(), y.ToString());
                Thread.Sleep(25);
            }
            var seen = FindDog(view, play.Capture());
            if (seen != null) dog = seen.Value;
        }
    }

    /// <summary>Presses on Pudgel until the bat is caught on screen (it shows for a quarter of a second).</summary>
    private static void Tap(PlaySession play, View view)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var dog = LocateDog(play, view);
            // The bat comes down across the top of his head; raised, it stands above his right ear instead.
            Func<Screen, int> bat = s => view.Count(s, dog.X - 120, dog.EarY - 240, dog.X + 150, dog.EarY - 40, Pink, 10);
            int none = bat(play.Capture());
            int mark = Mark(play);
            var (x, y) = view.ToScreen(dog.AimX, dog.AimY);
            play.X.MoveTo(x, y);
            // The tap acts on the press, and the frames are caught while it is held.
            play.X.Run("mousedown", "1");
            Screen caught;
            try
            {
                After(play, mark, "dog-tap", null, 3);
                caught = Until(play, s => bat(s) > none + 250, 0.6);
            }
            finally
            {
                Release(play);
            }
            if (caught != null)
            {
                play.Keep(caught, "tap-bonk");
                return;
            }
        }
        Assert.Fail("Three taps on Pudgel never showed the bat.\n" + play.Game.Transcript());
    }

    // A press and a release held as long as a click's, so that the game sees each in its own frame
    // (a release and the next press inside one frame would be no click at all).
    private static void Press(PlaySession play)
    {
        play.X.Run("mousedown", "1");
        Thread.Sleep(XInput.HoldMs);
    }

    private static void Release(PlaySession play)
    {
        play.X.Run("mouseup", "1");
        Thread.Sleep(XInput.HoldMs);
    }

    // ---- what the screen shows ---------------------------------------------------------------

    /// <summary>Pudgel on screen, found by his ears (a brown nothing else in the room has).</summary>
    private readonly record struct Dog(double X, double EarY)
    {
        // His middle, kept clear of the care buttons when he stands behind them.
        public double AimX => Math.Clamp(X, 300, 800);
        public double AimY => EarY + 90;
    }

    private static Dog? FindDog(View view, Screen s)
    {
        var (x0, y0) = view.ToScreen(0, 300);
        var (x1, y1) = view.ToScreen(1080, 1760);
        long sx = 0, sy = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (s[x, y].Near(Ear, 10)) { sx += x; sy += y; n++; }
        if (n < 60) return null;
        var (rx, ry) = view.ToReference(sx / (double)n, sy / (double)n);
        return new Dog(rx, ry);
    }

    private static Dog LocateDog(PlaySession play, View view)
    {
        Dog? dog = null;
        Assert.True(Until(play, s => (dog = FindDog(view, s)) != null, 5) != null, "Pudgel is nowhere on screen.");
        return dog.Value;
    }

    private static int HungerWidth(View view, Screen s) => view.Count(s, HungerLeft, HungerTop, HungerRight, HungerBottom, HungerFill, 16);

    /// <summary>Text pixels of the skip warning on the advertisement card.</summary>
    private static int WarningInk(View view, Screen s) =>
        view.Area(s, WarningLeft, WarningTop, WarningRight, WarningBottom) - view.Count(s, WarningLeft, WarningTop, WarningRight, WarningBottom, CardCream, 10);

    /// <summary>Gold between the level-up pop-up's place and the coin counter, where the reward's coins fly.</summary>
    private static int GoldOnTheWay(View view, Screen s) => view.Count(s, 300, 250, 640, 1250, Gold, 12);

    /// <summary>The frame with the most coins in the air in the second and a half after the pop-up has gone.</summary>
    private static Screen Flying(PlaySession play, View view)
    {
        var first = Until(play, s => !view.At(s, CollectX, CollectY).Near(CollectGreen, 40), 2)
            ?? throw new TimeoutException("The level-up pop-up did not close after the advertisement.");
        var best = first;
        int most = GoldOnTheWay(view, first);
        var until = DateTime.UtcNow.AddSeconds(1.5);
        while (DateTime.UtcNow < until)
        {
            var s = play.Capture();
            int gold = GoldOnTheWay(view, s);
            if (gold > most) { most = gold; best = s; }
        }
        return best;
    }

    /// <summary>Captures until two frames half a second apart show the same counters.</summary>
    private static Screen Settled(PlaySession play, View view)
    {
        var last = play.Capture();
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (true)
        {
            Thread.Sleep(500);
            var now = play.Capture();
            if (SameCounters(view, last, view, now)) return now;
            Assert.True(DateTime.UtcNow < deadline, "The counters never settled.\n" + play.Game.Transcript());
            last = now;
        }
    }

    private static bool SameCounters(View va, Screen a, View vb, Screen b)
    {
        int differ = 0, total = 0;
        for (double y = CountersTop; y < CountersBottom; y += 2)
            for (double x = CountersLeft; x < CountersRight; x += 2)
            {
                total++;
                if (!va.At(a, x, y).Near(vb.At(b, x, y), 30)) differ++;
            }
        return differ <= total / 500;
    }

    /// <summary>Captures until the check holds, without keeping the frames; null when it never did.</summary>
    private static Screen Until(PlaySession play, Func<Screen, bool> check, double seconds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var s = play.Capture();
            if (check(s)) return s;
            if (DateTime.UtcNow > deadline) return null;
            Thread.Sleep(20);
        }
    }

    // ---- the event log and the save file ----------------------------------------------------

    private static int Mark(PlaySession play) => play.Game.Output.Length;

    /// <summary>The detail of the first such event after a mark in the output, or null once the time is up.</summary>
    private static string TryAfter(PlaySession play, int mark, string name, Func<string, bool> matches, double seconds) =>
        TryAfter(play, mark, name, matches, seconds, out _);

    /// <param name="line">The event's line in the output (-1 for none), for looking further from it.</param>
    private static string TryAfter(PlaySession play, int mark, string name, Func<string, bool> matches, double seconds, out int line)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var lines = play.Game.Output;
            for (int i = mark; i < lines.Length; i++)
            {
                var detail = GameProcess.DetailOf(lines[i], name);
                if (detail != null && (matches == null || matches(detail))) { line = i; return detail; }
            }
            if (DateTime.UtcNow > deadline || play.Game.HasExited) { line = -1; return null; }
            Thread.Sleep(50);
        }
    }

    private static string After(PlaySession play, int mark, string name, Func<string, bool> matches = null, double seconds = 10) =>
        TryAfter(play, mark, name, matches, seconds)
        ?? throw new TimeoutException($"No 'event {name}' within {seconds} s.\n{play.Game.Transcript()}");

    private static string LastSave(PlaySession play) =>
        play.Game.Output.Select(l => GameProcess.DetailOf(l, "save")).LastOrDefault(d => d != null)
        ?? throw new InvalidOperationException("The game never saved.\n" + play.Game.Transcript());

    private static int Coins(string saveDetail) => Field(saveDetail, "coins");

    /// <summary>A value of a save event ("coins=580 gems=5 level=2 xp=10").</summary>
    private static int Field(string saveDetail, string name)
    {
        var field = saveDetail.Split(' ').Single(p => p.StartsWith(name + "=", StringComparison.Ordinal));
        return int.Parse(field[(name.Length + 1)..]);
    }

    private static UserData ReadSave(string dataFolder)
    {
        var scratch = Directory.CreateTempSubdirectory("pudgel-play-read-").FullName;
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataPath = scratch });
            engine.MakeCurrent();
            var json = Encryption.In(engine.Assets).ReadFromDisk(SaveFile.PathIn(dataFolder));
            Assert.False(string.IsNullOrEmpty(json), "the save file could not be decrypted");
            var data = SaveFile.FromJson(json, out var problem);
            Assert.True(data != null, $"the save file is not a player record: {problem}");
            return data;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch { }
        }
    }

    /// <summary>One session's canvas on the screen, asked for once (each window query runs a program).</summary>
    private sealed class View
    {
        private readonly (int X, int Y, int Width, int Height) c;

        public View(PlaySession play) => c = play.CanvasRect;

        public (int X, int Y) ToScreen(double refX, double refY) =>
            ((int)Math.Round(c.X + refX * c.Width / PlaySession.ReferenceWidth), (int)Math.Round(c.Y + refY * c.Height / PlaySession.ReferenceHeight));

        public (double X, double Y) ToReference(double x, double y) =>
            ((x - c.X) * PlaySession.ReferenceWidth / c.Width, (y - c.Y) * PlaySession.ReferenceHeight / c.Height);

        public Rgb At(Screen s, double refX, double refY)
        {
            var (x, y) = ToScreen(refX, refY);
            return s[x, y];
        }

        public int Count(Screen s, double left, double top, double right, double bottom, Rgb colour, int tolerance)
        {
            var (x0, y0) = ToScreen(left, top);
            var (x1, y1) = ToScreen(right, bottom);
            return s.Count(x0, y0, x1 - x0, y1 - y0, colour, tolerance);
        }

        public int Area(Screen s, double left, double top, double right, double bottom)
        {
            var (x0, y0) = ToScreen(left, top);
            var (x1, y1) = ToScreen(right, bottom);
            return Math.Max(0, x1 - x0) * Math.Max(0, y1 - y0);
        }
    }
}
