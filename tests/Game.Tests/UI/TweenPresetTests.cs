/*
 * Checks tween presets, which describe a scale, rotation or position change, and the components
 * that play them. Holder puts presets on a new object. Tests play them forwards, backwards or
 * immediately, step the engine by known times and compare the transform with values worked out by
 * hand. Presets can also be played directly on a transform, which returns the animation for
 * inspection. Two tests also measure heap allocation, so the order of warm-up, measuring and
 * asserting matters in them.
 */
using System.Numerics;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.UI;

/// <summary>
/// xUnit runs tests that share a collection one after another, which keeps them from overlapping
/// with the others in it.
/// </summary>
[Collection(HomeScene.AllocationCollection.Name)]
public class TweenPresetTests
{
    private static readonly Vector3 Small = Vector3.One, Big = new(1.2f, 1.2f, 1.2f);

    private static TweenUtilities Holder(ScreenFixture f, params TweenSettings[] presets)
    {
        var u = new SceneObject("Holder").AddComponent<TweenUtilities>();
        u.tweens.AddRange(presets);
        return u;
    }

    /// <summary>
    /// Returns a new preset on each call, because playing can write to it: it keeps its running
    /// tween and may have its end value replaced. The two durations differ so that a mix-up between
    /// directions shows.
    /// </summary>
    private static TweenSettings Grow() => new() { tweenType = TweenType.Scale, initialValue = Small, endValue = Big, tweenDuration = 0.1f, tweenDurationReverse = 0.3f };

    [Fact]
    public void A_scale_preset_jumps_to_its_start_and_grows_and_plays_back_over_its_reverse_duration()
    {
        using var f = new ScreenFixture();
        var u = Holder(f, Grow());
        // A scale of 3 is neither end of the preset, so the next check can pass only if playing
        // jumps to the start value.
        u.Transform.LocalScale = new Vector3(3f);

        u.TweenAll();
        Assert.Equal(Small, u.Transform.LocalScale);
        f.StepSeconds(0.1f);
        Assert.Equal(Big, u.Transform.LocalScale);

        u.TweenAllReverse();
        Assert.Equal(Big, u.Transform.LocalScale);
        // Played backwards with the forward 0.1 s, the scale would already be Small after 0.2 s.
        // It gets there only at 0.3 s.
        f.StepSeconds(0.2f);
        Assert.NotEqual(Small, u.Transform.LocalScale);
        f.StepSeconds(0.1f);
        Assert.Equal(Small, u.Transform.LocalScale);
    }

    [Fact]
    public void Current_values_can_stand_for_the_start_or_the_end()
    {
        using var f = new ScreenFixture();
        var fromHere = Grow();
        fromHere.useTransformValuesAsInitial = true;
        var u = Holder(f, fromHere);
        u.Transform.LocalScale = new Vector3(2f);
        u.TweenAll();
        Assert.Equal(new Vector3(2f), u.Transform.LocalScale);
        f.StepSeconds(0.1f);
        Assert.Equal(Big, u.Transform.LocalScale);

        var turn = new TweenSettings { tweenType = TweenType.Rotation, initialValue = new Vector3(0f, 0f, 10f), useTransformValuesAsFinal = true };
        var r = Holder(f, turn);
        r.Transform.LocalRotation = 45f;
        r.TweenAll();
        // The current angle of 45 is captured into the preset before the object jumps to its start
        // angle of 10. In the opposite order the end would be read as 10 and nothing would turn.
        Assert.Equal(new Vector3(0f, 0f, 45f), turn.endValue);
        Assert.Equal(10f, r.Transform.LocalRotation);
    }

    [Theory]
    // delay, delay2, delayReverse, reverse?, seconds before it moves
    [InlineData(0f, 0.5f, 0f, false, 0f)]  // no forward delay: the random range is not used
    [InlineData(0.2f, 0f, 0.4f, false, 0.2f)]
    [InlineData(0.2f, 0f, 0.4f, true, 0.4f)]
    [InlineData(0f, 0f, 0.4f, true, 0f)]   // and no forward delay gates the backward one too
    public void Delays_follow_the_forward_delay(float delay, float delay2, float delayReverse, bool reverse, float expected)
    {
        using var f = new ScreenFixture();
        var preset = Grow();
        preset.delay = delay; preset.delay2 = delay2; preset.delayReverse = delayReverse;
        var u = Holder(f, preset);
        var tween = reverse ? preset.PerformReversedTween(u.Transform) : preset.PerformTween(u.Transform);
        Assert.Equal(expected, tween.Delay, 3);
    }

