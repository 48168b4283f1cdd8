/*
 * Tests how taps and drags on a full-screen surface are routed to receivers in the world behind
 * it. RoutingFixture sends simulated pointer events, which reach TapInput and DragInput; these
 * look for colliders under the pointer and call the receiver nearest the camera. Some tests call
 * Press, Drag and Release on the inputs directly instead, because they need two pointer ids at
 * once. Results are read from logs written by the receivers, where order counts as much as
 * content. World positions become pixels through RoutingFixture.Screen, at 192 pixels per unit
 * from the centre (540, 960).
 */
using System.Numerics;
using Brindlewick.Framework.Input;
using Brindlewick.Framework.Input.Interfaces;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Input;

public class PointerRoutingTests
{
    [Theory]
    [InlineData(0f, -1f, "front")]   // the one nearer the camera at z -10 wins
    [InlineData(-1f, 0f, "back")]
    [InlineData(0f, 0f, "back")]     // equal depth: the first the physics query returns (made first)
    public void A_tap_reaches_only_the_receiver_nearest_the_camera(float backZ, float frontZ, string expected)
    {
        using var s = new RoutingFixture();
        s.TapTarget("back", 0, 0, backZ);
        s.TapTarget("front", 0.5f, 0, frontZ);

        // x 0.3 lies in both boxes, back spanning -1 to 1 and front -0.5 to 1.5, so depth alone
        // decides.
        s.TapAt(RoutingFixture.Screen(0.3f, 0));

        Assert.Equal(new[] { expected + ":down", expected + ":up" }, s.Log);
    }

    [Fact]
    public void Receivers_outside_the_mask_or_on_inactive_objects_are_never_found()
    {
        using var s = new RoutingFixture();
        // The decoys below are all nearer the camera than "visible", so each would win the tap if
        // its layer, its inactive state or its position were ignored.
        s.Tap.targetMask = LayerMask.FromLayers(0, 3);
        s.TapTarget("visible", 0, 0, 0);
        s.TapTarget("otherLayer", 0, 0, -5, layer: 4);
        s.TapTarget("inactive", 0, 0, -4).SceneObject.SetActive(false);
        s.TapTarget("elsewhere", 3, 3, -6);

        s.TapAt(RoutingFixture.Screen(0, 0));
        s.TapAt(RoutingFixture.Screen(-1.5f, 0));   // over nothing: dropped silently

        Assert.Equal(new[] { "visible:down", "visible:up" }, s.Log);
    }

    [Fact]
    public void A_circle_cast_finds_a_receiver_near_the_pointer_that_a_point_misses()
    {
        using var s = new RoutingFixture();
        s.TapTarget("near", 2.5f, 0, 0);   // its box starts 1.5 units right of the pointer
        s.TapAt(RoutingFixture.Screen(0, 0));
        Assert.Empty(s.Log);

        s.Tap.useCircleCast = true;
        // The box begins 1.5 units away, within the radius of 2, so the same tap now finds it.
        s.Tap.circleCastRadius = 2f;
        s.TapAt(RoutingFixture.Screen(0, 0));
        Assert.Equal(new[] { "near:down", "near:up" }, s.Log);
    }

    [Fact]
    public void A_release_reports_its_own_press_position_and_with_multi_touch_off_a_second_finger_is_ignored()
    {
        using var s = new RoutingFixture();
        var r = s.Receiver<RecordingTapReceiver>("dog", 0, 0, 0);
        // Runs one frame before the inputs are called directly, so the new objects have been
        // through a frame first.
        s.Engine.Step(RoutingFixture.Dt);

        s.Tap.Press(0, new Vector2(540, 960));
        // (600, 900) is 60 pixels off centre each way, about 0.31 units, so this finger is also
        // over the dog and is refused for being second, not for missing.
        s.Tap.Press(1, new Vector2(600, 900));    // second finger while the first is down
        s.Tap.Release(1, new Vector2(600, 900));
        // Let go at (560, 950), yet the receiver is told (540, 960), where this pointer went down.
        s.Tap.Release(0, new Vector2(560, 950));
        Assert.Equal(new[] { "down 540,960", "up 540,960" }, r.Calls);
        Assert.Empty(s.Tap.ActivePointers);

        r.Calls.Clear();
        // Both fingers now count, and each release must be matched to its own press by pointer id.
        s.Tap.enableMultiTouch = true;
        s.Tap.Press(0, new Vector2(540, 960));
        s.Tap.Press(1, new Vector2(600, 900));
        s.Tap.Release(0, new Vector2(545, 965));
        s.Tap.Release(1, new Vector2(601, 901));
        Assert.Equal(new[] { "down 540,960", "down 600,900", "up 540,960", "up 600,900" }, r.Calls);
    }

