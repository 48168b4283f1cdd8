/*
 * Interpolates Vector2 values for ValueTween in a straight line, unclamped, so t above 1 passes
 * the end.
 */
using System.Numerics;

namespace Pudgel.Engine;

internal sealed class Vector2Tween : ValueTween<Vector2>
{
    public Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        : base(getter, setter, end, duration) { }

    private protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}
