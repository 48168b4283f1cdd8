/*
 * Checks buying through the shop, the purchase sheet and the timed offer, using a small catalogue
 * and the desktop test store. The nested Shop builds the scene and records the results that the
 * purchase manager raises. A press on a pack leads through the store to the sheet, and the sheet's
 * buttons end in the manager, which grants the currencies or reports a failure. Some tests call
 * the manager's OnPurchaseCompleted directly to leave out the store and the sheet. The player
 * starts with 500 coins and 5 gems, so each expected balance is that start plus the grants.
 */
using System.Numerics;
using Brindlewick.Framework.UI;
using Pudgel.Engine;
using Pudgel.Game.Tests.Hud;

namespace Pudgel.Game.Tests.Monetization;

public class PurchaseTests
{
    private const string Coins = "test.coins", Bundle = "test.bundle", Offer = "test.offer";

    /// <summary>A loaded player (500 coins, 5 gems) with the status display, a camera over the middle of the
    /// screen, and the shop, sheet and offer built over a small catalogue.</summary>
    private sealed class Shop : IDisposable
    {
        public readonly HudFixture Fx;
        public readonly HudViews Hud;
        public readonly IapShopViews Views;
        /// <summary>
        /// Completed and Failed are filled by the manager's events in the order they arrive, so
        /// comparing a whole list also proves that nothing was reported twice.
        /// </summary>
        public readonly List<string> Completed = new();
        public readonly List<PurchaseFailureReason> Failed = new();

        /// <summary>
        /// The order matters: the catalogue is set before the shop is built from it, and the timers
        /// controller is there before the first step, when the offer needs its countdown. Without
        /// the status display Hud stays null, which only suits tests that do not look at cues.
        /// </summary>
        public Shop(bool withHud = true)
        {
            Fx = new HudFixture();
            using (Fx.Engine.BeginBuild())
                new SceneObject("Main Camera").AddComponent<Camera>().IsMainCamera = true;
            if (withHud) Hud = Fx.BuildHud(out _);
            // The offer settings name the third product by its id, so the offer is bought as an
            // ordinary catalogue product that grants 40 gems.
            DesktopPurchaseService.For(Fx.Engine).Catalogue = new IAPCatalogue
            {
                products =
                {
                    Entry(Coins, 0.99m, (CurrencyType.soft, 300)),
                    Entry(Bundle, 4.99m, (CurrencyType.soft, 500), (CurrencyType.hard, 5)),
                    Entry(Offer, 1.99m, (CurrencyType.hard, 40)),
                },
                offer = new IAPOfferSettings { productId = Offer, timerId = "testOffer", daysToShowAgain = 3 },
            };
            using (Fx.Engine.BeginBuild())
                new SceneObject("Timers").AddComponent<TimersController>();
            Views = IapShopBuilder.Build(Fx.Canvas.Transform);
            Fx.Step();
            // The lists are attached after the first step, so they hold only what happens once the
            // shop stands ready.
            Views.Manager.PurchaseCompleted += p => Completed.Add(p.definition.id);
            Views.Manager.PurchaseFailed += r => Failed.Add(r);
        }

        /// <summary>
        /// Turns each pair into one currency description and keeps their order, which is the order
        /// in which the sheet lists the amounts. For the bundle that gives "+500" and then "+5".
        /// </summary>
        public static IAPCatalogueEntry Entry(string id, decimal price, params (CurrencyType type, int amount)[] grants) => new()
        {
            id = id,
            titleKey = "iap.pack.coins_small",
            price = price,
            currencyDescription = grants.Select(g => new CurrencyDescription(g.type, g.amount)).ToArray(),
        };

        /// <summary>
        /// Soft currency comes first and hard currency second, as in (500, 5) at the start.
        /// </summary>
        public (int, int) Balances => (Fx.Economy.SoftCurrency, Fx.Economy.HardCurrency);
        public bool SheetOpen => Fx.Stack.Contains(Views.SheetNavigator.targetScreen);
        /// <summary>
        /// Single throws if no button or more than one sells the product, so a test cannot press
        /// the wrong pack unnoticed.
        /// </summary>
        public IAPButton Button(string id) => Views.Buttons.Single(b => b.productId == id);
        public DesktopPurchaseService Store => DesktopPurchaseService.For(Fx.Engine);

