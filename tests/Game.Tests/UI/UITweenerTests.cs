/*
 * Checks UITweener, which fades an element between an out pose and an in pose, and how a UIScreen
 * picks the tweener whose end completes its hide. Element builds a lone tweener with alpha
 * enabled, while f.Screen and f.Tweener supply screens and their dependants. The tests step the
 * fixture's clock and look at alpha, transform values and events; TimeUntil measures how long an
 * event takes to come. Fade times are mostly 0.4 s, so a wait of 0.5 s means "finished".
 */
using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.UI;

public class UITweenerTests
{
    /// <summary>
    /// The configure callback runs inside the build scope, so its settings are in place before the
    /// tweener is enabled; set later, fadeOnEnable would miss its moment. Without withRect the
    /// object gets neither a RectTransform nor the canvas as its parent.
    /// </summary>
    private static UITweener Element(ScreenFixture f, Action<UITweener> configure = null, bool withRect = true)
    {
        using (f.Engine.BeginBuild())
        {
            var o = new SceneObject("Element", withRect ? f.Canvas.Transform : null);
            if (withRect) o.AddComponent<RectTransform>();
            var t = o.AddComponent<UITweener>();
            t.enableAlpha = true;
            configure?.Invoke(t);
            return t;
        }
    }

    private static float Alpha(UITweener t) => t.GetComponent<CanvasGroup>().Alpha;

    /// <summary>Steps until the event fires and returns the game time it took.</summary>
    private static float TimeUntil(ScreenFixture f, ConfiguredEvent e, float limit = 3f)
    {
        bool fired = false;
        e.AddListener(() => fired = true);
        // Time is read after whole steps, so the result can exceed the true duration by up to one
        // frame and callers allow for ScreenFixture.Dt. The limit ends the loop if the event
        // doesn't come, and the assertion then reports it.
        float start = f.Engine.Time.Time;
        while (!fired && f.Engine.Time.Time - start < limit) f.Step();
        Assert.True(fired, "the event never came");
        return f.Engine.Time.Time - start;
    }

    [Fact]
    public void A_default_tweener_starts_in_and_fades_out_over_its_duration_without_delay()
    {
        using var f = new ScreenFixture();
        var t = Element(f);
        f.Step();
        Assert.NotNull(t.GetComponent<CanvasGroup>()); // added when missing
        Assert.Equal(1f, Alpha(t));

        t.FadeOutDefault();
        // The call itself doesn't move alpha; the fade has begun but makes its first progress in
        // the next step.
        Assert.Equal(1f, Alpha(t));
        Assert.True(t.IsFading);
        float took = TimeUntil(f, t.OnFadeOutFinished);
        Assert.InRange(took, 0.4f - 1e-3f, 0.4f + ScreenFixture.Dt + 1e-3f);
        Assert.Equal(0f, Alpha(t));
        Assert.False(t.IsFading);
    }

    [Theory]
    [InlineData(true, 0.6f)]  // a screen's fade-in waits its start delay
    [InlineData(false, 0.4f)] // its fade-out starts at once
    public void A_screen_fade_waits_the_start_delay_only_when_coming_in(bool fadeIn, float expected)
    {
        using var f = new ScreenFixture();
        var screen = f.Screen("A", fade: 0.4f, delay: 0.2f);
        var t = screen.tweener;
        f.Controller.OpenScreen(screen);
        if (fadeIn)
        {
            var took = TimeUntil(f, t.OnFadeInFinished);
            Assert.InRange(took, expected - 1e-3f, expected + ScreenFixture.Dt + 1e-3f);
            return;
        }
        // The fade-in takes 0.2 s of delay plus 0.4 s, so 0.7 s is enough for the close not to be
        // refused.
        f.StepSeconds(0.7f);
        f.Controller.CloseScreen(screen);
        var tookOut = TimeUntil(f, t.OnFadeOutFinished);
        Assert.InRange(tookOut, expected - 1e-3f, expected + ScreenFixture.Dt + 1e-3f);
        f.Step();
        Assert.False(screen.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, new[] { "out starting", "out finished" })]
    [InlineData(true, new[] { "out starting", "in starting", "out finished", "in finished" })]
    public void A_fade_in_during_a_fade_out_is_ignored_unless_forced(bool force, string[] expected)
    {
        using var f = new ScreenFixture();
        var t = Element(f, x => x.forceFade = force);
        var journal = new List<string>();
        t.OnTweenChanged += (state, isIn) => journal.Add((isIn ? "in " : "out ") + (state == UITweener.TweenState.starting ? "starting" : "finished"));
        f.Step();

        t.FadeOutDefault();
        // The fade-in is asked for 0.1 s into the 0.4 s fade-out, while it is still running.
        f.StepSeconds(0.1f);
        t.FadeInDefault();
        f.StepSeconds(0.6f);
        // When forced, the replaced fade-out still reports "out finished" after the fade-in has
        // started, so a listener can't take that event to mean that the element is out.
        Assert.Equal(expected, journal);
        Assert.Equal(force ? 1f : 0f, Alpha(t));
    }

