using Brindlewick.Framework.UI;
using Pudgel.Engine;
using Pudgel.Game.Tests.HomeScene;

namespace Pudgel.Game.Tests.Daily;

public class DailyVisitsTests
{
    private const int Day0 = 740_000;

    /// <summary>
    /// Visits on days counted from the first ("day:outcome[streak]" with S started, C claimed, N nothing,
    /// and an f after the streak when a missed day was forgiven).
    /// </summary>
    [Theory]
    [InlineData("in a row", "0:S 1:C1 2:C2 3:C3")]
    [InlineData("twice on one day", "0:S 1:C1 1:N 1:N 2:C2")]
    [InlineData("clock put back a day, then on", "0:S 1:C1 2:C2 1:N 2:N 3:C3")]
    [InlineData("clock put back two days holds the calendar", "0:S 1:C1 2:C2 3:C3 1:N 2:N 3:N 4:C4")]
    [InlineData("one missed day is forgiven", "0:S 1:C1 3:C2f 4:C3")]
    [InlineData("a second missed day in the same week is not", "0:S 1:C1 3:C2f 5:C1")]
    [InlineData("a week later a missed day is forgiven again", "0:S 1:C1 3:C2f 4:C3 5:C4 6:C5 7:C6 8:C7 9:C8 11:C9f")]
    [InlineData("two missed days start again", "0:S 1:C1 4:C1 5:C2")]
    [InlineData("nothing is forgiven before the first claim", "0:S 2:C1")]
    [InlineData("far forward then back does not freeze", "0:S 1:C1 400:C1 2:N 3:C2 4:C3")]
    [InlineData("far back then forward again pays no day twice and keeps the streak", "0:S 1:C1 2:C2 3:C3 -10:N 1:N 2:N 3:N 4:C4")]
    [InlineData("far back and staying there pays only days never paid", "0:S 1:C1 2:C2 -5:N -4:C3 -3:C4")]
    public void The_calendar_across_clock_moves_and_missed_days(string _, string script)
    {
        var visits = new DailyVisits();
        foreach (var step in script.Split(' '))
        {
            var (day, expected) = (int.Parse(step[..step.IndexOf(':')]), step[(step.IndexOf(':') + 1)..]);
            var outcome = visits.Visit(Day0 + day);
            string got = outcome switch
            {
                VisitOutcome.Started => "S",
                VisitOutcome.Claimed => "C" + visits.Streak + (visits.WaitingForgiven ? "f" : ""),
                _ => "N",
            };
            Assert.True(expected == got, $"day {day}: expected {expected}, got {got} (after '{script}')");
            if (outcome == VisitOutcome.Claimed) visits.Collected();
        }
    }

