/*
 * Checks the rules of MiniGameController itself: loading, paying out a finished run, doubling its
 * coins and pausing. MiniGameFixture takes one callback that sets the payout rates and another,
 * beforeStart, that prepares the save. A test then follows the controller's order: Step to load,
 * StartGame, write the run's values into Stats, FinishGame. The payout is read from the player's
 * experience, needs, coins and stored best score, and notices are counted by listeners added just
 * before the call under test.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Minigames;

public class MiniGameControllerTests
{
    [Fact]
    public void Start_up_zeroes_the_run_reads_the_stored_best_score_and_answers_late_loaded_listeners()
    {
        using var w = new MiniGameFixture<MiniGameController>(beforeStart: u => u.UserData.MiniGamesSave.UpdateGameScore("test", 8));
        w.Stats.Points = 3;
        w.Stats.Coins = 2;
        int early = 0;
        w.Game.GameLoaded += () => early++;
        // Subscribing before the load must not call the listener; it is called when the load
        // happens in the step below.
        Assert.Equal(0, early);

        w.Step();

        Assert.Equal(1, early);
        Assert.Equal((0, 0, 8), (w.Stats.Points, w.Stats.Coins, w.Stats.HighScore));
        Assert.True(w.Game.IsLoaded);
        Assert.Same(w.Save, w.Game.MiniGameSaver);
        int late = 0;
        // The game is already loaded, so this listener is called during the subscription itself.
        w.Game.GameLoaded += () => late++;
        Assert.Equal(1, late);
        // A restart announces the load again, once to each listener, whenever it subscribed.
        w.Game.RestartGame();
        Assert.Equal((2, 2), (early, late));
    }

    [Theory]
    // points, coins, experience gained (0.5 per point, halves to the even neighbour)
    [InlineData(5, 0, 2)]
    [InlineData(7, 3, 4)]
    [InlineData(0, 0, 0)]
    public void The_payout_reaches_experience_stats_coins_and_best_score(int points, int coins, int xp)
    {
        using var w = new MiniGameFixture<MiniGameController>(g =>
        {
            g.pointsToXp = 0.5f;
            g.pointsToHappiness = 2f;
            g.coinsToHappiness = 1f;
            g.pointsToDirtiness = 1.5f;
            g.pointsToHunger = 1f;
        });
        w.Step();
        w.Game.StartGame();
        w.Stats.Points = points;
        w.Stats.Coins = coins;
        int saveNotices = 0;
        w.Save.PropertyChanged += () => saveNotices++;
        // Capturing starts after the run has begun, so the save event found below comes from the
        // finish.
        using var events = GameEvents.Capture();

        w.Game.FinishGame();

        Assert.False(w.Game.IsPlaying);
        Assert.Equal(xp, w.Data.Xp);
        Assert.Equal(500 + coins, w.Coins);
        // For 7 points and 3 coins this is 50 + 14 + 3 = 67, with hunger at 43 and cleaning at
        // 39.5.
        Assert.Equal(50 + 2f * points + coins, w.Connector.Happiness.CurrentValue);
        Assert.Equal(50 - points, w.Connector.Hunger.CurrentValue);
        Assert.Equal(50 - 1.5f * points, w.Connector.Cleaning.CurrentValue);
        // A first finish stores a record even for nothing scored.
        Assert.Equal(points, w.Save.GetHighScore("test"));
        Assert.Equal(1, saveNotices);
        // The payout is written at once, as a purchase is: a quit a moment later loses nothing.
        Assert.True(events.Contains("save", $"coins={500 + coins} gems={w.Users.EconomyData.HardCurrency} level=1 xp={xp}"));
        Assert.False(w.Users.IsWaitingSave);
    }

    [Fact]
    public void Finishing_on_the_stored_best_score_stores_nothing_and_reads_values_after_the_finish_listeners()
    {
        using var w = new MiniGameFixture<MiniGameController>(g => g.pointsToXp = 1f,
            beforeStart: u => u.UserData.MiniGamesSave.UpdateGameScore("test", 4));
        w.Step();
        w.Game.StartGame();
        w.Stats.Points = 4;
        // A listener of the finish notice still adds to the run before it is paid.
        w.Game.GameFinished += () => w.Stats.AddCoins(6);
        int saveNotices = 0;
        w.Save.PropertyChanged += () => saveNotices++;

        w.Game.FinishGame();

        // The run equals the stored 4 without beating it, so the save is left alone, though the 4
        // points still earn experience.
        Assert.Equal(0, saveNotices);
        Assert.Equal(4, w.Data.Xp);
        Assert.Equal(506, w.Coins);
    }

    [Fact]
    public void Doubling_credits_the_run_coins_once_more_and_shows_them_doubled()
    {
        using var w = new MiniGameFixture<MiniGameController>();
        w.Step();
        w.Game.StartGame();
        w.Stats.Coins = 7;
        w.Game.FinishGame();

        // The finish has already paid 7 coins, giving 507, and this adds the same 7 once more.
        w.Game.DuplicateCollectedCoins();

        Assert.Equal(514, w.Coins);
        Assert.Equal(14, w.Stats.Coins);
    }

    /// <summary>
    /// Pairs the state in which focus is lost with whether a pause notice is expected.
    /// </summary>
    public static TheoryData<string, bool> FocusCases => new()
    {
        { "welcome", false },
        { "playing", true },
        { "paused", false },
        { "ended", false },
    };

    [Theory, MemberData(nameof(FocusCases))]
    public void Losing_focus_pauses_only_a_running_game(string state, bool pauses)
    {
        using var w = new MiniGameFixture<MiniGameController>();
        w.Step();
        // Each state builds on the one before: paused and ended both need a started run first.
        if (state != "welcome") w.Game.StartGame();
        if (state == "paused") w.Game.Pause();
        if (state == "ended") w.Game.FinishGame();
        // The list is filled only from here on, so notices from reaching the state are left out.
        var notices = new List<bool>();
        w.Game.GamePaused += p => notices.Add(p);

        w.Engine.SetFocus(false);
        // Getting focus back must not resume the run, or a false would follow the true in the
        // list.
        w.Engine.SetFocus(true);

        Assert.Equal(pauses ? new[] { true } : Array.Empty<bool>(), notices);
    }

    [Fact]
    public void Toggling_pause_tells_the_listeners_once_each_way()
    {
        using var w = new MiniGameFixture<MiniGameController>();
        w.Step();
        w.Game.StartGame();
        var notices = new List<bool>();
        w.Game.GamePaused += p => notices.Add(p);

        w.Game.TogglePause();
        Assert.True(w.Game.IsPaused);
        w.Game.TogglePause();

        Assert.False(w.Game.IsPaused);
        Assert.Equal(new[] { true, false }, notices);
    }
}
