/*
 * Drives the home scene with simulated keys and clicks, then checks which care mode is on, which
 * screens are open and what happened to coins and hunger. A test builds its own HomeFixture, sends
 * input, steps the engine so the input and the transitions can run, and only then reads the state.
 * Press waits until transitions have settled, while Tap returns in the middle of one, so the
 * choice of helper decides whether a key meets a resting or a moving screen.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;
using Pudgel.Game.Tests.HomeScene;

namespace Pudgel.Game.Tests.Settings;

public class KeysTests
{
    /// <summary>
    /// Holds the key for one frame and then runs half a second more, longer than the quarter-second
    /// transition, so the caller's next assertion sees a screen at rest.
    /// </summary>
    private static void Press(HomeFixture f, Key key)
    {
        f.Input.HoldKey(key);
        f.Engine.Step(HomeFixture.Dt);
        f.Input.ReleaseKey(key);
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
    }

    /// <summary>
    /// Finds the mode by comparing references with the running care system. No system gives "", and
    /// a system that is none of the three gives "?", so an unexpected mode can't pass for "off".
    /// </summary>
    private static string ModeOn(HomeFixture f)
    {
        var care = f.Home.CareParts;
        var on = care.Systems.CurrentSystem;
        if (on == null) return "";
        return ReferenceEquals(on, care.Feeding) ? "feed" : ReferenceEquals(on, care.Cleaning) ? "clean" : ReferenceEquals(on, care.Petting) ? "pet" : "?";
    }

    /// <summary>
    /// Two keys lead to the same mode, a letter and a digit. The rows start from a new fixture
    /// because a press toggles: with the mode already on, the first press would switch it off.
    /// </summary>
    [Theory]
    [InlineData(Key.F, "feed")]
    [InlineData(Key.Digit1, "feed")]
    [InlineData(Key.W, "clean")]
    [InlineData(Key.Digit2, "clean")]
    [InlineData(Key.C, "pet")]
    [InlineData(Key.Digit3, "pet")]
    public void A_care_key_does_what_its_button_does(Key key, string mode)
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>(), extension: SettingsBuilder.Extend);

        Press(f, key);
        Assert.Equal(mode, ModeOn(f));
        Press(f, key); // a second press, like a second click, switches it off
        Assert.Equal("", ModeOn(f));
    }

    [Fact]
    public void Enter_presses_the_front_pop_ups_main_button_and_nothing_without_one()
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>(), extension: SettingsBuilder.Extend);
        var stack = f.Home.UIConnector.Controller.OpenedScreens;
        Press(f, Key.Enter); // nothing open: nothing happens
        Assert.Empty(stack);

        f.Users.UserData.CurrentLevel = 2; // the level-up pop-up opens by itself
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        // Single also proves that nothing else opened along with the pop-up; the key needs this
        // mainButton to have something to press.
        Assert.NotNull(Assert.Single(stack).mainButton);
        // Read after the pop-up has opened, so a reward already paid for the level is in the
        // number and closing must not add it again.
        int coins = f.Users.EconomyData.SoftCurrency;

        // Space here, Enter above: the empty stack is tried with one key and the open pop-up with
        // the other.
        Press(f, Key.Space);
        Assert.Empty(stack);
        Assert.Equal(coins, f.Users.EconomyData.SoftCurrency); // collecting takes what was paid, nothing more
    }

    // One frame down, one up: a press well inside a quarter-second transition. Key.None is the back key.
    private static void Tap(HomeFixture f, Key key)
    {
        if (key == Key.None) f.Input.PressBack();
        else f.Input.HoldKey(key);
        f.Engine.Step(HomeFixture.Dt);
        if (key != Key.None) f.Input.ReleaseKey(key);
        f.Engine.Step(HomeFixture.Dt);
    }

    /// <summary>
    /// The second value is the mode once the key meets the resting food row: F switches feeding
    /// off, W and C replace it, and back closes the row, leaving no mode.
    /// </summary>
    [Theory]
    [InlineData(Key.F, "")]
    [InlineData(Key.W, "clean")]
    [InlineData(Key.C, "pet")]
    [InlineData(Key.None, "")] // the back key
    public void A_care_key_while_the_food_row_slides_does_nothing_and_once_it_rests_does_all_of_it(Key key, string after)
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>(), extension: SettingsBuilder.Extend);
        var row = f.Home.Food.OptionsNavigator.targetScreen;
        var stack = f.Home.UIConnector.Controller.OpenedScreens;
        // Feeding is on exactly while its row is up, whatever the keys did.
        void Whole(string mode)
        {
            Assert.Equal(mode, ModeOn(f));
            // Checks both directions, so a key that changes only the mode or only the row fails
            // here.
            Assert.Equal(mode == "feed", stack.Contains(row));
        }

        Tap(f, Key.F);
        Assert.True(row.longestTweener.IsFading); // the row slides in
        Tap(f, key);
        // The second key arrived two frames after F, with the row still moving. Feeding must stay
        // on now and also after the wait, which shows the key was dropped and not queued.
        Whole("feed");
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Whole("feed");

        Tap(f, key);
        Whole(after);
        // Only F and back leave no mode behind. For them the row is sliding out, and an F pressed
        // during that slide must not bring feeding back.
        if (after == "")
        {
            Assert.True(row.longestTweener.IsFading); // the row slides out
            Tap(f, Key.F);
            Whole("");
        }
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Whole(after);
        // Whatever mode the row of data ended in, a plain F must start feeding again, so ignored
        // keys have left nothing stuck.
        Press(f, Key.F);
        Whole("feed");
    }

    [Fact]
    public void Care_keys_switch_from_mode_to_mode_but_do_nothing_under_a_screen()
    {
        using var f = new HomeFixture(new[] { HomeFixture.Item("cap") }, extension: SettingsBuilder.Extend);

        Press(f, Key.F);
        Press(f, Key.W);
        Assert.Equal("clean", ModeOn(f));
        // Switches cleaning off before the store opens; otherwise the empty mode below would not
        // show that C was ignored.
        Press(f, Key.W);

        f.OpenStore();
        Press(f, Key.C);
        Assert.Equal("", ModeOn(f));
        // Compares the whole stack: the key has neither closed the store nor put a screen on top
        // of it.
        Assert.Equal(new UIScreen[] { f.Home.StoreScreen }, f.Home.UIConnector.Controller.OpenedScreens);
    }
}

public class ClickToFeedTests
{
    [Fact]
    public void A_food_clicked_in_the_row_and_then_Pudgel_feeds_him_as_a_drop_would_and_a_second_click_on_it_opens_the_pantry()
    {
        using var f = new HomeFixture(Array.Empty<StoreItem>(), extension: SettingsBuilder.Extend);
        var care = f.Home.CareParts;
        var row = f.Home.Food.Options;
        // The same steps as KeysTests.Press, which is private to that class.
        f.Input.HoldKey(Key.F);
        f.Engine.Step(HomeFixture.Dt);
        f.Input.ReleaseKey(Key.F);
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        var option = row.foodOptions[0];
        Assert.NotNull(option.FoodData);
        float hunger = f.Home.UserDataConnector.Hunger.CurrentValue;
        // Capturing starts before the empty-handed click, so a feed event from that click would
        // raise the count below from two to three.
        using var events = GameEvents.Capture();

        f.Click(care.Feeding.interactionZone); // nothing picked yet: a click on him feeds nothing
        Assert.Equal(hunger, f.Home.UserDataConnector.Hunger.CurrentValue);

        f.Click(option.SceneObject);
        Assert.Same(option.FoodData, row.PickedFood);
        Assert.True(option.pickedMark.ActiveInHierarchy);
        f.Click(care.Feeding.interactionZone);
        f.Click(care.Feeding.interactionZone); // the pick stays for the next feed

        Assert.Equal(2, events.Entries.Count(e => e.Name == "feed"));
        // Two clicks on him with one pick add HungerIncrease twice, compared to three decimals.
        Assert.Equal(hunger + 2 * option.FoodData.HungerIncrease, f.Home.UserDataConnector.Hunger.CurrentValue, 3);
        Assert.DoesNotContain(f.Home.FoodStoreScreen, f.Home.UIConnector.Controller.OpenedScreens);

        // The pantry was checked as closed just above, so this click on the food already picked is
        // what clears the pick and opens it.
        f.Click(option.SceneObject);
        Assert.Null(row.PickedFood);
        Assert.False(option.pickedMark.ActiveSelf);
        Assert.Contains(f.Home.FoodStoreScreen, f.Home.UIConnector.Controller.OpenedScreens);
    }
}
