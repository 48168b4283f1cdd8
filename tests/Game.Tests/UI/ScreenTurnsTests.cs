using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.UI;

public class ScreenTurnsTests
{
    [Fact]
    public void Pop_ups_given_a_turn_open_one_after_another_in_the_order_asked()
    {
        using var f = new ScreenFixture();
        var reveal = f.Screen("Reveal", popUp: true);
        var levelUp = f.Screen("LevelUp", fade: 0.25f, popUp: true);
        var rating = f.Screen("Rating", popUp: true);
        var shown = new List<string>();

        f.Controller.OpenScreen(reveal); // the player's own pop-up
        f.Controller.OpenInTurn(levelUp, () => shown.Add("level 2"));
        f.Controller.OpenInTurn(levelUp, () => shown.Add("level 3"));
        f.Controller.OpenInTurn(rating, () => shown.Add("rating"));
        f.StepSeconds(1f);
        Assert.Empty(shown);
        // Requests for the same screen are not merged: levelUp counts twice, with a callback for
        // each, and rating makes three.
        Assert.Equal(3, f.Controller.WaitingCount);

        f.Controller.CloseScreen(reveal);
        f.Step();
        Assert.Equal(new[] { "level 2" }, shown);
        // Outlasts the 0.25 s fade-in; a close during the fade would be refused and the queue
        // would stay where it is.
        f.StepSeconds(0.3f);
        f.Controller.CloseScreen(levelUp);
        f.Step();
        Assert.Equal(new[] { "level 2" }, shown); // the same pop-up fades out before it opens again
        f.StepSeconds(0.3f);
        Assert.Equal(new[] { "level 2", "level 3" }, shown);
        f.StepSeconds(0.3f);
        f.Controller.CloseScreen(levelUp);
        f.Step();
        Assert.Equal(new[] { "level 2", "level 3", "rating" }, shown);
        Assert.Equal(new UIScreen[] { rating }, f.Stack);
    }

    [Fact]
    public void A_full_screen_or_a_screen_of_the_room_does_not_hold_a_turn_and_a_gone_screen_gives_its_turn_up()
    {
        using var f = new ScreenFixture();
        var store = f.Screen("Store");
        var row = f.Screen("FoodRow", popUp: true);
        row._belongsToRoom = true;
        var gone = f.Screen("Gone", popUp: true);
        var levelUp = f.Screen("LevelUp", popUp: true);
        f.Controller.OpenScreen(store);
        f.Controller.OpenScreen(row);

        bool shown = false;
        // Holds the turn so that Gone is still waiting when it is destroyed.
        f.Controller.OpenScreen(f.Screen("Blocker", popUp: true));
        f.Controller.OpenInTurn(gone);
        f.Controller.OpenInTurn(levelUp, () => shown = true);
        EngineObject.Destroy(gone.SceneObject);
        f.Step();
        f.Controller.CloseLastScreen();
        f.Step();
        Assert.True(shown);
        // Gone is skipped without blocking LevelUp, which opens although the store and the room's
        // row are both still on the stack.
        Assert.Equal(new UIScreen[] { store, row, levelUp }, f.Stack);
    }

    private sealed class Handler : IBackHandler
    {
        public bool Open = true;
        public int Closed;
        /// <summary>
        /// True means the press is used up and goes no further; false passes it on, which is how
        /// the third press reaches the row.
        /// </summary>
        public bool HandleBack()
        {
            if (!Open) return false;
            Open = false;
            Closed++;
            return true;
        }
    }

    [Fact]
    public void The_back_key_closes_a_covering_screen_first_then_what_a_handler_has_open_then_the_rooms_screen()
    {
        using var f = new ScreenFixture();
        var row = f.Screen("FoodRow", popUp: true);
        row._belongsToRoom = true;
        var levelUp = f.Screen("LevelUp", popUp: true);
        var handler = new Handler();
        f.Controller.AddBackHandler(handler);
        f.Controller.OpenScreen(row);
        f.Controller.OpenScreen(levelUp);

        f.Controller.Back();
        Assert.Equal(new UIScreen[] { row }, f.Stack);
        Assert.Equal(0, handler.Closed);
        f.Controller.Back();
        Assert.Equal(new UIScreen[] { row }, f.Stack);
        Assert.Equal(1, handler.Closed);
        f.Controller.Back();
        Assert.Empty(f.Stack);

        f.Controller.RemoveBackHandler(handler);
        handler.Open = true;
        // The stack is empty and the handler has something open again, so an unchanged count shows
        // that it is no longer asked.
        f.Controller.Back();
        Assert.Equal(1, handler.Closed);
    }
}
