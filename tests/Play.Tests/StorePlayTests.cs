namespace Pudgel.Play.Tests;

/// <summary>The wardrobe as a new player meets it: open, browse, buy, wear, close, and find it all kept next time.</summary>
[Collection(PlayCollection.Name)]
public sealed class StorePlayTests
{
    // Where the home scene and the store put things, in reference pixels.
    private const double WardrobeX = 120, WardrobeY = 410;
    private const double CounterX = 1000, CounterY = 84;
    private const double TabY = 1020;
    private static double TabX(int i) => 148 + 196 * i;
    private const double FirstCardX = 215, ActionY = 1600, PreviewY = 1280;
    private const double CloseX = 1016, CloseY = 880;
    private const double RowLeft = 80, RowRight = 1000, RowY = 1370;
    // A patch of the room's wall that the store panel covers.
    private const double WallX = 540, WallY = 1735;

    private static readonly Rgb PanelCream = Rgb.FromHex("#fff8ee");
    private static readonly Rgb WearingPink = Rgb.FromHex("#ffa3c4");

    [PlayFact]
    public void A_new_player_buys_and_wears_a_hat_and_finds_it_kept_after_a_restart()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-store-").FullName;
        PlaySession.SeedReturningPlayer(data);
        try
        {
            using (var play = new PlaySession(new[] { "--data-dir", data }, scene: null))
            {
                play.Game.WaitForEvent("scene", d => d == "Home");
                play.Game.WaitForEvent("scene-change", d => d == "end");
                play.WaitForScreen("home", s => IsDark(play.At(s, CounterX, CounterY)) && !play.At(s, WallX, WallY).Near(PanelCream, 10));

                OpenStore(play);
                SelectTab(play, 4);
                SelectTab(play, 0);

                // The hat row is longer than the panel: a drag along it shows other cards.
                var before = play.WaitForScreen("hats", s => play.At(s, WallX, WallY).Near(PanelCream, 16));
                play.Drag(RowRight, RowY, RowLeft, RowY);
                var scrolled = play.WaitForScreen("scrolled", s => Differs(play, before, s) > 2000);
                // Back to the start of the row by switching tabs, where the cheapest hat is first.
                SelectTab(play, 1);
                SelectTab(play, 0);
                play.WaitForScreen("row-start", s => Differs(play, scrolled, s) > 2000);

                play.Click(FirstCardX, PreviewY);
                Assert.Equal("party_hat", play.Game.WaitForEvent("store-preview"));
                play.Click(FirstCardX, ActionY);
                Assert.Equal("party_hat ok", play.Game.WaitForEvent("store-buy"));
                ClickAgain(play, FirstCardX, ActionY);
                Assert.Equal("party_hat", play.Game.WaitForEvent("store-equip"));
                play.WaitForScreen("wearing", s => play.At(s, FirstCardX - 90, ActionY - 20).Near(WearingPink, 40));

                play.Click(CloseX, CloseY);
                play.Game.WaitForEvent("store-close");
                play.WaitForScreen("closed", s => !play.At(s, WallX, WallY).Near(PanelCream, 10));

                // The purchase is written within the save interval.
                WaitFor(() => File.Exists(Path.Combine(data, "user.save")), 10, "the save file to be written");
                X11Close.RequestClose(play.Display.Display, play.Window);
                Assert.Equal(0, play.Game.WaitForExit());
            }
            Assert.True(File.Exists(Path.Combine(data, "user.save")));

            using (var again = new PlaySession(new[] { "--data-dir", data }, scene: null))
            {
                again.Game.WaitForEvent("scene", d => d == "Home");
                // Presses reach Home once the loading screen has gone.
                again.Game.WaitForEvent("scene-change", d => d == "end");
                again.WaitForScreen("home-again", s => IsDark(again.At(s, CounterX, CounterY)));
                OpenStore(again);
                again.WaitForScreen("still-wearing", s => again.At(s, FirstCardX - 90, ActionY - 20).Near(WearingPink, 40));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    private static void OpenStore(PlaySession play)
    {
        // The loading screen may still be fading off Home: the button is pressed once it rests.
        play.WaitForStill("wardrobe-button", WardrobeX - 60, WardrobeY - 60, WardrobeX + 60, WardrobeY + 60);
        play.Click(WardrobeX, WardrobeY);
        play.Game.WaitForEvent("store-open");
        play.WaitForScreen("store", s => play.At(s, WallX, WallY).Near(PanelCream, 16));
    }

    /// <summary>A second click on the spot the pointer is on: it moves off first, since a synced move
    /// to where the pointer already is waits for a motion that never comes.</summary>
    private static void ClickAgain(PlaySession play, double refX, double refY)
    {
        var (x, y) = play.OnScreen(refX + 40, refY);
        play.X.MoveTo(x, y);
        play.Click(refX, refY);
    }

    /// <summary>Presses a tab and waits until the store has shown it once more.</summary>
    private static void SelectTab(PlaySession play, int index)
    {
        string line = "event store-tab " + index;
        int before = play.Game.Events.Count(l => l == line);
        play.Click(TabX(index), TabY);
        WaitFor(() => play.Game.Events.Count(l => l == line) > before, 10, $"tab {index} to be shown");
    }

    private static bool IsDark(Rgb c) => c.R < 140 && c.G < 120 && c.B < 130;

    /// <summary>Screen pixels of the card row that changed between two captures.</summary>
    private static int Differs(PlaySession play, Screen a, Screen b)
    {
        var (x0, y0) = play.OnScreen(RowLeft, 1150);
        var (x1, y1) = play.OnScreen(RowRight, 1690);
        int changed = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                if (!a[x, y].Near(b[x, y], 24)) changed++;
        return changed;
    }

    private static void WaitFor(Func<bool> condition, double seconds, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, $"Timed out waiting for {what}.");
            Thread.Sleep(100);
        }
    }
}
