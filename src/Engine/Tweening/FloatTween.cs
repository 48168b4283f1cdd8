/*
 * Interpolates a float linearly towards its end value or, for angles, towards the equivalent angle
 * nearest the start.
 */
namespace Pudgel.Engine;

internal sealed class FloatTween : ValueTween<float>
{
    private readonly bool angle;

    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration, bool angle)
        : base(getter, setter, end, duration) => this.angle = angle;

    /// <summary>
    /// From 350 to 10 this heads for 370; the landing write is still exactly 10.
    /// </summary>
    private protected override float ResolveTo(float from, float target) =>
        angle ? from + TweenMath.DeltaAngle(from, target) : target;

    private protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
}