    [Fact]
    public void Position_presets_move_the_anchored_position_or_the_local_position()
    {
        using var f = new ScreenFixture();
        // The third component, 9, has no place in a two-dimensional anchored position and is
        // dropped.
        var onRect = new TweenSettings { tweenType = TweenType.Position, useRectTransform = true, endValue = new Vector3(30f, 40f, 9f) };
        var element = new SceneObject("Element", f.Canvas.Transform).AddComponent<RectTransform>();
        onRect.PerformImmediateTween(element);
        Assert.Equal(new Vector2(30f, 40f), element.AnchoredPosition);

        var plain = new TweenSettings { tweenType = TweenType.Position, endValue = new Vector3(1f, 2f, 3f) };
        var u = Holder(f, plain);
        u.TweenImmediately();
        Assert.Equal(new Vector3(1f, 2f, 3f), u.Transform.LocalPosition);
        u.TweenImmediatelyReversed();
        // The preset never sets initialValue, so it is the zero vector, and that is where the
        // reversed play lands.
        Assert.Equal(Vector3.Zero, u.Transform.LocalPosition);
    }

    [Fact]
    public void Loops_and_easing_go_to_the_animation_and_alpha_presets_do_nothing()
    {
        using var f = new ScreenFixture();
        var preset = Grow();
        preset.loops = -1; preset.loopType = LoopType.Yoyo; preset.ease = Ease.OutBack;
        var u = Holder(f, preset);
        var t = preset.PerformTween(u.Transform);
        Assert.Equal((-1, LoopType.Yoyo, Ease.OutBack), (t.Loops, t.LoopType, t.Ease));
        t = preset.PerformReversedTween(u.Transform);
        Assert.Equal(Ease.OutBack, t.Ease); // the backward easing follows the forward one when unset

        var alpha = new TweenSettings { tweenType = TweenType.Alpha, endValue = new Vector3(5f) };
        // An alpha preset yields null instead of an animation, so callers must not use the result
        // unchecked. The immediate form on the next line passes simply by not throwing.
        Assert.Null(alpha.PerformTween(u.Transform));
        alpha.PerformImmediateTween(u.Transform);
    }

