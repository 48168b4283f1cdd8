/*
 * Drives a UIController through ScreenFixture and checks which screens are stacked, which scene
 * objects are on and which screen events ran, in what order. A test makes named screens with
 * f.Screen, opens and closes them through f.Controller, and moves game time on with Step or
 * StepSeconds so that fades can run. The Journal holds entries of the form "name event"; it is
 * usually cleared just before the call under test, so that the expected list covers that call
 * alone. f.Stack is compared bottom first, so its last item is the top screen.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.UI;

public class ScreenStackTests
{
    [Fact]
    public void A_full_screen_fades_out_a_screen_that_hides_behind_and_brings_it_back_when_closed()
    {
        using var f = new ScreenFixture();
        var home = f.Screen("Home", fade: 0.4f, hideBehind: true);
        var store = f.Screen("Store");
        f.Controller.OpenScreen(home);
        // Half a second outlasts Home's 0.4 s fade-in. Without the wait, Home would still be in
        // transition when Store covers it.
        f.StepSeconds(0.5f);

        f.Controller.OpenScreen(store);
        // This is about half way through the 0.4 s fade-out, so alpha lies well between the
        // bounds. The 0.3 s that follow bring the total to 0.5 s, past the end of the fade, and
        // only then does the object go off.
        f.StepSeconds(0.2f);
        Assert.True(home.SceneObject.ActiveSelf, "the covered screen stays up while it fades");
        Assert.InRange(ScreenFixture.Alpha(home), 0.05f, 0.95f);
        f.StepSeconds(0.3f);
        Assert.False(home.SceneObject.ActiveSelf);
        Assert.False(home.IsShowing);
        // Hiding is not unstacking: Home keeps its place under Store, and closing Store relies on
        // that to bring it back.
        Assert.Equal(new UIScreen[] { home, store }, f.Stack);

        f.Journal.Clear();
        // Store has no fade, so its hide and close events come inside this call, and Home's object
        // is on again before any step. Only Home's alpha needs time, hence the 0.5 s before it is
        // compared with 1.
        f.Controller.CloseScreen(store);
        Assert.True(home.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "Store hided", "Store closed", "Home showed", "Home focused" }, f.Journal);
        f.StepSeconds(0.5f);
        Assert.Equal(1f, ScreenFixture.Alpha(home));
        Assert.Equal(new UIScreen[] { home }, f.Stack);
    }

    [Fact]
    public void A_pop_up_leaves_the_covered_screen_showing_and_closing_it_only_refocuses()
    {
        using var f = new ScreenFixture();
        var home = f.Screen("Home", hideBehind: true, closeBehind: false);
        var popUp = f.Screen("LevelUp", popUp: true);
        f.Controller.OpenScreen(home);
        f.Controller.OpenScreen(popUp);
        // Home has hideBehind set, but a pop-up above it does not trigger the hide; it takes a
        // full screen to do that.
        Assert.DoesNotContain("Home out", f.Journal);
        Assert.True(home.SceneObject.ActiveSelf);
        Assert.True(home.IsShowing);

        f.Journal.Clear();
        f.Controller.CloseScreen(popUp);
        // There is no "Home showed" here, because Home was not hidden in the first place. Compare
        // the full-screen case, where the same close gives both events.
        Assert.Equal(new[] { "LevelUp hided", "LevelUp closed", "Home focused" }, f.Journal);
    }

    [Fact]
    public void A_screen_that_closes_behind_leaves_the_stack_and_focus_passes_beneath_before_the_new_one_is_pushed()
    {
        using var f = new ScreenFixture();
        var home = f.Screen("Home");
        var start = f.Screen("Start", closeBehind: true);
        var game = f.Screen("Game");
        f.Controller.OpenScreen(home);
        f.Controller.OpenScreen(start);
        f.Journal.Clear();

        f.Controller.OpenScreen(game);
        // The order is the point. Game shows and opens first, then Start closes while Game is not
        // yet on the stack, so the focus that follows a close goes to Home even though Game ends
        // up on top. Start's "out" comes last, after it has already closed.
        Assert.Equal(new[] { "Game showed", "Game opened", "Start hided", "Start closed", "Home focused", "Start out" }, f.Journal);
        Assert.Equal(new UIScreen[] { home, game }, f.Stack);
        Assert.False(start.SceneObject.ActiveSelf);

        f.Controller.CloseScreen(game);
        Assert.Equal(new UIScreen[] { home }, f.Stack);
    }

    [Fact]
    public void Opening_a_stacked_screen_brings_it_to_the_top_without_opening_it_again()
    {
        using var f = new ScreenFixture();
        var a = f.Screen("A");
        var b = f.Screen("B");
        f.Controller.OpenScreen(a);
        f.Controller.OpenScreen(b);
        f.Journal.Clear();

        // A is already in the stack below B, so this call only reorders: [a, b] becomes [b, a].
        f.Controller.OpenScreen(a);
        Assert.Equal(new UIScreen[] { b, a }, f.Stack);
        Assert.Empty(f.Journal); // still showing: no open, no focus, and no out-of-focus call on B
        // The transform must move along with the stack entry: A has to be the last child of its
        // parent, at index ChildCount - 1.
        Assert.Equal(a.Transform.Parent.ChildCount - 1, a.Transform.GetSiblingIndex());

        // Asking for the screen that is already on top must change nothing and raise no event.
        f.Controller.OpenScreen(a);
        Assert.Equal(new UIScreen[] { b, a }, f.Stack);
        Assert.Empty(f.Journal);
    }

    [Theory]
    [InlineData(0f, "A focused")]                // hidden at once: it still reads as showing, but its object is off
    [InlineData(0.4f, "A showed", "A focused")]  // hidden by a fade-out
    public void Refocusing_a_hidden_stacked_screen_shows_it_again(float fade, params string[] expected)
    {
        using var f = new ScreenFixture();
        var a = f.Screen("A", fade: fade, hideBehind: true);
        var b = f.Screen("B");
        f.Controller.OpenScreen(a);
        f.StepSeconds(0.5f);
        f.Controller.OpenScreen(b);
        // Long enough for A to be hidden in both cases: at once with no fade, or after 0.4 s with
        // one.
        f.StepSeconds(0.5f);
        Assert.False(a.SceneObject.ActiveSelf);
        f.Journal.Clear();

        // A is still stacked, so neither case expects an "A opened"; the object is turned on again
        // inside this call, before any step.
        f.Controller.OpenScreen(a);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(expected, f.Journal);
        Assert.Equal(new UIScreen[] { b, a }, f.Stack);
    }

    [Fact]
    public void Closing_a_screen_in_the_middle_removes_it_and_refocuses_the_unchanged_top()
    {
        using var f = new ScreenFixture();
        var a = f.Screen("A");
        var b = f.Screen("B");
        var c = f.Screen("C");
        foreach (var s in new[] { a, b, c }) f.Controller.OpenScreen(s);
        f.Journal.Clear();

        f.Controller.CloseScreen(b);
        Assert.Equal(new UIScreen[] { a, c }, f.Stack);
        // C receives focus although it was on top before and after, so code that reacts to focus
        // must cope with getting it twice without losing it in between.
        Assert.Equal(new[] { "B hided", "B closed", "C focused" }, f.Journal);
    }

    [Fact]
    public void Closing_a_screen_that_is_not_stacked_turns_it_off_without_events()
    {
        using var f = new ScreenFixture();
        var a = f.Screen("A");
        // Turned on by hand and not through OpenScreen, which gives a screen that is active but
        // not on the stack.
        a.SceneObject.SetActive(true);
        f.Controller.CloseScreen(a);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Empty(f.Journal);
        // Both calls accept null. There is nothing to compare afterwards; the test fails if either
        // one throws.
        f.Controller.CloseScreen(null);
        f.Controller.OpenScreen(null);
    }

    [Fact]
    public void A_screen_without_tweeners_opens_and_closes_at_once_and_still_reads_as_showing()
    {
        using var f = new ScreenFixture();
        var a = f.Screen("A");
        f.Controller.OpenScreen(a);
        Assert.True(a.SceneObject.ActiveSelf);
        f.Controller.CloseScreen(a);
        Assert.False(a.SceneObject.ActiveSelf);
        // IsShowing stays true after the close when there is no fade, so it can't tell whether
        // such a screen is open. Use the object's active state or the stack for that.
        Assert.True(a.IsShowing);
        Assert.Empty(f.Stack);
    }

    [Fact]
    public void Back_key_closes_the_top_screen()
    {
        using var f = new ScreenFixture();
        var a = f.Screen("A");
        var b = f.Screen("B");
        f.Controller.OpenScreen(a);
        f.Controller.OpenScreen(b);
        f.Input.PressBack();
        f.Step();
        Assert.Equal(new UIScreen[] { a }, f.Stack);
        Assert.False(b.SceneObject.ActiveSelf);
        f.Step(); // the key went down once: nothing more closes
        Assert.Equal(new UIScreen[] { a }, f.Stack);
    }

    [Fact]
    public void Back_key_on_an_empty_stack_does_nothing()
    {
        using var f = new ScreenFixture();
        // Capturing starts before the step, so that a message containing "failed" logged during it
        // is caught as well as a thrown exception.
        using var log = Log.Capture();
        f.Input.PressBack();
        f.Step();
        Assert.Empty(f.Stack);
        Assert.False(log.Contains("failed"));
    }

    [Fact]
    public void Back_key_on_a_permanent_screen_only_refocuses_it()
    {
        using var f = new ScreenFixture();
        var home = f.Screen("Home", permanent: true);
        f.Controller.OpenScreen(home);
        f.Journal.Clear();
        f.Input.PressBack();
        f.Step();
        Assert.Equal(new UIScreen[] { home }, f.Stack);
        Assert.True(home.SceneObject.ActiveSelf);
        // The close is refused, but the top screen is still given focus, just as when a running
        // fade refuses a close.
        Assert.Equal(new[] { "Home focused" }, f.Journal);
    }

    [Fact]
    public void Back_key_is_ignored_unless_the_controller_allows_it()
    {
        // The flag is the only thing that differs from the test where a back press does close the
        // top screen.
        using var f = new ScreenFixture(allowBackButton: false);
        var a = f.Screen("A");
        f.Controller.OpenScreen(a);
        f.Input.PressBack();
        f.Step();
        Assert.Equal(new UIScreen[] { a }, f.Stack);
    }

    [Fact]
    public void Open_and_close_are_refused_while_the_longest_transition_runs()
    {
        using var f = new ScreenFixture();
        var a = f.Screen("A", fade: 0.4f);
        var below = f.Screen("Below");
        f.Controller.OpenScreen(below);
        f.Controller.OpenScreen(a);
        // Only 0.1 s of the 0.4 s fade-in has passed, so A is in transition when the close is
        // asked for.
        f.StepSeconds(0.1f);
        f.Journal.Clear();

        f.Controller.CloseScreen(a); // fading in: refused, but the top is refocused all the same
        Assert.Equal(new UIScreen[] { below, a }, f.Stack);
        Assert.Equal(new[] { "A focused" }, f.Journal);

        // Brings the time since opening to 0.5 s, past the 0.4 s fade-in, so the same close is now
        // accepted.
        f.StepSeconds(0.4f);
        f.Controller.CloseScreen(a);
        // A leaves the stack as soon as the close is accepted, while its object stays on until the
        // fade-out ends. In that gap a screen can be visible without being stacked.
        Assert.Equal(new UIScreen[] { below }, f.Stack);
        f.StepSeconds(0.1f);
        f.Controller.OpenScreen(a); // fading out: refused, the caller hears nothing
        Assert.Equal(new UIScreen[] { below }, f.Stack);
        // Now 0.5 s since the close, so the fade-out is over, the object is off, and the next open
        // is accepted.
        f.StepSeconds(0.4f);
        Assert.False(a.SceneObject.ActiveSelf);

        f.Controller.OpenScreen(a);
        Assert.Equal(new UIScreen[] { below, a }, f.Stack);
    }

    [Fact]
    public void A_forced_tweener_reopens_during_its_fade_out_and_the_old_fade_out_does_not_turn_it_off()
    {
        using var f = new ScreenFixture();
        // forceFade is what lets the open below go through in the middle of a fade-out; without it
        // the open would be refused.
        var a = f.Screen("A", fade: 0.4f, forceFade: true);
        f.Controller.OpenScreen(a);
        f.StepSeconds(0.5f);
        f.Controller.CloseScreen(a);
        f.StepSeconds(0.2f);

        f.Controller.OpenScreen(a);
        // The old fade-out had 0.2 s left and the new fade-in takes 0.4 s. Waiting 0.6 s passes
        // both ends, so a leftover "turn off" from the first fade would show up here.
        f.StepSeconds(0.6f);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.True(a.IsShowing);
        Assert.Equal(1f, ScreenFixture.Alpha(a));
        Assert.Equal(new UIScreen[] { a }, f.Stack);
    }

    [Fact]
    public void Hiding_and_showing_everything_leaves_the_stack_as_it_is()
    {
        using var f = new ScreenFixture();
        var a = f.Screen("A");
        var b = f.Screen("B", popUp: true);
        f.Controller.OpenScreen(a);
        f.Controller.OpenScreen(b);

        f.Controller.HideFullUI();
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
        f.Controller.ShowFullUI();
        Assert.True(a.SceneObject.ActiveSelf && b.SceneObject.ActiveSelf);

        // Acts on the top screen alone: B goes off while A, below it, stays on.
        f.Controller.HideLastScreen();
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.False(b.SceneObject.ActiveSelf);
        f.Controller.ShowLastScreen();
        Assert.True(b.SceneObject.ActiveSelf);
        // Checked once after all four calls, so an entry dropped by any of them would be missing
        // here.
        Assert.Equal(new UIScreen[] { a, b }, f.Stack);
    }

    [Fact]
    public void A_destroyed_screen_leaves_the_stack_even_when_permanent_or_mid_transition()
    {
        using var f = new ScreenFixture();
        var home = f.Screen("Home");
        var store = f.Screen("Store", fade: 0.4f, permanent: true);
        f.Controller.OpenScreen(home);
        f.Controller.OpenScreen(store);
        // A single step leaves Store inside its 0.4 s fade-in. An ordinary close would now be
        // refused on two grounds, permanent and in transition; destruction has to get past both.
        f.Step();

        EngineObject.Destroy(store.SceneObject);
        f.Step();
        Assert.Equal(new UIScreen[] { home }, f.Stack);
        // The journal was not cleared, so this looks for one entry and does not compare the list.
        // Opening a screen records "showed" and "opened" but no "focused", so the entry comes from
        // Store's removal.
        Assert.Contains("Home focused", f.Journal);
    }

    [Fact]
    public void Navigators_open_their_target_once_a_stack_is_published_and_drive_it_afterwards()
    {
        using var f = new ScreenFixture();
        var a = f.Screen("A");
        var nav = a.navigator;
        nav.openOnStart = true;
        // The target and the flag are set after AddComponent, so the build scope has to stay open
        // until both are in place.
        using (f.Engine.BeginBuild())
        {
            // a navigator living elsewhere, as buttons hold them
            var o = new SceneObject("Button");
            var other = o.AddComponent<UINavigator>();
            other.targetScreen = a;
            other.openOnStart = true;
        }
        f.Step();
        // Both navigators ask for A, yet it is stacked once: the second request finds A already on
        // top and changes nothing.
        Assert.Equal(new UIScreen[] { a }, f.Stack);
        nav.CloseScreen();
        Assert.Empty(f.Stack);
        nav.OpenScreen();
        // Unlike CloseScreen, hiding turns the object off and leaves the stack entry, so A counts
        // as open while it can't be seen.
        nav.HideScreen();
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(new UIScreen[] { a }, f.Stack);
    }

    [Fact]
    public void A_second_controller_removes_itself_while_the_first_lives_and_takes_over_once_it_is_gone()
    {
        using var f = new ScreenFixture();
        // Builds later controllers in one and the same way, so whether one survives depends only
        // on whether another is alive at that moment.
        UIController Make()
        {
            var c = new SceneObject("Interface").AddComponent<UIController>();
            c.PreInitialize();
            return c;
        }
        var second = Make();
        f.Step();
        // Compared with == and not with Assert.Null: the local variable still holds a reference,
        // and it is the engine's own equality operator that makes a destroyed object equal null.
        Assert.True(second == null);
        Assert.Same(f.Controller, f.Connector.Controller);

        EngineObject.Destroy(f.Controller.SceneObject);
        // Lets the destruction of the first controller run its course before the third is made;
        // otherwise the third might still find it alive.
        f.Step();
        var third = Make();
        f.Step();
        Assert.Same(third, f.Connector.Controller);
        // Taking over includes being placed in the persistent scene, not just being published on
        // the connector.
        Assert.Same(f.Engine.Scenes.PersistentScene, third.SceneObject.Scene);
    }
}
