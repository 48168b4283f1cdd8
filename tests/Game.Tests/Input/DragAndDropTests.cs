/*
 * Tests dragging a card out of its row: the order of events, the drop on a receiver, and the
 * card's return home however the drag ends. DragDropFixture supplies the scene, simulates the
 * pointer one frame per action, and records events in Log and drops in Drops. A typical test calls
 * PickUpAndCarryTo, checks the lifted state while the pointer is still held, then calls Release
 * and finishes with AssertAtHome. Lifting onto an overlay is not automatic here: tests that want
 * it call EnableOverlay, mostly from a DragStarted handler.
 */
using System.Numerics;
using Brindlewick.Framework.Input;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Input;

public class DragAndDropTests
{
    /// <summary>
    /// Order matters: the first two end when the pointer is released, while those from
    /// DraggableDisabled onwards cancel the drag with the pointer still down, and the test tells
    /// them apart with a &gt;= comparison.
    /// </summary>
    public enum Ending { DroppedOnReceiver, DroppedOnNothing, DraggableDisabled, CardRowClosed, FocusLost }

    /// <summary>
    /// Home means the same parent, the slot between the Left and Right cells (index 1) and the same
    /// anchored position. Raycasts must be blocked again too, or the next press would pass through
    /// the card.
    /// </summary>
    private static void AssertAtHome(DragDropFixture s)
    {
        Assert.Same(s.Row, s.Card.Parent);
        Assert.Equal(1, s.Card.GetSiblingIndex());
        Assert.Equal(DragDropFixture.HomePosition, s.Card.AnchoredPosition);
        Assert.True(s.Draggable.canvasGroup.BlocksRaycasts);
        Assert.False(s.Draggable.IsDragging);
    }

    [Fact]
    public void A_drop_on_the_receiver_reports_the_dropped_object_while_lifted_then_the_card_returns()
    {
        using var s = new DragDropFixture();
        bool liftedAtDrop = false;
        Vector3 cardAtDrop = default;
        // Sampled inside the handler because by the time Release returns the card is already back
        // in its row.
        s.DropArea.DropReceived += (_, _) => { liftedAtDrop = s.Draggable.IsDragging; cardAtDrop = s.Card.Position; };

        s.PickUpAndCarryTo(DragDropFixture.OnDropArea);
        Assert.Equal(DragDropFixture.OnDropArea, new Vector2(s.Card.Position.X, s.Card.Position.Y));
        // While lifted the card lies between the pointer and the drop area, so it must let
        // raycasts through for the area to receive the drop.
        Assert.False(s.Draggable.canvasGroup.BlocksRaycasts);
        s.Release();

        // The drop comes before the finish, so receivers still see a lifted card. The fixture
        // folds consecutive drag events into one "dragged" entry, whatever the number of moves.
        Assert.Equal(new[] { "started FoodView", "startedEvent", "dragged", "dropped on Dog", "finished FoodView", "finishedEvent" }, s.Log);
        var drop = Assert.Single(s.Drops);
        Assert.Same(s.Draggable.SceneObject, drop.objectDropped);
        Assert.Same(s.DropArea, drop.dropReceiver);
        Assert.Same(s.Dog, drop.parent);
        Assert.Equal(DragDropFixture.OnDropArea, drop.pointerData.Position);
        Assert.True(liftedAtDrop);
        Assert.Equal(500f, cardAtDrop.X);
        AssertAtHome(s);
    }