    [Fact]
    public void A_fade_on_an_inactive_element_sets_its_values_but_tells_nobody()
    {
        using var f = new ScreenFixture();
        var t = Element(f);
        f.Step();
        t.SceneObject.SetActive(false);
        bool told = false;
        t.OnFadeInFinished.AddListener(() => told = true);
        t.OnTweenChanged += (_, _) => told = true;

        // On an inactive object the values still run from 0 to 1, but IsFading stays false and no
        // event comes. Code that waits for OnFadeInFinished would wait in vain.
        t.FadeInDefault();
        Assert.Equal(0f, Alpha(t)); // jumped to its out value
        Assert.False(t.IsFading);
        f.StepSeconds(0.5f);
        Assert.Equal(1f, Alpha(t));
        Assert.False(told);
    }

    [Fact]
    public void Fade_on_enable_comes_in_from_the_out_pose_and_the_first_frame_pose_changes_nothing()
    {
        using var f = new ScreenFixture();
        // The two settings pull apart, one fading in from the out pose and the other posing in at
        // the start; the fade has to win.
        var t = Element(f, x => { x.fadeOnEnable = true; x.startWithInValues = true; });
        // Already true before the first step, which is what keeps the first-frame pose from
        // overriding the fade.
        Assert.True(t.fadeWasSetted);
        f.Step();
        Assert.InRange(Alpha(t), 0f, 0.5f); // still coming in, not posed in by the first frame
        // Asking for the in pose has no effect once a fade has been set; otherwise alpha would
        // jump to 1 here.
        t.SetValues(true);
        Assert.True(Alpha(t) < 1f);
        f.StepSeconds(0.5f);
        Assert.Equal(1f, Alpha(t));
    }

    [Fact]
    public void Every_enabled_channel_moves_between_its_out_and_in_pose()
    {
        using var f = new ScreenFixture();
        var t = Element(f, x =>
        {
            // Chooses the out pose for the first frame, so every channel has a visible distance to
            // travel.
            x.startWithInValues = false;
            x.enableScale = true; x.outScale = new Vector3(0.5f, 0.5f, 1f); x.inScale = Vector3.One;
            x.enableAnchoredPosition = true; x.outAnchoredPosition = new Vector3(0f, -600f, 0f); x.inAnchoredPosition = new Vector3(10f, 20f, 0f);
            x.enableSizeDelta = true; x.outSizeDelta = new Vector3(50f, 50f, 0f); x.inSizeDelta = new Vector3(300f, 200f, 0f);
            x.enableRotation = true; x.outRotation = new Vector3(0f, 0f, 90f); x.inRotation = Vector3.Zero;
        });
        var rect = (RectTransform)t.Transform;
        f.Step();
        Assert.Equal(0f, Alpha(t)); // posed out before the first frame
        Assert.Equal(new Vector2(0f, -600f), rect.AnchoredPosition);
        Assert.Equal(90f, rect.LocalRotation);

        t.FadeInDefault();
        f.StepSeconds(0.5f);
        Assert.Equal((1f, Vector3.One, new Vector2(10f, 20f), new Vector2(300f, 200f), 0f),
            (Alpha(t), rect.LocalScale, rect.AnchoredPosition, rect.SizeDelta, rect.LocalRotation));

        t.FadeOutDefault();
        // Half way through the 0.4 s fade from 0 to 90 degrees. Turning the long way round would
        // give an angle outside this range.
        f.StepSeconds(0.2f);
        Assert.InRange(rect.LocalRotation, 1f, 89f); // on its way, the short way round
        f.StepSeconds(0.3f);
        Assert.Equal((0f, new Vector3(0.5f, 0.5f, 1f), new Vector2(0f, -600f), new Vector2(50f, 50f), 90f),
            (Alpha(t), rect.LocalScale, rect.AnchoredPosition, rect.SizeDelta, rect.LocalRotation));
    }

