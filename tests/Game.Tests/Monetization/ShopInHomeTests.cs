/*
 * Checks that the shop extension is wired into the full home scene, by clicking the balance
 * counters and reading the offer badge. The fixture builds the home scene with
 * IapShopBuilder.Extend, which adds the shop under the screen root and the badge among the side
 * buttons. Each click is followed by a wait for the screen to open, and by another after it is
 * closed, so every round starts from the plain home scene.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;
using Pudgel.Game.Tests.HomeScene;

namespace Pudgel.Game.Tests.Monetization;

public class ShopInHomeTests
{
    [Fact]
    public void Pressing_either_balance_counter_or_its_plus_opens_the_shop_and_the_offer_badge_shows_with_its_countdown()
    {
        using var f = new HomeFixture(new[] { HomeFixture.Item("cap") }, extension: IapShopBuilder.Extend);
        var stack = f.Home.UIConnector.Controller;
        var shop = f.Home.ScreenRoot.Find("Purchases/Shop").SceneObject.GetComponent<UIDefaultScreen>();

        Component coins = f.Home.Hud.Coins, gems = f.Home.Hud.HardCurrency;
        // The "+" is pressed at its centre, which lies outside the counter's pill.
        foreach (var target in new[] { coins.SceneObject, gems.SceneObject, coins.Transform.Find("ShopPlus").SceneObject, gems.Transform.Find("ShopPlus").SceneObject })
        {
            // Events are captured anew for each target, so an opening from an earlier round cannot
            // satisfy the check for this one.
            using var events = GameEvents.Capture();
            f.Click(target);
            f.Engine.StepSeconds(0.4f);
            Assert.Contains(shop, stack.OpenedScreens);
            Assert.True(events.Contains("iap-shop-open"));
            stack.CloseLastScreen();
            f.Engine.StepSeconds(0.4f);
            Assert.DoesNotContain(shop, stack.OpenedScreens);
        }

        var badge = f.Home.SideButtons.Find("OfferBadgeHolder/OfferBadge");
        Assert.True(badge.SceneObject.ActiveInHierarchy, "a new player's first day has the offer");
        // The badge shows the bare countdown, without the "Ends in" text that the pop-up puts
        // before it.
        Assert.Equal("1d:0h:00m", badge.Find("Caption/Timer").SceneObject.GetComponent<Label>().Text);
    }
}
