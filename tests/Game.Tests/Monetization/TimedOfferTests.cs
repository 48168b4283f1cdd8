/*
 * Follows a time-limited purchase offer through several starts of the game: it runs for a day,
 * stays away until its days have passed, and ends for good once bought. Each OfferLaunch starts
 * the game at a given time over the data folder of a shared Launches, builds the offer, its badge
 * and the purchase manager, and records log messages and enabled or disabled notices. What passes
 * from one start to the next is the settings store, mainly the start date of the offer. The
 * culture tests wrap these starts in a CultureScope to show that the date is read back under
 * another locale.
 */
using System.Globalization;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Monetization;

public class TimedOfferTests
{
    /// <summary>
    /// The product id ties the offer to the purchase manager. The timer id is shared by the offer
    /// and its badge, which must use the same one to show the same countdown.
    /// </summary>
    private const string OfferId = "test.offer", TimerId = "testOffer";
    private static readonly DateTime Start = WorldFixture.Start;

    /// <summary>One start of the game with the offer, its countdown text and the purchase manager.</summary>
    private sealed class OfferLaunch
    {
        public readonly Launches Game;
        public readonly IAPTemporalOffer Offer;
        public readonly ViewIAPTemporal View;
        public readonly Label Text;
        public readonly IAPManager Manager;
        public readonly TimersController Timers;
        public readonly List<string> Notices = new();
        public readonly LogCapture Log;

        /// <summary>
        /// Starts the game itself, which disposes the previous engine, so an older OfferLaunch on
        /// the same Launches must not be stepped or advanced afterwards.
        /// </summary>
        public OfferLaunch(Launches game, DateTime now, float daysToShowAgain = 3f)
        {
            Game = game;
            var engine = game.Launch(now);
            // Capturing begins before the offer is created, since the messages checked by the
            // tests are written while it starts. The full name is needed because the Log field
            // hides the engine's class of that name.
            Log = game.Own(Pudgel.Engine.Log.Capture());
            // One build scope holds the whole set-up, so ids and listeners are in place when the
            // offer starts; a listener added later could miss the first notice.
            using (engine.BeginBuild())
            {
                var systems = new SceneObject("Systems");
                Timers = systems.AddComponent<TimersController>();
                systems.AddComponent<Kova.Localization.LocalizationController>();
                var grants = new SceneObject("Grants", systems.Transform);
                grants.AddComponent<DefaultIAPAction>();
                Manager = systems.AddComponent<IAPManager>();
                // Two products share one grant action, so buying test.coins is a valid purchase
                // that has nothing to do with the offer.
                foreach (var id in new[] { OfferId, "test.coins" })
                    Manager.productDescriptions.Add(new ProductDescription { id = id, actionImplementation = grants });

                Offer = new SceneObject("Offer").AddComponent<IAPTemporalOffer>();
                Offer.productId = OfferId;
                Offer.timerId = TimerId;
                Offer.daysToShowAgain = daysToShowAgain;

                var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
                var badge = new SceneObject("Badge", canvas.Transform);
                badge.AddComponent<RectTransform>();
                Text = badge.AddComponent<Label>();
                View = badge.AddComponent<ViewIAPTemporal>();
                View.txtTimer = Text;
                View.timerId = TimerId;
                View.temporalOffer = Offer;
                View.offerText = "offer.text";
                View.offerEnabled.AddListener(() => Notices.Add("enabled"));
                View.offerDisabled.AddListener(() => Notices.Add("disabled"));
            }
            game.Step(2);
        }

        /// <summary>
        /// Null when no start was ever stored.
        /// </summary>
        public string StoredDate => Game.Settings.GetString(IAPTemporalOffer.OfferDateKey, null);
        /// <summary>
        /// Null when no countdown exists, which is how the tests tell a waiting or bought offer
        /// from a running one.
        /// </summary>
        public Timer Timer => Timers.GetTimer(TimerId);

        /// <summary>
        /// Moves the clock in a single jump, as if the game had been asleep, then steps two frames
        /// so that the timers and the badge can react.
        /// </summary>
        public void Later(TimeSpan by)
        {
            Game.Engine.Clock.Advance(by);
            Game.Step(2);
        }
    }

    /// <summary>
    /// The round-trip form gives the same text under every culture, so the stored date can be
    /// compared as a string.
    /// </summary>
    private static string Invariant(DateTime utc) => utc.ToString("o", CultureInfo.InvariantCulture);

