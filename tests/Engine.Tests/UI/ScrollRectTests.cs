/*
 * Checks dragging, flinging, wheel input, edge behaviour and clipping of a vertical scroll list.
 * Column builds the same list for every test, and the tests then drive it with simulated input and
 * read the content's anchored y. That value is 0 at the top and grows as the content moves up, to
 * 2000 - 500 = 1500 at the bottom, while the normalised position runs the other way, from 1 to 0.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 500 × 500 viewport at the top-left with a 2000-tall column of content pinned to its top.
    private static (UiFixture ui, ScrollRect scroll, RectTransform content) Column(ScrollMovement movement)
    {
        var ui = new UiFixture();
        var view = ui.Box("view", 0, 0, 500, 500);
        ui.Add<RectMask>(view.RectTransform);
        var scroll = ui.Add<ScrollRect>(view.RectTransform);
        var content = ui.Box("content", 0, 0, 500, 2000, view.Transform).RectTransform;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        // One frame runs before the list is handed out, so tests start from a settled layout. The
        // caller owns the fixture and must dispose it.
        ui.Frame();
        return (ui, scroll, content);
    }

    /// <summary>
    /// Spreads the move over several frames, so the finger has a speed when it lets go. A toY
    /// smaller than fromY pushes the content up, towards its end.
    /// </summary>
    private static void Fling(UiFixture ui, float fromY, float toY, int frames = 5)
    {
        ui.Press(250, fromY);
        for (int i = 1; i <= frames; i++) ui.MoveTo(250, fromY + (toY - fromY) * i / frames);
        ui.Release();
    }

    [Fact]
    public void Let_go_after_a_flick_the_content_keeps_moving_and_slows_down()
    {
        var (ui, scroll, content) = Column(ScrollMovement.Clamped);
        using var _u = ui;

        // 200 px in 4 frames is 50 px a frame.
        Fling(ui, 450, 250, 4);
        float atRelease = content.AnchoredPosition.Y;
        ui.Frame();
        float first = content.AnchoredPosition.Y;
        ui.Engine.StepFrames(10, UiFixture.Dt);
        float eleventh = content.AnchoredPosition.Y;
        ui.Frame();
        float twelfth = content.AnchoredPosition.Y;

        Assert.True(first > atRelease, "keeps moving");
        Assert.True(twelfth > eleventh, "still moving");
        // Compares the distance covered in the twelfth frame after release with that in the first.
        Assert.True(twelfth - eleventh < first - atRelease, "slowing down");
        ui.Engine.StepSeconds(10f);
        // The comparison is exact, so a velocity that only gets close to zero would fail.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Clamped_content_stops_at_its_ends()
    {
        var (ui, scroll, content) = Column(ScrollMovement.Clamped);
        using var _u = ui;

        ui.Press(250, 100);
        ui.MoveTo(250, 300);
        Assert.Equal(0f, content.AnchoredPosition.Y);   // pulling the top down does nothing
        ui.Release();

        // Each fling moves the finger 460 px, 2300 px in five, which is more than the 1500 px
        // there is to scroll.
        for (int i = 0; i < 5; i++) Fling(ui, 480, 20, 2);
        ui.Engine.StepSeconds(3f);

        Assert.Equal(1500f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void Elastic_content_stretches_past_the_edge_and_springs_back()
    {
        var (ui, scroll, content) = Column(ScrollMovement.Elastic);
        using var _u = ui;

        ui.Press(250, 100);
        ui.MoveTo(250, 300);
        float pulled = content.AnchoredPosition.Y;
        ui.Release();
        ui.Engine.StepSeconds(1f);

        Assert.InRange(pulled, -199f, -1f);     // follows the finger, but less than the 200 px pulled
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Normalised_position_runs_from_the_top_to_the_bottom()
    {
        var (ui, scroll, content) = Column(ScrollMovement.Clamped);
        using var _u = ui;
        var seen = new List<Vector2>();
        // The listener is added after the list has settled, so Single also proves that the one
        // change raises the event once.
        scroll.OnValueChanged.AddListener(seen.Add);

        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0.5f;
        ui.Frame();

        Assert.Equal(750f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0.5f, seen.Single().Y, 3);
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_pointer()
    {
        var (ui, scroll, content) = Column(ScrollMovement.Clamped);
        using var _u = ui;
        // Sets the pointer without stepping, so the move and the wheel turn reach the same frame.
        ui.Input.MoveTo(250, 250);

        ui.Input.Scroll(-2);
        ui.Frame();

        // A wheel value of 2 scrolls 100 px, so one unit is worth 50.
        Assert.Equal(100f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_viewport_are_neither_drawn_nor_hit()
    {
        var (ui, scroll, content) = Column(ScrollMovement.Clamped);
        using var _u = ui;
        var first = ui.Box("first", 0, 0, 500, 100, content);
        var deep = ui.Box("deep", 0, 1600, 500, 100, content);

        // The deep row starts at 1600, below the 500 px viewport. Scrolled to the end it moves up
        // by 1500 to y = 100, and the first row leaves through the top.
        Assert.Equal(-1, ui.IndexOf(ui.Frame(), deep));
        scroll.VerticalNormalizedPosition = 0f;
        var list = ui.Frame();

        Assert.True(ui.IndexOf(list, deep) >= 0);
        Assert.Equal(-1, ui.IndexOf(list, first));
    }
}