    [Fact]
    public void Disabling_mid_fade_ends_it_without_a_finished_event()
    {
        using var f = new ScreenFixture();
        var t = Element(f);
        f.Step();
        bool finished = false;
        t.OnFadeOutFinished.AddListener(() => finished = true);
        t.FadeOutDefault();
        f.StepSeconds(0.1f);
        // Disables only the component and leaves the object active, unlike the inactive-element
        // case.
        t.Enabled = false;
        Assert.False(t.IsFading);
        f.StepSeconds(0.5f);
        Assert.False(finished);
    }

    [Fact]
    public void An_element_without_a_rect_transform_is_named_in_the_log()
    {
        using var f = new ScreenFixture();
        // Must come before Element, since the message is logged while the element is being built.
        using var log = Log.Capture();
        Element(f, withRect: false);
        Assert.True(log.Contains("Element doesn't have a Rect Transform"));
    }

    [Fact]
    public void Captured_poses_come_from_the_element()
    {
        using var f = new ScreenFixture();
        var t = Element(f);
        var rect = (RectTransform)t.Transform;
        f.Step();
        rect.AnchoredPosition = new Vector2(5f, 7f);
        rect.LocalRotation = 30f;
        t.GetComponent<CanvasGroup>().Alpha = 0.5f;
        // False selects the out pose as the one to overwrite with the element's current values.
        t.SetTweenValues(false);
        t.SetRotationValues(false);
        Assert.Equal((0.5f, new Vector3(5f, 7f, 0f), new Vector3(0f, 0f, 30f)), (t.outAlpha, t.outAnchoredPosition, t.outRotation));
    }

    // ---- which tweener ends a screen's hide ----------------------------------------------------

    [Theory]
    // main fade (0: none) | dependants as "fade+delay" ("!" marks an inactive one) | winner (-1: the main one)
    [InlineData(0.4f, new[] { "0.2+0.2" }, -1)]              // a tie keeps the earlier: the main one
    [InlineData(0f, new[] { "0.3+0", "0.2+0.1" }, 0)]         // a tie between dependants keeps the first
    [InlineData(0.2f, new[] { "0.5+0!", "0.3+0" }, 1)]       // an inactive dependant never wins
    [InlineData(0.2f, new[] { "0.3+0", "0.4+0.2" }, 1)]      // start delays count
    public void The_longest_tweener_is_the_one_that_ends_last(float main, string[] dependants, int winner)
    {
        using var f = new ScreenFixture();
        var screen = f.Screen("A", fade: main);
        var deps = new List<UITweener>();
        foreach (var d in dependants)
        {
            // "0.5+0!" gives an inactive tweener with fade 0.5 and delay 0. The mark is trimmed
            // before the split, because the number parser would reject it.
            bool inactive = d.EndsWith('!');
            var parts = d.TrimEnd('!').Split('+');
            // The invariant culture keeps "0.2" readable on machines whose decimal sign is a
            // comma.
            deps.Add(f.Tweener("Dep" + deps.Count, float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), active: !inactive));
        }
        foreach (var d in deps) screen.AddDependantTweener(d);
        // Adding a dependant a second time is ignored, so the count below still equals the number
        // of rows given.
        screen.AddDependantTweener(deps[0]);
        Assert.Equal(dependants.Length, screen.tweeners.Count);
        // Fade and delay are summed: in the last row 0.4 + 0.2 = 0.6 beats 0.3 and the main 0.2.
        // In the first, 0.2 + 0.2 only equals the main 0.4, and a tie doesn't replace the earlier
        // one.
        Assert.Same(winner < 0 ? screen.tweener : deps[winner], screen.longestTweener);
    }

    [Fact]
    public void A_hide_ends_when_the_longest_tweener_has_faded_out()
    {
        using var f = new ScreenFixture();
        var screen = f.Screen("A", fade: 0.2f);
        var slow = f.Tweener("Slow", 0.6f);
        screen.AddDependantTweener(slow);
        f.Controller.OpenScreen(screen);
        // Lets the slower 0.6 s fade-in finish too; a running longest tweener would make the
        // screen refuse the close.
        f.StepSeconds(0.8f);

        f.Controller.CloseScreen(screen);
        // Between the two ends: the main fade is over at 0.2 s, the dependant's at 0.6 s. The next
        // 0.25 s bring the total to 0.65 s, past both.
        f.StepSeconds(0.4f);
        Assert.True(screen.SceneObject.ActiveSelf, "the main tweener is done, the dependant still fades");
        f.StepSeconds(0.25f);
        Assert.False(screen.SceneObject.ActiveSelf);
    }
}
