/*
 * Checks when observable values call their listeners and what they store. IntProperty and
 * BindableProperty call a listener as it subscribes and again on each write, while the stat clamps
 * writes to CurrentValue but not subtractions. The tests record the calls in a list and compare
 * its whole content, so an extra, missing or misplaced call fails.
 */
using Brindlewick.Framework.Utilities.Patterns;

namespace Pudgel.Game.Tests.Framework;

public class ObservableValueTests
{
    [Fact]
    public void IntProperty_tells_a_new_listener_at_once_and_every_write_even_unchanged()
    {
        var p = new IntProperty { Value = 3 };
        var seen = new List<float>();
        p.ValueChanged += seen.Add;
        p.Value = 5;
        p.Value = 5;
        Assert.Equal(new float[] { 3, 5, 5 }, seen);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(40f, 40f)]
    [InlineData(130f, 100f)]
    public void CurrentValue_is_clamped_between_zero_and_the_limit(float written, float stored)
    {
        var stat = WorldFixture.Stat(50);
        stat.CurrentValue = written;
        Assert.Equal(stored, stat.CurrentValue);
    }

    [Fact]
    public void Substract_does_not_clamp_and_tells_value_listeners_before_subtraction_listeners()
    {
        var stat = WorldFixture.Stat(20);
        var order = new List<string>();
        stat.ValueChanged += v => order.Add($"changed {v}");
        stat.ValueSubstrcated += v => order.Add($"subtracted {v}");
        order.Clear(); // the subscription call of ValueChanged

        // 20 - 30 leaves -10, below the floor that a write to CurrentValue would enforce.
        float result = stat.Substract(30);
        Assert.Equal(-10f, result);
        Assert.Equal(new[] { "changed -10", "subtracted -10" }, order);

        stat.Substract(-150); // a negative amount raises the value past the limit
        Assert.Equal(140f, stat.CurrentValue);
        stat.CurrentValue = stat.CurrentValue; // the next clamped write brings it back
        Assert.Equal(100f, stat.CurrentValue);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.96f, true)]
    [InlineData(99.9f, false)]
    [InlineData(130f, true)]
    public void IsFull_within_a_twentieth_of_the_limit_or_above_it(float value, bool full)
    {
        var stat = WorldFixture.Stat(0);
        // Subtracting a negative amount from 0 reaches the value unclamped; writing 130 to
        // CurrentValue would store 100 and lose that case.
        stat.Substract(-value);
        Assert.Equal(full, stat.IsFull);
    }

    [Fact]
    public void BindableProperty_calls_new_listeners_at_once_and_copies_keep_their_own_listeners()
    {
        var a = new BindableProperty<string>("one");
        var seen = new List<string>();
        a.AddListener(null); // nothing to add, nothing to call
        a.AddListener(seen.Add);
        // The assignment copies the value: "two" written to a leaves copy at "one", and removing
        // the listener from copy leaves a still calling it.
        var copy = a;
        a.Content = "two";
        a.Content = "two";
        copy.RemoveListener(seen.Add);
        a.Content = "three";
        Assert.Equal(new[] { "one", "two", "two", "three" }, seen);
        Assert.Equal("one", copy.Content);
    }
}
