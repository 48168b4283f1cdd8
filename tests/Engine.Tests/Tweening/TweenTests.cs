/*
 * Steps a fixture's engine by chosen frame lengths and checks tween values, completion counts and
 * how many tweens the runner still lists. Many tests tween the X of a Box, whose helper makes a
 * linear tween that counts its completions, so an expected value is a plain fraction of the time
 * stepped. Frames of 0.25 s are common because a float holds that number exactly and the sums stay
 * free of rounding. The allocation tests warm the paths first, then compare two readings of the
 * thread's allocation counter.
 */
using System.Numerics;

namespace Pudgel.Engine.Tests.Tweening;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other; the tests here that
/// measure allocation share it with other test classes.
/// </summary>
[Collection(AllocationCollection.Name)]
public class TweenTests
{
    /// <summary>
    /// Holds a value to tween together with the number of times its tween completed, so a test can
    /// tell a second completion from a first.
    /// </summary>
    private sealed class Box
    {
        public float X;
        public int Completions;
        /// <summary>
        /// The getter and setter close over this Box, so the runner reads X when it needs a start
        /// value and a test may change X in between. The counter takes the tween's completion
        /// callback; a test that sets its own must count for itself.
        /// </summary>
        public ValueTween<float> To(TweenRunner r, float end, float duration) =>
            r.To(() => X, v => X = v, end, duration).SetEase(Ease.Linear).OnComplete(() => Completions++);
    }

    /// <summary>
    /// Each row stops one frame short, checks that nothing has finished, then takes the last frame.
    /// With 0.25 s at 0.1 s a frame, two frames reach 0.2 s and X is 0.1 + 0.6 × 0.8 = 0.58; the
    /// third passes the end and must give 0.7, not overshoot to 0.82.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(0.4f, 1f / 30f, 12)]
    [InlineData(1f, 0.1f, 10)]
    [InlineData(0.25f, 0.1f, 3)]   // the time passes inside the third frame
    [InlineData(0.1f, 0.3f, 1)]    // one big frame
    [InlineData(0.1f, 0.02f, 5)]   // 0.02f is a hair under 0.02: five frames still count as 0.1 s
    public void Lands_exactly_on_the_target_on_the_frame_its_time_passes_and_completes_once(float duration, float dt, int frames)
    {
        using var t = new EngineFixture();
        var box = new Box { X = 0.1f };
        var tween = box.To(t.Engine.Tweens, 0.7f, duration);

        t.Engine.StepFrames(frames - 1, dt);
        Assert.True(box.X < 0.7f, $"{box.X} before the last frame");
        Assert.Equal(0, box.Completions);
        Assert.True(tween.IsActive);

        t.Engine.Step(dt);
        // Compared without a tolerance: the last frame has to write the end value itself, as a
        // start plus a scaled difference could be off by a rounding step.
        Assert.Equal(0.7f, box.X);
        Assert.Equal(1, box.Completions);
        Assert.False(tween.IsActive);

        // Further frames show that the ended tween neither writes nor completes again, and that
        // the runner has let go of it.
        t.Engine.StepFrames(5, dt);
        Assert.Equal(0.7f, box.X);
        Assert.Equal(1, box.Completions);
        Assert.Equal(0, t.Engine.Tweens.Count);
    }

    /// <summary>
    /// Starts one tween from inside a frame. Frame doubles as the guard: it is -1 until the first
    /// update, and without the early return every update would start another tween on the same Box.
    /// </summary>
    private sealed class StartsTweenOnUpdate : Component
    {
        public Box Box = new();
        public int Frame = -1;
        protected internal override void OnUpdate()
        {
            if (Frame >= 0) return;
            Frame = Pudgel.Engine.Time.FrameCount;
            Box.To(Engine.Tweens, 1f, 1f);
        }
    }

