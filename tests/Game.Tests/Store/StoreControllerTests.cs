/*
 * Checks what purchases, previews and equips do to a loaded player. Each test builds its own
 * StoreFixture, acts through the StoreController or straight on its Purchaser, then reads the
 * economy, the player's record, the experience and the counting emitters. Buy logs events from
 * three sources into one list, so tests can pin the order in which they fire. Balances start at
 * 500 coins and 5 hard currency unless a test sets them.
 */
namespace Pudgel.Game.Tests.Store;

public class StoreControllerTests
{
    /// <summary>What one purchase did: its result, the sounds, and every event raised.</summary>
    private static (bool ok, List<string> heard) Buy(StoreFixture f, string id, bool soft)
    {
        // The handlers are attached before the purchase and stay attached, so the returned list
        // goes on filling with later purchases on the same fixture.
        var heard = new List<string>();
        f.Store.PurchaseSucceded += p => heard.Add($"succeeded {p}");
        f.Store.PurchaseFailed += p => heard.Add($"failed {p}");
        f.Purchaser.PurchaseFailed += () => heard.Add("refused");
        f.Record.ItemObteined += p => heard.Add($"got {p}");
        bool ok = soft ? f.Store.PurchaseProductSoft(id) : f.Store.PurchaseProductHard(id);
        return (ok, heard);
    }

    [Fact]
    public void The_controller_publishes_itself_through_the_store_connector_with_its_catalogue()
    {
        using var f = new StoreFixture(StoreFixture.Item("cap"));
        Assert.Same(f.Store, f.Store.storeConnector.Controller);
        Assert.Same(f.Purchaser, f.Store.purchaserConnector.Controller);
        Assert.Same(f.Catalogue, f.Store.StoreDatabase);
    }

    /// <summary>
    /// Experience is 15% of the price with the fraction cut off: 150 gives 22.5 and so 22. Rounding
    /// would give 2 and 1 in the last two rows (1.5 and 0.75). A balance equal to the price is
    /// enough; one coin less is refused.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 0, 15)]
    [InlineData(100, 99, false, 99, 0)]
    [InlineData(150, 500, true, 350, 22)]
    [InlineData(10, 10, true, 0, 1)]
    [InlineData(5, 5, true, 0, 0)]
    public void Buying_with_coins_charges_the_price_and_rewards_fifteen_percent_as_experience(int price, int coins, bool bought, int coinsLeft, int xp)
    {
        using var f = new StoreFixture(StoreFixture.Item("cap", soft: price));
        f.Economy.SoftCurrency = coins;
        // The last assertion compares IsWaitingSave with the outcome, so the flag must start false
        // for the 99-coin row to show that a refusal leaves nothing to save.
        f.Users.Save(); // clean before the purchase

        var (ok, heard) = Buy(f, "cap", soft: true);

        Assert.Equal(bought, ok);
        Assert.Equal((coinsLeft, 5, xp), (f.Economy.SoftCurrency, f.Economy.HardCurrency, f.Data.Xp));
        Assert.Equal(bought ? new[] { "cap" } : Array.Empty<string>(), f.Record.OwnedItems);
        Assert.Equal((bought ? 1 : 0, 0, bought ? 0 : 1), (f.Soft.Played, f.Premium.Played, f.Declined.Played));
        // The item enters the record before success is announced. On refusal the purchaser's own
        // event comes first, then the store's failure, which carries the id.
        Assert.Equal(bought ? new[] { "got cap", "succeeded cap" } : new[] { "refused", "failed cap" }, heard);
        Assert.Equal(bought, f.Users.IsWaitingSave);
    }

    [Theory]
    [InlineData(5, true, 0)]
    [InlineData(4, false, 4)]
    public void Buying_with_hard_currency_charges_the_hard_price_and_rewards_no_experience(int hard, bool bought, int hardLeft)
    {
        using var f = new StoreFixture(StoreFixture.Item("cap", soft: 100, hard: 5));
        f.Economy.HardCurrency = hard;

        var (ok, heard) = Buy(f, "cap", soft: false);

        Assert.Equal(bought, ok);
        Assert.Equal((500, hardLeft, 0), (f.Economy.SoftCurrency, f.Economy.HardCurrency, f.Data.Xp));
        Assert.Equal(bought, f.Record.IsItemUnlocked("cap"));
        Assert.Equal((0, bought ? 1 : 0, bought ? 0 : 1), (f.Soft.Played, f.Premium.Played, f.Declined.Played));
        Assert.Equal(bought ? new[] { "got cap", "succeeded cap" } : new[] { "refused", "failed cap" }, heard);
    }

