/*
 * Checks buying a random new food, from the price and experience to the unlocked card and the
 * reveal pop-up. Tests open the store, then set the coins and buy, either by clicking the button
 * or by calling BuyNewFood. The results are read from several places that must agree: the economy,
 * the player's record, the catalogue's unlock flags, the counting sounds and the screen stack. The
 * later tests cover the end of the supply, when the button hides and buying does nothing.
 */
using Pudgel.Engine;
using static Pudgel.Game.Tests.FoodStore.FoodStoreFixture;

namespace Pudgel.Game.Tests.FoodStore;

public class NewFoodPurchaseTests
{
    /// <summary>
    /// The rows are one coin too few, exactly the price, and coins to spare. Experience is a whole
    /// number: 100 / 20 = 5, while 250 / 20 = 12.5 is expected as 12.
    /// </summary>
    [Theory]
    [InlineData(100, 99, false, 0)]
    [InlineData(100, 100, true, 5)]
    [InlineData(250, 400, true, 12)]
    public void A_new_food_costs_the_store_price_and_gives_a_twentieth_of_it_as_experience(int cost, int coins, bool bought, int xp)
    {
        using var scene = new FoodStoreFixture(13, defaults: "AB");
        // Set before the store opens; the price text checked at the end must show this cost.
        scene.Store.unlockCost = cost;
        scene.OpenStore();
        scene.Economy.SoftCurrency = coins;
        int xpBefore = scene.Users.UserData.Xp;

        scene.Click(scene.Store.buttonNewFood);

        Assert.Equal(bought ? coins - cost : coins, scene.Economy.SoftCurrency);
        Assert.Equal(xpBefore + xp, scene.Users.UserData.Xp);
        // The record starts with the two default foods, A and B, so a purchase brings it to three.
        Assert.Equal(bought ? 3 : 2, scene.Record.PurchasedItems.Count);
        Assert.Equal(bought ? 3 : 2, scene.Catalogue.FoodItems.Count(f => f.IsUnlocked));
        // The outcomes exclude each other: a refusal plays the declined sound and raises
        // PurchaseFailed once each, a purchase plays only the reward sound.
        Assert.Equal((bought ? 0 : 1, bought ? 0 : 1, bought ? 1 : 0), (scene.Declined.Played, scene.PurchaseFailures, scene.Reward.Played));
        Assert.Equal(bought, scene.IsOpen(scene.Parts.RevealNavigator));
        Assert.Equal(cost.ToString(), scene.Store.txtCost.Text);
    }

    [Fact]
    public void The_bought_food_is_unlocked_shown_on_its_page_and_revealed_but_not_placed_in_the_selection()
    {
        using var scene = new FoodStoreFixture(13, defaults: "AB");
        scene.OpenStore();
        scene.Economy.SoftCurrency = 1000;

        scene.Click(scene.Store.buttonNewFood);
        scene.Wait();

        // The test does not know which food will be drawn, so it takes the newest entry, which is
        // the last in the record.
        var food = scene.Food(scene.Record.PurchasedItems[^1]);
        Assert.DoesNotContain(food.Id, new[] { "A", "B" });
        Assert.True(food.IsUnlocked);
        int index = scene.Catalogue.FindIndex(food.Id);
        // Whole division gives the page and the remainder the cell: food "I" has index 8, so it is
        // on page 1 in cell 2.
        Assert.Equal(index / 6, scene.Store.CurrentPage);
        var cell = scene.Store.viewItems[index % 6];
        Assert.Same(food, cell.FoodData);
        Assert.True(cell.IsActive && cell.foodActive.ActiveSelf);
        Assert.Equal("A|B", S(scene.Record.EquipedItems));

        var reveal = scene.Parts.Reveal;
        Assert.Same(food, reveal.NewFood);
        Assert.Same(ViewFoodStoreItem.SpriteOf(reveal.Engine, food), reveal.imageFood.Sprite);
        Assert.Same(scene.Parts.RevealNavigator.targetScreen, scene.Stack.OpenedScreens[^1]);
        // The store stays open beneath the pop-up, which closes through its button.
        Assert.True(scene.IsOpen(scene.Parts.StoreNavigator));
        scene.Click(reveal.buttonClose);
        scene.Wait();
        Assert.False(scene.IsOpen(scene.Parts.RevealNavigator));
        Assert.True(scene.IsOpen(scene.Parts.StoreNavigator));
    }

    [Fact]
    public void Buying_every_food_draws_each_once_and_then_hides_the_buy_button()
    {
        using var scene = new FoodStoreFixture(5, defaults: "A");
        scene.OpenStore();
        scene.Economy.SoftCurrency = 10_000;
        var store = scene.Store;

        // Five foods less the default one leave four to buy. The reveal is closed and given time
        // to go before the next purchase.
        for (int i = 0; i < 4; i++)
        {
            store.BuyNewFood();
            scene.Parts.RevealNavigator.CloseScreen();
            scene.Wait();
        }

        // Sorted because the draw order is not fixed; a food drawn twice would show as a doubled
        // letter and a missing one.
        Assert.Equal("ABCDE", string.Concat(scene.Record.PurchasedItems.OrderBy(id => id)));
        Assert.False(store.buttonNewFood.SceneObject.ActiveSelf);
        Assert.True(store.allFoundNotice.ActiveSelf);
        int coins = scene.Economy.SoftCurrency;

        store.BuyNewFood();

        // With nothing left, the call neither charges nor counts as a refusal, so both failure
        // counters stay at 0.
        Assert.Equal((coins, 0, 0), (scene.Economy.SoftCurrency, scene.Declined.Played, scene.PurchaseFailures));
        Assert.Equal(4, scene.Reward.Played);
    }

    [Fact]
    public void A_default_food_the_record_never_bought_is_not_sold_again()
    {
        // A was made a default food after this record was seeded, so it was never bought.
        using var scene = new FoodStoreFixture(2, defaults: "A");
        // A is unlocked by default and B by the record, so nothing is left to sell although the
        // record lacks A. Going by the record alone would sell A.
        scene.SetRecord("B", "B");
        scene.OpenStore();
        int coins = scene.Economy.SoftCurrency;

        scene.Store.BuyNewFood();

        Assert.False(scene.Store.buttonNewFood.SceneObject.ActiveSelf);
        Assert.Equal((coins, "B"), (scene.Economy.SoftCurrency, S(scene.Record.PurchasedItems)));
    }

    [Fact]
    public void The_buy_button_is_tinted_by_whether_the_player_can_afford_it()
    {
        using var scene = new FoodStoreFixture(6);
        scene.OpenStore();
        var image = (Image)scene.Store.buttonNewFood.TargetGraphic;

        // No frame is stepped between setting the coins and reading the colour, so the tint must
        // follow the change at once. Coins equal to the price count as enough.
        scene.Economy.SoftCurrency = ViewFoodStore.DefaultUnlockCost - 1;
        Assert.Equal(scene.Store.notEnoughColor, image.Color);
        scene.Economy.SoftCurrency = ViewFoodStore.DefaultUnlockCost;
        Assert.Equal(scene.Store.enoughColor, image.Color);
        // If the two colours were equal, the checks above would pass without showing any change of
        // tint.
        Assert.NotEqual(scene.Store.enoughColor, scene.Store.notEnoughColor);
    }
}
