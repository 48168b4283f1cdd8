using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// A new player's first minutes: the age and consent questions, the home scene, a pack bought through
/// the test store's sheet, the balance going up and staying up, and no questions on the next start.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class FirstRunPlayTests
{
    // Where the first scene, the home scene and the shop put things, in reference pixels.
    private const double LeftAnswerX = 320, RightAnswerX = 760, AnswerY = 1480;
    private const double QuestionPanelX = 150, QuestionPanelY = 1300;
    private const double CoinsX = 675, CoinsY = 92;
    // A patch of the gem counter's pill: seen uncovered, the top bar is up and the loading screen gone.
    private const double PillX = 1000, PillY = 84;
    /// <summary>
    /// A box around the coin counter's digits, 180 by 56 reference pixels; CounterChanged compares
    /// only what lies inside it.
    /// </summary>
    private const double CoinsTextLeft = 600, CoinsTextRight = 780, CoinsTextTop = 64, CoinsTextBottom = 120;
    private const double ShopGapX = 540, ShopGapY = 650;
    private const double WindowX = 300, WindowY = 450;
    private const double BundleBuyX = 780, BundleBuyY = 1577;
    private const double SheetBuyX = 740, SheetBuyY = 1380, SheetOkX = 540, SheetOkY = 1350;
    private const double SheetPriceX = 320, SheetPriceY = 1130;
    private const double ShopCloseX = 996, ShopCloseY = 310;
    private const double OfferBadgeX = 120, OfferBadgeY = 930, OfferCloseX = 926, OfferCloseY = 430;
    private const double OfferPanelX = 200, OfferPanelY = 1300;
    /// <summary>
    /// The game must report this same id when the sheet opens and when the purchase completes.
    /// </summary>
    private const string Bundle = "pudgel.bundle";

    private static readonly Rgb PanelCream = Rgb.FromHex("#fff8ee");
    private static readonly Rgb Gold = Rgb.FromHex("#ffd452");
    private static readonly Rgb Pill = Rgb.FromHex("#7c5f71");
    private static readonly Rgb Sky = Rgb.FromHex("#a4d9f8");

    [PlayFact]
    public void A_new_player_answers_the_questions_buys_a_pack_and_is_not_asked_again()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-first-").FullName;
        try
        {
            using (var play = new PlaySession(new[] { "--data-dir", data }, scene: null))
            {
                Assert.Equal("age", play.Game.WaitForEvent("privacy-ask"));
                play.WaitForScreen("age-question", s => play.At(s, QuestionPanelX, QuestionPanelY).Near(PanelCream, 12) && IsBlue(play.At(s, LeftAnswerX - 150, AnswerY - 20)));
                play.Click(RightAnswerX, AnswerY);
                Assert.Equal("over13", play.Game.WaitForEvent("privacy-age"));
                Assert.Equal("consent", play.Game.WaitForEvent("privacy-ask", d => d == "consent"));
                play.WaitForScreen("consent-question", s => IsGrey(play.At(s, LeftAnswerX - 150, AnswerY - 20)));
                play.ClickAgain(RightAnswerX, AnswerY);
                Assert.Equal("accept", play.Game.WaitForEvent("privacy-consent"));
                play.Game.WaitForEvent("scene", d => d == "Home");
                play.Game.WaitForEvent("scene-change", d => d == "end");
                var home = play.WaitForScreen("home", s => play.At(s, PillX, PillY).Near(Pill, 8), 10);
                var settings = File.ReadAllText(Path.Combine(data, "settings.json"));
                Assert.Contains("\"Consent\": 1", settings);

                // The timed offer waits on its badge; its pop-up shows the countdown.
                play.Game.WaitForEvent("offer-shown");
                play.Click(OfferBadgeX, OfferBadgeY);
                play.Game.WaitForEvent("offer-open");
                play.WaitForScreen("offer", s => play.At(s, OfferPanelX, OfferPanelY).Near(PanelCream, 12));
                play.Click(OfferCloseX, OfferCloseY);
                play.WaitForScreen("offer-closed", s => !play.At(s, OfferPanelX, OfferPanelY).Near(PanelCream, 12));
                // Nothing else opens while the offer is still on its way out.
                play.WaitForStill("offer-gone", OfferPanelX - 50, OfferPanelY - 50, OfferPanelX + 50, OfferPanelY + 50);

                play.Click(CoinsX, CoinsY);
                Assert.Equal("coins", play.Game.WaitForEvent("iap-shop-open"));
                var shop = play.WaitForScreen("shop", s => play.At(s, ShopGapX, ShopGapY).Near(PanelCream, 12));
                play.Click(BundleBuyX, BundleBuyY);
                Assert.Equal(Bundle, play.Game.WaitForEvent("purchase-sheet"));
                play.WaitForScreen("sheet", s => play.At(s, SheetPriceX, SheetPriceY).Near(Gold, 40));
                play.Click(SheetBuyX, SheetBuyY);
                Assert.Equal(Bundle, play.Game.WaitForEvent("purchase-completed"));
                play.WaitForScreen("thanks", s => !play.At(s, SheetPriceX, SheetPriceY).Near(Gold, 40));
                play.Click(SheetOkX, SheetOkY);
                play.Game.WaitForEvent("purchase-sheet-close");

                // The coin counter counts up to the new balance.
                play.WaitForScreen("balance-up", s => CounterChanged(play, shop, s) > 60);
                // The shop takes no press while the sheet is still on its way out.
                play.WaitForStill("sheet-gone", ShopCloseX - 50, ShopCloseY - 50, ShopCloseX + 50, ShopCloseY + 50);
                play.Click(ShopCloseX, ShopCloseY);
                play.Game.WaitForEvent("iap-shop-close");
                // Once the shop has gone, the window shows again where its first card was.
                play.WaitForScreen("home-richer", s => play.At(s, WindowX, WindowY).Near(Sky, 10) && CounterChanged(play, home, s) > 60);

                // A thousand coins at once is a sticker: its pop-up pays a little more when it goes.
                Assert.Equal("piggy_bank", play.Game.WaitForEvent("sticker"));
                play.Game.WaitForEvent("save", d => d.StartsWith("coins=" + (5500 + PiggyBankCoins()) + " ", StringComparison.Ordinal));
                WaitFor(() => File.Exists(Path.Combine(data, "user.save")), 10, "the save file to be written");
                X11Close.RequestClose(play.Display.Display, play.Window);
                Assert.Equal(0, play.Game.WaitForExit());
                Assert.Equal(0, play.Game.CountEvents("purchase-failed"));
            }
            Assert.Equal((5500 + PiggyBankCoins(), 30), SavedBalances(data));

            using (var again = new PlaySession(new[] { "--data-dir", data }, scene: null))
            {
                again.Game.WaitForEvent("privacy-done");
                again.Game.WaitForEvent("scene", d => d == "Home");
                again.WaitForScreen("home-again", s => again.At(s, PillX, PillY).Near(Pill, 8), 10);
                Assert.Equal(0, again.Game.CountEvents("privacy-ask"));
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    /// <summary>The coins the album's thousand-coins sticker pays, from the game's own table.</summary>
    private static int PiggyBankCoins()
    {
        var scratch = Directory.CreateTempSubdirectory("pudgel-play-table-").FullName;
        try
        {
            using var engine = new GameEngine(new EngineOptions { DataPath = scratch, Seed = 1 });
            engine.MakeCurrent();
            return engine.Assets.Load<StickerTable>(StickerTable.DefaultAssetName).Find("piggy_bank").coins;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch { }
        }
    }

    /// <summary>The balances in the save file, read with the game's own reader and key.</summary>
    private static (int Coins, int Gems) SavedBalances(string data)
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = data, Seed = 1 });
        engine.MakeCurrent();
        var saved = SaveFile.Load(Encryption.In(engine.Assets), SaveFile.PathIn(data), DateTime.UtcNow, out var outcome);
        Assert.Equal(SaveLoadOutcome.Loaded, outcome);
        return (saved.EconomyData.SoftCurrency, saved.EconomyData.HardCurrency);
    }

    /// <summary>
    /// Counts the pixels in the counter's box that differ between two captures, which must be of
    /// the same window at the same size. OnScreen turns reference corners into window pixels, and
    /// the right and bottom edges are excluded. At half scale, for example, the box runs from (300,
    /// 32) to (390, 60), or 2520 pixels, of which callers want more than 60 changed.
    /// </summary>
    private static int CounterChanged(PlaySession play, Screen a, Screen b)
    {
        var (x0, y0) = play.OnScreen(CoinsTextLeft, CoinsTextTop);
        var (x1, y1) = play.OnScreen(CoinsTextRight, CoinsTextBottom);
        int changed = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (!a[x, y].Near(b[x, y], 40)) changed++;
        return changed;
    }

    /// <summary>
    /// No pixel can pass both this and IsGrey: blue needs B to exceed R by more than 40, grey needs
    /// them less than 30 apart.
    /// </summary>
    private static bool IsBlue(Rgb c) => c.B > c.R + 40;
    private static bool IsGrey(Rgb c) => c.R > 150 && Math.Abs(c.R - c.B) < 30 && Math.Abs(c.G - c.B) < 30;

    /// <summary>
    /// Polls for things that raise no event and show nothing on screen, such as a file. The
    /// condition is tested before the deadline, so one that already holds returns at once, even
    /// with zero seconds.
    /// </summary>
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
