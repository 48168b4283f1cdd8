/*
 * Pins down when a seasonal item is on sale and on what terms, with the clock set to instants on
 * either side of each boundary. A year has four stretches: the window, a gap, one return day on
 * the window's terms, and an extended period at the normal price. The tests pass the clock's UTC
 * time to each query, so a result depends on the item and that instant. Further cases cover
 * rounding, the countdown, days past the end of a month and dates that do not exist.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Store;

public class StoreItemDateTests
{
    private static bool InWindow(StoreItem item, DateTime now) => item.IsTemporal && item.IsAvailable(now) && !item.IsAvailableOnExtendedDate(now);

    /// <summary>
    /// The numbers are start day and month, end day and month, and the days until the return. The
    /// window 1 to 10 March ends at 11 March 00:00, which still counts, while one tick later does
    /// not. Adding 20 days gives 31 March, the return day, and the extended period begins on 1
    /// April. With 0 days the return day is 11 March itself. For 5 January the end is 6 January, so
    /// the return day is the 26th.
    /// </summary>
    [Theory]
    // 1 to 10 March, back 20 days after: main window, exact end, the gap, the return day, the extended period
    [InlineData(1, 3, 10, 3, 20, "2026-02-28T23:59:59Z", false, false)]
    [InlineData(1, 3, 10, 3, 20, "2026-03-01T00:00:00Z", true, false)]
    [InlineData(1, 3, 10, 3, 20, "2026-03-05T12:00:00Z", true, false)]
    [InlineData(1, 3, 10, 3, 20, "2026-03-11T00:00:00Z", true, false)]
    [InlineData(1, 3, 10, 3, 20, "2026-03-11T00:00:00.0000001Z", false, false)]
    [InlineData(1, 3, 10, 3, 20, "2026-03-30T23:59:59Z", false, false)]
    [InlineData(1, 3, 10, 3, 20, "2026-03-31T00:00:00Z", true, false)]
    [InlineData(1, 3, 10, 3, 20, "2026-03-31T23:59:59.9999999Z", true, false)]
    [InlineData(1, 3, 10, 3, 20, "2026-04-01T00:00:00Z", true, true)]
    [InlineData(1, 3, 10, 3, 20, "2026-12-31T23:59:59Z", true, true)]
    // back at once: one more day on the window's terms, then the extended period
    [InlineData(1, 3, 10, 3, 0, "2026-03-11T00:00:01Z", true, false)]
    [InlineData(1, 3, 10, 3, 0, "2026-03-11T23:59:59Z", true, false)]
    [InlineData(1, 3, 10, 3, 0, "2026-03-12T00:00:00Z", true, true)]
    // 20 December to 5 January: the window ends before it starts, so only the return rules apply
    [InlineData(20, 12, 5, 1, 20, "2026-01-01T00:00:00Z", false, false)]
    [InlineData(20, 12, 5, 1, 20, "2026-01-06T00:00:00Z", false, false)]
    [InlineData(20, 12, 5, 1, 20, "2026-01-25T23:59:59Z", false, false)]
    [InlineData(20, 12, 5, 1, 20, "2026-01-26T00:00:00Z", true, false)]
    [InlineData(20, 12, 5, 1, 20, "2026-01-27T00:00:00Z", true, true)]
    [InlineData(20, 12, 5, 1, 20, "2026-12-24T00:00:00Z", true, true)]
    public void A_temporal_item_follows_its_yearly_window(int d1, int m1, int d2, int m2, int after, string now, bool available, bool extended)
    {
        using var world = new WorldFixture();
        world.Engine.Clock.Set(StoreFixture.Utc(now));
        var item = StoreFixture.Item("seasonal", soft: 100, level: 7, window: new TemporalInfo(d1, m1, d2, m2, after));

        Assert.Equal(available, item.IsAvailable(world.Engine.Clock.UtcNow));
        Assert.Equal(extended, item.IsAvailableOnExtendedDate(world.Engine.Clock.UtcNow));
        // Also true on the return day, which is available but not yet extended.
        bool inWindow = available && !extended;
        Assert.Equal(inWindow, item.IsInWindow(world.Engine.Clock.UtcNow));
        // In the window 100 coins become 70 and level 7 becomes 0. At other times, including the
        // extended period, the item's own values apply.
        Assert.Equal(inWindow ? (70, 0) : (100, 7), (item.CostSoftAt(world.Engine.Clock.UtcNow), item.UnlockLevelAt(world.Engine.Clock.UtcNow)));
        // The hard price is the helper's default of 5 in all rows; the window does not reduce it.
        Assert.Equal(5, item.CostHard);
    }

    [Theory]
    [InlineData("2026-03-05T00:00:00Z")]
    [InlineData("2026-08-01T00:00:00Z")]
    public void A_plain_item_is_always_offered_at_its_own_terms(string now)
    {
        using var world = new WorldFixture();
        world.Engine.Clock.Set(StoreFixture.Utc(now));
        var item = StoreFixture.Item("plain", soft: 100, level: 7);
        item.TemporalInfo = new TemporalInfo(1, 3, 10, 3, 20); // a window alone does not make it temporal

        // The first date lies inside the window and still gives full price and level, because the
        // temporal flag decides and not the dates.
        Assert.Equal((true, false, false, 100, 7), (item.IsAvailable(world.Engine.Clock.UtcNow), item.IsAvailableOnExtendedDate(world.Engine.Clock.UtcNow), item.IsInWindow(world.Engine.Clock.UtcNow), item.CostSoftAt(world.Engine.Clock.UtcNow), item.UnlockLevelAt(world.Engine.Clock.UtcNow)));
    }

    /// <summary>
    /// The row for 15 is the one that tells this rounding from rounding halves up, which would give
    /// 11. The values 17.5 and 3.5 reach 18 and 4 under either rule.
    /// </summary>
    [Theory]
    [InlineData(100, 70)]
    [InlineData(15, 10)] // 10.5 goes to the even neighbour
    [InlineData(25, 18)] // 17.5 likewise
    [InlineData(5, 4)]
    [InlineData(0, 0)]
    public void The_window_price_is_seventy_percent_rounded_half_to_even(int price, int discounted)
    {
        using var world = new WorldFixture();
        world.Engine.Clock.Set(StoreFixture.Utc("2026-03-05T00:00:00Z"));
        var item = StoreFixture.Item("seasonal", soft: price, window: new TemporalInfo(1, 3, 10, 3, 20));
        Assert.Equal(discounted, item.CostSoftAt(world.Engine.Clock.UtcNow));
        // The discount is worked out on request and leaves the stored price alone, so reading it
        // repeatedly cannot compound it.
        Assert.Equal(price, item.BaseCostSoft);
    }

    [Fact]
    public void Remaining_time_runs_to_the_window_end_then_on_the_return_day_to_that_days_end()
    {
        using var world = new WorldFixture();
        var window = new TemporalInfo(1, 3, 10, 3, 20);
        var temporal = StoreFixture.Item("seasonal", window: window);
        var plain = StoreFixture.Item("plain");
        plain.TemporalInfo = window;

        world.Engine.Clock.Set(StoreFixture.Utc("2026-03-05T12:00:00Z"));
        // From noon on 5 March to the window's end at 11 March 00:00 is five and a half days.
        Assert.Equal(TimeSpan.FromDays(5.5), temporal.GetRemainingTime(world.Engine.Clock.UtcNow));
        // The countdown looks at the dates alone, so it also runs for an item that is not
        // temporal.
        Assert.Equal(TimeSpan.FromDays(5.5), plain.GetRemainingTime(world.Engine.Clock.UtcNow));
        world.Engine.Clock.Set(StoreFixture.Utc("2026-03-12T00:00:00Z"));
        // In the gap the time is still measured to 11 March and goes negative instead of stopping
        // at zero.
        Assert.Equal(TimeSpan.FromDays(-1), temporal.GetRemainingTime(world.Engine.Clock.UtcNow));
        // The return day sells on the window's terms, so its countdown runs to the day's end.
        world.Engine.Clock.Set(StoreFixture.Utc("2026-03-31T06:00:00Z"));
        Assert.True(temporal.IsInWindow(world.Engine.Clock.UtcNow));
        // From 06:00 to the following midnight is 18 hours.
        Assert.Equal(TimeSpan.FromHours(18), temporal.GetRemainingTime(world.Engine.Clock.UtcNow));
        world.Engine.Clock.Set(StoreFixture.Utc("2026-04-01T00:00:00Z"));
        Assert.True(temporal.GetRemainingTime(world.Engine.Clock.UtcNow) < TimeSpan.Zero);
    }

    /// <summary>
    /// The last day becomes 28 February in 2026 and 29 February in 2028, so both windows end at 1
    /// March 00:00. The return is 40 days later, which keeps it well away from the dates tested
    /// here.
    /// </summary>
    [Theory]
    [InlineData(2026, "2026-02-28T12:00:00Z", true)]  // 30 February means the month's last day
    [InlineData(2026, "2026-03-01T00:00:00Z", true)]  // the window's end
    [InlineData(2026, "2026-03-01T00:00:01Z", false)]
    [InlineData(2028, "2028-02-29T12:00:00Z", true)]  // a leap year has the 29th
    [InlineData(2028, "2028-03-01T00:00:01Z", false)]
    public void A_day_past_the_end_of_its_month_is_the_months_last_day(int year, string now, bool available)
    {
        using var world = new WorldFixture();
        world.Engine.Clock.Set(StoreFixture.Utc(now));
        var item = StoreFixture.Item("leap", window: new TemporalInfo(20, 2, 30, 2, 40));
        // Guards the table itself: the row's year and its timestamp must agree.
        Assert.Equal(year, world.Engine.Clock.UtcNow.Year);
        Assert.Equal(available, item.IsAvailable(world.Engine.Clock.UtcNow));
    }

    /// <summary>
    /// The rows hold a month of 13, a day of 0, a day of 40 and all zeros. The day of 40 is
    /// rejected although 30 February is moved to the month's end, so not every oversized day is
    /// adjusted.
    /// </summary>
    [Theory]
    [InlineData(1, 13, 10, 3)]
    [InlineData(0, 3, 10, 3)]
    [InlineData(1, 3, 40, 3)]
    [InlineData(0, 0, 0, 0)]
    public void A_temporal_item_whose_dates_are_no_calendar_day_is_not_offered_and_the_rest_is_listed(int d1, int m1, int d2, int m2)
    {
        using var world = new WorldFixture();
        world.Engine.Clock.Set(StoreFixture.Utc("2026-03-05T00:00:00Z"));
        var broken = StoreFixture.Item("broken", soft: 100, level: 7, window: new TemporalInfo(d1, m1, d2, m2, 20));
        var plain = StoreFixture.Item("plain", soft: 50, level: 1); // no dates authored at all
        var catalogue = new StoreDatabase { Items = { broken, plain } };
        using var log = Log.Capture();

        // Unusable dates take the item off sale but leave its own price and level readable, and
        // the remaining time is zero instead of an exception.
        Assert.Equal((false, false, 100, 7, TimeSpan.Zero), (broken.IsAvailable(world.Engine.Clock.UtcNow), broken.IsAvailableOnExtendedDate(world.Engine.Clock.UtcNow), broken.CostSoftAt(world.Engine.Clock.UtcNow), broken.UnlockLevelAt(world.Engine.Clock.UtcNow), broken.GetRemainingTime(world.Engine.Clock.UtcNow)));
        Assert.True(plain.IsAvailable(world.Engine.Clock.UtcNow));
        Assert.Equal(TimeSpan.Zero, plain.GetRemainingTime(world.Engine.Clock.UtcNow));
        // The broken item stays in the list and is sorted by its own level 7, after the plain item
        // at level 1.
        Assert.Equal(new[] { "plain", "broken" }, catalogue.GetSortedList(world.Engine.Clock.UtcNow).Select(i => i.Id));
        // By now the broken item has been queried five times and sorted once, all within this
        // capture.
        Assert.Equal(1, log.Count("'broken'")); // reported once, not on every listing
    }
}