    [Fact]
    public void The_first_launch_starts_a_day_long_offer_and_stores_its_start_in_the_invariant_form()
    {
        using var game = new Launches();
        var launch = new OfferLaunch(game, Start);
        Assert.True(launch.Log.Contains("Creating new Offer"));
        Assert.True(launch.Offer.IsOfferAvailable);
        Assert.Equal(86400d, launch.Timer.DurationInSeconds);
        Assert.Equal(Invariant(Start), launch.StoredDate);
        Assert.Equal(new[] { "enabled" }, launch.Notices);
        // From a full day on the text shows days, hours and minutes; below a day it changes to
        // hours, minutes and seconds, as the check after one hour shows.
        Assert.Equal("Ends in 1d:0h:00m", launch.Text.Text);

        launch.Later(TimeSpan.FromHours(1));
        Assert.Equal("Ends in 23h:00m:00s", launch.Text.Text);
    }

    /// <summary>
    /// Both limits count from the start of the offer: it runs for 24 hours and may return after 3 *
    /// 24 = 72. After 3 hours it is restored with 24 - 3 = 21 left, after 30 it is over but still
    /// waiting, and after 73 a new one starts with a new stored date.
    /// </summary>
    [Theory]
    [InlineData(3, "Restoring offer", true, false, "Ends in 21h:00m:00s")]
    [InlineData(30, null, false, false, null)]
    [InlineData(73, "Creating offer beacause player never purchased", true, true, "Ends in 1d:0h:00m")]
    public void A_later_launch_restores_waits_or_starts_again_with_three_days_to_show_again(
        int hoursLater, string logged, bool available, bool newStart, string text)
    {
        using var game = new Launches();
        new OfferLaunch(game, Start);
        var now = Start.AddHours(hoursLater);
        var launch = new OfferLaunch(game, now, daysToShowAgain: 3f);

        if (logged != null) Assert.True(launch.Log.Contains(logged), logged);
        Assert.False(launch.Log.Contains("Creating new Offer"));
        Assert.Equal(available, launch.Offer.IsOfferAvailable);
        // Every start gives exactly one notice: enabled for a restored or new offer, disabled for
        // one that is waiting.
        Assert.Equal(new[] { available ? "enabled" : "disabled" }, launch.Notices);
        Assert.Equal(Invariant(newStart ? now : Start), launch.StoredDate);
        if (text != null) Assert.Equal(text, launch.Text.Text);
        else Assert.Null(launch.Timer);
    }

    [Fact]
    public void An_offer_that_runs_out_ends_at_once_and_stays_away_until_its_days_have_passed()
    {
        using var game = new Launches();
        var launch = new OfferLaunch(game, Start);
        // One second past the full day, so the offer ends while the game is running and not at a
        // later start.
        launch.Later(TimeSpan.FromHours(24) + TimeSpan.FromSeconds(1));
        Assert.False(launch.Offer.IsOfferAvailable);
        Assert.Equal(new[] { "enabled", "disabled" }, launch.Notices);

        // After 71 hours the offer still waits and after exactly 72 it returns, so the limit
        // itself counts as passed. The wait is measured from the start of the offer, not from its
        // end.
        Assert.False(new OfferLaunch(game, Start.AddHours(71)).Offer.IsOfferAvailable);
        Assert.True(new OfferLaunch(game, Start.AddHours(72)).Offer.IsOfferAvailable);
    }

    [Fact]
    public void Buying_the_offer_ends_it_for_good_while_other_purchases_leave_it_running()
    {
        using var game = new Launches();
        var launch = new OfferLaunch(game, Start);
        // A completed purchase of another product goes through the same manager, and the offer
        // must ignore it.
        launch.Manager.OnPurchaseCompleted(new IAPProduct("test.coins"));
        Assert.True(launch.Offer.IsOfferAvailable);

        launch.Manager.OnPurchaseCompleted(new IAPProduct(OfferId));
        Assert.True(launch.Log.Contains("Purchased Offer"));
        Assert.Equal(1, game.Settings.GetInt(IAPTemporalOffer.OfferPurchasedKey, 0));
        Assert.False(launch.Offer.IsOfferAvailable);
        Assert.Null(launch.Timer);
        Assert.Equal(new[] { "enabled", "disabled" }, launch.Notices);

        // Without the purchase, 3 hours would restore the offer and 100 hours would start a new
        // one. Both staying disabled shows that the stored purchase overrides the dates.
        foreach (int hours in new[] { 3, 100 })
        {
            var later = new OfferLaunch(game, Start.AddHours(hours));
            Assert.False(later.Offer.IsOfferAvailable);
            Assert.Null(later.Timer);
            Assert.Equal(new[] { "disabled" }, later.Notices);
        }

        // Forgetting the offer (development use) brings a new one.
        new OfferLaunch(game, Start.AddHours(101)).Offer.RemoveOfferSave();
        // The effect is checked on another start, 102 hours in, where neither the purchase nor the
        // old date may hold the offer back.
        Assert.True(new OfferLaunch(game, Start.AddHours(102)).Offer.IsOfferAvailable);
    }

