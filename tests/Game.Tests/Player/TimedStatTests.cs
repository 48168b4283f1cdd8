/*
 * Checks how a TimedStat lowers the property bound to it as the clock moves. The value comes from
 * an anchor, a saved value with a time, less the rate times the seconds since, and stops at zero.
 * Bound builds a stat on the world's clock; a test then moves that clock and calls UpdateProperty,
 * which writes the decayed value to the property. Further tests cover what moves the anchor, what
 * happens when the clock runs backwards, and how anchor times are written and read as text.
 */
using System.Globalization;

namespace Pudgel.Game.Tests.Player;

public class TimedStatTests
{
    /// <summary>
    /// The anchor time is the clock's present time less the age, so a negative age puts the anchor
    /// in the future. The property starts at 0 and takes its value from the saved one through
    /// Initialize.
    /// </summary>
    private static (TimedStat stat, IntPropertyWithLimit value) Bound(WorldFixture world, float saved, double anchorAgeSeconds, float rate = 0.01f)
    {
        var anchor = TimedStat.FormatAnchorTime(world.Engine.Clock.UtcNow.AddSeconds(-anchorAgeSeconds));
        var stat = new TimedStat(saved, anchor);
        var value = WorldFixture.Stat(0);
        stat.Initialize(value, WorldFixture.Rate(rate), world.Engine.Clock);
        return (stat, value);
    }

    /// <summary>
    /// At 0.01 a second, 1,000 s take 10 from 80 and leave 70. 8,000 s reach zero exactly, and
    /// 20,000 s would give -120 without the stop at zero.
    /// </summary>
    [Theory]
    [InlineData(1_000, 70f)]
    [InlineData(8_000, 0f)]
    [InlineData(20_000, 0f)]
    public void Decays_linearly_from_the_anchor_and_stops_at_zero(double ageSeconds, float expected)
    {
        using var world = new WorldFixture();
        var (stat, value) = Bound(world, 80, ageSeconds);
        stat.UpdateProperty();
        Assert.Equal(expected, value.CurrentValue, 3);
        Assert.Equal(expected, stat.StatValue, 3);
        // Decay leaves the anchor as it was. Each update counts from it afresh, so the number of
        // updates does not change the result.
        Assert.Equal(80f, stat.AnchorValue);
    }

    [Fact]
    public void A_rise_becomes_the_new_anchor_and_the_decay_restarts_from_it()
    {
        using var world = new WorldFixture();
        var (stat, value) = Bound(world, 80, 1_000);
        stat.UpdateProperty();
        var rises = new List<float>();
        // Subscribed after the first update has brought the value to 70, so the list holds just
        // the write of 90.
        stat.StatIncreased += rises.Add;

        value.CurrentValue = 90;
        world.Advance(500);
        stat.UpdateProperty();

        Assert.Equal(new[] { 90f }, rises);
        // 500 s at 0.01 take 5 from the new anchor of 90. Counting from the old anchor would give
        // 80 - 15 = 65.
        Assert.Equal(85f, value.CurrentValue, 3);
        // The anchor time is the moment of the write, not that of the update 500 s later.
        Assert.Equal("2026-03-14T09:30:00Z", stat.LastUpdatedTimeText);
    }

    [Fact]
    public void A_subtraction_below_zero_holds_for_the_frame_then_the_decay_clamps_it_to_zero()
    {
        using var world = new WorldFixture();
        var (stat, value) = Bound(world, 20, 0);
        var changes = new List<float>();
        stat.StatChanged += changes.Add;
        // Subscribing calls the handler at once with the current value, so that first entry is
        // dropped.
        changes.Clear();

        value.Substract(30);
        Assert.Equal(-10f, stat.StatValue);
        Assert.Equal(new[] { -10f, -10f }, changes); // the value notice, then the subtraction notice

        world.Advance(10);
        stat.UpdateProperty();
        // A subtraction counts in the anchor too. Were the anchor still 20, ten seconds of decay
        // would bring the value back to 19.9 instead of 0.
        Assert.Equal(0f, value.CurrentValue);
        Assert.Equal(0f, stat.StatValue);
        world.Advance(1_000);
        stat.UpdateProperty();
        Assert.Equal(0f, value.CurrentValue);
    }

    [Fact]
    public void A_lower_write_is_overridden_by_the_next_decay_and_an_equal_write_says_nothing()
    {
        using var world = new WorldFixture();
        var (stat, value) = Bound(world, 50, 0, rate: 0f);
        int notices = 0;
        stat.StatChanged += _ => notices++;
        // Drops the notice that subscribing itself gave.
        notices = 0;

        value.CurrentValue = 50;
        Assert.Equal(0, notices);
        value.CurrentValue = 30;
        world.Advance(3_600);
        stat.UpdateProperty(); // a rate of 0 keeps the anchor's value
        // Writing a lower value directly does not move the anchor, so the update puts 50 back.
        // Substract is the way to a lasting drop.
        Assert.Equal(50f, value.CurrentValue);
    }