    [Fact]
    public void An_unknown_item_fails_without_a_sound_or_a_charge()
    {
        using var f = new StoreFixture(StoreFixture.Item("cap"));
        var (ok, heard) = Buy(f, "crown", soft: true);
        Assert.False(ok);
        // There is no "refused" entry: an id missing from the catalogue ends the purchase before
        // the purchaser declines anything.
        Assert.Equal(new[] { "failed crown" }, heard);
        Assert.Equal((500, 0, 0), (f.Economy.SoftCurrency, f.Soft.Played + f.Declined.Played, f.Record.OwnedItems.Count));
    }

    [Fact]
    public void A_seasonal_item_in_its_window_costs_and_rewards_by_its_discounted_price()
    {
        using var f = new StoreFixture(StoreFixture.Item("bunny", soft: 100, hard: 5, level: 9, window: new TemporalInfo(1, 3, 10, 3, 20)));
        f.SetNow("2026-03-05T10:00:00Z");

        Assert.True(f.Store.PurchaseProductSoft("bunny"));
        Assert.Equal((430, 10), (f.Economy.SoftCurrency, f.Data.Xp)); // 70 coins; 70 × 0.15 = 10.5, truncated

        // The player starts with 5, so a balance of 0 proves the full price was taken; 70% of it
        // would leave something over.
        f.Store.PurchaseProductHard("bunny"); // the hard price is never discounted
        Assert.Equal(0, f.Economy.HardCurrency);
    }

    [Fact]
    public void Buying_an_owned_item_charges_again_but_records_it_once()
    {
        using var f = new StoreFixture(StoreFixture.Item("cap", soft: 100));
        var (_, heard) = Buy(f, "cap", soft: true);
        // Called directly because the handlers from the first purchase still write to heard. Two
        // charges take 500 to 300 and earn 15 experience each, yet "got cap" is raised once.
        f.Store.PurchaseProductSoft("cap");
        Assert.Equal(300, f.Economy.SoftCurrency);
        Assert.Equal(new[] { "cap" }, f.Record.OwnedItems);
        Assert.Equal(1, heard.Count(h => h == "got cap"));
        Assert.Equal(30, f.Data.Xp);
    }

    [Fact]
    public void Equipping_previewing_and_unequipping_reach_the_players_record()
    {
        using var f = new StoreFixture(StoreFixture.Item("cap"), StoreFixture.Item("shades", StoreItemType.eyes));
        var cap = f.Catalogue.GetItemById("cap");
        var shades = f.Catalogue.GetItemById("shades");

        f.Store.SelectItem(shades);
        Assert.Same(shades, f.Record.CurrentPreviewItem);
        f.Store.ResetPreview();
        Assert.Null(f.Record.CurrentPreviewItem);
        f.Store.EquipProduct(cap);
        Assert.Equal("cap", f.Record.EquipedHead);
        f.Store.UnequipProduct(cap);
        Assert.Equal("", f.Record.EquipedHead);
        Assert.True(f.Users.IsWaitingSave);
    }

    [Fact]
    public void The_purchaser_refuses_a_negative_price_instead_of_paying_the_player()
    {
        const int amount = -10;
        using var f = new StoreFixture();
        // Plain subtraction of -10 would raise the balances to 510 and 15. Each refusal plays the
        // declined sound, hence the 2.
        Assert.False(f.Purchaser.SpendSoft(amount));
        Assert.False(f.Purchaser.SpendPremium(amount));
        Assert.Equal((500, 5, 2), (f.Economy.SoftCurrency, f.Economy.HardCurrency, f.Declined.Played));
    }

    [Fact]
    public void The_purchaser_spends_nothing_before_the_players_data_is_published()
    {
        using var f = new StoreFixture(StoreFixture.Item("cap"));
        // A fresh connector has no controller published on it, so the purchaser can't reach the
        // balance although f.Users is still loaded. It has to refuse in the usual way, with one
        // sound and one event.
        f.Purchaser.userDataConnector = new UserDataConnector();
        int refusals = 0;
        f.Purchaser.PurchaseFailed += () => refusals++;

        Assert.False(f.Store.PurchaseProductSoft("cap"));
        Assert.Equal((500, 1, 1), (f.Economy.SoftCurrency, f.Declined.Played, refusals));
        Assert.Empty(f.Record.OwnedItems);
    }
}
