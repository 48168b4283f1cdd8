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
        // The whole list is compared, so a second registration of the player, or any other entry,
        // fails too.
        Assert.Equal(new ISavable[] { f.Users }, home.Main.savables);
        var purchaser = home.PurchaserConnector.Controller;
        // The null-conditional read turns an emitter without audio data into a null key, which
        // then shows up in the comparison.
        Assert.Equal(new[] { "soft_purchase", "premium_purchase", "purchase_declined" },
            new[] { purchaser.softPurchaseEmiter, purchaser.premiumPurchaseEmiter, purchaser.purchaseDeclined }.Select(e => e.AudioData?.AudioKey));
        Assert.True(home.UIConnector.Controller._allowBackButton);
        Assert.Same(home.Camera, Camera.Main);
    }

    [Fact]
    public void The_counters_show_the_live_balances_and_the_advertising_service_is_started()
    {
        using var f = new HomeFixture(new[] { HomeFixture.Item("cap") }, level: 3, coins: 250);
        var hud = f.Home.Hud;
        // The counters run towards a new balance instead of jumping to it, so their texts are read
        // only after a second.
        f.Engine.StepSeconds(1f);
        Assert.Equal(("250", "5"), (hud.Coins.txtCoins.Text, hud.HardCurrency.txtCoins.Text));

        // A negative amount spends: 250 - 50 leaves 200, and 5 + 2 gives 7 in the other currency.
        f.Users.EconomyData.AddSoftCurrency(-50);
        f.Users.EconomyData.AddHardCurrency(2);
        f.Engine.StepSeconds(1f);
        Assert.Equal(("200", "7"), (hud.Coins.txtCoins.Text, hud.HardCurrency.txtCoins.Text));
        Assert.Contains(f.Home.Ads.SceneObject, f.Home.Main.initializersExecutionOrder);
    }

    [Fact]
    public void The_wardrobe_and_pantry_buttons_open_their_screens()
    {
        using var f = new HomeFixture(new[] { HomeFixture.Item("cap") });
        var side = f.Home.SideButtons;
        // Fetched once and read after each step, which relies on this being the live stack and not
        // a snapshot.
        var stack = f.Home.UIConnector.Controller.OpenedScreens;

        f.Click(side.Find("WardrobeButton").SceneObject);
        Assert.Equal(new UIScreen[] { f.Home.StoreScreen }, stack);
        f.Engine.StepSeconds(0.5f); // the store refuses to close while it fades in
        f.Input.PressBack();
        f.Engine.StepSeconds(0.5f);
        // The wardrobe has to be gone before the next click, because the later check expects the
        // pantry screen alone on the stack.
        Assert.Empty(stack);

        f.Click(side.Find("PantryButton").SceneObject);
        Assert.Equal(new UIScreen[] { f.Home.FoodStoreScreen }, stack);
        Assert.True(f.Home.Food.Store.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_button_of_the_care_mode_that_is_on_wears_the_ring_and_only_that_one()
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>());
        var care = f.Home.CareParts;
        var buttons = new[] { care.FeedButton, care.PetButton, care.CleanButton };
        // Lists every ringed button, so two rings at once would give two names and fail the
        // comparison with one.
        string Ringed() => string.Join(",", buttons.Where(b => b.GetComponent<CareModeMark>().IsShown).Select(b => b.SceneObject.Name));
        void Press(Button b) { f.Click(b.SceneObject); f.Engine.StepSeconds(0.5f, HomeFixture.Dt); }

        Assert.Equal("", Ringed());
        Press(care.PetButton);
        Assert.Equal("PetButton", Ringed());
        Press(care.CleanButton); // switching modes moves the ring
        Assert.Equal("CleanButton", Ringed());
        Press(care.CleanButton); // its own button again switches it off
        Assert.Equal("", Ringed());
        Press(care.FeedButton);
        Assert.Equal("FeedButton", Ringed());
        Press(care.CloseButton);
        Assert.Equal("", Ringed());
    }

    [Fact]
    public void A_tap_on_the_empty_room_reaches_the_dog_through_the_world_surface()
    {
        using var f = new HomeFixture(new[] { HomeFixture.Item("cap") });
        var dog = f.Home.Dog;
        f.Engine.StepFrames(2, HomeFixture.Dt);
        // The dog's position is read just before the press, because he wanders, and is shifted to
        // the middle of his tap area.
        var body = dog.Transform.Position + new System.Numerics.Vector3(DogBuilder.TapAreaOffset, 0f);
        var screen = f.Home.Camera.WorldToScreenPoint(body);
        bool bounced = false;
        var tap = f.Home.DogParts.Tap;
        // The listener is attached to the dog's own tap component, so the flag proves that the
        // release got through to him and was not taken by something in front.
        tap.pointerUp.AddListener(() => bounced = true);

        f.Input.Press(screen.X, screen.Y);
        f.Engine.StepFrames(2, HomeFixture.Dt);
        f.Input.Release();
        f.Engine.StepFrames(2, HomeFixture.Dt);
        Assert.True(bounced);
    }

    [Fact]
    public void The_game_registers_its_scenes_by_name_and_starts_at_the_privacy_screen()
    {
        using var world = new WorldFixture();
        GameScenes.Register(world.Engine);
        Assert.Equal("First", GameScenes.StartScene);
        Assert.All(new[] { "First", "Home", "test", "empty", "drawing", "pet" }, name => Assert.True(world.Engine.Scenes.Exists(name), name));
    }
}