    [Fact]
    public void The_week_repeats_after_its_seventh_day()
    {
        var visits = new DailyVisits();
        var places = new List<int>();
        visits.Visit(Day0);
        for (int d = 1; d <= 9; d++)
        {
            Assert.Equal(VisitOutcome.Claimed, visits.Visit(Day0 + d));
            places.Add(visits.WaitingPlace);
            visits.Collected();
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 1, 2 }, places);
        Assert.Equal(9, visits.Visits);
    }

    /// <summary>Visits at local times in zones, each a UTC instant read in the zone named ("Zone@yyyy-MM-ddTHH:mm" in UTC).</summary>
    [Theory]
    // Spring forward (a day of 23 hours): ten past midnight and ten to midnight of the 29th are one day, the 30th the next.
    [InlineData("Europe/Berlin@2026-03-28T23:10:00 Europe/Berlin@2026-03-29T21:50:00 Europe/Berlin@2026-03-29T22:10:00", "C N C")]
    // Fall back (25 hours): ten past midnight and ten to midnight of the 25th are one day.
    [InlineData("Europe/Berlin@2026-10-24T22:10:00 Europe/Berlin@2026-10-25T22:50:00 Europe/Berlin@2026-10-25T23:10:00", "C N C")]
    // Flying west, the date goes back: nothing, and the same date again later pays nothing twice.
    [InlineData("Europe/Berlin@2026-06-10T06:00:00 America/Los_Angeles@2026-06-10T06:30:00 America/Los_Angeles@2026-06-10T18:00:00 America/Los_Angeles@2026-06-11T08:00:00", "C N N C")]
    // Flying east, the date moves on: that is a new local day, none is skipped.
    [InlineData("America/Los_Angeles@2026-06-10T03:00:00 Asia/Tokyo@2026-06-10T04:00:00 Asia/Tokyo@2026-06-10T10:00:00", "C C N")]
    public void Time_zones_and_daylight_saving_neither_double_nor_skip_a_day(string visitsAt, string outcomes)
    {
        var clock = new LocalClock();
        var visits = new DailyVisits();
        var expected = outcomes.Split(' ');
        var at = visitsAt.Split(' ');
        // The calendar began the day before the first visit.
        var first = at[0].Split('@');
        clock.Zone = TimeZoneInfo.FindSystemTimeZoneById(first[0]);
        visits.Visit(clock.DayOf(DateTime.Parse(first[1], null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal)) - 1);
        for (int i = 0; i < at.Length; i++)
        {
            var (zone, utc) = (at[i].Split('@')[0], DateTime.Parse(at[i].Split('@')[1], null,
                System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal));
            clock.Zone = TimeZoneInfo.FindSystemTimeZoneById(zone);
            var got = visits.Visit(clock.DayOf(utc)) == VisitOutcome.Claimed ? "C" : "N";
            Assert.True(expected[i] == got, $"visit {i} ({at[i]}): expected {expected[i]}, got {got}");
            visits.Collected();
        }
        Assert.Equal(expected.Count(e => e == "C"), visits.Streak);
    }

    [Fact]
    public void A_record_written_before_the_calendar_reads_as_a_new_calendar_and_its_fields_go_back_out()
    {
        using var world = new WorldFixture();
        var record = System.Text.Json.Nodes.JsonNode.Parse(SaveFile.ToJson(new UserData()))!.AsObject();
        record.Remove("dailyVisits");
        var old = SaveFile.FromJson(record.ToJsonString(), out var problem);
        Assert.True(old != null, problem);
        Assert.Equal(0, old.DailyVisits.LastDay);

        old.DailyVisits.Visit(Day0);
        old.DailyVisits.Visit(Day0 + 1);
        var again = SaveFile.FromJson(SaveFile.ToJson(old), out problem);
        Assert.True(again != null, problem);
        Assert.Equal((Day0 + 1, 1, 1), (again.DailyVisits.LastDay, again.DailyVisits.Streak, again.DailyVisits.WaitingPlace));
    }

    // ---- the card in the home scene --------------------------------------------------------------

    /// <summary>A save left <paramref name="awayHours"/> ago by a player whose calendar last counted yesterday.</summary>
    private static Action<WorldFixture> VisitedYesterday(int streak = 2, double awayHours = 3) => world =>
    {
        using var earlier = new GameEngine(new EngineOptions { DataPath = world.DataPath, Seed = 1 });
        using var earlierRun = earlier.MakeCurrent();
        earlier.Clock.Set(world.Engine.Clock.UtcNow.AddHours(-awayHours));
        var users = new SceneObject("UserData").AddComponent<UserDataController>();
        users.connector = world.Engine.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
        users.Load();
        var visits = users.UserData.DailyVisits;
        visits.lastDay = LocalClock.Of(world.Engine).DayOf(world.Engine.Clock.UtcNow) - 1;
        visits.streak = streak;
        visits.claimedDays.Add(visits.lastDay);
        users.Save();
    };

    private static HomeFixture Home(Action<WorldFixture> beforeBuild) =>
        new(Array.Empty<StoreItem>(), extension: c => { SettingsBuilder.Extend(c); DailyVisitBuilder.Extend(c); }, beforeBuild: beforeBuild);

    private static IReadOnlyList<UIScreen> Stack(HomeFixture f) => f.Home.UIConnector.Controller.OpenedScreens;

    [Fact]
    public void The_card_waits_for_the_welcome_back_then_shows_the_week_and_closing_it_pays_the_day_once()
    {
        using var capture = GameEvents.Capture();
        using var f = Home(VisitedYesterday());
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        var card = f.Home.Daily.Card.Screen;
        Assert.Equal(new UIScreen[] { f.Home.Settings.WelcomeBack.Screen }, Stack(f));

        f.Home.Settings.Welcome.Close();
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.Equal(new UIScreen[] { card }, Stack(f));
        var view = f.Home.Daily.View;
        Assert.Equal("Days in a row: 3", view.txtStreak.Text);
        Assert.Equal(new[] { "Day 1", "Day 2", "Day 3" }, view.cells.Take(3).Select(c => c.txtDay.Text));
        // Day 3 is today: the two before are ticked; its food is already chosen and shown.
        Assert.Equal(new[] { true, true, false, false }, view.cells.Take(4).Select(c => c.tick.SceneObject.ActiveSelf));
        var food = f.Users.UserData.DailyVisits.WaitingFood;
        Assert.NotEqual("", food);
        Assert.False(f.Users.UserData.FoodStoreData.IsPurchased(food));

        f.Input.HoldKey(Key.Enter);
        f.Engine.Step(HomeFixture.Dt);
        f.Input.ReleaseKey(Key.Enter);
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);

        Assert.Empty(Stack(f));
        Assert.True(f.Users.UserData.FoodStoreData.IsPurchased(food));
        Assert.Contains(("daily-visit", "3 3"), capture.Entries);
        // Later the same day, back in focus: nothing more.
        f.Engine.SetFocus(false);
        f.World.Advance(3600);
        f.Engine.SetFocus(true);
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.DoesNotContain(card, Stack(f));
        Assert.Single(capture.Entries, e => e.Name == "daily-visit");
    }

    [Fact]
    public void A_coin_day_flies_its_coins_to_the_counter_and_a_day_left_uncollected_waits_for_the_next_start()
    {
        using var f = Home(VisitedYesterday(streak: 0, awayHours: 0.5));
        var users = f.Users;
        var coins = users.EconomyData.SoftCurrency;
        f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        Assert.Contains(f.Home.Daily.Card.Screen, Stack(f));
        Assert.Equal(1, users.UserData.DailyVisits.WaitingPlace);
        // Quitting with the card up leaves the reward waiting in the record.
        var reread = SaveFile.FromJson(SaveFile.ToJson(users.UserData), out _);
        Assert.Equal(1, reread.DailyVisits.WaitingPlace);

        f.Home.Daily.View.Close();
        f.Engine.StepSeconds(1f, HomeFixture.Dt);
        var day1 = f.Engine.Assets.Load<DailyRewardTable>(DailyRewardTable.DefaultAssetName).At(1).coins;
        Assert.True(day1 > 0);
        Assert.Equal(coins + day1, users.EconomyData.SoftCurrency);
        Assert.False(users.UserData.DailyVisits.HasWaitingReward);
    }

    [Fact]
    public void Moving_the_game_s_clock_forward_back_and_on_pays_each_new_day_once()
    {
        using var capture = GameEvents.Capture();
        using var f = Home(null);
        var card = f.Home.Daily.Card.Screen;
        void Come(double days)
        {
            f.Engine.SetFocus(false);
            f.World.Advance(days * 86400);
            f.Engine.SetFocus(true);
            f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
            if (Stack(f).Contains(f.Home.Settings.WelcomeBack.Screen)) f.Home.Settings.Welcome.Close();
            f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
            if (Stack(f).Contains(card)) f.Home.Daily.View.Close();
            f.Engine.StepSeconds(0.5f, HomeFixture.Dt);
        }
        int Paid() => capture.Entries.Count(e => e.Name == "daily-visit");

        Assert.Equal(0, Paid()); // the first day starts the calendar
        Come(1);
        Assert.Equal(1, Paid());
        Come(-1);   // the clock put back: nothing
        Come(1);    // back on the day already paid: nothing
        Assert.Equal(1, Paid());
        Come(1);
        Assert.Equal(2, Paid());
        Come(30);   // far ahead: a new day, the streak starts again
        Come(-30);  // and back: the calendar goes on from here without waiting thirty days
        Come(1);
        Assert.Equal(4, Paid());
        Assert.Equal(new[] { "1 1", "2 2", "1 1", "2 2" }, capture.Entries.Where(e => e.Name == "daily-visit").Select(e => e.Detail));
    }
}
