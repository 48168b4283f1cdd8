using System.Text.Json.Serialization;

/// <summary>
/// Keys with tangents, evaluated between keys by cubic Hermite interpolation and held at the end
/// keys' values outside them. Kept small and local until the engine's keyed curve is in.
/// </summary>
public sealed class HermiteCurve
{
    [JsonInclude] public List<CurveKey> keys = new();

    public HermiteCurve() { }
    public HermiteCurve(params CurveKey[] keys) => this.keys = new List<CurveKey>(keys);

    [JsonIgnore] public int Count => keys?.Count ?? 0;
    [JsonIgnore] public float LastKeyTime => Count == 0 ? 0f : keys[Count - 1].time;

    public float Evaluate(float t)
    {
        int n = Count;
        if (n == 0) return 0f;
        if (n == 1 || t <= keys[0].time) return keys[0].value;
        if (t >= keys[n - 1].time) return keys[n - 1].value;
        int i = 1;
        while (i < n - 1 && keys[i].time < t) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        float s = (t - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1, h10 = s3 - 2 * s2 + s, h01 = -2 * s3 + 3 * s2, h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