    [Fact]
    public void A_prepared_preset_leaves_its_target_alone_then_first_plays_without_allocating_as_an_unprepared_one_plays()
    {
        using var f = new ScreenFixture();
        // Builds equal but separate presets, so the two holders share no state and any difference
        // in motion comes from the preparation.
        static TweenSettings Waddle() => new()
        {
            tweenType = TweenType.Rotation, initialValue = new Vector3(0f, 0f, -4f), endValue = new Vector3(0f, 0f, 4f),
            tweenDuration = 0.2f, loops = -1, loopType = LoopType.Yoyo, ease = Ease.InOutSine,
        };
        var plain = Holder(f, Waddle());
        // The alpha preset has no animation to prepare, so it checks that preparing and playing
        // cope with such an entry without failing or allocating.
        var prepared = Holder(f, Waddle(), new TweenSettings { tweenType = TweenType.Alpha });
        prepared.Transform.LocalRotation = 7f;
        prepared.Prepare();
        Assert.Equal(7f, prepared.Transform.LocalRotation);
        // Preparing must leave no running tween behind, or the object would start to move at the
        // next step.
        Assert.Equal(0, f.Engine.Tweens.Count);
        f.Step();

        plain.TweenAll();   // pays the process's first use of the preset's paths
        long before = GC.GetAllocatedBytesForCurrentThread();
        prepared.TweenAll();
        // Read straight after the play, since the assertions and steps below may allocate and
        // would spoil the figure. The result is kept and checked at the end.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < 20; i++)
        {
            f.Step();
            Assert.Equal(plain.Transform.LocalRotation, prepared.Transform.LocalRotation);
        }

        // The comparison above would also hold if neither object moved. After 20 frames, a third
        // of a second, the swing is two thirds through its way back, near -2 and clear of the
        // start.
        Assert.NotEqual(-4f, prepared.Transform.LocalRotation);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Playing_presets_again_replays_their_animations_without_allocating()
    {
        using var f = new ScreenFixture();
        var waddle = new TweenSettings
        {
            tweenType = TweenType.Rotation, initialValue = new Vector3(0f, 0f, -4f), endValue = new Vector3(0f, 0f, 4f),
            tweenDuration = 0.2f, loops = -1, loopType = LoopType.Yoyo, ease = Ease.Linear,
        };
        var slide = new TweenSettings { tweenType = TweenType.Position, useRectTransform = true, endValue = new Vector3(30f, 40f, 0f), tweenDuration = 0.2f, ease = Ease.Linear };
        var u = Holder(f, waddle, Grow());
        var element = new SceneObject("Element", f.Canvas.Transform).AddComponent<RectTransform>();
        // slide is not among the holder's presets, so it is played separately. Its replay has to
        // start again from zero even when the last play was only half done.
        void PlayAll() { u.TweenAll(); slide.PerformTween(element); }
        // Two full plays with a kill between them come before measuring, so first-use costs of
        // playing, stepping and killing are already paid.
        PlayAll();
        f.StepSeconds(0.5f);
        u.KillAll();
        PlayAll();
        f.StepSeconds(0.1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
        {
            u.KillAll();
            PlayAll();
            // One single step of 0.1 s, half of the 0.2 s duration, which puts the linear tweens
            // at their midpoints: the rotation at -4 + 8 × 0.5 = 0 and the slide at (15, 20).
            f.Engine.Step(0.1f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Each play starts over: jumps to its start, then moves half way in 0.1 s.
        Assert.Equal(0f, u.Transform.LocalRotation, 3);
        Assert.Equal(new Vector2(15f, 20f), element.AnchoredPosition);
        f.StepSeconds(0.15f);
        // 0.25 s have now passed, 0.05 s into the return leg, so a quarter of the 8 degrees is
        // undone: 4 - 2 = 2.
        Assert.Equal(2f, u.Transform.LocalRotation, 2); // on its way back: the loops were set again
        Assert.Equal((Big, new Vector2(30f, 40f)), (u.Transform.LocalScale, element.AnchoredPosition));
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Disabling_stops_the_presets_where_they_are_and_enabling_can_start_them()
    {
        using var f = new ScreenFixture();
        var preset = Grow();
        preset.tweenDuration = 1f;
        TweenUtilities holder;
        using (f.Engine.BeginBuild())
        {
            holder = Holder(f, preset);
            // Still inside the build scope, so the flag is set before the component is enabled and
            // the tween starts by itself.
            holder.startTweenOnEnable = true;
        }
        var u = holder.Transform;
        f.StepSeconds(0.5f);
        var midway = u.LocalScale;
        Assert.True(midway.X > 1f && midway.X < 1.2f);
        u.SceneObject.SetActive(false);
        f.StepSeconds(1f);
        Assert.Equal(midway, u.LocalScale);
        // The stopped preset also lets go of its tween, so there is no stale animation to resume
        // when the object is enabled again.
        Assert.Null(preset.tween);
    }

    [Fact]
    public void A_group_plays_its_members_except_the_excluded_ones()
    {
        using var f = new ScreenFixture();
        TweenGroup group;
        TweenUtilities member, excluded;
        using (f.Engine.BeginBuild())
        {
            var root = new SceneObject("Group");
            group = root.AddComponent<TweenGroup>();
            group.useChildren = true;
            member = new SceneObject("Member", root.Transform).AddComponent<TweenUtilities>();
            member.tweens.Add(Grow());
            excluded = new SceneObject("Excluded", root.Transform).AddComponent<TweenUtilities>();
            excluded.tweens.Add(Grow());
            excluded.excludeFromGroup = true;
        }
        // Both children are collected, the excluded one too. Exclusion takes effect when the group
        // plays, which the next check shows by the excluded scale staying at one.
        Assert.Equal(2, group.tweeners.Length);

        group.TweenImmediately();
        Assert.Equal((Big, Vector3.One), (member.Transform.LocalScale, excluded.Transform.LocalScale));
        group.TweenReveresImmediately();
        Assert.Equal(Small, member.Transform.LocalScale);
        // Exclusion applies only to plays through the group; the component still obeys a direct
        // call.
        excluded.TweenImmediately();
        Assert.Equal(Big, excluded.Transform.LocalScale);
    }
}
