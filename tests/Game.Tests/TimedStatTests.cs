/*
 * Checks a stat that falls linearly with clock time from an anchor, which is a value paired with
 * the moment it was set. Bound ties a TimedStat to a limited property. The tests then move the
 * world's clock, write to the property and call UpdateProperty, which works out the decayed value
 * and stores it in the property. The remaining tests cover how the anchor time is written as text
 * and read back under different cultures. The TestWorld comes first in each test that uses a
 * clock, because the anchor is measured from its time.
 */
using System.Globalization;

namespace Pudgel.Game.Tests;

public class TimedStatTests
{
    /// <summary>
    /// The anchor is written as text, as a save would hold it, and that format stops at whole
    /// seconds, so ages should be whole seconds too. The property starts at 0, and Initialize puts
    /// the saved value into it.
    /// </summary>
    private static (TimedStat stat, IntPropertyWithLimit value) Bound(TestWorld world, float saved, double anchorAgeSeconds, float rate = 0.01f)
    {
        var anchor = TimedStat.FormatAnchorTime(world.Engine.Clock.UtcNow.AddSeconds(-anchorAgeSeconds));
        var stat = new TimedStat(saved, anchor);
        var value = TestWorld.Stat(0);
        stat.Initialize(value, TestWorld.Rate(rate));
        return (stat, value);
    }

    /// <summary>
    /// At 0.01 per second, 1,000 s takes 10 off 80 and leaves 70. 8,000 s takes exactly 80, and
    /// 20,000 s would give -120, which is held at 0.
    /// </summary>
    [Theory]
    [InlineData(1_000, 70f)]
    [InlineData(8_000, 0f)]
    [InlineData(20_000, 0f)]
    public void Decays_linearly_from_the_anchor_and_stops_at_zero(double ageSeconds, float expected)
    {
        using var world = new TestWorld();
        var (stat, value) = Bound(world, 80, ageSeconds);
        stat.UpdateProperty();
        Assert.Equal(expected, value.CurrentValue, 3);
        Assert.Equal(expected, stat.StatValue, 3);
        // Decay is computed from the anchor each time and leaves it alone, so repeated updates do
        // not compound.
        Assert.Equal(80f, stat.AnchorValue);
    }

    [Fact]
    public void A_rise_becomes_the_new_anchor_and_the_decay_restarts_from_it()
    {
        using var world = new TestWorld();
        var (stat, value) = Bound(world, 80, 1_000);
        stat.UpdateProperty();
        var rises = new List<float>();
        stat.StatIncreased += rises.Add;

        // The write lifts the decayed 70 to 90 before the clock moves, so the new anchor is 90 at
        // the start time. 500 s later the value is 90 - 5 = 85, while the anchor's time still
        // reads as the start.
        value.CurrentValue = 90;
        world.Advance(500);
        stat.UpdateProperty();

        Assert.Equal(new[] { 90f }, rises);
        Assert.Equal(85f, value.CurrentValue, 3);
        Assert.Equal("03/14/2026 09:30:00", stat.LastUpdatedTimeText);
    }

    [Fact]
    public void A_subtraction_below_zero_holds_for_the_frame_then_the_decay_clamps_it_to_zero()
    {
        using var world = new TestWorld();
        var (stat, value) = Bound(world, 20, 0);
        var changes = new List<float>();
        stat.StatChanged += changes.Add;
        // Subscribing to StatChanged calls the handler at once with the current value, so that
        // first notice is dropped here.
        changes.Clear();

        value.Substract(30);
        Assert.Equal(-10f, stat.StatValue);
        Assert.Equal(new[] { -10f, -10f }, changes); // the value notice, then the subtraction notice

        // Substract moves the anchor, unlike a plain lower write. From an anchor still at 20 this
        // update would give 19.9; from -10 it gives -10.1, clamped to 0.
        world.Advance(10);
        stat.UpdateProperty();
        Assert.Equal(0f, value.CurrentValue);
        Assert.Equal(0f, stat.StatValue);
        world.Advance(1_000);
        stat.UpdateProperty();
        Assert.Equal(0f, value.CurrentValue);
    }

    [Fact]
    public void A_lower_write_is_overridden_by_the_next_decay_and_an_equal_write_says_nothing()
    {
        using var world = new TestWorld();
        var (stat, value) = Bound(world, 50, 0, rate: 0f);
        int notices = 0;
        stat.StatChanged += _ => notices++;
        notices = 0;

        value.CurrentValue = 50;
        Assert.Equal(0, notices);
        value.CurrentValue = 30;
        world.Advance(3_600);
        stat.UpdateProperty(); // a rate of 0 keeps the anchor's value
        Assert.Equal(50f, value.CurrentValue);
    }

    [Fact]
    public void A_clock_moved_back_raises_the_value_as_a_rise_up_to_the_limit()
    {
        using var world = new TestWorld();
        var (stat, value) = Bound(world, 80, 0);
        int rises = 0;
        stat.StatIncreased += _ => rises++;
        // Elapsed time becomes -5,000 s, so the formula yields 80 + 50 = 130, cut to the limit of
        // 100. Being higher than before, it counts as a rise and re-anchors at the earlier time.
        world.Advance(-5_000);
        stat.UpdateProperty();
        Assert.Equal(100f, value.CurrentValue);
        Assert.Equal(1, rises);
        Assert.Equal(world.Engine.Clock.UtcNow, stat.LastUpdatedTime);
    }

    [Fact]
    public void Binding_clamps_the_saved_value_and_StatChanged_starts_with_the_rounded_value()
    {
        using var world = new TestWorld();
        var (stat, value) = Bound(world, 140, 0, rate: 0);
        Assert.Equal(100f, value.CurrentValue);
        Assert.Equal(100f, stat.StatValue);

        var unbound = new TimedStat(42.5f);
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
        using var world = new TestWorld();
        var stat = new TimedStat(60, text);
        var value = TestWorld.Stat(0);
        // A rate of 1 per second would expose a wrong anchor at once: even one second of supposed
        // age would show as 59.
        stat.Initialize(value, TestWorld.Rate(1));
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
        using var world = new TestWorld();
        string text;
        using (new CultureScope(locale)) text = TimedStat.FormatAnchorTime(TestWorld.Start);
        Assert.Equal("03/14/2026 09:30:00", text);

        // Reading happens under a different culture from writing, so a text that depended on
        // either one would fail to come back.
        using (new CultureScope(locale == "de-DE" ? "en-US" : "de-DE"))
        {
            Assert.True(TimedStat.TryParseAnchorTime(text, out var back));
            Assert.Equal(TestWorld.Start, back);
            // DateTime equality ignores Kind, so the UTC mark needs its own check.
            Assert.Equal(DateTimeKind.Utc, back.Kind);
        }
    }

    [Theory]
    [InlineData("de-DE", "14.03.2026 09:30:00")]
    [InlineData("en-US", "3/14/2026 9:30:00 AM")]
    [InlineData("en-GB", "14/03/2026 09:30:00")]
    public void Texts_from_older_files_in_the_users_locale_still_read(string locale, string text)
    {
        // The scope lasts to the end of the method, so parsing runs under the culture that wrote
        // the text.
        using var _ = new CultureScope(locale);
        Assert.True(TimedStat.TryParseAnchorTime(text, out var back));
        Assert.Equal(TestWorld.Start, back);
    }
}
