/*
 * Blends colours linearly without clamping, so Back and Elastic eases can overshoot either end
 * colour.
 */
namespace Pudgel.Engine;

internal sealed class ColorTween : ValueTween<Color>
{
    public ColorTween(Func<Color> getter, Action<Color> setter, Color end, float duration)
        : base(getter, setter, end, duration) { }

    private protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
}
