using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.HomeScene;

public class HomeSceneTests
{
    [Fact]
    public void Start_up_publishes_the_stack_the_store_the_purchaser_and_the_loaded_player_then_registers_the_player_for_saving()
    {
        using var f = new HomeFixture(new[] { HomeFixture.Item("cap") });
        var home = f.Home;

        Assert.True(home.UIConnector.HasController && home.StoreConnector.HasController && home.PurchaserConnector.HasController);
        Assert.True(f.Users.IsLoaded);
        Assert.Equal(new ISavable[] { f.Users }, home.Main.savables);
        var purchaser = home.PurchaserConnector.Controller;
        Assert.Equal(new[] { "soft_purchase", "premium_purchase", "purchase_declined" },
            new[] { purchaser.softPurchaseEmiter, purchaser.premiumPurchaseEmiter, purchaser.purchaseDeclined }.Select(e => e.AudioData?.AudioKey));
        Assert.True(home.UIConnector.Controller._allowBackButton);
        Assert.Same(home.Camera, Camera.Main);
    }

    [Fact]
    public void The_top_bar_shows_the_live_level_and_balances()
    {
        using var f = new HomeFixture(new[] { HomeFixture.Item("cap") }, level: 3, coins: 250);
        var bar = f.Home.TopBar;
        Assert.Equal(("3", "250", "5"), (bar.txtLevel.Text, bar.txtSoftCurrency.Text, bar.txtHardCurrency.Text));

        f.Users.UserData.CurrentLevel = 4;
        f.Users.EconomyData.AddSoftCurrency(-50);
        f.Users.EconomyData.AddHardCurrency(2);
        Assert.Equal(("4", "200", "7"), (bar.txtLevel.Text, bar.txtSoftCurrency.Text, bar.txtHardCurrency.Text));
    }

    [Fact]
    public void The_wardrobe_and_pantry_buttons_open_their_screens_and_an_extension_can_fill_the_pantry()
    {
        SceneObject filled = null;
        using var f = new HomeFixture(new[] { HomeFixture.Item("cap") }, extension: home =>
            filled = new SceneObject("PantryContent", home.FoodStoreScreen.Transform));
        var side = f.Home.SideButtons;
        var stack = f.Home.UIConnector.Controller.OpenedScreens;

        f.Click(side.Find("WardrobeButton").SceneObject);
        Assert.Equal(new UIScreen[] { f.Home.StoreScreen }, stack);
        f.Engine.StepSeconds(0.5f); // the store refuses to close while it fades in
        f.Input.PressBack();
        f.Engine.StepSeconds(0.5f);
        Assert.Empty(stack);

        f.Click(side.Find("PantryButton").SceneObject);
        Assert.Equal(new UIScreen[] { f.Home.FoodStoreScreen }, stack);
        // The pantry's own content stands alone: no placeholder was built beside it.
        Assert.Equal(new[] { "PantryContent" }, f.Home.FoodStoreScreen.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void Without_a_pantry_extension_the_pantry_button_opens_a_note_that_can_be_closed()
    {
        using var f = new HomeFixture(new[] { HomeFixture.Item("cap") });
        f.Click(f.Home.SideButtons.Find("PantryButton").SceneObject);
        var close = f.Home.FoodStoreScreen.Transform.Find("Panel").Find("Close");
        Assert.NotNull(close);
        f.Click(close.SceneObject);
        f.Engine.StepSeconds(0.5f);
        Assert.Empty(f.Home.UIConnector.Controller.OpenedScreens);
    }

    [Fact]
    public void The_game_registers_its_scenes_by_name_and_starts_at_home()
    {
        using var world = new TestWorld();
        GameScenes.Register(world.Engine);
        Assert.Equal("Home", GameScenes.StartScene);
        Assert.All(new[] { "Home", "test", "empty", "drawing" }, name => Assert.True(world.Engine.Scenes.Exists(name), name));
    }
}
