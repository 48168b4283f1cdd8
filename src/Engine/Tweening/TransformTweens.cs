using System.Numerics;

namespace Pudgel.Engine;

/// <summary>Tweens of a transform's local placement, targeted at the transform (so killing by it stops them).</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        RunnerOf(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    public static ValueTween<Vector3> TweenLocalScale(this Transform transform, Vector3 endValue, float duration) =>
        RunnerOf(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    /// <summary>Turns the local rotation the short way to <paramref name="endDegrees"/>.</summary>
    public static ValueTween<float> TweenLocalRotation(this Transform transform, float endDegrees, float duration) =>
        RunnerOf(transform).ToAngle(() => transform.LocalRotation, v => transform.LocalRotation = v, endDegrees, duration).SetTarget(transform);

    private static TweenRunner RunnerOf(Transform transform) =>
        (transform.SceneObject?.engine ?? GameEngine.Current).Tweens;
}