    /// <summary>
    /// The tween is made in the first step's update and must not count that step's 0.25 s. So a
    /// one-second tween needs five steps here: one that creates it and four that move it.
    /// </summary>
    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next_frame()
    {
        using var t = new EngineFixture();
        var c = new SceneObject("c").AddComponent<StartsTweenOnUpdate>();
        t.Engine.Step(0.25f);
        Assert.Equal(0f, c.Box.X);
        t.Engine.Step(0.25f);
        Assert.Equal(0.25f, c.Box.X, 5);
        t.Engine.StepFrames(3, 0.25f);
        Assert.Equal(1f, c.Box.X);
        Assert.Equal(1, c.Box.Completions);
    }

    /// <summary>
    /// Delay and duration are both 0.5 s, so the fifth frame of 0.1 s uses up the delay and the
    /// sixth is the first to move X.
    /// </summary>
    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        using var t = new EngineFixture();
        var box = new Box();
        box.To(t.Engine.Tweens, 1f, 0.5f).SetDelay(0.5f);

        t.Engine.StepFrames(3, 0.1f);
        Assert.Equal(0f, box.X);
        box.X = 0.5f; // moved by someone else while waiting
        t.Engine.StepFrames(2, 0.1f);
        Assert.Equal(0.5f, box.X, 5);
        t.Engine.Step(0.1f);
        // From 0.5 to 1 over 0.5 s, a frame of 0.1 s adds 0.1. Had the start been read when the
        // tween was made, X would be 0.2 here.
        Assert.Equal(0.6f, box.X, 4);
        t.Engine.StepFrames(4, 0.1f);
        Assert.Equal(1f, box.X);
        Assert.Equal(1, box.Completions);
    }

    /// <summary>
    /// The time checked lies inside a loop, the end time is loops × 1 s. Two yoyo loops at 1.25 s
    /// are a quarter into the way back, so 1 - 0.25 = 0.75, and they finish at 0.
    /// </summary>
    [Theory]
    // 0 -> 1 over 1 s, linear, frames of 0.25 s.
    [InlineData(3, LoopType.Restart, 1.25f, 0.25f, 3f, 1f)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 0.75f, 2f, 0f)]    // even count: back at the start
    [InlineData(3, LoopType.Yoyo, 2.25f, 0.25f, 3f, 1f)]    // odd count: at the end
    [InlineData(1, LoopType.Yoyo, 0.5f, 0.5f, 1f, 1f)]
    public void Loops_restart_or_go_back_and_forth_and_end_on_the_right_value(
        int loops, LoopType type, float checkAt, float expectedThere, float endsAt, float finalValue)
    {
        using var t = new EngineFixture();
        var box = new Box();
        var tween = box.To(t.Engine.Tweens, 1f, 1f).SetLoops(loops, type);

        // Turns a time into whole frames, 1.25 s being 5 and the remaining 1.75 s of a
        // three-second run being 7. Rounding comes before the cast because the cast alone would
        // cut a quotient just under a whole number down by one frame.
        t.Engine.StepFrames((int)MathF.Round(checkAt / 0.25f), 0.25f);
        Assert.Equal(expectedThere, box.X, 5);
        Assert.Equal(0, box.Completions);

        t.Engine.StepFrames((int)MathF.Round((endsAt - checkAt) / 0.25f), 0.25f);
        Assert.Equal(finalValue, box.X);
        Assert.Equal(1, box.Completions);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// A loop count of -1 has no end, so that tween stays active and its completion callback is not
    /// called however many loops pass.
    /// </summary>
    [Fact]
    public void Forever_loops_keep_going_and_a_big_frame_can_cross_several_loops()
    {
        using var t = new EngineFixture();
        var yoyo = new Box();
        var restart = new Box();
        var y = yoyo.To(t.Engine.Tweens, 1f, 1f).SetLoops(-1, LoopType.Yoyo);
        // Five loops of 0.1 s last 0.5 s, so one frame of 0.25 s crosses two loop ends and the
        // second frame finishes the tween. Crossing several loops at once must still give a single
        // completion.
        restart.To(t.Engine.Tweens, 1f, 0.1f).SetLoops(5);

        t.Engine.StepFrames(405, 0.25f); // 101.25 s: inside an odd (backward) loop
        Assert.Equal(0.75f, yoyo.X, 4);
        Assert.True(y.IsActive);
        // 101 whole loops are done, and the next one runs backwards: a quarter of the way from 1
        // down to 0 is the 0.75 above.
        Assert.Equal(101, y.CompletedLoops);
        Assert.Equal(0, yoyo.Completions);
        Assert.Equal(1f, restart.X);
        Assert.Equal(1, restart.Completions);
    }

    /// <summary>
    /// Two tweens share target a and one has target b. The kill by a must take both of its own, the
    /// one still waiting out its delay included, and leave b's running to its end.
    /// </summary>
    [Fact]
    public void Killing_by_target_stops_where_it_is_without_completing_unless_asked()
    {
        using var t = new EngineFixture();
        var r = t.Engine.Tweens;
        object a = new(), b = new();
        var a1 = new Box(); var a2 = new Box(); var b1 = new Box();
        a1.To(r, 1f, 1f).SetTarget(a);
        a2.To(r, 1f, 1f).SetTarget(a).SetDelay(5f);
        b1.To(r, 1f, 1f).SetTarget(b);
        t.Engine.StepFrames(2, 0.25f);

        Assert.True(r.IsTweening(a));
        Assert.Equal(2, r.KillAll(a));
        Assert.False(r.IsTweening(a));
        Assert.Equal(1, r.Count);
        t.Engine.StepFrames(2, 0.25f);
        // Still the value from the two frames before the kill: a plain kill neither jumps to the
        // end nor puts the start back.
        Assert.Equal(0.5f, a1.X, 5);
        Assert.Equal(0f, a2.X);
        Assert.Equal(0, a1.Completions + a2.Completions);
        Assert.Equal(1f, b1.X);

        var b2 = new Box();
        b2.To(r, 3f, 1f).SetTarget(b).SetDelay(1f);
        // b1 ended by itself in the fourth frame, so b2 is the single tween left for this target.
        // It is still in its delay, yet completing it writes the end value at once and fires the
        // callback.
        Assert.Equal(1, r.KillAll(b, complete: true));
        Assert.Equal(3f, b2.X);
        Assert.Equal(1, b2.Completions);
        Assert.Equal(0, r.KillAll(b));
    }

    /// <summary>
    /// Once a tween has ended, further calls to Complete or Kill do nothing, which the count of 1
    /// after three calls shows.
    /// </summary>
    [Fact]
    public void Complete_jumps_to_the_final_value_and_fires_once_kill_fires_nothing()
    {
        using var t = new EngineFixture();
        var r = t.Engine.Tweens;
        var done = new Box { X = 2f };
        var tween = done.To(r, 5f, 10f);
        t.Engine.Step(0.1f);
        tween.Complete();
        tween.Complete();
        tween.Kill(complete: true);
        Assert.Equal(5f, done.X);
        Assert.Equal(1, done.Completions);

        var yoyo = new Box { X = 2f };
        // No frame has passed, so the start value has not been needed until this call, and
        // completing must still find the 2 that X holds. Four yoyo loops end where they began; an
        // odd count would give 5.
        yoyo.To(r, 5f, 1f).SetLoops(4, LoopType.Yoyo).Complete(); // never started: even count ends at the start
        Assert.Equal(2f, yoyo.X);
        Assert.Equal(1, yoyo.Completions);

        var killed = new Box();
        var k = killed.To(r, 1f, 1f);
        t.Engine.StepFrames(2, 0.25f);
        k.Kill();
        t.Engine.StepFrames(10, 0.25f);
        Assert.Equal(0.5f, killed.X, 5);
        Assert.Equal(0, killed.Completions);
        Assert.False(k.IsActive);
    }

    /// <summary>
    /// Four frames of 0.25 s spend 0.5 s on the delay and 0.5 s on the tween, half way from 1 to 3.
    /// </summary>
    [Fact]
    public void Pause_holds_and_rewind_snaps_back_to_the_start_including_the_delay()
    {
        using var t = new EngineFixture();
        var box = new Box { X = 1f };
        var tween = box.To(t.Engine.Tweens, 3f, 1f).SetDelay(0.5f);
        t.Engine.StepFrames(4, 0.25f);
        Assert.Equal(2f, box.X, 5);

        tween.Pause();
        Assert.False(tween.IsPlaying);
        t.Engine.StepFrames(4, 0.25f);
        Assert.Equal(2f, box.X, 5);

        // Rewinding writes the start value at once, without a frame, and does not resume: the
        // tween stays active but paused until Play is called.
        tween.Rewind();
        Assert.Equal(1f, box.X);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        tween.Play();
        t.Engine.StepFrames(2, 0.25f);
        Assert.Equal(1f, box.X);          // waiting out the delay again
        // The delay took the two frames before, so these four cover the full second of the tween.
        // One completion in total shows that rewinding did not count as one.
        t.Engine.StepFrames(4, 0.25f);
        Assert.Equal(3f, box.X);
        Assert.Equal(1, box.Completions);
    }

    /// <summary>
    /// 30 frames of 1/60 s are the whole 0.5 s for the unscaled tween and no time for the scaled
    /// one. At a time scale of 2, 15 frames then give the scaled tween its 0.5 s.
    /// </summary>
    [Fact]
    public void Unscaled_tweens_run_while_the_time_scale_is_zero()
    {
        using var t = new EngineFixture();
        t.Engine.Time.TimeScale = 0f;
        var scaled = new Box(); var unscaled = new Box();
        scaled.To(t.Engine.Tweens, 1f, 0.5f);
        unscaled.To(t.Engine.Tweens, 1f, 0.5f).SetUnscaled();
        t.Engine.StepFrames(30, 1f / 60f);
        Assert.Equal(0f, scaled.X);
        Assert.Equal(1f, unscaled.X);
        Assert.Equal(1, unscaled.Completions);

        t.Engine.Time.TimeScale = 2f;
        t.Engine.StepFrames(15, 1f / 60f);
        Assert.Equal(1f, scaled.X);
    }

    /// <summary>
    /// Kills and creates tweens while the runner is going through its list. One victim was made
    /// before the tween that kills it and one after, so entries on both sides of the current one
    /// are covered.
    /// </summary>
    [Fact]
    public void Tweens_killed_or_made_inside_callbacks_are_safe()
    {
        using var t = new EngineFixture();
        var r = t.Engine.Tweens;
        var first = new Box(); var later = new Box(); var earlier = new Box(); var chained = new Box();
        object self = new();

        var earlierTween = earlier.To(r, 1f, 10f);
        // Declared ahead so that the callback can capture the variable. The callback runs during a
        // later step, by which time the tween made below has been assigned to it.
        Tween laterTween = null;
        first.To(r, 1f, 0.5f).OnComplete(() =>
        {
            // Counted by hand since this callback takes the place of the one Box.To set; were both
            // called, the count checked below would be 2.
            first.Completions++;
            laterTween.Kill();
            earlierTween.Kill();
            chained.To(r, 2f, 0.5f); // chains from wherever the value is
        });
        laterTween = later.To(r, 1f, 10f);
        var suicidal = new Box();
        suicidal.To(r, 1f, 10f).SetTarget(self).OnUpdate(() => r.KillAll(self));

        t.Engine.StepFrames(2, 0.25f);
        Assert.Equal(1, first.Completions);
        // Recorded rather than worked out, so the test does not rely on whether a victim still
        // moved in the frame that killed it.
        float laterAtKill = later.X, earlierAtKill = earlier.X;
        Assert.Equal(0f, chained.X);       // made during the pass: starts next frame
        // Just the chained tween is left: first completed, its two victims were killed, and
        // suicidal removed itself in the first frame.
        Assert.Equal(1, r.Count);

        t.Engine.StepFrames(2, 0.25f);
        Assert.Equal(laterAtKill, later.X);
        Assert.Equal(earlierAtKill, earlier.X);
        Assert.Equal(2f, chained.X);
        Assert.Equal(0.025f, suicidal.X, 5); // moved once, then killed itself
        Assert.Equal(0, later.Completions + earlier.Completions + suicidal.Completions);
        Assert.Equal(0, r.Count);
    }

    private sealed class Fader : Component { public float Alpha = 1f; }

    /// <summary>
    /// Destroying the object does not freeze the value on the spot. Alpha is 0.75 after the first
    /// step, the step after Destroy still brings it to 0.5, and by the end of that step the runner
    /// has dropped the tween.
    /// </summary>
    [Fact]
    public void A_tween_stops_without_completing_when_its_target_object_is_destroyed()
    {
        using var t = new EngineFixture();
        var fader = new SceneObject("f").AddComponent<Fader>();
        int completions = 0;
        t.Engine.Tweens.To(() => fader.Alpha, v => fader.Alpha = v, 0f, 1f).SetEase(Ease.Linear)
            .SetTarget(fader).OnComplete(() => completions++);
        t.Engine.Step(0.25f);
        EngineObject.Destroy(fader.SceneObject);
        t.Engine.Step(0.25f);
        Assert.Equal(0, t.Engine.Tweens.Count);
        t.Engine.StepFrames(8, 0.25f);
        Assert.Equal(0.5f, fader.Alpha, 5);
        Assert.Equal(0, completions);
    }

    /// <summary>
    /// The first tween's setter throws when it is called. One log entry after four frames means the
    /// tween was dropped at the first throw, and ok reaching 1 means the exception did not end the
    /// pass for its neighbours.
    /// </summary>
    [Fact]
    public void A_failing_setter_is_logged_once_and_stops_only_its_tween()
    {
        using var t = new EngineFixture();
        using var log = Log.Capture();
        var ok = new Box();
        t.Engine.Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f);
        ok.To(t.Engine.Tweens, 1f, 1f);
        t.Engine.StepFrames(4, 0.25f);
        Assert.Single(log.Entries, e => e.Message.Contains("broken"));
        Assert.Equal(1f, ok.X);
    }

    /// <summary>
    /// Checked a quarter of the way from 0 to 10. InQuad gives 0.25² = 0.0625, so 0.625; the
    /// ease-in-out curve gives 3 × 0.25² - 2 × 0.25³ = 0.15625, so 1.5625; the curve without keys
    /// leaves the linear 2.5.
    /// </summary>
    [Fact]
    public void Ease_and_curve_shape_the_progress_and_an_empty_curve_keeps_the_ease()
    {
        using var t = new EngineFixture();
        var r = t.Engine.Tweens;
        float quad = 0, curved = 0, empty = 0, byDefault = 0;
        r.To(() => quad, v => quad = v, 10f, 1f).SetEase(Ease.InQuad);
        r.To(() => curved, v => curved = v, 10f, 1f).SetCurve(KeyedCurve.EaseInOut(0, 0, 1, 1));
        r.To(() => empty, v => empty = v, 10f, 1f).SetEase(Ease.Linear).SetCurve(new KeyedCurve());
        r.To(() => byDefault, v => byDefault = v, 10f, 1f);
        t.Engine.Step(0.25f);
        Assert.Equal(0.625f, quad, 4);
        Assert.Equal(1.5625f, curved, 4);
        Assert.Equal(2.5f, empty, 4);
        // Worked out from Easing.Default itself, so choosing another default ease does not break
        // this test.
        Assert.Equal(10f * Easing.Evaluate(Easing.Default, 0.25f), byDefault, 4);
        t.Engine.StepFrames(3, 0.25f);
        Assert.Equal(10f, curved);
    }

    /// <summary>
    /// From() swaps the ends: x jumps to 10 and runs back to the 4 it held. From(0f) keeps the end
    /// at 10 and replaces the start. Both write the start value at once, which the checks before
    /// the first step rely on.
    /// </summary>
    [Fact]
    public void From_runs_backwards_from_the_target_and_angles_turn_the_short_way()
    {
        using var t = new EngineFixture();
        var r = t.Engine.Tweens;
        float x = 4f, y = 4f, angle = 350f;
        r.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).From();
        r.To(() => y, v => y = v, 10f, 1f).SetEase(Ease.Linear).From(0f);
        r.ToAngle(() => angle, v => angle = v, 10f, 1f).SetEase(Ease.Linear);
        Assert.Equal(10f, x);
        Assert.Equal(0f, y);

        t.Engine.StepFrames(2, 0.25f);
        Assert.Equal(7f, x, 4);
        Assert.Equal(5f, y, 4);
        // From 350 to 10 the short way is 20 degrees up, through 360. The end is then written as
        // the 10 asked for, not as the equal angle 370.
        Assert.Equal(360f, angle, 4);
        t.Engine.StepFrames(2, 0.25f);
        Assert.Equal(4f, x);
        Assert.Equal(10f, y);
        Assert.Equal(10f, angle);
    }

    /// <summary>
    /// The Transform helpers set no target here, yet IsTweening(tr) must hold, so they have to
    /// register the transform as target themselves. The final checks use no tolerance, the halfway
    /// ones do.
    /// </summary>
    [Fact]
    public void Vectors_colours_and_transforms_tween_component_wise_and_end_exactly()
    {
        using var t = new EngineFixture();
        var r = t.Engine.Tweens;
        var v2 = new Vector2(0, 10);
        var color = new Color(0, 0, 0, 0);
        var tr = new SceneObject("s").Transform;
        tr.LocalRotation = -170f;
        r.To(() => v2, v => v2 = v, new Vector2(4, 2), 1f).SetEase(Ease.Linear);
        r.To(() => color, c => color = c, new Color(0.3f, 0.6f, 0.9f, 1f), 1f).SetEase(Ease.Linear);
        tr.TweenLocalScale(new Vector3(2, 2, 1), 1f).SetEase(Ease.Linear);
        tr.TweenLocalPosition(new Vector3(1, 2, 3), 1f).SetEase(Ease.Linear);
        tr.TweenLocalRotation(170f, 1f).SetEase(Ease.Linear);

        t.Engine.StepFrames(2, 0.25f);
        Assert.Equal(2f, v2.X, 4); Assert.Equal(6f, v2.Y, 4);
        Assert.Equal(0.45f, color.B, 4); Assert.Equal(0.5f, color.A, 4);
        Assert.Equal(1.5f, tr.LocalScale.X, 4);
        Assert.Equal(1f, tr.LocalPosition.Y, 4);
        Assert.Equal(-180f, tr.LocalRotation, 3); // through -180, not through 0
        Assert.True(t.Engine.Tweens.IsTweening(tr));

        t.Engine.StepFrames(2, 0.25f);
        Assert.Equal(new Vector2(4, 2), v2);
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 1f), color);
        Assert.Equal(new Vector3(2, 2, 1), tr.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), tr.LocalPosition);
        Assert.Equal(170f, tr.LocalRotation);
    }

    /// <summary>
    /// Making the tween leaves the value alone even with nothing to wait for; the jump and the
    /// completion wait for the next step.
    /// </summary>
    [Fact]
    public void A_zero_duration_tween_completes_on_the_next_frame()
    {
        using var t = new EngineFixture();
        var box = new Box();
        box.To(t.Engine.Tweens, 5f, 0f);
        Assert.Equal(0f, box.X);
        t.Engine.Step(1f / 60f);
        Assert.Equal(5f, box.X);
        Assert.Equal(1, box.Completions);
    }

    /// <summary>
    /// Holds one field for each value type tweened below. OnStep is made once in the constructor
    /// and handed over as it is, so calling it in a frame creates no new delegate.
    /// </summary>
    private sealed class Looper
    {
        public float A;
        public Vector2 P;
        public Vector3 S;
        public Color C;
        public int Updates;
        public readonly Action OnStep;
        public Looper() => OnStep = () => Updates++;
    }

    [Fact]
    public void Tweens_looping_forever_allocate_nothing_per_frame()
    {
        using var t = new EngineFixture();
        var r = t.Engine.Tweens;
        var curve = KeyedCurve.EaseInOut(0, 0, 1, 1);
        var loopers = new List<Looper>();
        for (int i = 0; i < 50; i++)
        {
            var l = new Looper();
            loopers.Add(l);
            // Durations grow by 0.01 s with i, which spreads the loop ends over different frames
            // instead of having them coincide.
            r.To(() => l.A, v => l.A = v, 1f, 0.3f + i * 0.01f).SetLoops(-1, LoopType.Yoyo).OnUpdate(l.OnStep);
            r.To(() => l.P, v => l.P = v, Vector2.One, 0.5f).SetLoops(-1).SetCurve(curve).SetTarget(l);
            r.To(() => l.S, v => l.S = v, Vector3.One, 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic).SetDelay(0.1f);
            r.To(() => l.C, v => l.C = v, Color.White, 0.9f).SetLoops(-1).SetEase(Ease.InOutBounce).SetUnscaled();
        }
        // Lets delays pass and loops wrap before measuring, so first-use costs fall outside the
        // two readings.
        t.Engine.StepFrames(300);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Engine.StepFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 50 loopers with 4 tweens each are still running, so the zero was not measured on an
        // emptied list. The 600 updates are one per frame over both runs of 300.
        Assert.Equal(200, r.Count);
        Assert.Equal(600, loopers[0].Updates);
    }

    /// <summary>
    /// Both rows replay an ended tween towards 2 over 1 s. The old play lasts 0.1 + 3 × 0.2 = 0.7
    /// s, so 20 frames of 0.1 s outlast it; the other row kills it after one frame.
    /// </summary>
    [Theory]
    [InlineData(false)] // the old play ended long ago and has left the runner
    [InlineData(true)]  // killed and replayed in one frame: still listed, it must not run twice
    public void A_replayed_tween_runs_once_from_the_current_value_with_fresh_settings_and_allocates_nothing(bool sameFrame)
    {
        WarmReplay();
        using var t = new EngineFixture();
        var r = t.Engine.Tweens;
        var box = new Box();
        var target = new object();
        var tween = box.To(r, 1f, 0.2f).SetLoops(3, LoopType.Yoyo).SetDelay(0.1f).SetTarget(target);
        if (sameFrame) { t.Engine.Step(0.1f); tween.Kill(); }
        else t.Engine.StepFrames(20, 0.1f);
        Assert.False(tween.IsActive);
        box.X = 0.5f;

        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = r.Replay(tween, 2f, 1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Set after the second reading, so the measurement covers the Replay call alone.
        again.SetEase(Ease.Linear);
        int completions = box.Completions;
        t.Engine.StepFrames(5, 0.1f);

        Assert.Same(tween, again);
        Assert.Equal(0, allocated);
        // Leftover yoyo loops or a delay would give another value here, and so would a tween
        // listed twice and moved twice a frame.
        Assert.Equal(1.25f, box.X, 4);            // half way from 0.5 to 2: no delay, moved once a frame
        Assert.Equal(1, r.Count);
        Assert.Equal(1, r.KillAll(target));       // the target stays
        t.Engine.StepFrames(20, 0.1f);
        Assert.Equal(completions, box.Completions); // the old completion callback is gone
        // Replay demands a tween that has ended; one that is still active makes it throw.
        Assert.Throws<InvalidOperationException>(() => r.Replay(box.To(r, 1f, 1f), 0f, 1f));
    }

    /// <summary>
    /// The process's first replay loads and compiles its code, which now and then allocates a few KB
    /// on the calling thread; that is not the replay's own cost, so it is paid on another engine first.
    /// </summary>
    private static void WarmReplay()
    {
        using var w = new EngineFixture();
        var box = new Box();
        // Uses the same settings as the measured test, and the 20 frames below let the tween end,
        // which Replay requires.
        var old = box.To(w.Engine.Tweens, 1f, 0.1f).SetLoops(3, LoopType.Yoyo).SetDelay(0.1f).SetTarget(box);
        w.Engine.StepFrames(20, 0.1f);
        w.Engine.Tweens.Replay(old, 2f, 1f).SetEase(Ease.Linear);
        w.Engine.StepFrames(5, 0.1f);
    }
}
