/*
 * Exercises the player data without a controller: experience and level-ups, the order in which
 * listeners hear of them, when a store review is asked for, and how Initialize ties the stats and
 * sub-objects together. Most tests start from Data, which prepares a player at a given level and
 * experience, and then write through the properties, where the rules run. ReviewRecorder takes the
 * place of the review service and counts the calls it gets.
 */
namespace Pudgel.Game.Tests.Player;

/// <summary>Records what the game asked of the review prompt.</summary>
public sealed class ReviewRecorder : IStoreReviewService
{
    /// <summary>
    /// The answer the service gives. Questions and requests are counted apart, so a test can tell a
    /// refused question from one that was never put.
    /// </summary>
    public bool allowed = true;
    public int asked, requested;
    public bool CanRequestReview() { asked++; return allowed; }
    public void RequestReview() => requested++;
}

public class UserDataTests
{
    /// <summary>
    /// Fills the lower-case fields instead of the properties, so that preparing a player causes no
    /// level-up, even when the experience is already far over the target.
    /// </summary>
    private static UserData Data(int level, int xp, UserProgression progression)
    {
        var data = new UserData { currentLevel = level, xp = xp };
        data.SetCurrentProgression(progression);
        return data;
    }

    [Theory]
    [InlineData(30, 2, 20)]   // the plain overflow is carried over
    [InlineData(250, 2, 40)]  // 340 drops whole multiples of the old target 100
    [InlineData(5, 1, 95)]
    public void Experience_levels_up_once_and_carries_over_the_remainder(int added, int level, int xp)
    {
        using var world = new WorldFixture();
        var data = Data(1, 90, WorldFixture.Targets(100, 150));
        // Each case starts at 90 of 100. Adding 30 makes 120 and leaves 20; adding 250 makes 340
        // and still gains only one level; adding 5 stops at 95, short of the target.
        data.Xp = data.Xp + added;
        Assert.Equal(level, data.CurrentLevel);
        Assert.Equal(xp, data.Xp);
        Assert.Equal(level == 2 ? 150 : 100, data.CurrentXpProgress.progressTarget);
        Assert.Equal(xp, data.CurrentXpProgress.currentProgress);
    }

    [Fact]
    public void Experience_stops_at_the_largest_amount_instead_of_wrapping_and_is_saved_so()
    {
        using var world = new WorldFixture();
        // The start is 7 below the largest int, so adding 25 goes out of range. With no
        // progression set there is no level-up to reduce the amount, and the second addition shows
        // that it holds at the limit.
        var data = Data(1, 2147483640, progression: null);
        data.Xp += 25;
        data.Xp += 25;
        Assert.Equal(int.MaxValue, data.Xp);
        data.Xp -= 7; // a real change down still goes through
        Assert.Equal(int.MaxValue - 7, data.Xp);

        var levelled = Data(1, 2147483640, WorldFixture.Targets(100, 150));
        levelled.Xp += 25;
        // The amount is capped before the remainder is taken: 2147483647 leaves 47 over the target
        // of 100, for one level gained.
        Assert.Equal((2, int.MaxValue % 100), (levelled.CurrentLevel, levelled.Xp));
    }

    [Fact]
    public void A_carry_over_past_the_next_target_waits_for_the_next_experience_change()
    {
        using var world = new WorldFixture();
        var data = Data(1, 0, WorldFixture.Targets(100, 10, 500));
        data.Xp = 150;
        // 150 less the first target leaves 50, already above level 2's target of 10, but one write
        // raises at most one level.
        Assert.Equal((2, 50), (data.CurrentLevel, data.Xp));
        // Writing the same value is enough to run the check again: 50 reaches 10, the level
        // becomes 3 and the remainder is 0.
        data.Xp = data.Xp + 0;
        Assert.Equal((3, 0), (data.CurrentLevel, data.Xp));
    }

    [Fact]
    public void Level_listeners_run_before_the_experience_is_reduced_and_notices_follow_in_order()
    {
        using var world = new WorldFixture();
        var data = Data(1, 90, WorldFixture.Targets(100, 150));
        var journal = new List<string>();
        // Subscribing to LevelChanged or XpChanged calls the listener at once with the current
        // state, which gives the journal its first two entries. PropertyChanged makes no such
        // call.
        data.LevelChanged += info => journal.Add($"level {info.level} {info.isFromSubscription} xp {data.Xp} progress {data.CurrentXpProgress}");
        data.XpChanged += p => journal.Add($"xp {p}");
        data.PropertyChanged += () => journal.Add("changed");

        data.Xp = 120;
        data.Xp = 20; // the same value still tells everyone
        // During the level notice Xp still reads the raw 120 while the progress still reads
        // 90/100. A listener that needs the reduced 20/150 has to wait for XpChanged, which comes
        // next, and PropertyChanged closes the write.
        Assert.Equal(new[]
        {
            "level 1 True xp 90 progress 90/100", "xp 90/100",
            "level 2 False xp 120 progress 90/100", "xp 20/150", "changed",
            "xp 20/150", "changed",
        }, journal);
    }