        /// <summary>
        /// Presses the centre of the target's screen rectangle through the simulated input, so the
        /// touch has to find the target as a player's would. The target must sit on a
        /// RectTransform, or the cast throws. Steps follow both the press and the release, so that
        /// the engine sees them in separate frames.
        /// </summary>
        public void Tap(Component target)
        {
            var r = ((RectTransform)target.Transform).ScreenRect;
            var input = (SimulatedInput)Fx.Engine.Input;
            input.Press(r.X + r.Width / 2, r.Y + r.Height / 2);
            Fx.Step(2);
            input.Release();
            Fx.Step(2);
        }

        /// <summary>Opens the shop and presses a pack's buy button, which brings up the sheet.</summary>
        public void Choose(string id)
        {
            // The waits of 0.4 seconds let each screen finish opening, so that the next tap meets
            // a screen in its final place.
            Views.ShopNavigator.OpenScreen();
            Fx.StepSeconds(0.4f);
            Tap(Button(id));
            Fx.StepSeconds(0.4f);
        }

        public void Dispose() => Fx.Dispose();
    }

    /// <summary>
    /// Running cues are the active children of the cue parent that carry the template's name. The
    /// check for ActiveSelf leaves out cues that are switched off.
    /// </summary>
    private static List<Transform> FlyingCues(HudViews hud, string template) =>
        hud.Cues.cueParent.Transform.Children.Where(c => c.SceneObject.ActiveSelf && c.SceneObject.Name == template).ToList();

    [Fact]
    public void Buying_a_pack_of_both_currencies_on_the_sheet_grants_each_with_icons_from_the_screen_centre()
    {
        using var shop = new Shop();
        using var events = GameEvents.Capture();
        shop.Choose(Bundle);
        Assert.True(shop.SheetOpen);
        Assert.Contains(("purchase-sheet", Bundle), events.Entries);
        Assert.Equal("€4.99", shop.Views.Sheet.txtPrice.Text);
        Assert.Equal(new[] { "+500", "+5" }, shop.Views.Sheet.grantAmounts.Select(a => a.Text));
        // An open sheet has only asked, so the balances must still be the starting ones.
        Assert.Equal((500, 5), shop.Balances);

        shop.Tap(shop.Views.Sheet.buyButton);
        // Both grants are in the balance as soon as the tap is over, while the icons are still on
        // their way: 500 + 500 coins and 5 + 5 gems.
        Assert.Equal((1000, 10), shop.Balances);
        Assert.Equal(new[] { Bundle }, shop.Completed);
        Assert.Contains(("purchase-completed", Bundle), events.Entries);
        var flying = FlyingCues(shop.Hud, HudBuilder.SoftCueTemplateName).Concat(FlyingCues(shop.Hud, HudBuilder.HardCueTemplateName)).ToList();
        Assert.NotEmpty(FlyingCues(shop.Hud, HudBuilder.SoftCueTemplateName));
        Assert.NotEmpty(FlyingCues(shop.Hud, HudBuilder.HardCueTemplateName));
        // Only the few frames stepped inside Tap have passed since the purchase, so the icons must
        // still be close to where they started. Stepping longer before this check would let them
        // travel away from the centre.
        Assert.All(flying, c => Assert.True(Vector2.Distance(new Vector2(c.Position.X, c.Position.Y), new Vector2(540, 960)) < 150f,
            $"a cue at {c.Position} is far from the screen centre"));

        // The sheet thanks the player until closed.
        Assert.True(shop.Views.Sheet.resultSuccess.ActiveInHierarchy);
        shop.Tap(shop.Views.Sheet.okButton);
        shop.Fx.StepSeconds(0.4f);
        Assert.False(shop.SheetOpen);
    }

