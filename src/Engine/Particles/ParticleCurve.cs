/*
 * Keeps the keys in two parallel arrays, filled once at construction, which Evaluate searches and
 * blends, holding the end values outside the keyed times.
 */
namespace Pudgel.Engine;

/// <summary>A value over a particle's life (0 = birth, 1 = death): keys joined by straight lines.</summary>
public sealed class ParticleCurve
{
    private readonly float[] times;
    private readonly float[] values;

    /// <param name="keys">(time in [0, 1], value) pairs in time order.</param>
    public ParticleCurve(params (float time, float value)[] keys)
    {
        // Without keys the curve is a constant 1, so Evaluate can read index 0 unchecked.
        if (keys == null || keys.Length == 0) keys = new[] { (0f, 1f) };
        times = new float[keys.Length];
        values = new float[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; values[i] = keys[i].value; }
    }

    public static ParticleCurve Constant(float value) => new((0f, value));
    public static ParticleCurve Linear(float start, float end) => new((0f, start), (1f, end));

    public float Evaluate(float t)
    {
        if (t <= times[0]) return values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return values[last];
        // Here t lies between the first and last times, so the scan stops by the last key.
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        // Keys (0.5, 2) and (1, 6) at t = 0.75 give k = 0.5 and a result of 4.
        float k = span <= 0 ? 1f : (t - times[i - 1]) / span;
        return values[i - 1] + (values[i] - values[i - 1]) * k;
    }
}
