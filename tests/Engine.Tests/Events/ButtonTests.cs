/*
 * Drives buttons and a toggle with simulated pointer input and checks how often they fire and what
 * they draw. Each test builds its own UiFixture, lays out boxes and attaches the component, then
 * presses, moves and releases through the fixture. Results come back through a listener that
 * counts or records calls, or through the draw commands of a frame. Tests share no state, so they
 * can run in any order.
 */
using Pudgel.Engine.Tests.UI;

namespace Pudgel.Engine.Tests.Events;

public class ButtonTests
{
    /// <summary>
    /// The button spans 100 to 200 on both axes, so (150, 150) is on it and x = 400 is off it. The
    /// last row moves by (5, 2), about 5.4 units, and must still click.
    /// </summary>
    public static IEnumerable<object[]> Gestures() => new[]
    {
        // press at, release at (same place unless moved), clicks expected
        new object[] { "tap on the button", 150f, 150f, 150f, 150f, 1 },
        new object[] { "press on, slide off, release outside", 150f, 150f, 400f, 150f, 0 },
        new object[] { "press outside, slide on, release on it", 400f, 150f, 150f, 150f, 0 },
        new object[] { "small wobble inside the drag threshold", 150f, 150f, 155f, 152f, 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_press_and_release_on_the_button(string gesture, float x0, float y0, float x1, float y1, int clicks)
    {
        using var ui = new UiFixture();
        var image = ui.Box("button", 100, 100, 100, 100);
        var button = ui.Add<Button>(image.RectTransform);
        int count = 0;
        button.OnClick.AddListener(() => count++);
        ui.Frame();

        ui.Press(x0, y0);
        ui.MoveTo(x1, y1);
        ui.Release();

        // Assert.True takes a message where Assert.Equal does not, so a failing row names its
        // gesture.
        Assert.True(clicks == count, gesture);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_scroll_view_scrolls_and_does_not_click()
    {
        using var ui = new UiFixture();
        var view = ui.Box("view", 0, 0, 500, 500);
        var scroll = ui.Add<ScrollRect>(view.RectTransform);
        var content = ui.Box("content", 0, 0, 500, 2000, view.Transform).RectTransform;
        scroll.Content = content;
        scroll.Horizontal = false;
        // The button lies inside the content, so the press lands on the button and the drag has to
        // reach the scroll view from there.
        var button = ui.Add<Button>(ui.Box("button", 0, 100, 500, 100, content).RectTransform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();

        // The pointer travels 100 units in y. The content must follow for more than half of that,
        // so some travel may be used up before scrolling begins.
        ui.DragTo(250, 150, 250, 50);

        Assert.Equal(0, clicks);
        Assert.True(content.AnchoredPosition.Y > 50f);
    }

    [Fact]
    public void Disabled_buttons_and_buttons_in_non_interactable_groups_do_not_click_and_look_disabled()
    {
        using var ui = new UiFixture();
        var group = ui.Add<CanvasGroup>(ui.Rect("group", null, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, size: System.Numerics.Vector2.Zero));
        var image = ui.Box("button", 100, 100, 100, 100, group.Transform);
        var button = ui.Add<Button>(image.RectTransform);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        button.Interactable = false;
        ui.Tap(150, 150);
        Assert.Equal(button.DisabledColor, ui.Single(image).Color);

        // The button's own switch is turned back on first, so only the group above it can block
        // the next tap.
        button.Interactable = true;
        group.Interactable = false;
        ui.Tap(150, 150);
        // Checked after both taps, so zero covers the disabled button and the disabled group.
        Assert.Equal(0, clicks);

        // The same tap now clicks, which shows that the earlier taps were refused and did not
        // simply miss.
        group.Interactable = true;
        ui.Tap(150, 150);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_held_button_is_tinted_pressed_until_released()
    {
        using var ui = new UiFixture();
        var image = ui.Box("button", 100, 100, 100, 100);
        image.Color = new Color(1, 0.5f, 0, 1);
        var button = ui.Add<Button>(image.RectTransform);

        ui.Press(150, 150);
        var pressed = ui.Single(image).Color;
        // The pointer leaves the button before the release, so the second colour is that of a
        // button neither held nor hovered.
        ui.Input.MoveTo(600, 600);
        ui.Release();
        var released = ui.Single(image).Color;

        // The tint multiplies the image's own colour: 1 × 0.78 = 0.78 and 0.5 × 0.78 = 0.39, with
        // alpha unchanged.
        Assert.Equal(new Color(0.78f, 0.39f, 0, 1), pressed);
        Assert.Equal(new Color(1, 0.5f, 0, 1), released);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark()
    {
        using var ui = new UiFixture();
        var box = ui.Box("toggle", 100, 100, 100, 100);
        var toggle = ui.Add<Toggle>(box.RectTransform);
        var check = ui.Box("check", 0, 0, 50, 50, box.Transform);
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        ui.Frame();
        Assert.False(check.Enabled);

        ui.Tap(150, 150);
        Assert.True(toggle.IsOn);
        // Looks for the checkmark among the frame's draw commands, so it must really be drawn and
        // not just be enabled.
        Assert.True(ui.IndexOf(ui.Frame(), check) >= 0);
        ui.Tap(150, 150);

        Assert.Equal(new[] { true, false }, changes);
    }
}