    /// <summary>
    /// The three rows fail at successive stages: finding the description, finding its action
    /// object, and finding something on that object that can act. Only the last one still raises
    /// PurchaseCompleted. In all three the balance stays and an error is logged.
    /// </summary>
    [Theory]
    [InlineData("ghost", false, false, false)]          // no description has the id
    [InlineData(Coins, true, false, false)]             // a description without an action object
    [InlineData(Coins, true, true, true)]               // an action object that cannot carry a purchase out
    public void A_product_without_a_way_to_grant_it_grants_nothing(string id, bool described, bool withObject, bool completes)
    {
        using var shop = new Shop();
        var manager = shop.Views.Manager;
        // The builder has already filled in descriptions for the catalogue, so they are cleared to
        // leave the manager with just the one under test.
        manager.productDescriptions.Clear();
        if (described)
        {
            SceneObject bare = null;
            if (withObject) using (shop.Fx.Engine.BeginBuild()) bare = new SceneObject("Bare");
            manager.productDescriptions.Add(new ProductDescription
            {
                id = id, currencyDescription = new[] { new CurrencyDescription(CurrencyType.soft, 300) }, actionImplementation = bare,
            });
        }
        using var log = Log.Capture();
        // Calling the manager directly stands for a payment that has gone through, which the store
        // would not allow for an id such as "ghost".
        manager.OnPurchaseCompleted(new IAPProduct(id));
        shop.Fx.StepSeconds(1f);

        Assert.Equal((500, 5), shop.Balances);
        Assert.Empty(FlyingCues(shop.Hud, HudBuilder.SoftCueTemplateName));
        Assert.Equal(completes ? new[] { id } : Array.Empty<string>(), shop.Completed);
        Assert.True(log.Contains(LogLevel.Error, $"Purchase of '{id}'"), "the lost purchase is reported");
    }

    [Theory]
    [InlineData("cancel", PurchaseFailureReason.UserCancelled)]
    [InlineData("back", PurchaseFailureReason.UserCancelled)]
    [InlineData("declined", PurchaseFailureReason.PaymentDeclined)]
    public void A_cancelled_or_declined_purchase_fails_changes_nothing_and_says_why(string how, PurchaseFailureReason reason)
    {
        using var shop = new Shop();
        // The back button is allowed for all three rows, but only the "back" row presses it.
        shop.Fx.Ui._allowBackButton = true;
        if (how == "declined") shop.Fx.Engine.Settings.SetInt(DesktopPurchaseSettings.FailPurchasesKey, 1);
        using var log = Log.Capture();
        using var events = GameEvents.Capture();
        shop.Choose(Coins);

        var sheet = shop.Views.Sheet;
        if (how == "cancel") shop.Tap(sheet.cancelButton);
        else if (how == "back") ((SimulatedInput)shop.Fx.Engine.Input).PressBack();
        else shop.Tap(sheet.buyButton);
        shop.Fx.StepSeconds(0.4f);

        Assert.Equal((500, 5), shop.Balances);
        Assert.Equal(new[] { reason }, shop.Failed);
        Assert.Empty(shop.Completed);
        Assert.True(log.Contains(LogLevel.Error, IAPManager.PurchaseFailedMessage + reason));
        Assert.Contains(("purchase-failed", $"{Coins} {reason}"), events.Entries);
        // A failed purchase must release the store. If it stayed pending, the next purchase would
        // be refused as ExistingPurchasePending.
        Assert.False(shop.Store.IsPurchasing);
        if (how == "declined")
        {
            Assert.True(shop.SheetOpen, "the sheet says what went wrong");
            Assert.True(sheet.resultFailure.ActiveInHierarchy);
            Assert.Equal("The test store declined the payment.", sheet.txtResult.Text);
            Assert.Equal("Purchase failed", Title(sheet));
        }
        else Assert.False(shop.SheetOpen);

        // The next purchase goes through as usual.
        shop.Fx.Engine.Settings.DeleteKey(DesktopPurchaseSettings.FailPurchasesKey);
        // After a declined payment the sheet is still open with its message, so it is closed here.
        // After a cancel or back it is already gone.
        shop.Views.SheetNavigator.CloseScreen();
        shop.Fx.StepSeconds(0.4f);
        // The shop screen is still open below the sheet, so the pack can be tapped again without
        // Choose. The title then proves that the sheet has dropped an earlier failure message, and
        // the purchase brings 500 + 300 = 800 coins.
        shop.Tap(shop.Button(Coins));
        Assert.Equal("Confirm purchase", Title(sheet));
        shop.Tap(sheet.buyButton);
        Assert.Equal((800, 5), shop.Balances);
        Assert.Equal("Purchase complete", Title(sheet));
    }

    /// <summary>The one title the sheet's header shows.</summary>
    private static string Title(ViewPurchaseSheet sheet) =>
        Assert.Single(new[] { sheet.titleConfirm, sheet.titleSuccess, sheet.titleFailure }.Where(t => t.ActiveInHierarchy)).GetComponent<Label>().Text;

