using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// The pantry as a new player meets it: open it, page through the treats, buy a surprise treat and
/// see it revealed, put it on the menu by dragging its card into a slot, and find both kept next time,
/// in the pantry, in the feeding row and in the save file.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class FoodStorePlayTests
{
    // Where the home scene and the pantry put things, in reference pixels.
    private const double PantryX = 120, PantryY = 670;
    private const double CounterX = 1000, CounterY = 84;
    private const double CloseX = 970, CloseY = 412;
    private const double BuyX = 540, BuyY = 1648, BuyFaceX = 300;
    private const double NextX = 900, PagingY = 1412;
    private const double YumX = 540, YumY = 1305, YumFaceX = 370;
    private const double SlotY = 647;
    private const double FeedX = 960, FeedY = 1500;
    private const double RowTopX = 540, RowTopY = 1480, OptionY = 1590;
    private const int Cells = 6, Columns = 3;
    // The pantry's panel covers this patch of floor; the dog never walks this low.
    private const double FloorX = 160, FloorY = 1650;
    private const int MenuSlot = 1;
    // A plain strip of the panel beside the catalogue, where the pointer can wait.
    private const double AsideX = 68, AsideY = 1000;

    private static double CellX(int cell) => 260 + 280 * (cell % Columns);
    private static double CellY(int cell) => 932 + 285 * (cell / Columns);
    private static double FoodY(int cell) => CellY(cell) - 28;
    // A bit of a cell's card beside its picture: white when the treat is found, grey while it is locked.
    private static (double X, double Y) CardSpot(int cell) => (CellX(cell) - 90, CellY(cell) - 95);
    private static double DotX(int page) => 456 + 56 * page;
    private static double SlotX(int slot) => 207 + 222 * slot;
    private static double OptionX(int option) => 186 + 236 * option;

    private static readonly Rgb PanelCream = Rgb.FromHex("#fff1de");
    private static readonly Rgb CardWhite = Rgb.FromHex("#ffffff");
    private static readonly Rgb LockedGrey = Rgb.FromHex("#d9d2dc");
    private static readonly Rgb ActiveDot = Rgb.FromHex("#ff9e8f");
    private static readonly Rgb ButtonGreen = Rgb.FromHex("#8fdc7a");
    // The buy button under the reveal's dimmed backdrop.
    private static readonly Rgb ButtonGreenDimmed = Rgb.FromHex("#617b58");

    [PlayFact]
    public void A_new_player_buys_a_surprise_treat_puts_it_on_the_menu_and_finds_both_kept_after_a_restart()
    {
        var data = Directory.CreateTempSubdirectory("pudgel-play-pantry-").FullName;
        // A new record; only the privacy questions are answered, so the game goes straight on to home.
        PlaySession.SeedReturningPlayer(data);
        try
        {
            string food;
            int page, cell;
            Rgb[] slotBefore, slotAfterDrop, optionBefore;
            using (var play = new PlaySession(new[] { "--data-dir", data }, scene: null))
            {
                play.Game.WaitForEvent("scene", d => d == "Home");
                play.Game.WaitForEvent("scene-change", d => d == "end");
                var home = play.WaitForScreen("home", s => IsDark(play.At(s, CounterX, CounterY)) && !OnPanel(play, s));
                var floor = SettledFloor(play, home, "home-settled");

                OpenPantry(play, "pantry-open");
                // The first page: the four treats every player starts with in colour, the rest greyed.
                play.WaitForScreen("pantry", s =>
                    Near(play, s, CardSpot(0), CardWhite) && Near(play, s, CardSpot(3), CardWhite)
                    && Near(play, s, CardSpot(4), LockedGrey) && Near(play, s, CardSpot(5), LockedGrey)
                    && play.At(s, DotX(0), PagingY).Near(ActiveDot, 16) && play.At(s, DotX(1), PagingY).Near(CardWhite, 16));
                ShowPage(play, NextX, 1);
                play.WaitForScreen("pantry-page-2", s =>
                    Near(play, s, CardSpot(0), LockedGrey) && play.At(s, DotX(1), PagingY).Near(ActiveDot, 16)
                    && play.At(s, DotX(0), PagingY).Near(CardWhite, 16));

                // A surprise treat: bought, revealed, and the pantry turns to its page.
                play.Click(BuyX, BuyY);
                var bought = play.Game.WaitForEvent("food-buy");
                Assert.EndsWith(" ok", bought);
                food = bought[..^" ok".Length];
                Assert.Equal(food, play.Game.WaitForEvent("food-reveal"));
                play.WaitForScreen("reveal", s =>
                    play.At(s, YumFaceX, YumY).Near(ButtonGreen, 8) && play.At(s, BuyFaceX, BuyY).Near(ButtonGreenDimmed, 8));
                play.Click(YumX, YumY);
                play.Game.WaitForEvent("food-reveal-close");

                int index = GameFiles.CatalogueIndex(food);
                Assert.True(index >= 0, $"'{food}' is not in the catalogue");
                page = index / Cells;
                cell = index % Cells;
                play.WaitForScreen("bought", s =>
                    play.At(s, BuyFaceX, BuyY).Near(ButtonGreen, 8) && Near(play, s, CardSpot(cell), CardWhite)
                    && play.At(s, DotX(page), PagingY).Near(ActiveDot, 16));

                // Onto the menu: the treat's card dragged into a slot takes the place of what was there.
                // The pointer is drawn on the screen, so it waits aside while the picture is taken.
                PointerAside(play);
                var before = play.Capture();
                slotBefore = Patch(play, before, SlotX(MenuSlot), SlotY, 80);
                var cellBefore = Patch(play, before, CellX(cell), FoodY(cell), 80);
                play.Drag(CellX(cell), FoodY(cell), SlotX(MenuSlot), SlotY);
                Assert.Equal($"{food} {MenuSlot}", play.Game.WaitForEvent("food-select"));
                PointerAside(play);
                var dropped = play.WaitForScreen("on-the-menu", s =>
                    Differing(slotBefore, Patch(play, s, SlotX(MenuSlot), SlotY, 80)) > slotBefore.Length / 8
                    && Differing(cellBefore, Patch(play, s, CellX(cell), FoodY(cell), 80)) < cellBefore.Length / 50);
                slotAfterDrop = Patch(play, dropped, SlotX(MenuSlot), SlotY, 80);

                play.Click(CloseX, CloseY);
                play.Game.WaitForEvent("food-store-close");
                play.WaitForScreen("closed", s => play.At(s, FloorX, FloorY).Near(floor, 8));

                // Feeding offers the menu, the new treat in its slot.
                optionBefore = FeedingRow(play, "feeding");

                // Written within the save interval; closing the window saves as well.
                WaitFor(() => GameFiles.Menu(data) is { } saved && saved.Purchased.Contains(food)
                    && saved.Menu.Count > MenuSlot && saved.Menu[MenuSlot] == food, 10, "the save file to hold the new treat on the menu");
                X11Close.RequestClose(play.Display.Display, play.Window);
                Assert.Equal(0, play.Game.WaitForExit());
            }

            var kept = GameFiles.Menu(data);
            Assert.Contains(food, kept.Purchased);
            Assert.Equal(food, kept.Menu[MenuSlot]);

            using (var again = new PlaySession(new[] { "--data-dir", data }, scene: null))
            {
                again.Game.WaitForEvent("scene", d => d == "Home");
                again.Game.WaitForEvent("scene-change", d => d == "end");
                var homeAgain = again.WaitForScreen("home-again", s => IsDark(again.At(s, CounterX, CounterY)) && !OnPanel(again, s));
                var floorAgain = SettledFloor(again, homeAgain, "home-again-settled");

                OpenPantry(again, "pantry-again");
                again.WaitForScreen("menu-kept", s =>
                {
                    var slot = Patch(again, s, SlotX(MenuSlot), SlotY, 80);
                    return Resembles(slotAfterDrop, slot) && !Resembles(slotBefore, slot);
                });
                for (int p = 1; p <= page; p++) ShowPage(again, NextX, p);
                again.WaitForScreen("treat-kept", s =>
                    Near(again, s, CardSpot(cell), CardWhite) && again.At(s, DotX(page), PagingY).Near(ActiveDot, 16));
                again.Click(CloseX, CloseY);
                again.Game.WaitForEvent("food-store-close");
                again.WaitForScreen("closed-again", s => again.At(s, FloorX, FloorY).Near(floorAgain, 8));

                var option = FeedingRow(again, "feeding-again");
                Assert.True(Resembles(optionBefore, option), "the feeding row's slot does not show the treat put there last time");
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch { }
        }
    }

    private static void OpenPantry(PlaySession play, string label)
    {
        int before = play.Game.CountEvents("food-store-open");
        play.Click(PantryX, PantryY);
        WaitFor(() => play.Game.CountEvents("food-store-open") > before, 10, "the pantry to open");
        // Fully faded in: the panel's own colour, not yet mixed with the room behind it.
        play.WaitForScreen(label, s => play.At(s, FloorX, FloorY).Near(PanelCream, 6));
    }

    /// <summary>Presses a paging arrow and waits until the pantry has shown that page.</summary>
    private static void ShowPage(PlaySession play, double arrowX, int page)
    {
        string line = "event food-page " + page;
        int before = play.Game.Events.Count(l => l == line);
        play.ClickAgain(arrowX, PagingY);
        WaitFor(() => play.Game.Events.Count(l => l == line) > before, 10, $"page {page + 1} to be shown");
    }

    /// <summary>Presses Feed, waits for the row of treats to settle, and returns the menu slot's option as drawn.</summary>
    private static Rgb[] FeedingRow(PlaySession play, string label)
    {
        // A screen that has just closed may still be fading off the button; a press then is not taken.
        play.WaitForStill(label + "-button-at-rest", FeedX - 70, FeedY - 70, FeedX + 70, FeedY + 70);
        play.Click(FeedX, FeedY);
        Rgb[] last = null;
        play.WaitForScreen(label, s =>
        {
            var option = Patch(play, s, OptionX(MenuSlot), OptionY, 80);
            bool settled = play.At(s, RowTopX, RowTopY).Near(PanelCream, 16) && last != null && Differing(last, option) == 0;
            last = option;
            return settled;
        });
        return last;
    }

    private static void PointerAside(PlaySession play)
    {
        var (x, y) = play.OnScreen(AsideX, AsideY);
        play.X.MoveTo(x, y);
    }

    /// <summary>
    /// The floor's colour once the loading screen has faded away: captures until two in a row agree,
    /// so a reference taken during the fade does not make later checks miss.
    /// </summary>
    private static Rgb SettledFloor(PlaySession play, Screen first, string label)
    {
        var floor = play.At(first, FloorX, FloorY);
        play.WaitForScreen(label, s =>
        {
            var now = play.At(s, FloorX, FloorY);
            bool settled = now.Near(floor, 2);
            floor = now;
            return settled;
        });
        return floor;
    }

    private static bool OnPanel(PlaySession play, Screen s) => play.At(s, FloorX, FloorY).Near(PanelCream, 16);

    private static bool Near(PlaySession play, Screen s, (double X, double Y) spot, Rgb colour) => play.At(s, spot.X, spot.Y).Near(colour, 16);

    private static bool IsDark(Rgb c) => c.R < 140 && c.G < 120 && c.B < 130;

    /// <summary>The screen pixels of a square around a reference point, every other one.</summary>
    private static Rgb[] Patch(PlaySession play, Screen s, double refX, double refY, double halfSize)
    {
        var (x0, y0) = play.OnScreen(refX - halfSize, refY - halfSize);
        var (x1, y1) = play.OnScreen(refX + halfSize, refY + halfSize);
        var pixels = new List<Rgb>();
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
                pixels.Add(s[x, y]);
        return pixels.ToArray();
    }

    /// <summary>
    /// The same picture drawn by another run: a picture is rasterized at the size it is first drawn
    /// at, so its edges may differ a little from one run to the next.
    /// </summary>
    private static bool Resembles(Rgb[] a, Rgb[] b) => Differing(a, b) < a.Length / 10;

    private static int Differing(Rgb[] a, Rgb[] b)
    {
        Assert.Equal(a.Length, b.Length);
        int changed = 0;
        for (int i = 0; i < a.Length; i++)
            if (!a[i].Near(b[i], 24)) changed++;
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

    /// <summary>The game's own files read through the game's own code: the catalogue, and the save file decrypted.</summary>
    private static class GameFiles
    {
        public sealed record Saved(List<string> Purchased, List<string> Menu);

        public static int CatalogueIndex(string id) =>
            WithEngine(engine => engine.Assets.Load<FoodDatabase>(FoodDatabase.DefaultAssetName).FindIndex(id));

        /// <summary>The food record of the save file in <paramref name="dataFolder"/>, or null while there is none to read.</summary>
        public static Saved Menu(string dataFolder)
        {
            string text;
            try { text = File.ReadAllText(SaveFile.PathIn(dataFolder)); }
            catch (IOException) { return null; }
            return WithEngine(engine =>
            {
                var record = SaveFile.FromJson(Encryption.In(engine.Assets).Decrypted(text), out _);
                return record == null ? null : new Saved(record.FoodStoreData.PurchasedItems, record.FoodStoreData.EquipedItems);
            });
        }

        // The engine holds the settings and catalogue as the game loads them; its data folder is a scratch one.
        private static T WithEngine<T>(Func<GameEngine, T> read)
        {
            var scratch = Directory.CreateTempSubdirectory("pudgel-play-read-").FullName;
            try
            {
                using var engine = new GameEngine(new EngineOptions { DataPath = scratch });
                engine.MakeCurrent();
                return read(engine);
            }
            finally
            {
                try { Directory.Delete(scratch, true); } catch { }
            }
        }
    }
}
