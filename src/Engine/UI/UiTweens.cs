using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Tweens of interface elements. Each is targeted at the component it animates, so killing the
/// tweens of that component stops them; the placement ones target the rectangle transform, alongside
/// its local position, scale and rotation tweens.
/// </summary>
public static class UiTweens
{
    public static ValueTween<float> TweenAlpha(this CanvasGroup group, float endValue, float duration) =>
        RunnerOf(group).To(() => group.Alpha, v => group.Alpha = v, endValue, duration).SetTarget(group);

    public static ValueTween<Vector2> TweenAnchoredPosition(this RectTransform rect, Vector2 endValue, float duration) =>
        RunnerOf(rect).To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);

    public static ValueTween<Vector2> TweenSizeDelta(this RectTransform rect, Vector2 endValue, float duration) =>
        RunnerOf(rect).To(() => rect.SizeDelta, v => rect.SizeDelta = v, endValue, duration).SetTarget(rect);

    public static ValueTween<float> TweenFillAmount(this Image image, float endValue, float duration) =>
        RunnerOf(image).To(() => image.FillAmount, v => image.FillAmount = v, endValue, duration).SetTarget(image);

    /// <summary>Fades one graphic's own colour alpha (a whole branch fades through its canvas group).</summary>
    public static ValueTween<float> TweenAlpha(this Graphic graphic, float endValue, float duration) =>
        RunnerOf(graphic).To(() => graphic.Color.A, v => graphic.Color = graphic.Color.WithAlpha(v), endValue, duration).SetTarget(graphic);

    private static TweenRunner RunnerOf(Component c) => (c.SceneObject?.engine ?? GameEngine.Current).Tweens;
}