    [Fact]
    public void Level_writes_alone_do_not_mark_the_data_changed()
    {
        using var world = new WorldFixture();
        var data = Data(1, 0, WorldFixture.Targets(100));
        int changes = 0;
        data.PropertyChanged += () => changes++;
        // Code that sets only the level has to write something else as well, such as experience,
        // before PropertyChanged is raised.
        data.CurrentLevel = 4;
        Assert.Equal(0, changes);
    }

    [Theory]
    [InlineData(4, false)]  // reaching 5
    [InlineData(5, true)]   // reaching 6
    [InlineData(6, false)]  // reaching 7
    [InlineData(7, true)]   // reaching 8
    [InlineData(3, false)]  // reaching 4: even but too early
    public void A_rating_is_asked_for_at_even_levels_from_six(int from, bool asks)
    {
        using var world = new WorldFixture();
        var review = new ReviewRecorder();
        // The list holds a single target, yet 10 points raise levels 3 to 7 as well, so a level
        // past the end of the list still has a target.
        var data = Data(from, 0, WorldFixture.Targets(10));
        data.Review = review;
        data.Xp = 10;
        Assert.Equal(from + 1, data.CurrentLevel);
        Assert.Equal(asks ? 1 : 0, review.asked);
        Assert.Equal(asks ? 1 : 0, review.requested);

        review.allowed = false; // the service decides
        // Level 5 is set so that the next 10 points reach 6, a level that asks. The service now
        // refuses, so the number of requests must stay as it was.
        data.CurrentLevel = 5;
        data.Xp = 10;
        Assert.Equal(asks ? 1 : 0, review.requested);
    }

    [Fact]
    public void Initialize_binds_the_stats_in_order_and_chains_every_sub_objects_notice()
    {
        using var world = new WorldFixture();
        // Starts without minigame data; Initialize has to put an empty object there before it can
        // pass on that object's notices.
        var data = new UserData { minigamesSave = null };
        data.SetCurrentProgression(WorldFixture.Targets(100));
        int loaded = 0;
        data.StoreData.StoreLoaded += () => loaded++;
        data.Initialize(WorldFixture.Stat(0), WorldFixture.Stat(0), WorldFixture.Stat(0), WorldFixture.Rate(0), WorldFixture.Rate(0), WorldFixture.Rate(0), world.Engine.Clock);
        data.StoreData.StoreLoaded += () => loaded++; // late subscriber: at once

        // The order is happiness, cleaning, hunger, which matters to code that picks a stat by its
        // position.
        Assert.Equal(new[] { data.HappinessStat, data.CleaningStat, data.HungerStat }, data.TimedStats);
        Assert.NotNull(data.MiniGamesSave);
        Assert.Empty(data.MiniGamesSave.MiniGameInfos);
        Assert.Equal(2, loaded);

        int changes = 0;
        // Subscribed only after Initialize, so notices raised during the set-up are not counted.
        // The four calls below touch four different sub-objects and must each arrive exactly once.
        data.PropertyChanged += () => changes++;
        data.EconomyData.AddSoftCurrency(1);
        data.StoreData.Save();
        data.FoodStoreData.Save();
        data.MiniGamesSave.Save();
        Assert.Equal(4, changes);
    }

    [Fact]
    public void ProgressRatio_is_guarded_and_clamped()
    {
        Assert.Equal(0.95f, new ProgressInfo(950, 1000).ProgressRatio, 4);
        // A target of zero counts as complete instead of dividing by zero. The next two lines hold
        // the ratio between 0 and 1: 300 of 100 gives 1 and -3 of 100 gives 0.
        Assert.Equal(1f, new ProgressInfo(5, 0).ProgressRatio);
        Assert.Equal(1f, new ProgressInfo(300, 100).ProgressRatio);
        Assert.Equal(0f, new ProgressInfo(-3, 100).ProgressRatio);
    }
}