    [Fact]
    public void The_store_refuses_a_second_purchase_while_the_sheet_asks_and_a_product_it_does_not_sell()
    {
        using var shop = new Shop();
        shop.Choose(Coins);
        // Purchase is called directly because the open sheet lies over the shop's buttons. The
        // refusal must leave the first product pending.
        shop.Button(Bundle).Purchase();
        Assert.Equal(new[] { PurchaseFailureReason.ExistingPurchasePending }, shop.Failed);
        Assert.Equal(Coins, shop.Store.PendingProduct.definition.id);

        var stray = shop.Button(Bundle);
        // This changes the shop's own button, so Button(Bundle) would no longer find one from here
        // on.
        stray.productId = "not.for.sale";
        stray.Purchase();
        // The coin pack is still pending at this point, so an unknown product is reported as
        // unavailable ahead of the pending purchase.
        Assert.Equal(PurchaseFailureReason.ProductUnavailable, shop.Failed[^1]);
        Assert.Equal((500, 5), shop.Balances);
    }

    [Fact]
    public void Buying_the_offer_from_its_pop_up_grants_it_and_takes_the_badge_and_the_pop_up_away()
    {
        using var shop = new Shop();
        var views = shop.Views;
        // Nothing is stored for a new player, so the offer runs from the first step and its badge
        // is visible without any preparation.
        Assert.True(views.OfferBadge.ActiveInHierarchy);
        shop.Tap(views.OfferBadge.Transform.Find("Button").SceneObject.GetComponent<Image>());
        shop.Fx.StepSeconds(0.4f);
        Assert.Contains(views.OfferScreen, shop.Fx.Stack);
        Assert.StartsWith("Ends in ", views.OfferTimer.txtTimer.Text);

        // Capturing starts after the pop-up has opened, so the counts at the end cover the
        // purchase alone.
        using var events = GameEvents.Capture();
        shop.Tap(views.OfferButton);
        shop.Tap(views.Sheet.buyButton);
        shop.Fx.StepSeconds(0.4f);
        // The offer grants 40 gems and no coins: 5 + 40 = 45.
        Assert.Equal((500, 45), shop.Balances);
        Assert.False(views.Offer.IsOfferAvailable);
        Assert.False(views.OfferBadge.ActiveInHierarchy);
        // The pop-up leaves the stack from underneath the sheet. Closing just the topmost screen
        // would take away the thanks instead.
        Assert.DoesNotContain(views.OfferScreen, shop.Fx.Stack);
        Assert.True(shop.SheetOpen && views.Sheet.resultSuccess.ActiveInHierarchy, "the sheet still thanks the player");

        shop.Tap(views.Sheet.okButton);
        shop.Fx.StepSeconds(0.4f);
        Assert.False(shop.SheetOpen);
        // One purchase passes through both the offer and the manager, and each must announce it
        // once.
        Assert.Single(events.Entries, e => e.Name == "offer-bought");
        Assert.Single(events.Entries, e => e.Name == "purchase-completed");
    }

    [Fact]
    public void A_paid_purchase_still_reaches_the_balance_when_no_reward_path_is_published()
    {
        // Without the status display there is nothing to fly the icons. The manager must then
        // credit the bundle straight to the balance and log only a warning, since the player has
        // paid.
        using var shop = new Shop(withHud: false);
        using var log = Log.Capture();
        shop.Views.Manager.OnPurchaseCompleted(new IAPProduct(Bundle));
        Assert.Equal((1000, 10), shop.Balances);
        Assert.True(log.Contains(LogLevel.Warning, "without a cue"));
    }

    [Fact]
    public void Prices_follow_the_loaded_language()
    {
        using var shop = new Shop();
        var localization = shop.Fx.Engine.Assets.Load<Kova.Localization.LocalizationConnector>(Kova.Localization.LocalizationConnector.DefaultAssetName);
        var store = shop.Store;
        Assert.Equal("€0.99", store.PriceText(Coins, localization));
        localization.LocalizationController.LoadLocalization("French");
        // French puts a comma in the number and the sign after it, joined by a no-break space. An
        // ordinary space in the expected text would fail.
        Assert.Equal("0,99\u00a0€", store.PriceText(Coins, localization));
        // An id missing from the catalogue gives an empty text, so a label can show the result
        // without a check for null.
        Assert.Equal("", store.PriceText("not.for.sale", localization));
    }
}
