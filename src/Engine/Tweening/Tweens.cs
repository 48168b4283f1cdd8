/*
 * Forwards each call to the tween runner of the engine that is current at that moment, so callers
 * need no engine reference.
 */
using System.Numerics;

namespace Pudgel.Engine;

/// <summary>Static view of the running engine's tweens (<c>GameEngine.Current.Tweens</c>).</summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on every call, not cached: if the current engine changes, tweens made earlier stay
    /// with their old runner and are not counted, found or killed here.
    /// </summary>
    private static TweenRunner R => GameEngine.Current.Tweens;

    /// <summary>
    /// Falls as soon as a tween ends, although the runner keeps it listed until its next
    /// compaction.
    /// </summary>
    public static int Count => R.Count;

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        R.To(getter, setter, endValue, duration);

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        R.To(getter, setter, endValue, duration);

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        R.To(getter, setter, endValue, duration);

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        R.To(getter, setter, endValue, duration);

    /// <summary>
    /// On the way the setter can receive values below 0 or above 360.
    /// </summary>
    public static ValueTween<float> ToAngle(Func<float> getter, Action<float> setter, float endDegrees, float duration) =>
        R.ToAngle(getter, setter, endDegrees, duration);

    public static ValueTween<Vector3> ToEulerAngles(Func<Vector3> getter, Action<Vector3> setter, Vector3 endDegrees, float duration) =>
        R.ToEulerAngles(getter, setter, endDegrees, duration);

    /// <summary>
    /// Targets match by reference, so an equal but separate object finds nothing; null returns 0.
    /// </summary>
    public static int KillAll(object target, bool complete = false) => R.KillAll(target, complete);

    public static bool IsTweening(object target) => R.IsTweening(target);
}
