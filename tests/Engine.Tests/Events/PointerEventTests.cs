/*
 * Sends simulated taps, drags and moves through the event system and checks which objects hear of
 * them and in what order. Recorder components append "name:event" strings to a list that the test
 * shares between them, so the order across objects can be compared too. Interface boxes are hit by
 * their place on screen; world objects are hit only when a FakeRaycaster reports them. Each test
 * creates its UiFixture first, because the objects are built into that fixture's engine.
 */
using System.Numerics;
using Pudgel.Engine.Tests.UI;

namespace Pudgel.Engine.Tests.Events;

public class PointerEventTests
{
    /// <summary>
    /// Answers every screen position with the same hits, so a test sets distance and sort order by
    /// hand and no geometry is involved. It adds to the caller's list and leaves what is already
    /// there.
    /// </summary>
    private sealed class FakeRaycaster : IPointerRaycaster
    {
        public readonly List<PointerHit> Hits = new();
        public void Raycast(Vector2 screen, List<PointerHit> hits) => hits.AddRange(Hits);
    }

    /// <summary>
    /// The object has neither a rectangle nor a collider, so a pointer reaches it only through a
    /// raycaster that names it.
    /// </summary>
    private static TapRecorder WorldObject(string name, List<string> log)
    {
        var r = new SceneObject(name).AddComponent<TapRecorder>();
        r.Log = log;
        return r;
    }

    [Fact]
    public void A_drag_runs_in_order_and_drops_on_the_receiver_under_the_pointer()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var receiver = ui.Add<Recorder>(ui.Box("receiver", 500, 500, 200, 200).RectTransform);
        receiver.Log = log;
        var card = ui.Box("card", 100, 100, 100, 100);
        var group = ui.Add<CanvasGroup>(card.RectTransform);
        var drag = ui.Add<Recorder>(card.RectTransform);
        drag.Log = log;
        SceneObject dropped = null;
        drag.OnEvent = (what, d) =>
        {
            // The card follows the pointer and would cover the receiver; with raycasts let
            // through, the receiver beneath is found for the drop. SelectedObject carries the card
            // over to the drop handler.
            if (what == "begin") { group.BlocksRaycasts = false; d.SelectedObject = card.SceneObject; }
            if (what == "drag") card.Transform.Position = d.PointerCurrentRaycast.WorldPosition;
            // End comes after drop, so the card still lets raycasts through when the drop target
            // is looked up.
            if (what == "end") group.BlocksRaycasts = true;
        };
        receiver.OnEvent = (what, d) => { if (what == "drop") dropped = d.SelectedObject; };

        ui.DragTo(150, 150, 600, 600);