    [Fact]
    public void A_ready_made_drag_receiver_carries_its_target_to_the_pointer_on_the_plane_z_0()
    {
        using var s = new RoutingFixture();
        var handle = s.Receiver<DragReveiver>("handle", 0, 0, -3);
        var ball = new SceneObject("ball");
        // Starts at depth 7 with its handle at -3, so an end depth of 0 can come from neither of
        // them.
        ball.Transform.LocalPosition = new Vector3(0, 0, 7);
        handle.target = ball.Transform;

        s.DragWorld(new Vector2(0, 0), new Vector2(2, -1.5f));

        Assert.Equal(2f, ball.Transform.Position.X, 3);
        Assert.Equal(-1.5f, ball.Transform.Position.Y, 3);
        Assert.Equal(0f, ball.Transform.Position.Z);
        Assert.Equal(new Vector3(0, 0, -3), handle.Transform.Position);   // only the target moves
    }

    [Fact]
    public void Drag_events_reach_the_nearest_press_time_receiver_in_order_skipping_one_destroyed_mid_drag()
    {
        using var s = new RoutingFixture();
        var log = new List<string>();
        var back = s.Receiver<RecordingDragReceiver>("back", 0, 0, 0);
        var front = s.Receiver<RecordingDragReceiver>("front", 0, 0, -2);
        // One shared list, so that the order between the two receivers can be checked.
        back.Log = front.Log = log;

        // The receivers are gathered at this press, nearest first, and the drag keeps to that
        // list.
        s.Press(RoutingFixture.Screen(0, 0));
        // Arrives under the pointer after the press, nearer than both: never reached.
        s.Receiver<RecordingDragReceiver>("late", 0, 0, -5).Log = log;
        s.MoveTo(RoutingFixture.Screen(0.5f, 0));
        s.MoveTo(RoutingFixture.Screen(1f, 0));
        EngineObject.Destroy(front.SceneObject);
        s.Engine.Step(RoutingFixture.Dt);   // destruction happens at the end of a frame
        // x 1.5 is outside the box of "back", which ends at 1; it still gets the drag because it
        // was under the press. With "front" gone it is next in line, and it hears no begin of its
        // own.
        s.MoveTo(RoutingFixture.Screen(1.5f, 0));
        s.Release();

        // The first move past the drag threshold begins the drag and drags in the same frame.
        Assert.Equal(new[] { "front:begin", "front:drag", "front:drag", "back:drag", "back:end" }, log);
        // The last recorded point is the one passed with the end of the drag.
        Assert.Equal(1.5f, back.Points[^1].X, 3);
        Assert.Equal(-10f, back.Points[^1].Z);   // the camera's depth plus 0
        Assert.False(s.Drag.IsTracking(0));
        Assert.Empty(s.Drag.ActivePointers);
    }

    [Fact]
    public void With_multi_touch_off_a_second_finger_during_a_drag_reaches_nobody()
    {
        using var s = new RoutingFixture();
        var log = new List<string>();
        s.Receiver<RecordingDragReceiver>("a", 0, 0, 0).Log = log;
        // Centred at x 3, clear of "a", so the second finger has a receiver of its own that would
        // log if it were let through.
        s.Receiver<RecordingDragReceiver>("b", 3, 0, 0).Log = log;
        s.Engine.Step(RoutingFixture.Dt);
        var a = RoutingFixture.Screen(0, 0);
        var b = RoutingFixture.Screen(3, 0);

        s.Drag.Press(0, a);
        s.Drag.BeginDrag(0, a);
        s.Drag.Press(1, b);
        s.Drag.BeginDrag(1, b);
        s.Drag.Drag(1, b);
        s.Drag.Drag(0, a);
        s.Drag.Release(1);
        s.Drag.EndDrag(1, b);
        // The release comes before the end of the drag, and "a:end" is still expected, so a
        // release must not forget a pointer that is dragging.
        s.Drag.Release(0);
        s.Drag.EndDrag(0, a);

        Assert.Equal(new[] { "a:begin", "a:drag", "a:end" }, log);
        Assert.Empty(s.Drag.ActivePointers);
    }

