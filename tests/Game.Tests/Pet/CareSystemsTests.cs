/*
 * Checks that one care mode at most is on at a time. Four tests build a bare ViewSystemsController
 * and drive it with FakeMode objects, whose Disabled counter shows how often each was switched
 * off. A toggled mode reports itself through OpenSystem or CloseSystem, and the arbiter answers an
 * opening by switching off the mode that was current. The last test presses the built buttons of a
 * PetFixture and reads the modes' own flags and zones instead.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Pet;

public class CareSystemsTests
{
    /// <summary>A care mode that keeps the arbiter's contract and counts its calls.</summary>
    private sealed class FakeMode : ISystem
    {
        private readonly ViewSystemsController arbiter;
        public bool Active;
        public int Disabled;
        public FakeMode(ViewSystemsController arbiter) => this.arbiter = arbiter;
        public void EnableSystem() { Active = true; arbiter.OpenSystem(this); }
        /// <summary>
        /// A switch-off that starts in the arbiter also lands here and calls back into CloseSystem,
        /// so the arbiter must bear that call while it is still opening another mode. Each pass is
        /// counted, so a double switch-off would show.
        /// </summary>
        public void DisableSystem() { Active = false; Disabled++; arbiter.CloseSystem(this); }
        /// <summary>
        /// The old state is kept in a local because the flag flips before the branch: from on, was
        /// is true and DisableSystem runs, while testing Active there would pick the opposite
        /// method.
        /// </summary>
        public void ToggleSystem() { bool was = Active; Active = !Active; if (was) DisableSystem(); else EnableSystem(); }
    }

    private static (ViewSystemsController arbiter, FakeMode feed, FakeMode pet, FakeMode clean) Arbiter(WorldFixture world)
    {
        ViewSystemsController arbiter;
        using (world.Engine.BeginBuild()) arbiter = new SceneObject("Systems").AddComponent<ViewSystemsController>();
        return (arbiter, new FakeMode(arbiter), new FakeMode(arbiter), new FakeMode(arbiter));
    }

    [Fact]
    public void Switching_through_the_modes_leaves_only_the_last_one_on_and_switches_each_earlier_one_off_once()
    {
        using var world = new WorldFixture();
        var (arbiter, feed, pet, clean) = Arbiter(world);

        feed.ToggleSystem();
        pet.ToggleSystem();
        clean.ToggleSystem();

        Assert.Same(clean, arbiter.CurrentSystem);
        Assert.Equal((false, false, true), (feed.Active, pet.Active, clean.Active));
        Assert.Equal((1, 1, 0), (feed.Disabled, pet.Disabled, clean.Disabled));
        // The test never sets Controller itself, yet the shared asset must point to this arbiter,
        // because the close button reaches it through that asset.
        Assert.Same(arbiter, world.Engine.Assets.Load<ViewSystemsConnector>(ViewSystemsConnector.DefaultAssetName).Controller);
    }

    [Fact]
    public void Pressing_the_active_modes_button_again_leaves_no_mode_and_the_close_button_then_does_nothing()
    {
        using var world = new WorldFixture();
        var (arbiter, feed, _, _) = Arbiter(world);
        ViewCloseSystem close;
        using (world.Engine.BeginBuild()) close = new SceneObject("Close").AddComponent<ViewCloseSystem>();
        close.systemsConnector = world.Engine.Assets.Load<ViewSystemsConnector>(ViewSystemsConnector.DefaultAssetName);

        feed.ToggleSystem();
        feed.ToggleSystem();
        Assert.Null(arbiter.CurrentSystem);

        close.CloseCurrentSystem();
        // The 1 comes from the second toggle; a close press that still reached feed would make it
        // 2.
        Assert.Equal(1, feed.Disabled);
    }

    [Fact]
    public void Close_button_switches_the_current_mode_off_and_closing_a_mode_that_is_not_current_changes_nothing()
    {
        using var world = new WorldFixture();
        var (arbiter, feed, pet, _) = Arbiter(world);
        feed.ToggleSystem();

        // pet was never opened, so closing it must not clear feed.
        arbiter.CloseSystem(pet);
        Assert.Same(feed, arbiter.CurrentSystem);

        arbiter.CloseCurrentSystem();
        Assert.Null(arbiter.CurrentSystem);
        Assert.False(feed.Active);
        Assert.Equal(1, feed.Disabled);
    }

    [Fact]
    public void Opening_the_current_mode_again_switches_it_off_first_and_then_makes_it_current()
    {
        using var world = new WorldFixture();
        var (arbiter, feed, _, _) = Arbiter(world);
        feed.ToggleSystem();

        // This goes past the mode's own EnableSystem, so the one switch-off counted below comes
        // from the arbiter alone.
        arbiter.OpenSystem(feed);

        Assert.Equal(1, feed.Disabled);
        Assert.Same(feed, arbiter.CurrentSystem);
    }

    [Fact]
    public void The_built_buttons_switch_modes_one_at_a_time_and_the_close_button_shows_only_while_a_mode_is_on()
    {
        using var w = new PetFixture();
        var care = w.Care;
        Assert.False(care.CloseButton.SceneObject.ActiveSelf);

        care.FeedButton.OnClick.Invoke();
        w.Step();
        Assert.True(care.Feeding.IsActive);
        Assert.True(care.Feeding.interactionZone.ActiveSelf);
        Assert.True(care.CloseButton.SceneObject.ActiveSelf);

        // Feeding is still on here, so opening petting has to switch it off and hide its zone.
        care.PetButton.OnClick.Invoke();
        w.Step();
        Assert.False(care.Feeding.IsActive);
        Assert.False(care.Feeding.interactionZone.ActiveSelf);
        Assert.True(care.Petting.IsActive);
        Assert.True(care.Petting.interactionZone.SceneObject.ActiveSelf);

        care.CleanButton.OnClick.Invoke();
        w.Step();
        Assert.False(care.Petting.IsActive);
        Assert.False(care.Petting.interactionZone.SceneObject.ActiveSelf);
        Assert.True(care.Cleaning.IsCleaning);
        Assert.Same(care.Cleaning, care.Systems.CurrentSystem);

        care.CloseButton.OnClick.Invoke();
        w.Step();
        Assert.False(care.Cleaning.IsCleaning);
        Assert.Null(care.Systems.CurrentSystem);
        Assert.False(care.CloseButton.SceneObject.ActiveSelf);
    }
}
