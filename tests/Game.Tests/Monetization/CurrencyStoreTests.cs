/*
 * Checks the currency store through real balances: the two exchanges, what a refused purchase
 * shows and opens, where granted currency appears to come from, and the rewarded ad button. Each
 * test creates an AdsFixture, usually adds a player, builds the store with the Store helper and
 * then calls the view's methods or invokes its buttons. Results are read from the player's economy
 * data, the mediator's reward list and the screen stack. The order of building matters in one
 * test, where the store exists before the purchaser it has to listen to.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Monetization;

public class CurrencyStoreTests
{
    /// <summary>
    /// Builds the store and steps one frame, so that it has started before the test acts on it. The
    /// store is not open at this point; a refusal or OpenStore puts it on the stack.
    /// </summary>
    private static ViewCurrencyStore Store(AdsFixture f)
    {
        var store = MonetizationBuilder.BuildCurrencyStore(f.Screens.Canvas.Transform);
        f.Step();
        return store;
    }

    /// <summary>
    /// 1350 coins buy 1 hard currency, while 1 hard currency buys 900 coins, so a round trip costs
    /// 450 coins. The 1349 row is a single coin short and must leave both balances as they were.
    /// </summary>
    [Theory]
    // exchange, coins, hard before -> coins, hard after, whether the store is opened
    [InlineData("hard", 1350, 0, 0, 1, false)]
    [InlineData("hard", 1349, 0, 1349, 0, true)]
    [InlineData("soft", 0, 1, 900, 0, false)]
    [InlineData("soft", 50, 0, 50, 0, true)]
    public void Exchanges_trade_at_fixed_rates_and_a_refusal_opens_the_store(string buy, int coins, int hard,
        int coinsAfter, int hardAfter, bool opened)
    {
        using var f = new AdsFixture();
        f.AddPlayer(coins, hard);
        var store = Store(f);

        if (buy == "hard") store.PurchaseHardCurrency(); else store.PurchaseSoftCurrency();

        Assert.Equal((coinsAfter, hardAfter), (f.Users.EconomyData.SoftCurrency, f.Users.EconomyData.HardCurrency));
        Assert.Equal(opened, f.IsOpen(store));
        // What is bought arrives through the mediator exactly once, and a refusal hands out
        // nothing. The balances alone would not show a reward that was announced without being
        // credited.
        Assert.Equal(opened ? 0 : 1, f.Mediator.Rewards.Count);
    }

    /// <summary>
    /// With both balances at 0 each direction is refused. The key names the currency that would be
    /// spent, not the one wanted: buying hard currency reports too few coins.
    /// </summary>
    [Theory]
    [InlineData("hard", Purchaser.NotEnoughCoinsKey)]
    [InlineData("soft", Purchaser.NotEnoughGemsKey)]
    public void A_refused_trade_says_which_currency_is_short_with_one_refusal_sound(string buy, string key)
    {
        using var f = new AdsFixture();
        f.AddPlayer(0, 0);
        var store = Store(f);
        var notice = NoticeBuilder.Build(f.Screens.Canvas.Transform);
        var declined = f.Purchaser.SceneObject.AddComponent<DelayRecordingEmitter>();
        // The recorder takes the place of the purchaser's refusal sound. It notes immediate and
        // delayed plays alike, so the check for a single entry catches a second play of either
        // kind.
        f.Purchaser.purchaseDeclined = declined;
        f.Step();

        // Capturing starts after the views are built, so only events caused by the refusal are
        // looked at.
        using var events = GameEvents.Capture();
        if (buy == "hard") store.PurchaseHardCurrency(); else store.PurchaseSoftCurrency();
        f.Step();
        Assert.Equal(key, notice.CurrentKey);
        Assert.True(notice.plate.SceneObject.ActiveInHierarchy);
        // The purchaser's declined sound is the refusal's sound: no interface sound on top of it.
        Assert.Single(declined.Delays);
        Assert.DoesNotContain(events.Entries, e => e.Name == "ui-sound");
        f.StepSeconds(ViewNotice.ShowSeconds + 0.1f);
        Assert.False(notice.IsShowing);
    }

    [Fact]
    public void Grants_start_their_flying_icons_on_screen_under_the_element_they_come_from()
    {
        using var f = new AdsFixture();
        f.AddPlayer(1350, 1);
        Camera camera;
        using (f.Engine.BeginBuild())
        {
            camera = new SceneObject("Main Camera").AddComponent<Camera>();
            camera.IsMainCamera = true;
            // This is half the height of the view, so y runs from -9.6 to 9.6. For a 9:16 screen
            // the half width is 9.6 * 9 / 16 = 5.4, which gives the ranges checked at the end.
            camera.OrthographicSize = 9.6f;
        }
        var store = Store(f);
        var freeCoins = MonetizationBuilder.BuildFreeCoins(f.Screens.Canvas.Transform, new System.Numerics.Vector2(-40f, 380f));
        f.Step();

        // The balances of 1350 and 1 are just enough for both trades: the first leaves 0 coins and
        // 2 hard, the second 900 coins and 1 hard. A refusal here would shift the reward list.
        store.PurchaseHardCurrency();
        store.PurchaseSoftCurrency();
        store.OnAdCompleted();
        var freeAd = freeCoins.buttonFreeCoins;
        // Calls the listener method directly with a finished result, so the grant comes without
        // loading or playing an ad.
        freeAd.OnAdsFinished(freeAd.PlacementId, AdShowResult.Finished);

        // Listed in the order of the four grants above, because rewards and sources are compared
        // index by index. A grant added above needs its source at the same position here.
        var from = new Transform[] { store.premiumCurrencyPosition, store.softCurrencyPosition, store.premiumCurrencyFreePosition, freeCoins.adDisplayer.Transform };
        Assert.Equal(from.Length, f.Mediator.Rewards.Count);
        for (int i = 0; i < from.Length; i++)
        {
            var p = from[i].Position;
            var expected = camera.ScreenToWorldPoint(new System.Numerics.Vector3(p.X, p.Y, 0f));
            var origin = f.Mediator.Rewards[i].origin;
            Assert.Equal(expected.X, origin.X, 3);
            Assert.Equal(expected.Y, origin.Y, 3);
            Assert.InRange(origin.X, -5.4f, 5.4f); // within the camera's view, not hundreds of units off
            Assert.InRange(origin.Y, -9.6f, 9.6f);
        }
    }

    [Fact]
    public void A_refusal_while_the_store_is_open_keeps_it_on_top_once()
    {
        using var f = new AdsFixture();
        f.AddPlayer(0, 0);
        var store = Store(f);
        store.OpenStore();
        f.Step();
        store.PurchaseHardCurrency();
        store.PurchaseSoftCurrency();
        f.Step();
        // The store was opened by hand and then asked for by two refusals; a single entry shows
        // that neither refusal pushed its screen again.
        Assert.Single(f.Screens.Stack);
        Assert.True(f.IsOpen(store));
    }

    [Fact]
    public void A_cosmetic_bought_without_enough_coins_opens_the_currency_store()
    {
        using var f = new AdsFixture();
        f.AddPlayer(10, 0);
        // The crown costs 500 coins and the player has 10, so this refusal starts in the cosmetics
        // store and not in the currency exchange.
        var catalogue = new StoreDatabase { Items = { new StoreItem { Id = "crown", Type = StoreItemType.hat, BaseCostSoft = 500, CostHard = 5 } } };
        catalogue.RegisterItems(f.Engine.Assets);
        f.Engine.Assets.Put(StoreConnector.DefaultAssetName, new StoreConnector { StoreDatabase = catalogue });
        StoreController controller;
        using (f.Engine.BeginBuild()) controller = new SceneObject("Store").AddComponent<StoreController>();
        controller.PreInitialize();
        // The currency store has to exist before the purchase, since it is the view that reacts to
        // the refusal.
        var store = Store(f);

        Assert.False(controller.PurchaseProductSoft("crown"));
        Assert.True(f.IsOpen(store));
    }

    [Fact]
    public void A_purchaser_published_after_the_store_is_followed_and_a_destroyed_store_stops_listening()
    {
        using var f = new AdsFixture();
        // Built while there is no purchaser yet, the reverse of the other tests, so the store has
        // to pick up the one AddPlayer creates afterwards.
        var store = Store(f);
        f.AddPlayer(0, 0);
        // Spending 10 from a balance of 0 is refused, and the refusal is what opens the store.
        f.Purchaser.SpendSoft(10);
        Assert.True(f.IsOpen(store));

        // Closing first empties the stack, so an entry found at the end could only come from a
        // view that was still listening.
        store.screenNavigator.CloseScreen();
        EngineObject.Destroy(store.SceneObject);
        f.Step();
        f.Purchaser.SpendSoft(10); // must not reach the destroyed view
        Assert.Empty(f.Screens.Stack);
    }

    [Fact]
    public void A_watched_advertisement_grants_one_hard_currency_and_the_button_follows_the_ad()
    {
        using var f = new AdsFixture();
        f.AddPlayer(0, 0);
        var store = Store(f);
        var watch = store.buttonAd.button.SceneObject;
        Assert.False(watch.ActiveSelf); // nothing loaded yet

        f.InitializeAndLoad();
        Assert.True(watch.ActiveSelf);
        store.buttonAd.button.OnClick.Invoke();
        Assert.False(watch.ActiveSelf);
        // 5 s of ad, 3 s until it closes by itself and 0.1 s of margin make 8.1 s. Little of the
        // next 2 s load has passed by then, so the button must still be hidden.
        f.StepSeconds(AdsFixture.AdSeconds + AdsFixture.CloseAfter + 0.1f);

        Assert.Equal(1, f.Users.EconomyData.HardCurrency);
        Assert.Equal(CurrencyType.hard, f.Mediator.Rewards[0].type);
        // Not ready again yet: the button waits for the next load.
        Assert.False(watch.ActiveSelf);
        f.StepSeconds(AdsFixture.LoadDelay + 0.1f);
        Assert.True(watch.ActiveSelf);
    }

    [Fact]
    public void A_skipped_advertisement_grants_nothing_and_leaves_the_button_hidden_until_the_next_load()
    {
        using var f = new AdsFixture();
        f.AddPlayer(0, 0);
        var store = Store(f);
        f.InitializeAndLoad();
        store.buttonAd.OnButtonPressed();
        // One second into a 5 s ad no reward has been earned, so closing it now counts as a skip.
        f.StepSeconds(1f);
        f.Service.CloseAd();
        Assert.Equal(0, f.Users.EconomyData.HardCurrency);
        Assert.False(store.buttonAd.button.SceneObject.ActiveSelf);
        f.StepSeconds(AdsFixture.LoadDelay + 0.1f);
        Assert.True(store.buttonAd.button.SceneObject.ActiveSelf);
    }
}