    /// <summary>The clock moved by each step (seconds, from a stat at 70 anchored at 80 1,000 s ago, 0.01 a second), then the value.</summary>
    public static IEnumerable<object[]> ClockMoves() => new[]
    {
        new object[] { new double[] { -5_000 }, new float[] { 70 } },
        new object[] { new double[] { -5_000, 4_000, 1_500 }, new float[] { 70, 70, 65 } },
        new object[] { new double[] { 500, -100, 600 }, new float[] { 65, 65, 60 } },
        new object[] { new double[] { -86_400, 86_400, 1_000 }, new float[] { 70, 70, 60 } },
    };

    /// <summary>
    /// Only time past the latest reading counts. In the second row the clock stands at -5,000,
    /// -1,000 and then +500 s, so just the last 500 s decay, from 70 to 65. The last row goes back
    /// by exactly one day, which still holds the value; the re-anchoring tested further down needs
    /// more than a day.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClockMoves))]
    public void A_clock_moved_back_neither_raises_nor_lowers_a_stat_until_it_passes_the_latest_time_again(double[] moves, float[] expected)
    {
        using var world = new WorldFixture();
        var (stat, value) = Bound(world, 80, 1_000);
        stat.UpdateProperty();
        int rises = 0;
        stat.StatIncreased += _ => rises++;
        for (int i = 0; i < moves.Length; i++)
        {
            world.Advance(moves[i]);
            stat.UpdateProperty();
            Assert.Equal(expected[i], value.CurrentValue, 3);
        }
        // A hold must not pass for a rise, since a rise would set a new anchor.
        Assert.Equal(0, rises);
    }

    [Fact]
    public void A_rise_while_the_clock_is_behind_holds_until_the_clock_is_back_and_then_decays()
    {
        using var world = new WorldFixture();
        var (stat, value) = Bound(world, 80, 0);
        world.Advance(-5_000);
        value.CurrentValue = 90;
        world.Advance(4_000);
        // The clock is still 1,000 s behind its latest reading here, so the 90 holds without
        // decay.
        stat.UpdateProperty();
        Assert.Equal(90f, value.CurrentValue, 3);
        Assert.Equal(WorldFixture.Start, stat.LastUpdatedTime); // anchored at the latest real time, not the false one
        world.Advance(2_000);
        stat.UpdateProperty();
        // The moves add up to 1,000 s past the start, so 90 loses 10. An anchor at the false time
        // would count 6,000 s and leave 30.
        Assert.Equal(80f, value.CurrentValue, 3);
    }

    [Fact]
    public void An_anchor_in_the_future_holds_the_saved_value_until_the_clock_reaches_it()
    {
        using var world = new WorldFixture();
        // The anchor lies one hour ahead, within the day that is tolerated, so it is kept and not
        // replaced by the clock's time.
        var (stat, value) = Bound(world, 80, anchorAgeSeconds: -3_600);
        stat.UpdateProperty();
        Assert.Equal(80f, value.CurrentValue);
        world.Advance(4_600);
        stat.UpdateProperty();
        // Of the 4,600 s, the first 3,600 only reach the anchor; the other 1,000 take 10 from 80.
        Assert.Equal(70f, value.CurrentValue, 3);
    }

    [Theory]
    [InlineData(true, 80f)]   // saved by a start with the clock years ahead
    [InlineData(false, 50f)]  // the clock jumped ahead while the game ran, the dog was fed, then the clock came back
    public void A_clock_back_by_more_than_a_day_from_its_latest_reading_anchors_at_the_clock_and_decays_on(bool fromTheFile, float held)
    {
        using var world = new WorldFixture();
        using var log = Pudgel.Engine.Log.Capture();
        var yearsAhead = TimeSpan.FromDays(365 * 73);
        TimedStat stat;
        IntPropertyWithLimit value;
        if (fromTheFile) (stat, value) = Bound(world, 80, anchorAgeSeconds: -yearsAhead.TotalSeconds);
        else
        {
            (stat, value) = Bound(world, 80, 0);
            world.Engine.Clock.Advance(yearsAhead);
            // The years of decay drain the value to 0 first, so the 50 written next is a rise and
            // sets an anchor. Without this update it would be a drop from 80 and leave the anchor
            // alone.
            stat.UpdateProperty();
            value.CurrentValue = 50; // a rise anchors at the false time
            world.Engine.Clock.Advance(-yearsAhead);
        }
        // This update finds the clock more than a day behind and moves the anchor to the present
        // time with the value held. Waiting for the old time would stop the decay for 73 years.
        stat.UpdateProperty();
        Assert.Equal(held, value.CurrentValue, 3);       // no refill, no drain
        Assert.Equal(WorldFixture.Start, stat.LastUpdatedTime);
        Assert.Equal(TimedStat.FormatAnchorTime(WorldFixture.Start), stat.LastUpdatedTimeText);
        world.Advance(1_000);
        stat.UpdateProperty();
        Assert.Equal(held - 10f, value.CurrentValue, 3); // the decay goes on from the real clock
        // Once the anchor has moved, the next update finds nothing wrong, so the warning is logged
        // a single time.
        Assert.Equal(1, log.Count("stands more than a day behind"));
    }

