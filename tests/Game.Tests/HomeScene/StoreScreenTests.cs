using System.Numerics;
using Pudgel.Engine;
using static Pudgel.Game.Tests.HomeScene.HomeFixture;

namespace Pudgel.Game.Tests.HomeScene;

public class StoreScreenTests
{
    /// <summary>
    /// Keeps the order of the cards, so comparing the result with an array checks the sorting as
    /// well as the content.
    /// </summary>
    private static string[] Ids(IEnumerable<ViewStoreItem> cards) => cards.Select(c => c.item.Id).ToArray();

    /// <summary>
    /// Reads the object's own switch and not its parents', so a card on a hidden tab can be
    /// examined too.
    /// </summary>
    private static bool Shown(SceneObject o) => o.ActiveSelf;

    /// <summary>What a card offers: buy, wear, wearing, locked, and whether the seasonal marker shows.</summary>
    private static string Offer(ViewStoreItem c) =>
        string.Join(",", new[]
        {
            Shown(c.purchaseButton) ? "buy" : null, Shown(c.equipButton) ? "wear" : null,
            Shown(c.equipedIndicator) ? "wearing" : null, Shown(c.unlockMessage) ? "locked" : null,
            Shown(c.temporalIndicator) ? "seasonal" : null,
        }.Where(s => s != null));

    // 14 March is the fixture's today: inside 1-31 March, outside 1-10 June.
    private static readonly TemporalInfo March = new(1, 3, 31, 3, 10);
    /// <summary>
    /// The first four numbers are start day and month, then end day and month: 1, 6, 10, 6 runs
    /// from 1 to 10 June.
    /// </summary>
    private static readonly TemporalInfo June = new(1, 6, 10, 6, 10);

    [Fact]
    public void Each_tab_lists_its_slot_by_level_with_equal_levels_in_catalogue_order()
    {
        using var f = new HomeFixture(new[]
        {
            Item("three", level: 3), Item("one-a", level: 1), Item("eyes", StoreItemType.eyes), Item("one-b", level: 1),
            Item("zero", level: 0), Item("pup", StoreItemType.dog), Item("fancy", StoreItemType.body, level: 9, window: March),
            Item("coat", StoreItemType.body, level: 2),
        });
        f.OpenStore();

        // one-a precedes one-b in the catalogue and both have level 1, so the sort has to be
        // stable to give this order.
        Assert.Equal(new[] { "zero", "one-a", "one-b", "three" }, Ids(f.Cards(StoreItemType.hat)));
        Assert.Equal(new[] { "eyes" }, Ids(f.Cards(StoreItemType.eyes)));
        Assert.Empty(f.Cards(StoreItemType.mouth));
        // A seasonal item in its window has no level lock, so it comes first.
        Assert.Equal(new[] { "fancy", "coat" }, Ids(f.Cards(StoreItemType.body)));
        // An item of type dog is in the catalogue but gets no card on any tab.
        Assert.DoesNotContain(f.Store.loadedItems, c => c.item.Id == "pup");
        // tabs[0] is the hats row; Same asks for that very object as the parent, not an equal one.
        Assert.All(f.Cards(StoreItemType.hat), c => Assert.Same(f.Store.tabs[0], c.Transform.Parent));
    }

    [Fact]
    public void A_seasonal_item_out_of_its_window_is_listed_only_when_owned()
    {
        using var owned = new HomeFixture(new[] { Item("kept", window: June), Item("gone", window: June) });
        // Both items have the closed June window, so ownership is the only thing that sets them
        // apart. It is recorded before the store opens.
        owned.Record.AddItem("kept");
        owned.OpenStore();
        Assert.Equal(new[] { "kept" }, Ids(owned.Store.loadedItems));
        Assert.Equal("wear", Offer(owned.Card("kept")));
    }

    [Fact]
    public void A_card_above_the_players_level_shows_the_level_it_unlocks_at_and_no_buttons()
    {
        // With the player at level 2, the crown (5) is locked and the cap (2) is not, since an
        // equal level is enough. The seasonal item asks for 7, yet its open window lifts the lock.
        using var f = new HomeFixture(new[] { Item("crown", level: 5), Item("cap", level: 2), Item("seasonal", level: 7, window: March) }, level: 2);
        f.OpenStore();

        Assert.Equal("locked", Offer(f.Card("crown")));
        Assert.Equal("Unlocks at level 5", f.Card("crown").txtUnlockLevel.Text);
        Assert.Equal("buy", Offer(f.Card("cap")));
        Assert.Equal("buy,seasonal", Offer(f.Card("seasonal")));

        f.Users.UserData.CurrentLevel = 5; // a level-up redraws the card
        Assert.Equal("buy", Offer(f.Card("crown")));
    }