    [Theory]
    [InlineData(Ending.DroppedOnReceiver, 1)]
    [InlineData(Ending.DroppedOnNothing, 0)]
    [InlineData(Ending.DraggableDisabled, 0)]
    [InlineData(Ending.CardRowClosed, 0)]
    [InlineData(Ending.FocusLost, 0)]
    public void However_a_lifted_card_s_drag_ends_it_returns_home_once_and_the_drag_is_over(Ending ending, int drops)
    {
        // A turn and a growth are configured so that the test also covers undoing them, in mid-air
        // cancellations as well as drops.
        using var s = new DragDropFixture(d => { d.selectedRotation = 12f; d.selectedScale = 1.3f; });
        // Lifted onto the overlay and moved to the far end of its row meanwhile: it still finds its place.
        s.Draggable.DragStarted += (_, _) => s.Draggable.EnableOverlay();
        var target = ending == Ending.DroppedOnReceiver ? DragDropFixture.OnDropArea : DragDropFixture.OnNothing;
        s.PickUpAndCarryTo(target);
        Assert.Same(DragOverlay.Of(s.Engine).Transform, s.Card.Parent);
        // Long enough for the turn to reach its full 12 degrees before the drag is ended.
        s.Engine.StepSeconds(0.2f);
        Assert.Equal(12f, s.Card.LocalRotation, 3);

        switch (ending)
        {
            case Ending.DraggableDisabled: s.Draggable.Enabled = false; break;
            case Ending.CardRowClosed: s.Row.SceneObject.SetActive(false); break;
            case Ending.FocusLost: s.Engine.SetFocus(false); break;
        }
        // Whatever happened, the pointer keeps moving and lets go: a cancelled drag hears nothing more.
        s.MoveTo(target + new Vector2(10, 10));
        // A cancelled card must have left the overlay before the release; in the two drop cases it
        // is still lifted at this point.
        if (ending >= Ending.DraggableDisabled) Assert.NotSame(DragOverlay.Of(s.Engine).Transform, s.Card.Parent);
        s.Release();
        s.Engine.StepSeconds(0.2f);

        // Exactly one finish: the release that follows a cancellation must not report a second
        // one.
        Assert.Single(s.Log, e => e.StartsWith("finished "));
        Assert.Equal(drops, s.Drops.Count);
        AssertAtHome(s);
        Assert.Equal(0f, s.Card.LocalRotation, 3);
        Assert.Equal(Vector3.One, s.Card.LocalScale);
        Assert.Null(EventSystem.For(s.Engine).PrimaryPointer.PointerDrag);

        // Back in use, the card picks up again from its place.
        s.Draggable.Enabled = true;
        s.Row.SceneObject.SetActive(true);
        s.Engine.SetFocus(true);
        // The receiver case has already recorded a drop, which would make the count below two.
        s.Drops.Clear();
        s.PickUpAndCarryTo(DragDropFixture.OnDropArea);
        s.Release();
        Assert.Single(s.Drops);
        AssertAtHome(s);
    }

    [Fact]
    public void A_card_whose_row_is_destroyed_mid_drag_goes_with_it_instead_of_floating_on_the_overlay()
    {
        using var s = new DragDropFixture();
        s.Draggable.DragStarted += (_, _) => s.Draggable.EnableOverlay();
        s.PickUpAndCarryTo(DragDropFixture.OnNothing);

        // The card hangs under the overlay at this moment, not under the row, so destroying the
        // row's children alone would not reach it.
        EngineObject.Destroy(s.Row.SceneObject);
        s.Engine.StepFrames(2);

        // Compared with == because the property still holds a reference; the engine's operator is
        // what reports a destroyed object as null.
        Assert.True(s.Card == null);
        Assert.Single(s.Log, e => e.StartsWith("finished "));
        Assert.Equal(0, DragOverlay.Of(s.Engine).Transform.ChildCount);
        // The pointer is still held, so the release has to cope with a dragged object that no
        // longer exists.
        s.Release();
    }

    /// <summary>
    /// OwnCanvas gives the draggable a canvas of its own to sort by; SharedOverlay leaves that
    /// field unset. Both then call the same EnableOverlay.
    /// </summary>
    public enum Lift { OwnCanvas, SharedOverlay }

    [Theory]
    [InlineData(Lift.OwnCanvas)]
    [InlineData(Lift.SharedOverlay)]
    public void A_lifted_card_draws_above_a_screen_opened_over_its_row_and_drops_back_below_it(Lift lift)
    {
        using var s = new DragDropFixture(d =>
        {
            if (lift == Lift.OwnCanvas) d.canvas = d.SceneObject.AddComponent<Canvas>();
        });
        s.Draggable.DragStarted += (_, _) => s.Draggable.EnableOverlay();
        var popup = new SceneObject("Popup").AddComponent<Canvas>();
        popup.SortingOrder = 10;
        var cover = DragDropFixture.Box("Cover", popup.Transform, 0, 0, 1080, 1920);
        // The cover spans the whole window on a higher canvas and would otherwise take the press
        // meant for the card.
        cover.RaycastTarget = false;
        var cardImage = s.Card.SceneObject.GetComponent<Image>();

        var resting = s.Frame();
        // The draw list runs from back to front, so a lower index means drawn underneath.
        Assert.True(DragDropFixture.IndexOf(resting, cardImage) < DragDropFixture.IndexOf(resting, cover));

        s.PickUpAndCarryTo(DragDropFixture.OnDropArea);
        var lifted = s.Frame();
        Assert.True(DragDropFixture.IndexOf(lifted, cardImage) > DragDropFixture.IndexOf(lifted, cover));
        var drawn = lifted[DragDropFixture.IndexOf(lifted, cardImage)];
        Assert.Equal(DragDropFixture.OnDropArea, drawn.Position + drawn.Size / 2);   // centred on the pointer

        s.Release();
        Assert.Single(s.Drops);   // the lifted card did not catch its own drop
        var after = s.Frame();
        Assert.True(DragDropFixture.IndexOf(after, cardImage) < DragDropFixture.IndexOf(after, cover));
        // Left on, the override would keep the card's canvas sorting apart from its row after the
        // drag.
        if (lift == Lift.OwnCanvas) Assert.False(s.Draggable.canvas.OverrideSorting);
    }