    [Theory]
    [InlineData("en-US", "fr-FR")]   // the locale changes between two starts
    [InlineData("fr-FR", "en-US")]
    [InlineData("de-DE", "ja-JP")]
    public void A_change_of_locale_neither_loses_nor_moves_the_offer(string before, string after)
    {
        using var game = new Launches();
        // The scope surrounds the whole start, because the offer stores its date while it starts.
        // The second start then reads that text under the other culture.
        using (Culture(before)) new OfferLaunch(game, Start);
        using (Culture(after))
        {
            var launch = new OfferLaunch(game, Start.AddHours(3));
            Assert.True(launch.Log.Contains("Restoring offer"));
            Assert.Equal("Ends in 21h:00m:00s", launch.Text.Text);
        }
    }

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_start_written_in_the_device_culture_by_earlier_versions_is_still_read(string culture)
    {
        using var game = new Launches();
        // This start only opens the settings store so that a date can be planted. The OfferLaunch
        // below closes it and starts again over the same folder.
        game.Launch(Start);
        using (Culture(culture))
        {
            // Uses the culture's general date format, which differs in order and separators
            // between the rows and keeps whole seconds only. It is read back under the same
            // culture.
            game.Settings.SetString(IAPTemporalOffer.OfferDateKey, Start.ToString(CultureInfo.CurrentCulture));
            var launch = new OfferLaunch(game, Start.AddHours(3));
            Assert.True(launch.Log.Contains("Restoring offer"));
            Assert.Equal("Ends in 21h:00m:00s", launch.Text.Text);
        }
    }

    [Theory]
    [InlineData("yesterday at noon")]
    [InlineData("")]
    public void An_unreadable_start_begins_a_new_offer(string stored)
    {
        using var game = new Launches();
        game.Launch(Start);
        game.Settings.SetString(IAPTemporalOffer.OfferDateKey, stored);
        var launch = new OfferLaunch(game, Start.AddHours(5));
        Assert.True(launch.Log.Contains("Creating new Offer because date was unreadable"));
        Assert.True(launch.Offer.IsOfferAvailable);
        // The new offer counts from the moment of this launch, 5 hours after Start, and its date
        // replaces the unreadable text.
        Assert.Equal(Invariant(Start.AddHours(5)), launch.StoredDate);
    }

    [Fact]
    public void Loading_the_scene_again_in_the_same_run_keeps_the_running_countdown()
    {
        using var game = new Launches();
        var launch = new OfferLaunch(game, Start);
        var timer = launch.Timer;
        // Only the offer's own object goes. The timers controller sits on the Systems object and
        // lives on, so the countdown keeps running without an offer.
        EngineObject.Destroy(launch.Offer.SceneObject);
        game.Step();
        game.Engine.Clock.Advance(TimeSpan.FromHours(2));
        IAPTemporalOffer again;
        using (game.Engine.BeginBuild())
        {
            again = new SceneObject("Offer").AddComponent<IAPTemporalOffer>();
            again.productId = OfferId;
            again.timerId = TimerId;
            again.daysToShowAgain = 3f;
        }
        game.Step();
        Assert.True(again.IsOfferAvailable);
        // The same timer object shows that the new offer joined the running countdown. Starting
        // another would have given the player a full day again.
        Assert.Same(timer, again.CurrentTimer);
        Assert.Equal(Invariant(Start), launch.StoredDate);
    }

    private static IDisposable Culture(string name) => new CultureScope(name);

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so this holds the culture in force
        /// before the switch. Nested scopes must be disposed in reverse order to get back to the
        /// first one.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;
        public CultureScope(string name) => CultureInfo.CurrentCulture = new CultureInfo(name);
        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