    [Fact]
    public void Prices_are_tinted_by_what_the_player_can_afford_and_follow_every_coin_change()
    {
        using var f = new HomeFixture(new[] { Item("cheap", soft: 100), Item("dear", soft: 150), Item("seasonal", soft: 200, window: March) }, coins: 100);
        f.OpenStore();
        var cheap = f.Card("cheap");
        Color Tint(string id) => f.Card(id).softCostContainer.Color;

        // With 100 coins the price of 100 counts as affordable, so the comparison includes
        // equality; 150 does not.
        Assert.Equal((cheap.enoughMoneyColor, cheap.notEnoughMoneyColor), (Tint("cheap"), Tint("dear")));
        Assert.Equal(("100", "140"), (cheap.txtSoftCost.Text, f.Card("seasonal").txtSoftCost.Text)); // 30 % off in its window

        // 100 + 40 = 140 exactly meets the reduced price of the seasonal item, which shows that
        // the tint goes by 140 and not by the full 200. The dear one, at 150, stays out of reach.
        f.Users.EconomyData.AddSoftCurrency(40);
        Assert.Equal((cheap.enoughMoneyColor, cheap.notEnoughMoneyColor, cheap.enoughMoneyColor), (Tint("cheap"), Tint("dear"), Tint("seasonal")));
        // 140 - 60 = 80, below both 100 and 140, so two cards have to change back.
        f.Users.EconomyData.SpendSoftCurrency(60);
        Assert.Equal((cheap.notEnoughMoneyColor, cheap.notEnoughMoneyColor), (Tint("cheap"), Tint("seasonal")));
    }

    [Fact]
    public void Buying_then_wearing_through_the_card_buttons_goes_through_the_store_and_redraws_the_cards()
    {
        using var f = new HomeFixture(new[] { Item("cap", soft: 100), Item("beanie", soft: 120), Item("bow", StoreItemType.collar, soft: 50) }, coins: 300);
        f.OpenStore();
        var cap = f.Card("cap");
        var beanie = f.Card("beanie");

        f.Click(cap.purchaseButton);
        // 300 - 100 leaves 200 coins, and the purchase also brings 15 experience.
        Assert.Equal((200, 15), (f.Users.EconomyData.SoftCurrency, f.Users.UserData.Xp));
        Assert.Equal("wear", Offer(cap));

        f.Click(cap.equipButton);
        Assert.Equal(("cap", "wearing"), (f.Record.EquipedHead, Offer(cap)));

        f.Click(beanie.purchaseButton);
        f.Click(beanie.equipButton);
        // Both items go on the head, so wearing the beanie takes the cap off. The cap's card has
        // to be redrawn although it was not tapped.
        Assert.Equal(("beanie", "wear", "wearing"), (f.Record.EquipedHead, Offer(cap), Offer(beanie)));

        f.Click(beanie.equipedIndicator); // tapping the mark takes the item off
        Assert.Equal(("", "wear"), (f.Record.EquipedHead, Offer(beanie)));
        // Ownership outlasts being worn: both stay in the list, in the order they were bought.
        Assert.Equal(new[] { "cap", "beanie" }, f.Record.OwnedItems);
    }

    [Fact]
    public void A_purchase_the_player_cannot_afford_changes_nothing()
    {
        // One coin short of the price, the closest case that must still be refused.
        using var f = new HomeFixture(new[] { Item("crown", soft: 400) }, coins: 399);
        f.OpenStore();
        var crown = f.Card("crown");

        f.Click(crown.purchaseButton);

        Assert.Equal((399, false, "buy"), (f.Users.EconomyData.SoftCurrency, f.Record.IsItemUnlocked("crown"), Offer(crown)));
        Assert.Equal(crown.notEnoughMoneyColor, crown.softCostContainer.Color);
    }