    [Fact]
    public void A_press_and_release_without_a_drag_forgets_the_pointer()
    {
        using var s = new RoutingFixture();
        var log = new List<string>();
        s.Receiver<RecordingDragReceiver>("a", 0, 0, 0).Log = log;

        s.Press(RoutingFixture.Screen(0, 0));
        // Tracking starts with the press, before any movement; with no drag to end later, the
        // release has to clear it.
        Assert.True(s.Drag.IsTracking(0));
        s.Release();

        Assert.False(s.Drag.IsTracking(0));
        Assert.Empty(s.Drag.ActivePointers);
        Assert.Empty(log);
    }

    [Fact]
    public void Switched_off_inputs_hear_nothing_and_a_drag_cut_short_does_not_block_later_presses()
    {
        using var s = new RoutingFixture();
        var log = new List<string>();
        s.TapTarget("dog", 0, 0, 0);
        // Shares its place with "dog", so one gesture can reach both a tap and a drag receiver,
        // each through its own input.
        s.Receiver<RecordingDragReceiver>("toy", 0, 0, 0).Log = log;

        s.Manager.EnableTap(false);
        s.TapAt(RoutingFixture.Screen(0, 0));
        Assert.Empty(s.Log);

        // Switched off mid-drag, the input never hears the end; switched on again, it takes new presses.
        s.Press(RoutingFixture.Screen(0, 0));
        s.MoveTo(RoutingFixture.Screen(0.5f, 0));
        s.Manager.EnableDrag(false);
        s.Release();
        s.Manager.EnableDrag(true);
        s.Manager.EnableTap(true);
        // A single move of 0.5 units is 96 pixels, enough to begin the drag and report it in one
        // frame.
        s.DragWorld(new Vector2(0, 0), new Vector2(0.5f, 0), steps: 1);

        // Two begins with no end between them: the first drag was cut off, and its leftover
        // pointer did not block the second.
        Assert.Equal(new[] { "toy:begin", "toy:drag", "toy:begin", "toy:drag", "toy:end" }, log);
        Assert.Equal(new[] { "dog:down", "dog:up" }, s.Log);
    }

    [Fact]
    public void In_a_scene_without_any_canvas_the_inputs_can_sit_on_a_world_backdrop()
    {
        using var world = new WorldFixture();
        var engine = world.Engine;
        engine.Screen.SetSize(1080, 1920);
        var cam = new SceneObject("Main Camera");
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        // The camera's raycaster sees only the backdrop; the inputs find the receivers themselves.
        cam.AddComponent<PhysicsRaycaster2D>().EventMask = LayerMask.FromLayers(8);
        var backdrop = new SceneObject("Backdrop") { Layer = 8 };
        backdrop.Transform.LocalPosition = new Vector3(0, 0, 5);
        backdrop.AddComponent<BoxCollider2D>().Size = new Vector2(100f);
        // The press reaches the tap input through the backdrop's collider, and the input then
        // searches layer 0 for the dog, which the raycaster's mask leaves out.
        var tap = backdrop.AddComponent<TapInput>();
        tap.targetMask = LayerMask.FromLayers(0);
        var dog = new SceneObject("Dog");
        dog.AddComponent<BoxCollider2D>().Size = new Vector2(2f);
        int taps = 0;
        dog.AddComponent<TapReceiver>().pointerDown.AddListener(() => taps++);
        var input = (SimulatedInput)engine.Input;

        // The screen's centre shows the world origin, where the dog stands.
        input.Press(540, 960);
        engine.Step(RoutingFixture.Dt);
        input.Release();
        engine.Step(RoutingFixture.Dt);

        Assert.Equal(1, taps);
    }

    [Fact]
    public void The_manager_converts_through_the_main_camera_even_before_its_first_frame()
    {
        using var s = new RoutingFixture();
        // Called before any frame has run, so the camera must be found on demand. World (1, 2) is
        // pixel (540 + 192, 960 - 384) = (732, 576), and an input depth of 0 gives back the
        // camera's own z of -10.
        var p = s.Manager.ScreenToWorldPoint(new Vector3(RoutingFixture.Screen(1, 2), 0));
        Assert.Equal(1f, p.X, 3);
        Assert.Equal(2f, p.Y, 3);
        Assert.Equal(-10f, p.Z);
        Assert.Same(s.Manager, InputManager.Of(s.Engine));
    }
}
