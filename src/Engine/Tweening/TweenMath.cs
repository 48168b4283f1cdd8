namespace Pudgel.Engine;

internal static class TweenMath
{
    /// <summary>The signed turn in degrees, in (-180, 180], that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
