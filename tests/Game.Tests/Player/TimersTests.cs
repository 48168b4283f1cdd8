/*
 * Checks a TimersController and the timers it holds, above all the order of their notices.
 * Engine.Step runs the pass that updates the timers: due ones complete during it, then leave the
 * registry, and the registry's own events follow. CancelTimer and CompleteTimer remove a timer at
 * once, while a timer completed by ReduceDuration stays until the next pass.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Player;

public class TimersTests
{
    private static TimersController Registry(WorldFixture world) => new SceneObject("timers").AddComponent<TimersController>();

    /// <summary>
    /// Registry events carry just an id, so they are filtered to this timer. Both sources write to
    /// one list, which makes their relative order testable.
    /// </summary>
    private static List<string> Follow(TimersController registry, Timer timer, List<string> journal)
    {
        timer.Completed += () => journal.Add($"{timer.Id} completed");
        timer.Cancelled += () => journal.Add($"{timer.Id} cancelled");
        registry.TimerCompleted += id => { if (id == timer.Id) journal.Add($"registry completed {id}"); };
        registry.TimerCancelled += id => { if (id == timer.Id) journal.Add($"registry cancelled {id}"); };
        registry.TimerReduced += id => { if (id == timer.Id) journal.Add($"registry reduced {id}"); };
        return journal;
    }

    [Fact]
    public void Timers_complete_during_the_pass_and_leave_the_registry_after_it()
    {
        using var world = new WorldFixture();
        var registry = Registry(world);
        var journal = new List<string>();
        // Started 90 s ago with a duration of 60, so it is overdue before its first pass.
        var late = registry.AddTimer("late", world.Engine.Clock.UtcNow.AddSeconds(-90), 60);
        // A duration of zero does not complete inside AddTimer; it waits for the pass, so
        // listeners attached afterwards still hear it.
        var zero = registry.AddTimer("zero", 0);
        var running = registry.AddTimer("running", 100);
        Follow(registry, late, journal);
        Follow(registry, zero, journal);
        running.Updated += (d, e) => journal.Add($"running {e}/{d}");

        world.Engine.Step(0.016f);
        // Timers are visited in the order they were added, and the registry speaks only after the
        // last of them, here the one still running.
        Assert.Equal(new[] { "late completed", "zero completed", "running 0/100", "registry completed late", "registry completed zero" }, journal);
        Assert.Equal(new[] { "running" }, registry.ActiveTimers.Keys);
        // Elapsed time is not capped at the duration of 60.
        Assert.Equal(90, late.ElapsedSeconds, 3);
    }

    [Fact]
    public void Shortening_past_the_elapsed_time_completes_at_once_and_leaves_at_the_next_pass()
    {
        using var world = new WorldFixture();
        var registry = Registry(world);
        var timer = registry.AddTimer("offer", 100);
        var journal = Follow(registry, timer, new List<string>());
        world.Advance(30);
        world.Engine.Step(0.016f);

        // Taking 80 from 100 leaves a duration of 20, which the 30 s already elapsed have passed.
        registry.ReduceDuration("offer", 80);
        Assert.Equal(new[] { "offer completed", "registry reduced offer" }, journal);
        // Completed but still registered: removal and the registry's completed event wait for the
        // next pass.
        Assert.NotNull(registry.GetTimer("offer"));
        world.Engine.Step(0.016f);
        Assert.Equal("registry completed offer", journal[^1]);
        Assert.Null(registry.GetTimer("offer"));
    }

    [Fact]
    public void Fast_forward_adds_to_every_later_elapsed_time_and_the_clock_can_run_backwards()
    {
        using var world = new WorldFixture();
        var registry = Registry(world);
        var timer = registry.AddTimer("t", 100);
        registry.FastForwardTime("t", 10);
        world.Advance(5);
        world.Engine.Step(0.016f);
        Assert.Equal(15, timer.ElapsedSeconds, 3);
        Assert.Equal(85, timer.RemainingSeconds, 3);

        world.Advance(-60);
        world.Engine.Step(0.016f);
        // 15 less 60 gives -45. Elapsed time is not held at zero, and the 10 s of fast-forward
        // stay in it.
        Assert.Equal(-45, timer.ElapsedSeconds, 3);
        world.Advance(200);
        world.Engine.Step(0.016f);
        // -45 and 200 make 155, past the duration of 100.
        Assert.True(timer.IsTimerCompleted);
    }

    [Fact]
    public void Cancel_tells_the_timer_before_it_leaves_and_the_registry_after()
    {
        using var world = new WorldFixture();
        var registry = Registry(world);
        var timer = registry.AddTimer("c", 50);
        var journal = Follow(registry, timer, new List<string>());
        registry.CancelTimer("c");
        registry.CancelTimer("c");            // unknown now: nothing
        // An unknown id is ignored without an exception, unlike a duplicate one in AddTimer.
        registry.CompleteTimer("nobody");
        registry.ReduceDuration("nobody", 1);
        Assert.Equal(new[] { "c cancelled", "registry cancelled c" }, journal);
        Assert.Empty(registry.ActiveTimers);
    }

    [Fact]
    public void A_duplicate_id_is_refused_and_the_running_timer_stays()
    {
        using var world = new WorldFixture();
        var registry = Registry(world);
        int added = 0;
        registry.TimerAdded += _ => added++;
        var first = registry.AddTimer("dup", 10);
        Assert.Throws<ArgumentException>(() => registry.AddTimer("dup", 99));
        Assert.Same(first, registry.GetTimer("dup"));
        // The refused call throws without raising TimerAdded, so the count stays at one.
        Assert.Equal(1, added);
    }

    [Fact]
    public void A_completion_listener_may_start_another_timer_during_the_pass()
    {
        using var world = new WorldFixture();
        var registry = Registry(world);
        // The listener adds to the registry while the pass is still going through it, so the pass
        // must tolerate new entries.
        registry.AddTimer("first", 0).Completed += () => registry.AddTimer("second", 5);
        world.Engine.Step(0.016f);
        Assert.NotNull(registry.GetTimer("second"));
        Assert.Null(registry.GetTimer("first"));
    }

    [Fact]
    public void CompleteTimer_removes_then_completes_then_tells_the_registry_listeners()
    {
        using var world = new WorldFixture();
        var registry = Registry(world);
        var timer = registry.AddTimer("now", 1000);
        var journal = Follow(registry, timer, new List<string>());
        // Attached after the handlers from Follow, so its line comes after "now completed".
        timer.Completed += () => journal.Add($"active while completing: {registry.GetTimer("now") != null}");
        // Needs neither a pass nor the remaining 1,000 s. The timer is removed first, whereas in a
        // pass it leaves only after completing.
        registry.CompleteTimer("now");
        Assert.Equal(new[] { "now completed", "active while completing: False", "registry completed now" }, journal);
        Assert.True(timer.IsTimerCompleted);
    }
}