    [Fact]
    public void Buying_another_item_than_the_one_previewed_moves_the_preview_to_what_was_bought()
    {
        using var f = new HomeFixture(new[] { Item("cap"), Item("beanie") }, coins: 300);
        var heard = new List<string>();
        // Subscribed before the store opens, so the list holds the full run of preview events in
        // order.
        f.Record.ItemPreviewed += (item, show) => heard.Add($"{item.Id} {(show ? "on" : "off")}");
        f.OpenStore();
        // The tap target for a preview is the parent of the item's image.
        f.Click(f.Card("cap").itemImage.Transform.Parent.SceneObject);

        f.Click(f.Card("beanie").purchaseButton);
        Assert.Equal("beanie", f.Record.CurrentPreviewItem?.Id);
        // No "cap off" comes in between: "beanie on" alone announces the swap, so a listener has
        // to drop the former preview itself when a new one starts.
        Assert.Equal(new[] { "cap on", "beanie on" }, heard); // the dog swaps the cap for the beanie

        f.Click(f.Card("beanie").equipButton); // wearing it ends the preview
        Assert.Null(f.Record.CurrentPreviewItem);
        Assert.Equal(new[] { "cap on", "beanie on", "beanie off" }, heard);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    public void Closing_the_store_ends_the_preview_on_the_dog(string how)
    {
        using var f = new HomeFixture(new[] { Item("cap"), Item("beanie") });
        var heard = new List<string>();
        f.Record.ItemPreviewed += (item, show) => heard.Add($"{item.Id} {(show ? "on" : "off")}");
        f.OpenStore();
        var preview = f.Card("cap").itemImage.Transform.Parent.SceneObject;

        // Three taps on one card toggle its preview on, off and on again. The tap on the other
        // card then replaces it without an "off" for the cap.
        f.Click(preview);
        f.Click(preview);
        f.Click(preview);
        f.Click(f.Card("beanie").itemImage.Transform.Parent.SceneObject);
        if (how == "back key") { f.Input.PressBack(); f.Engine.StepFrames(2, Dt); }
        else f.Click(f.Store.closeButton.SceneObject);
        // Gives the screen time to finish closing before it is expected to be inactive and gone
        // from the stack.
        f.Engine.StepSeconds(0.5f);

        Assert.Equal(new[] { "cap on", "cap off", "cap on", "beanie on", "beanie off" }, heard);
        Assert.Null(f.Record.CurrentPreviewItem);
        Assert.False(f.Home.StoreScreen.SceneObject.ActiveSelf);
        Assert.Empty(f.Home.UIConnector.Controller.OpenedScreens);
    }

    [Fact]
    public void A_seasonal_card_counts_down_once_a_second_while_its_tab_is_shown_and_stops_once_owned()
    {
        using var f = new HomeFixture(new[] { Item("bunny", soft: 100, window: March), Item("glasses", StoreItemType.eyes, window: March) });
        f.OpenStore();
        var bunny = f.Card("bunny");
        var glasses = f.Card("glasses");
        string Expected(StoreItem item) => item.GetRemainingTime(f.Engine.Clock.UtcNow).TimeFormat(true);

        f.Engine.StepSeconds(1.2f, Dt);
        Assert.Equal(Expected(bunny.item), bunny.txtTemporalDuration.Text);
        Assert.Equal("", glasses.txtTemporalDuration.Text); // its tab is hidden
        Assert.Equal("17d:14h:30m", bunny.txtTemporalDuration.Text); // 14 March 09:30 to the end of 31 March

        f.Store.SelectTab(1);
        f.Engine.StepSeconds(1.2f, Dt);
        Assert.Equal(Expected(glasses.item), glasses.txtTemporalDuration.Text);

        f.Store.SelectTab(0);
        f.Click(bunny.purchaseButton);
        f.Engine.Clock.Advance(TimeSpan.FromHours(3));
        string before = bunny.txtTemporalDuration.Text;
        f.Engine.StepSeconds(1.5f, Dt);
        Assert.Equal((before, false), (bunny.txtTemporalDuration.Text, bunny.temporalIndicator.ActiveSelf));
    }

    [Fact]
    public void Selecting_a_tab_shows_its_cards_and_title_and_scrolls_back_to_the_start()
    {
        // Eight cards make the eyes row wider than the view, while the single cap gives the hats
        // tab something to show first.
        var many = Enumerable.Range(0, 8).Select(i => Item("eyes" + i, StoreItemType.eyes)).Append(Item("cap")).ToArray();
        using var f = new HomeFixture(many);
        f.OpenStore();
        Assert.Equal("Hats", f.Store.txtTitle.Text);

        f.Click(f.Store.butonTabs[1].SceneObject);
        Assert.Equal((1, "Eyes"), (f.Store.SelectedTab, f.Store.txtTitle.Text));
        // The tabs share one scroll view, whose content is swapped for the row of the selected
        // tab.
        Assert.Same(f.Store.tabs[1], f.Store.scrollRect.Content);
        Assert.Equal(new[] { false, true, false, false, false }, f.Store.tabs.Select(t => t.SceneObject.ActiveSelf));
        Assert.Equal(f.Store.butonTabs[1].selectedColor, f.Store.butonTabs[1].buttonBackground.Color);
        Assert.Equal(f.Store.butonTabs[0].deselectedColor, f.Store.butonTabs[0].buttonBackground.Color);

        // Eight cards do not fit: a drag to the left scrolls the row.
        var view = f.Store.scrollRect.Transform as RectTransform;
        var r = view.ScreenRect;
        float start = f.Store.tabs[1].AnchoredPosition.X;
        // Drags from 80 % to 20 % of the view's width at mid-height, a pull to the left over 60 %
        // of it.
        f.Drag(new Vector2(r.X + r.Width * 0.8f, r.Y + r.Height / 2), new Vector2(r.X + r.Width * 0.2f, r.Y + r.Height / 2));
        f.Engine.StepSeconds(1f, Dt);
        Assert.True(f.Store.tabs[1].AnchoredPosition.X < start - 300, $"the row moved to {f.Store.tabs[1].AnchoredPosition.X}");

        // The row is still scrolled here; leaving the tab and coming back has to return it to the
        // start noted before the drag.
        f.Click(f.Store.butonTabs[0].SceneObject);
        f.Click(f.Store.butonTabs[1].SceneObject);
        Assert.Equal(start, f.Store.tabs[1].AnchoredPosition.X, 1);
    }
}
