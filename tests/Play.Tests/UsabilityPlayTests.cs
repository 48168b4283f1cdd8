using System.Text.Json.Nodes;
using Pudgel.Engine;

namespace Pudgel.Play.Tests;

/// <summary>
/// What a new player trips over, played in the real window: the green "+" buttons, the back key in
/// the care modes and during a scene change, stores over a care mode, refusals that say why, an
/// advertisement that is not there, and pop-ups that open by themselves one after another. Every
/// position comes from the game's own layout (<see cref="HomeLayout"/>).
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class UsabilityPlayTests
{
    private static readonly Rgb Cream = Rgb.FromHex("#fff3df");
    private static readonly Rgb CollectGreen = new(143, 220, 122);
    // The panel's own cream under the cream tint of the care hint, and the close button's red.
    private static readonly Rgb HintCream = new(255, 236, 208);
    private static readonly Rgb CloseButtonRed = Rgb.FromHex("#f2696c");
    // The panel's cream under the ink of the message plate.
    private static readonly Rgb NoticeInk = new(61, 42, 57);
    private static readonly IDictionary<string, string> NoAds = new Dictionary<string, string> { ["PUDGEL_ADS_NEVER_FILL"] = "1" };

    [PlayFact]
    public void The_plus_buttons_the_back_key_and_the_stores_do_what_a_player_expects_over_the_care_modes()
    {
        var at = HomeLayout.Current;
        using var play = new PlaySession(new[] { "--data-dir", Scratch() }, NoAds, scene: "Home");
        play.Game.WaitForEvent("scene", d => d == "Home");
        // Settled: nothing of the care controls is on the way in.
        var home = CareControlsAtRest(play, at, "home");

        // Both "+" open the shop; the back key closes it again.
        foreach (var (plus, which) in new[] { (at.CoinsPlus, "coins"), (at.GemsPlus, "gems") })
        {
            int mark = Mark(play);
            play.Click(plus.X, plus.Y);
            Assert.Equal(which, After(play, mark, "iap-shop-open"));
            play.WaitForChangeThenStill("shop-from-" + which + "-plus", home, ShopMiddle.Left, ShopMiddle.Top, ShopMiddle.Right, ShopMiddle.Bottom);
            var shop = play.Capture();
            play.X.Key("Escape");
            After(play, mark, "iap-shop-close");
            // The room's window shows again where the shop's corner was.
            play.WaitForChangeThenStill("shop-gone-" + which, shop, ShopCorner.Left, ShopCorner.Top, ShopCorner.Right, ShopCorner.Bottom);
        }

        // The back key closes each care mode with everything it shows: hint, close button, ring.
        foreach (var (button, mode) in new[] { (at.Feed, "feed"), (at.Pet, "pet"), (at.Clean, "clean") })
        {
            int mark = Mark(play);
            play.Click(button.X, button.Y);
            After(play, mark, "care-open", d => d == mode);
            play.WaitForScreen(mode + "-on", s => !SameCareControls(play, at, home, s));
            // A mode's controls ignore the back key while they still slide in.
            CareControlsAtRest(play, at, mode + "-at-rest");
            play.X.Key("Escape");
            After(play, mark, "care-close", d => d == mode);
            play.WaitForScreen(mode + "-closed-by-back", s => SameCareControls(play, at, home, s));
        }

        // The wardrobe over washing: washing goes first, so nothing of it is left over the store.
        int m = Mark(play);
        play.Click(at.Wardrobe.X, at.Wardrobe.Y);
        After(play, m, "store-open");
        var roomBefore = play.Capture();
        var store = play.WaitForChangeThenStill("wardrobe-alone", roomBefore, WardrobeShelf.Left, WardrobeShelf.Top, WardrobeShelf.Right, WardrobeShelf.Bottom);
        play.X.Key("Escape");
        After(play, m, "store-close");
        // Washing's button shows again once the wardrobe has gone down.
        play.WaitForChangeThenStill("wardrobe-gone", store, at.Clean.X - 60, at.Clean.Y - 60, at.Clean.X + 60, at.Clean.Y + 60);

        m = Mark(play);
        play.Click(at.Clean.X, at.Clean.Y);
        After(play, m, "care-open", d => d == "clean");
        play.WaitForScreen("clean-on-again", s => !SameCareControls(play, at, home, s));
        CareControlsAtRest(play, at, "clean-at-rest");
        var washing = play.Capture();
        play.Click(at.Wardrobe.X, at.Wardrobe.Y);
        After(play, m, "care-close", d => d == "clean");
        After(play, m, "store-open");
        // The store slides in and the shower goes back up.
        play.WaitForChangeThenStill("wardrobe-in", washing, WardrobeShelf.Left, WardrobeShelf.Top, WardrobeShelf.Right, WardrobeShelf.Bottom);
        // The fitting camera follows the wandering dog, so the room behind differs from shot to shot:
        // what must not be there is the hint's plate and the close button's red.
        play.WaitForScreen("wardrobe-over-washing", s => NoCareControlsOver(play, at, store, s));
        play.Click(at.StoreClose.X, at.StoreClose.Y);
        After(play, m, "store-close");
    }

    [PlayFact]
    public void A_refusal_says_why_and_a_missing_advertisement_says_so()
    {
        var at = HomeLayout.Current;
        using var play = new PlaySession(new[] { "--data-dir", Scratch() }, NoAds, scene: "Home");
        play.Game.WaitForEvent("scene", d => d == "Home");
        var home = Still(play, "home", at.TimeMachine, 60, 60);

        // The level upgrade: a new player's gems buy the first one, and its level-up offers the advertisement.
        int mark = Mark(play);
        play.Click(at.TimeMachine.X, at.TimeMachine.Y);
        ChangedThenStill(play, "time-machine", home, at.TimeMachineBuy, 150, 50);
        play.Click(at.TimeMachineBuy.X, at.TimeMachineBuy.Y);
        Assert.StartsWith("2 ", After(play, mark, "levelup", null, 15));
        play.WaitForScreen("level-up", s => play.At(s, at.LevelUpCollect.X, at.LevelUpCollect.Y).Near(CollectGreen, 24));
        Still(play, "level-up-at-rest", at.LevelUpWatchAd, 150, 50);

        mark = Mark(play);
        play.Click(at.LevelUpWatchAd.X, at.LevelUpWatchAd.Y);
        Assert.Equal("rewardedVideo", After(play, mark, "ad-fail"));
        Assert.Equal("notice.no_video", After(play, mark, "notice"));
        Assert.Equal("refusal", After(play, mark, "ui-sound"));
        var noVideo = play.WaitForScreen("no-video-message", s => NoticeShown(play, at, s));
        play.Click(at.LevelUpCollect.X, at.LevelUpCollect.Y);
        // The level-up's shade lifts off the time machine's button.
        var back = ChangedThenStill(play, "level-up-gone", noVideo, at.TimeMachine, 40, 40);

        // A second upgrade costs more gems than are left: the message says so and the bank opens.
        mark = Mark(play);
        play.Click(at.TimeMachine.X, at.TimeMachine.Y);
        ChangedThenStill(play, "time-machine-again", back, at.TimeMachineBuy, 150, 50);
        play.Click(at.TimeMachineBuy.X, at.TimeMachineBuy.Y);
        Assert.Equal("notice.not_enough_gems", After(play, mark, "notice"));
        play.WaitForScreen("not-enough-gems", s => NoticeShown(play, at, s));
        // The bank fades in over the time machine.
        Still(play, "bank", at.CoinsForGemTrade, 150, 50);

        // In the bank, a trade the coins do not cover says so too.
        mark = Mark(play);
        play.Click(at.CoinsForGemTrade.X, at.CoinsForGemTrade.Y);
        Assert.Equal("notice.not_enough_coins", After(play, mark, "notice"));
        play.WaitForScreen("not-enough-coins", s => NoticeShown(play, at, s));
        Assert.Null(TryAfter(play, mark, "ui-sound", null, 0.5)); // the declined sound, and no button sound over it
    }

    [PlayFact]
    public void Buying_the_timed_offer_is_reported_once()
    {
        var at = HomeLayout.Current;
        using var play = new PlaySession(new[] { "--data-dir", Scratch() }, NoAds, scene: "Home");
        play.Game.WaitForEvent("offer-shown");
        // The badge is drawn: its gems, clear of the tag that pulses at its corner and the countdown below.
        var home = Still(play, "offer-badge", at.OfferBadge, 30, 30);
        int mark = Mark(play);
        play.Click(at.OfferBadge.X, at.OfferBadge.Y);
        After(play, mark, "offer-open");
        var offer = ChangedThenStill(play, "offer", home, at.OfferBuy, 150, 50);
        play.Click(at.OfferBuy.X, at.OfferBuy.Y);
        After(play, mark, "purchase-sheet");
        var sheet = ChangedThenStill(play, "sheet", offer, at.SheetBuy, 150, 50);
        play.Click(at.SheetBuy.X, at.SheetBuy.Y);
        After(play, mark, "offer-bought");
        ChangedThenStill(play, "offer-thanks", sheet, at.SheetOk, 150, 50);
        play.Click(at.SheetOk.X, at.SheetOk.Y);
        After(play, mark, "purchase-sheet-close");
        // Back home: the badge has gone with the offer bought, and its place is at rest.
        Still(play, "offer-done", at.OfferBadge, 30, 30);
        Assert.Equal(1, play.Game.Output.Skip(mark).Count(l => GameProcess.DetailOf(l, "offer-bought") != null));
        Assert.Equal(1, play.Game.Output.Skip(mark).Count(l => GameProcess.DetailOf(l, "purchase-completed") != null));
    }

    [PlayFact]
    public void Pop_ups_that_open_by_themselves_open_one_after_another()
    {
        var at = HomeLayout.Current;
        var data = Scratch();
        SeedNearLevelSix(data);
        using var play = new PlaySession(new[] { "--data-dir", data, "--debug" }, NoAds, scene: "Home");
        play.Game.WaitForEvent("scene", d => d == "Home");
        var home = Still(play, "home", at.DebugToggle, 50, 50);

        // Level 6 asks for a rating as well: the question waits until the level-up is collected.
        int mark = Mark(play);
        play.Click(at.DebugToggle.X, at.DebugToggle.Y);
        ChangedThenStill(play, "debug-panel", home, at.DebugAddXp, 80, 40);
        play.Click(at.DebugAddXp.X, at.DebugAddXp.Y);
        Assert.StartsWith("6 ", After(play, mark, "levelup"));
        play.Click(at.DebugToggle.X, at.DebugToggle.Y); // the panel stands above every pop-up
        play.WaitForScreen("level-up-alone", s => play.At(s, at.LevelUpCollect.X, at.LevelUpCollect.Y).Near(CollectGreen, 24)
            && !IsGrey(play.At(s, at.RatingLater.X - 100, at.RatingLater.Y)));
        // A second and a half in which the question must not come.
        Assert.Null(TryAfter(play, mark, "rating-open", null, 1.5));
        Still(play, "level-up-at-rest", at.LevelUpCollect, 150, 50);

        play.Click(at.LevelUpCollect.X, at.LevelUpCollect.Y);
        After(play, mark, "rating-open");
        // The level-up fades out as the question fades in.
        play.WaitForScreen("rating-after-level-up", s => !play.At(s, at.LevelUpCollect.X, at.LevelUpCollect.Y).Near(CollectGreen, 24)
            && IsGrey(play.At(s, at.RatingLater.X - 100, at.RatingLater.Y)));
    }

    [PlayFact]
    public void The_back_key_leaves_the_loading_screen_over_a_scene_change()
    {
        // The change from the first scene to home is short; a run whose press or look lands outside
        // it proves nothing either way, so such a run is repeated.
        for (int attempt = 1; ; attempt++)
        {
            bool last = attempt == 4;
            var data = Scratch();
            PlaySession.SeedReturningPlayer(data);
            using var play = new PlaySession(new[] { "--data-dir", data }, scene: null);
            play.Game.WaitForEvent("scene-change", d => d == "start");
            int mark = Mark(play);
            play.X.Key("Escape");
            After(play, mark, "back");
            int built = Line(play, mark, "scene", "Home");
            if (built >= 0 && built < Line(play, mark, "back"))
            {
                Assert.False(last, "the back key never landed before the new scene was built");
                continue;
            }
            // The new scene is built and settles behind the cover, which the back key left in place.
            After(play, mark, "scene", d => d == "Home");
            var covered = play.Capture();
            if (Line(play, mark, "scene-change", "end") >= 0)
            {
                Assert.False(last, "the change always ended before the screen could be looked at");
                continue;
            }
            play.Keep(covered, "covered-after-back");
            Assert.True(play.At(covered, 60, 1000).Near(Cream, 6), $"the loading screen was not covering the new scene (saw {play.At(covered, 60, 1000)})");
            After(play, mark, "scene-change", d => d == "end");
            play.WaitForScreen("home-after-change", s => !play.At(s, 60, 1000).Near(Cream, 6));
            return;
        }
    }

    // ---- helpers ---------------------------------------------------------------------------------

    private static Screen Still(PlaySession play, string label, (double X, double Y) at, double halfWidth, double halfHeight) =>
        play.WaitForStill(label, at.X - halfWidth, at.Y - halfHeight, at.X + halfWidth, at.Y + halfHeight);

    private static Screen ChangedThenStill(PlaySession play, string label, Screen before, (double X, double Y) at, double halfWidth, double halfHeight) =>
        play.WaitForChangeThenStill(label, before, at.X - halfWidth, at.Y - halfHeight, at.X + halfWidth, at.Y + halfHeight);

    // Boxes clear of the wandering dog: the middle of the currency shop, its top-left corner (the
    // room's window when it is gone), and the wardrobe's shelf of items.
    private static readonly (double Left, double Top, double Right, double Bottom) ShopMiddle = (300, 700, 780, 1200);
    private static readonly (double Left, double Top, double Right, double Bottom) ShopCorner = (120, 320, 300, 480);
    private static readonly (double Left, double Top, double Right, double Bottom) WardrobeShelf = (100, 1150, 980, 1650);

    /// <summary>
    /// Waits until the care hint, the close button and the food row's place are at rest (not the care
    /// buttons: the one that is on sparkles for as long as its mode is).
    /// </summary>
    private static Screen CareControlsAtRest(PlaySession play, HomeLayout at, string label) =>
        play.WaitForStill(label, 5,
            (at.CareHint.X - 360, at.CareHint.Y - 40, at.CareHint.X + 360, at.CareHint.Y + 40),
            (at.CareClose.X - 50, at.CareClose.Y - 50, at.CareClose.X + 50, at.CareClose.Y + 50),
            (at.FoodRow.X - 300, at.FoodRow.Y - 90, at.FoodRow.X + 300, at.FoodRow.Y + 90));

    private static string Scratch() => Directory.CreateTempSubdirectory("pudgel-play-usability-").FullName;

    /// <summary>The care hint, the close button, the care buttons with their rings and the food row's place look as in <paramref name="baseline"/>.</summary>
    private static bool SameCareControls(PlaySession play, HomeLayout at, Screen baseline, Screen now)
    {
        var boxes = new[]
        {
            (at.CareHint.X, at.CareHint.Y, 360.0, 40.0),
            (at.CareClose.X, at.CareClose.Y, 50.0, 50.0),
            (at.Feed.X, at.Feed.Y, 112.0, 112.0),
            (at.Pet.X, at.Pet.Y, 112.0, 112.0),
            (at.Clean.X, at.Clean.Y, 112.0, 112.0),
            (at.FoodRow.X, at.FoodRow.Y, 400.0, 90.0),
        };
        foreach (var (x, y, hw, hh) in boxes)
            if (Changed(play, baseline, now, x - hw, y - hh, x + hw, y + hh) > 0.03) return false;
        return true;
    }

    private static bool NoCareControlsOver(PlaySession play, HomeLayout at, Screen baseline, Screen now)
    {
        // The hint's plate is one wide band of cream; the wall behind, which the fitting camera moves
        // with the dog, has specks of nearly that cream but never a wide run, so the widest run tells.
        int HintPlate(Screen s) => WidestRun(play, s, at.CareHint.X - 380, at.CareHint.Y - 40, at.CareHint.X + 380, at.CareHint.Y + 40, HintCream, 5);
        int CloseRed(Screen s) => Count(play, s, at.CareClose.X - 55, at.CareClose.Y - 55, at.CareClose.X + 55, at.CareClose.Y + 55, CloseButtonRed, 16);
        var (plateLeft, _) = play.OnScreen(at.CareHint.X - 200, at.CareHint.Y);
        var (plateRight, _) = play.OnScreen(at.CareHint.X + 200, at.CareHint.Y);
        int plateRun = plateRight - plateLeft;
        return HintPlate(now) < plateRun && CloseRed(now) <= CloseRed(baseline) + 20;
    }

    /// <summary>The longest horizontal run of a colour in a reference box, in screen pixels.</summary>
    private static int WidestRun(PlaySession play, Screen s, double left, double top, double right, double bottom, Rgb colour, int tolerance)
    {
        var (x0, y0) = play.OnScreen(left, top);
        var (x1, y1) = play.OnScreen(right, bottom);
        x0 = Math.Max(0, x0); y0 = Math.Max(0, y0); x1 = Math.Min(s.Width, x1); y1 = Math.Min(s.Height, y1);
        int widest = 0;
        for (int y = y0; y < y1; y++)
        {
            int run = 0;
            for (int x = x0; x < x1; x++)
            {
                run = s[x, y].Near(colour, tolerance) ? run + 1 : 0;
                if (run > widest) widest = run;
            }
        }
        return widest;
    }

    private static int Count(PlaySession play, Screen s, double left, double top, double right, double bottom, Rgb colour, int tolerance)
    {
        var (x0, y0) = play.OnScreen(left, top);
        var (x1, y1) = play.OnScreen(right, bottom);
        return s.Count(x0, y0, x1 - x0, y1 - y0, colour, tolerance);
    }

    /// <summary>The share of pixels in a reference box that differ between two screens.</summary>
    private static double Changed(PlaySession play, Screen a, Screen b, double left, double top, double right, double bottom)
    {
        var (x0, y0) = play.OnScreen(left, top);
        var (x1, y1) = play.OnScreen(right, bottom);
        int changed = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, all++)
                if (!a[x, y].Near(b[x, y], 40)) changed++;
        return all == 0 ? 0 : changed / (double)all;
    }

    /// <summary>The message plate is up: its dark fill shows at both ends, where the text never reaches.</summary>
    private static bool NoticeShown(PlaySession play, HomeLayout at, Screen s)
    {
        double end = NoticeBuilder.Width / 2 - 60;
        return play.At(s, at.NoticePlate.X - end, at.NoticePlate.Y).Near(NoticeInk, 14) && play.At(s, at.NoticePlate.X + end, at.NoticePlate.Y).Near(NoticeInk, 14);
    }

    private static bool IsGrey(Rgb c) => c.R > 150 && Math.Abs(c.R - c.B) < 30 && Math.Abs(c.G - c.B) < 30;

    /// <summary>A save of a player at level 5, one point of experience short of level 6.</summary>
    private static void SeedNearLevelSix(string data)
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = data, Seed = 1 });
        engine.MakeCurrent();
        var target = engine.Assets.Load<UserProgression>(UserProgression.DefaultAssetName).GetLevelTarget(5);
        var record = JsonNode.Parse(SaveFile.ToJson(new UserData()))!;
        record["currentLevel"] = 5;
        record["xp"] = target - 1;
        var player = SaveFile.FromJson(record.ToJsonString(), out var problem);
        Assert.True(player != null, problem);
        SaveFile.Write(Encryption.In(engine.Assets), SaveFile.PathIn(data), player);
        PlaySession.SeedReturningPlayer(data);
    }

    private static int Mark(PlaySession play) => play.Game.Output.Length;

    /// <summary>The index of the first line after the mark with that event (and detail, if given), or -1.</summary>
    private static int Line(PlaySession play, int mark, string name, string detail = null)
    {
        var lines = play.Game.Output;
        for (int i = mark; i < lines.Length; i++)
        {
            var d = GameProcess.DetailOf(lines[i], name);
            if (d != null && (detail == null || d == detail)) return i;
        }
        return -1;
    }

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
            Thread.Sleep(30);
        }
    }

    private static string After(PlaySession play, int mark, string name, Func<string, bool> matches = null, double seconds = 10) =>
        TryAfter(play, mark, name, matches, seconds)
        ?? throw new TimeoutException($"No 'event {name}' within {seconds} s.\n{play.Game.Transcript()}");
}
