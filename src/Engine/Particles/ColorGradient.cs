namespace Pudgel.Engine;

/// <summary>A colour over a particle's life (0 = birth, 1 = death): keys blended in a straight line.</summary>
public sealed class ColorGradient
{
    private readonly float[] times;
    private readonly Color[] colors;

    /// <param name="keys">(time in [0, 1], colour) pairs in time order.</param>
    public ColorGradient(params (float time, Color color)[] keys)
    {
        if (keys == null || keys.Length == 0) keys = new[] { (0f, Color.White) };
        times = new float[keys.Length];
        colors = new Color[keys.Length];
        for (int i = 0; i < keys.Length; i++) { times[i] = keys[i].time; colors[i] = keys[i].color; }
    }

    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    /// <summary>Full colour fading to transparent.</summary>
    public static ColorGradient FadeOut(Color color) => new((0f, color), (1f, color.WithAlpha(0f)));

    public Color Evaluate(float t)
    {
        if (t <= times[0]) return colors[0];
        int last = times.Length - 1;
        if (t >= times[last]) return colors[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        float k = span <= 0 ? 1f : (t - times[i - 1]) / span;
        return Color.LerpUnclamped(colors[i - 1], colors[i], k);
    }
}
