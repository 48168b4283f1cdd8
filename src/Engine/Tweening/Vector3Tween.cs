/*
 * Interpolates Vector3 values for ValueTween, componentwise and unclamped, with an optional mode
 * that treats components as angles.
 */
using System.Numerics;

namespace Pudgel.Engine;

internal sealed class Vector3Tween : ValueTween<Vector3>
{
    private readonly bool eulerAngles;

    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, bool eulerAngles)
        : base(getter, setter, end, duration) => this.eulerAngles = eulerAngles;

    /// <summary>
    /// For angles the end is rebuilt as from plus DeltaAngle on each axis, so it may differ
    /// numerically from target.
    /// </summary>
    private protected override Vector3 ResolveTo(Vector3 from, Vector3 target) => !eulerAngles ? target : new Vector3(
        from.X + TweenMath.DeltaAngle(from.X, target.X),
        from.Y + TweenMath.DeltaAngle(from.Y, target.Y),
        from.Z + TweenMath.DeltaAngle(from.Z, target.Z));

    private protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