    [Fact]
    public void Binding_clamps_the_saved_value_and_StatChanged_starts_with_the_rounded_value()
    {
        using var world = new WorldFixture();
        var (stat, value) = Bound(world, 140, 0, rate: 0);
        // The saved 140 is cut to the limit of 100 during binding, before any UpdateProperty.
        Assert.Equal(100f, value.CurrentValue);
        Assert.Equal(100f, stat.StatValue);

        var unbound = new TimedStat(42.5f);
        // Starts at a value the stat cannot give here, so the check also shows that subscribing
        // alone called the handler, with no property or clock bound.
        float first = -1;
        unbound.StatChanged += v => first = v;
        Assert.Equal(42f, first); // halves to even
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    [InlineData("31/31/2026 99:00:00")]
    public void An_empty_or_unreadable_anchor_time_counts_from_the_moment_of_loading(string text)
    {
        using var world = new WorldFixture();
        var stat = new TimedStat(60, text);
        var value = WorldFixture.Stat(0);
        // At a rate of 1 a second, an anchor even one second old would show as 59 instead of 60.
        stat.Initialize(value, WorldFixture.Rate(1), world.Engine.Clock);
        stat.UpdateProperty();
        Assert.Equal(60f, value.CurrentValue);
        Assert.Equal(world.Engine.Clock.UtcNow, stat.LastUpdatedTime);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("en-US")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    public void The_anchor_time_text_is_invariant_and_a_locale_change_does_not_move_the_clock(string locale)
    {
        string text;
        using (new CultureScope(locale)) text = TimedStat.FormatAnchorTime(WorldFixture.Start);
        Assert.Equal("2026-03-14T09:30:00Z", text);

        // Reads the text under another locale than the one it was written in, as when a player
        // changes the device language between runs.
        using (new CultureScope(locale == "de-DE" ? "en-GB" : "de-DE"))
        {
            Assert.True(TimedStat.TryParseAnchorTime(text, WorldFixture.Start, out var back));
            Assert.Equal(WorldFixture.Start, back);
            // DateTime equality ignores the kind, so it needs its own check.
            Assert.Equal(DateTimeKind.Utc, back.Kind);
        }
    }

    /// <summary>Older files: the locale they were written in, the text, the clock now, and the time it must read as.</summary>
    [Theory]
    [InlineData("de-DE", "14.03.2026 09:30:00", "2026-03-20", "2026-03-14 09:30")]
    [InlineData("en-US", "3/14/2026 9:30:00 AM", "2026-03-20", "2026-03-14 09:30")]
    [InlineData("en-GB", "14/03/2026 09:30:00", "2026-03-20", "2026-03-14 09:30")]
    [InlineData("en-US", "03/14/2026 09:30:00", "2026-03-20", "2026-03-14 09:30")]
    // Day 12 or less reads both ways: the reading that does not lie in the future wins.
    [InlineData("en-GB", "05/03/2026 10:00:00", "2026-03-10", "2026-03-05 10:00")]
    [InlineData("en-US", "05/03/2026 10:00:00", "2026-03-10", "2026-03-05 10:00")]
    [InlineData("en-GB", "03/05/2026 10:00:00", "2026-03-10", "2026-03-05 10:00")]
    // Both in the past: the month/day form earlier versions wrote.
    [InlineData("en-GB", "03/05/2026 10:00:00", "2026-06-01", "2026-03-05 10:00")]
    public void Texts_from_older_files_read_as_the_time_that_is_not_in_the_future(string locale, string text, string now, string expected)
    {
        using var _ = new CultureScope(locale);
        // Parsing gives an unspecified kind. SpecifyKind marks it as UTC without shifting the
        // hours, so the machine's time zone plays no part.
        var clock = DateTime.SpecifyKind(DateTime.Parse(now, CultureInfo.InvariantCulture), DateTimeKind.Utc);
        // With the clock at 10 March, 05/03 as month/day would be 3 May, in the future, so it
        // reads as 5 March in either locale. At 1 June, 03/05 could be 5 March or 3 May, both
        // past, and month/day wins even under en-GB.
        Assert.True(TimedStat.TryParseAnchorTime(text, clock, out var back));
        Assert.Equal(DateTime.SpecifyKind(DateTime.Parse(expected, CultureInfo.InvariantCulture), DateTimeKind.Utc), back);
    }
}