    [Fact]
    public void Without_a_turn_or_growth_configured_no_animation_runs_at_either_end_of_a_drag()
    {
        using var s = new DragDropFixture();
        s.PickUpAndCarryTo(DragDropFixture.OnNothing);
        // Checked right after the pick-up and again right after the release, since a short
        // animation could be over unnoticed if time passed first.
        Assert.False(s.Engine.Tweens.IsTweening(s.Card));
        s.Release();
        Assert.False(s.Engine.Tweens.IsTweening(s.Card));
        Assert.Equal(0f, s.Card.LocalRotation);
        Assert.Equal(Vector3.One, s.Card.LocalScale);
    }

    [Fact]
    public void Focus_changes_finish_every_enabled_draggable_even_with_no_drag_in_progress()
    {
        using var s = new DragDropFixture();
        int secondFinished = 0, offFinished = 0;
        using (s.Engine.BeginBuild())
        {
            var second = DragDropFixture.Box("Second", s.Row, 0, 0, 150, 150).SceneObject.AddComponent<Draggable>();
            var off = DragDropFixture.Box("Off", s.Row, 0, 0, 150, 150).SceneObject.AddComponent<Draggable>();
            // Switched off before the build scope closes, so it serves as the control that focus
            // changes must skip.
            off.Enabled = false;
            second.DragFinished += (_, _) => secondFinished++;
            off.DragFinished += (_, _) => offFinished++;
        }

        s.Engine.SetFocus(false);
        s.Engine.SetFocus(true);

        // Losing and regaining focus each finish the card once, giving two pairs of entries
        // without any start before them.
        Assert.Equal(new[] { "finished FoodView", "finishedEvent", "finished FoodView", "finishedEvent" }, s.Log);
        Assert.Equal(2, secondFinished);
        Assert.Equal(0, offFinished);
        AssertAtHome(s);
    }

    [Fact]
    public void A_drag_of_something_that_is_not_a_draggable_is_no_drop()
    {
        using var s = new DragDropFixture();
        // Pick the card up and drop it on nothing: it stays the event system's selected object.
        s.PickUpAndCarryTo(DragDropFixture.OnNothing);
        s.Release();
        // A plain drag handler whose drag begins on the card itself reaches the drop area with that stale selection.
        s.Draggable.Enabled = false;
        s.Card.SceneObject.AddComponent<PlainDrag>();
        s.PickUpAndCarryTo(DragDropFixture.OnDropArea);
        s.Release();

        // Confirms the trap is set: the selected object is the card, which carries a Draggable, so
        // a receiver going by the selection would report a drop here.
        Assert.Same(s.Card.SceneObject, EventSystem.For(s.Engine).SelectedObject);
        Assert.Empty(s.Drops);
    }

    [Fact]
    public void Lifting_under_a_given_parent_keeps_the_card_where_it_is_on_screen()
    {
        using var s = new DragDropFixture();
        var top = new SceneObject("Top").AddComponent<Canvas>();
        top.SortingOrder = 50;
        var before = s.Card.Position;

        // Called with no drag under way; the card changes parent but keeps its world position, and
        // the next completed drag still brings it home.
        s.Draggable.EnableOverlay(top.Transform);

        Assert.Same(top.Transform, s.Card.Parent);
        Assert.Equal(before, s.Card.Position);
        s.PickUpAndCarryTo(DragDropFixture.OnNothing);
        s.Release();
        AssertAtHome(s);
    }

    /// <summary>
    /// Empty handlers are enough to make the event system run a drag from this object; nothing
    /// moves and no Draggable takes part.
    /// </summary>
    private sealed class PlainDrag : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData eventData) { }
        public void OnDrag(PointerEventData eventData) { }
        public void OnEndDrag(PointerEventData eventData) { }
    }
}