        // A drag event may repeat with each move, so Distinct keeps the first of each kind. Enter
        // and exit are left out because this test is not about hovering.
        var events = log.Where(e => !e.EndsWith("enter") && !e.EndsWith("exit")).Distinct().ToArray();
        Assert.Equal(new[] { "card:down", "card:init", "card:begin", "card:drag", "card:up", "receiver:drop", "card:end" }, events);
        Assert.Same(card.SceneObject, dropped);
        var pivot = card.Transform.Position;
        Assert.Equal(new Vector2(600, 600), new Vector2(pivot.X, pivot.Y));
    }

    [Fact]
    public void A_drag_released_over_nothing_only_ends_and_a_cleared_drag_gets_no_more_events()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var drag = ui.Add<Recorder>(ui.Box("card", 100, 100, 100, 100).RectTransform);
        drag.Log = log;

        ui.DragTo(150, 150, 900, 900);
        Assert.Equal("card:end", log.Last());
        Assert.DoesNotContain("card:drop", log);

        // The recorder does not move its card, so the card is still under (150, 150) for the
        // second drag.
        log.Clear();
        ui.Press(150, 150);
        ui.MoveTo(300, 300);
        ui.Events.PrimaryPointer.PointerDrag = null;   // what a cancelled drag does
        ui.MoveTo(400, 400);
        ui.Release();
        // The single drag comes from the move to 300; the move to 400, made after the drag was
        // cleared, must add none.
        Assert.Equal(1, log.Count(e => e == "card:drag"));
        Assert.DoesNotContain("card:end", log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_parent_that_handles_them()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var panel = ui.Box("panel", 100, 100, 400, 400);
        ui.Add<TapRecorder>(panel.RectTransform).Log = log;
        ui.Box("icon", 10, 10, 50, 50, panel.Transform);   // hit first, handles nothing

        // The icon covers 110 to 160 (the panel's 100 plus its own 10, 50 wide), so the tap lands
        // on the icon and the panel hears of it only as its parent.
        ui.Tap(130, 130);

        Assert.Equal(new[] { "panel:down@130", "panel:up", "panel:click" }, log);
    }

    [Fact]
    public void A_group_that_does_not_block_raycasts_lets_the_pointer_reach_what_lies_beneath()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        ui.Add<TapRecorder>(ui.Box("below", 100, 100, 200, 200).RectTransform).Log = log;
        var cover = ui.Box("cover", 100, 100, 200, 200);
        ui.Add<TapRecorder>(cover.RectTransform).Log = log;
        var group = ui.Add<CanvasGroup>(cover.RectTransform);

        ui.Tap(150, 150);
        group.BlocksRaycasts = false;
        ui.Tap(150, 150);
        // Both switches are turned on again before the cover is hidden, so only its being inactive
        // can explain why the third tap reaches the object below.
        cover.RaycastTarget = true;
        group.BlocksRaycasts = true;
        cover.SceneObject.SetActive(false);
        ui.Tap(150, 150);

        Assert.Equal(new[] { "cover:click", "below:click", "below:click" }, log.Where(e => e.EndsWith("click")));
    }

    [Fact]
    public void Masked_children_are_not_hit_outside_their_viewport()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var view = ui.Box("view", 0, 0, 200, 200);
        // The viewport itself must not be a hit, so that only the row can answer.
        view.RaycastTarget = false;
        ui.Add<RectMask>(view.RectTransform);
        // The row spans y 150 to 250 but the viewport ends at 200. The tap at 220 is on the row
        // yet masked away; the one at 180 is inside both. The number logged after "down@" is x,
        // which is 100.
        ui.Add<TapRecorder>(ui.Box("row", 0, 150, 200, 100, view.Transform).RectTransform).Log = log;

        ui.Tap(100, 220);
        ui.Tap(100, 180);

        Assert.Equal(new[] { "row:down@100" }, log.Where(e => e.Contains("down")));
    }

    [Fact]
    public void A_world_tap_reaches_the_nearest_hit_then_the_highest_sort_order_and_the_interface_wins_over_the_world()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var far = WorldObject("far", log);
        var near = WorldObject("near", log);
        var nearTop = WorldObject("nearTop", log);
        var rays = new FakeRaycaster();
        ui.Events.AddRaycaster(rays);
        // The far hit is added before the near one, so the order of adding cannot be what lets the
        // near one win.
        rays.Hits.Add(new PointerHit { Target = far.SceneObject, Distance = 10, WorldPosition = new Vector3(1, 2, 0) });
        rays.Hits.Add(new PointerHit { Target = near.SceneObject, Distance = 9, WorldPosition = new Vector3(3, 4, 0) });

        ui.Tap(700, 700);
        // Ties with the near hit at distance 9, so the sort order of 2 has to decide.
        rays.Hits.Add(new PointerHit { Target = nearTop.SceneObject, Distance = 9, SortOrder = 2, WorldPosition = new Vector3(5, 6, 0) });
        ui.Tap(700, 700);
        var hud = ui.Add<TapRecorder>(ui.Box("hud", 600, 600, 200, 200).RectTransform);
        hud.Log = log;
        ui.Tap(700, 700);
        Assert.True(ui.Events.IsPointerOverUI());
        // The raycaster goes on reporting the two hidden objects, so the tap reaches the far one
        // only if hits on inactive objects are passed over.
        near.SceneObject.SetActive(false);
        nearTop.SceneObject.SetActive(false);
        hud.SceneObject.SetActive(false);
        ui.Tap(700, 700);
        Assert.False(ui.Events.IsPointerOverUI());

        // For world objects the number after "down@" is the x of the hit's WorldPosition (3, 5 and
        // 1); for the interface box it is the pointer's x.
        Assert.Equal(new[] { "near:down@3", "nearTop:down@5", "hud:down@700", "far:down@1" }, log.Where(e => e.Contains("down")));
    }

    [Fact]
    public void Raycasters_registered_with_the_engine_are_asked_too()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var dog = WorldObject("dog", log);
        var rays = new FakeRaycaster();
        rays.Hits.Add(new PointerHit { Target = dog.SceneObject, Distance = 1, WorldPosition = new Vector3(7, 0, 0) });
        // Registered with the engine's own list instead of the event system's AddRaycaster. There
        // is no interface box here, so only this hit can answer.
        PointerRaycasters.Of(ui.Engine).Add(rays);

        ui.Tap(300, 300);

        Assert.Equal(new[] { "dog:down@7", "dog:up", "dog:click" }, log);
    }

    [Fact]
    public void The_primary_pointer_and_back_key_state_is_readable_each_frame()
    {
        using var ui = new UiFixture();
        var events = ui.Events;
        ui.Frame();

        // Input called directly takes effect only with the next frame, so the press and the back
        // key arrive together in one frame.
        ui.Input.Press(10, 20);
        ui.Input.PressBack();
        ui.Frame();
        Assert.True(events.PrimaryHeld && events.PrimaryWentDown && events.BackPressed);
        Assert.Equal(new Vector2(10, 20), events.PointerPosition);

        // With no new input the pointer stays held, while the went-down and back flags last for
        // one frame only.
        ui.Frame();
        Assert.True(events.PrimaryHeld);
        Assert.False(events.PrimaryWentDown || events.BackPressed);

        // The fixture's Release also runs a frame, so the went-up flag can be read straight away.
        ui.Release();
        Assert.True(events.PrimaryWentUp && !events.PrimaryHeld);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_between_siblings()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var a = ui.Add<Recorder>(ui.Box("a", 0, 0, 100, 100).RectTransform);
        var b = ui.Add<Recorder>(ui.Box("b", 200, 0, 100, 100).RectTransform);
        // One list for both shows that the exit from a comes before the enter of b.
        a.Log = b.Log = log;

        ui.MoveTo(50, 50);
        ui.MoveTo(250, 50);
        ui.MoveTo(500, 500);

        Assert.Equal(new[] { "a:enter", "a:exit", "b:enter", "b:exit" }, log);
    }

    [Fact]
    public void A_second_quick_press_on_the_same_object_counts_as_a_double_click()
    {
        using var ui = new UiFixture();
        var counts = new List<int>();
        var r = ui.Add<Recorder>(ui.Box("a", 0, 0, 100, 100).RectTransform);
        r.OnEvent = (what, d) => { if (what == "click") counts.Add(d.ClickCount); };

        ui.Tap(50, 50);
        ui.Tap(50, 50);
        // A full second is too long for a double click, so the third tap starts again at 1.
        ui.Engine.StepSeconds(1f);
        ui.Tap(50, 50);

        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }
}
