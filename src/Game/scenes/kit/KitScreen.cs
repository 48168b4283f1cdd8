using System.Numerics;
using Brindlewick.Framework.UI;
using Brindlewick.Framework.UI.Utilities;
using Pudgel.Engine;

/// <summary>What <see cref="UiKit.Screen"/> made, and the tweens a screen's panels join it with.</summary>
public sealed class KitScreen
{
    /// <summary>Carries the navigator (and the views): the screen itself, or its always-active holder.</summary>
    public RectTransform Holder;
    /// <summary>The screen element, hidden until opened; its content goes here.</summary>
    public RectTransform Rect;
    public UIDefaultScreen Screen;
    public UINavigator Navigator;
    /// <summary>The screen's own fade.</summary>
    public UITweener Fade;

    public SceneObject Views => Holder.SceneObject;

    /// <summary>Runs <paramref name="listener"/> however the screen is closed (its button or the back key).</summary>
    public void OnClosed(Action listener) => Screen.ScreenClosed.AddListener(listener);

    /// <summary>The panel rises <paramref name="distance"/> into its place as the screen opens, and sinks back as it closes.</summary>
    public UITweener Slide(RectTransform panel, float distance, float seconds = Layout.FadeSeconds, bool forceFade = false)
    {
        var slide = panel.SceneObject.AddComponent<UITweener>();
        slide.enableAnchoredPosition = true;
        slide.fadeDuration = seconds;
        slide.forceFade = forceFade;
        slide.inAnchoredPosition = new Vector3(panel.AnchoredPosition, 0f);
        slide.outAnchoredPosition = new Vector3(panel.AnchoredPosition - new Vector2(0f, distance), 0f);
        Screen.AddDependantTweener(slide);
        return slide;
    }

    /// <summary>The panel grows from <paramref name="fromScale"/> as the screen opens (springy with a curve).</summary>
    public UITweener Pop(RectTransform panel, float fromScale, float seconds = Layout.FadeSeconds, KeyedCurve curve = null,
        bool forceFade = false)
    {
        var pop = panel.SceneObject.AddComponent<UITweener>();
        pop.enableScale = true;
        pop.outScale = new Vector3(fromScale, fromScale, 1f);
        pop.inScale = Vector3.One;
        pop.fadeDuration = seconds;
        pop.forceFade = forceFade;
        if (curve != null) pop.scaleCurve = curve;
        Screen.AddDependantTweener(pop);
        return pop;
    }

    /// <summary>Rises past the end and settles back: the springy pop of the game's pop-ups.</summary>
    public static KeyedCurve Overshoot(float slope = 2.2f, float peak = 1.06f) => new(new[]
    {
        new Keyframe(0f, 0f, 0f, slope),
        new Keyframe(0.7f, peak, 0f, 0f),
        new Keyframe(1f, 1f, 0f, 0f),
    });
}
