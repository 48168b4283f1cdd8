/*
 * Exercises routines run by a component: how long each kind of yielded instruction holds a routine
 * back, and what ends one early. A test creates its own EngineFixture, puts the empty Host
 * component on a scene object, passes an iterator to StartRoutine and then advances the engine by
 * hand. The iterators report through captured lists and counters, which the test reads between
 * steps. Nothing progresses unless the test steps the engine, so the number and size of the steps
 * are part of what is being checked.
 */
using System.Collections;

namespace Pudgel.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Passes a single instruction to the engine and notes the real time once it is over. The list
    /// stays empty while the routine waits, so the caller can use its count as a stop signal.
    /// </summary>
    private static IEnumerator Wait(object instruction, List<double> resumedAt)
    {
        yield return instruction;
        resumedAt.Add(Pudgel.Engine.Time.RealTimeSinceStartup);
    }

    [Theory]
    [InlineData(1.0f, false, 1.0)]   // 1 s of game time at normal speed
    [InlineData(0.5f, false, 2.0)]   // half speed: a 1 s game-time wait takes 2 s of real time
    [InlineData(0.5f, true, 1.0)]    // real-time waits ignore the time scale
    [InlineData(0.0f, true, 1.0)]
    public void Second_waits_follow_game_or_real_time(float timeScale, bool realTime, double expectedRealSeconds)
    {
        using var t = new EngineFixture();
        t.Engine.Time.TimeScale = timeScale;
        var host = new SceneObject("h").AddComponent<Host>();
        var resumed = new List<double>();
        host.StartRoutine(Wait(realTime ? new WaitRealSeconds(1f) : new WaitSeconds(1f), resumed));

        // 400 steps of 0.01 s cover 4 s of real time, twice the longest wait expected (2 s at half
        // speed). The cap ends the loop if the routine never resumes, and Assert.Single then
        // reports that.
        const float dt = 0.01f;
        for (int i = 0; i < 400 && resumed.Count == 0; i++) t.Engine.Step(dt);

        Assert.Single(resumed);
        // A routine can resume only on a step, so it may be up to one dt late: the half-speed case
        // accepts 2.00 to 2.01 s. The extra 1e-6 absorbs rounding in the summed steps.
        Assert.InRange(resumed[0], expectedRealSeconds - 1e-6, expectedRealSeconds + dt + 1e-6);
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame_and_WaitFrames_counts_frames()
    {
        using var t = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        var frames = new List<int>();
        IEnumerator Body()
        {
            frames.Add(Pudgel.Engine.Time.FrameCount);
            yield return null;
            frames.Add(Pudgel.Engine.Time.FrameCount);
            yield return new WaitFrames(3);
            frames.Add(Pudgel.Engine.Time.FrameCount);
        }
        // One step first brings the frame counter to 1, the value the body records at its start.
        // The null yield then gives 2, and WaitFrames(3) gives 2 + 3 = 5.
        t.Engine.Step(0.016f);
        host.StartRoutine(Body());
        t.Engine.StepFrames(6);
        Assert.Equal(new[] { 1, 2, 5 }, frames);
    }

    [Fact]
    public void Until_and_while_conditions_are_checked_each_frame()
    {
        using var t = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        bool gate = false;
        var log = new List<string>();
        IEnumerator Body()
        {
            // The lambda captures the variable, not its value, so the test can flip gate between
            // steps and the waiting routine sees the change.
            yield return new WaitUntil(() => gate);
            log.Add("opened");
            yield return new WaitWhile(() => gate);
            log.Add("closed");
        }
        host.StartRoutine(Body());
        t.Engine.StepFrames(5);
        Assert.Empty(log);
        // One step must log "opened" and no more: the routine goes on to WaitWhile, which holds it
        // because gate is still true.
        gate = true; t.Engine.Step(0.016f);
        Assert.Equal(new[] { "opened" }, log);
        gate = false; t.Engine.StepFrames(2);
        Assert.Equal(new[] { "opened", "closed" }, log);
    }

    [Fact]
    public void A_routine_waits_for_a_nested_routine_to_finish()
    {
        using var t = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Inner() { yield return new WaitSeconds(0.5f); log.Add("inner"); }
        // The inner iterator is yielded directly, without a StartRoutine call of its own. The log
        // order shows that Outer continues only after Inner has run to its end.
        IEnumerator Outer() { yield return Inner(); log.Add("outer"); }
        host.StartRoutine(Outer());
        t.Engine.StepSeconds(1f, 0.05f);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Routines_stop_with_their_component(string how)
    {
        using var t = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        int ticks = 0;
        // Counts before yielding, so ticks rises by one each time the body runs. The loop has no
        // exit, so only an action on the host or the routine can end it.
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        var r = host.StartRoutine(Forever());
        t.Engine.StepFrames(3);
        int before = ticks;
        switch (how)
        {
            case "deactivate": host.SceneObject.SetActive(false); break;
            case "disable": host.Enabled = false; break;
            case "destroy": EngineObject.Destroy(host.SceneObject); break;
            case "stop": host.StopRoutine(r); break;
        }
        t.Engine.StepFrames(5);
        Assert.InRange(ticks, before, before + 1); // at most the frame of the destroy request itself
        Assert.False(r.IsRunning);

        if (how is "deactivate" or "disable")
        {
            // Re-enabling does not resume the old routine.
            host.SceneObject.SetActive(true); host.Enabled = true;
            t.Engine.StepFrames(3);
            // Compares with before itself, so deactivating and disabling may not even have used
            // the one extra tick tolerated above.
            Assert.Equal(before, ticks);
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped_without_taking_the_frame_down()
    {
        using var t = new EngineFixture();
        var host = new SceneObject("h").AddComponent<Host>();
        // Yielding first puts the throw inside a later engine step instead of at the start of the
        // routine. If the exception escaped StepFrames, the test would fail there, before reaching
        // its assertions.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("boom"); }
        using var log = Log.Capture();
        var r = host.StartRoutine(Bad());
        t.Engine.StepFrames(2);
        Assert.False(r.IsRunning);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }
}
