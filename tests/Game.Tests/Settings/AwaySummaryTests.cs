/*
 * Checks the summary a returning player gets: how long they were away, and each stat as it was
 * left and as it is now. ReturnAfter plays and saves a short first run, then reopens the same data
 * folder in a second engine with the clock moved on. Each test passes the loaded data, the
 * connector and a time to AwaySummary.Of. The reopened engine is handed to the test, which has to
 * dispose it.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Settings;

public class AwaySummaryTests
{
    // Per second: hunger runs down fastest, happiness slowest.
    private const float HungerRate = 0.005f, CleaningRate = 0.002f, HappinessRate = 0.001f;

    /// <summary>
    /// Each stat gets its own start and rate, so that values mixed up between stats would show in
    /// the results.
    /// </summary>
    private static UserDataConnector Connector(GameEngine engine) => engine.Assets.Put(UserDataConnector.DefaultAssetName, new UserDataConnector
    {
        Progression = WorldFixture.Targets(100, 150, 200),
        Hunger = WorldFixture.Stat(80), Cleaning = WorldFixture.Stat(90), Happiness = WorldFixture.Stat(60),
        HungerDecay = WorldFixture.Rate(HungerRate), CleaningDecay = WorldFixture.Rate(CleaningRate), HappinessDecay = WorldFixture.Rate(HappinessRate),
    });

    /// <summary>Plays a first run for a minute, saves, and reopens the folder <paramref name="awaySeconds"/> later.</summary>
    private static (GameEngine Engine, UserDataController Users, DateTime LeftAt) ReturnAfter(WorldFixture world, double awaySeconds)
    {
        Connector(world.Engine);
        var first = world.AddController();
        first.Load();
        world.Advance(60);
        // The step lets the stats take in the minute that has passed, so the file holds the
        // reduced values and not the starting ones.
        world.Engine.Step(0.016f);
        first.Save();
        var leftAt = world.Engine.Clock.UtcNow;

        var reopened = new GameEngine(new EngineOptions { DataPath = world.DataPath, Seed = 1 });
        // The reopened run is the one the test goes on with.
        reopened.MakeCurrent();
        // Set before loading, so that the whole absence lies between the saved time and the first
        // frame of the new run.
        reopened.Clock.Set(leftAt.AddSeconds(awaySeconds));
        var connector = Connector(reopened);
        var users = new SceneObject("UserData").AddComponent<UserDataController>();
        // Handed over directly, because the tests read the connector back from the controller to
        // build the summary.
        users.connector = connector;
        users.Load();
        reopened.Step(0.016f);
        return (reopened, users, leftAt);
    }

    [Fact]
    public void Three_hours_away_show_each_stat_as_it_was_left_and_as_it_has_run_down_since()
    {
        using var world = new WorldFixture();
        var (engine, users, leftAt) = ReturnAfter(world, 3 * 3600);
        using var _ = engine;

        // The reopened game has already run a frame and reduced its live stats, yet the summary
        // still has to report the values from the save as Before.
        var summary = AwaySummary.Of(users.UserData, users.connector, engine.Clock.UtcNow);

        Assert.Equal(leftAt, summary.LastSeen);
        Assert.Equal(TimeSpan.FromHours(3), summary.Away);
        // Left after a minute of play: 80 − 0.3, 90 − 0.12, 60 − 0.06; three hours take 54, 21.6 and 10.8.
        Assert.Equal(new[] { (CareNeed.Hunger, 79.7f, 25.7f), (CareNeed.Cleaning, 89.88f, 68.28f), (CareNeed.Happiness, 59.94f, 49.14f) },
            summary.Stats.Select(s => (s.Need, MathF.Round(s.Before, 2), MathF.Round(s.Now, 2))));
        Assert.All(summary.Stats, s => Assert.Equal(100f, s.Limit));
        // The summary agrees with the stats the game runs.
        Assert.Equal(users.UserData.Hunger, summary.Of(CareNeed.Hunger).Now, 2);
        // Hunger is the lowest of the three, at 25.7 against 49.14 and 68.28.
        Assert.Equal(CareNeed.Hunger, summary.MostUrgent);
    }

    [Fact]
    public void A_long_absence_empties_a_stat_to_zero_and_never_below()
    {
        using var world = new WorldFixture();
        var (engine, users, _) = ReturnAfter(world, 10 * 3600);
        using var __ = engine;

        var summary = AwaySummary.Of(users.UserData, users.connector, engine.Clock.UtcNow);

        // Ten hours would take 180 points from the 79.7 that were left, so the stat stops at zero.
        Assert.Equal(0f, summary.Of(CareNeed.Hunger).Now);
        Assert.Equal(CareNeed.Hunger, summary.MostUrgent);
        // The slower stats are still above zero: 89.88 less 72 is 17.88, and 59.94 less 36 is
        // 23.94.
        Assert.Equal((17.88f, 23.94f), (MathF.Round(summary.Of(CareNeed.Cleaning).Now, 2), MathF.Round(summary.Of(CareNeed.Happiness).Now, 2)));
    }

    [Fact]
    public void A_clock_set_back_before_the_last_visit_shows_no_time_away_and_no_change()
    {
        using var world = new WorldFixture();
        var (engine, users, leftAt) = ReturnAfter(world, 0);
        using var _ = engine;

        // The time asked about is five hours before the save. Used as it stands, the negative span
        // would give hunger 90 points back; it has to count as no time at all.
        var summary = AwaySummary.Of(users.UserData, users.connector, leftAt.AddHours(-5));

        Assert.Equal(TimeSpan.Zero, summary.Away);
        Assert.All(summary.Stats, s => Assert.Equal(s.Before, s.Now));
    }
}
