using System.Text.Json.Serialization;

namespace Pudgel.Engine;

/// <summary>
/// An editable curve: keys sorted by time, cubic Hermite interpolation between neighbouring keys
/// (tangents scaled by the segment's length), and a wrap behaviour before the first key and after
/// the last. One key gives a constant; no keys give 0. Loads from JSON as
/// <c>{"keys":[{"time":0,"value":0,"inTangent":0,"outTangent":0}], "preWrapMode":"Clamp", "postWrapMode":"Clamp"}</c>.
/// </summary>
public sealed class KeyedCurve
{
    private Keyframe[] keys = Array.Empty<Keyframe>();

    [JsonPropertyName("preWrapMode")] public CurveWrapMode PreWrapMode { get; set; } = CurveWrapMode.Clamp;
    [JsonPropertyName("postWrapMode")] public CurveWrapMode PostWrapMode { get; set; } = CurveWrapMode.Clamp;

    public KeyedCurve() { }

    public KeyedCurve(params Keyframe[] keys) => Keys = keys;

    /// <summary>
    /// A copy of the keys in time order. Setting it stores a sorted copy (keys of equal time keep
    /// their given order, which makes a jump at that time).
    /// </summary>
    [JsonPropertyName("keys")]
    public Keyframe[] Keys
    {
        get => (Keyframe[])keys.Clone();
        set
        {
            var copy = value == null ? Array.Empty<Keyframe>() : (Keyframe[])value.Clone();
            SortStable(copy);
            keys = copy;
        }
    }

    [JsonIgnore] public int KeyCount => keys.Length;

    /// <summary>The key at an index in time order, without copying the key list.</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the first key (0 without keys).</summary>
    [JsonIgnore] public float StartTime => keys.Length == 0 ? 0f : keys[0].Time;

    /// <summary>Time of the last key (0 without keys).</summary>
    [JsonIgnore] public float EndTime => keys.Length == 0 ? 0f : keys[^1].Time;

    /// <summary>Adds a key in time order (after any key of the same time) and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = keys.Length;
        while (i > 0 && keys[i - 1].Time > key.Time) i--;
        var grown = new Keyframe[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, i);
        grown[i] = key;
        Array.Copy(keys, i, grown, i + 1, keys.Length - i);
        keys = grown;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        var shrunk = new Keyframe[keys.Length - 1];
        Array.Copy(keys, 0, shrunk, 0, index);
        Array.Copy(keys, index + 1, shrunk, index, keys.Length - index - 1);
        keys = shrunk;
    }

    /// <summary>The curve's value at a time. Does not allocate.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        int n = k.Length;
        if (n == 0) return 0f;
        if (n == 1 || float.IsNaN(time)) return k[0].Value;

        float first = k[0].Time, last = k[n - 1].Time, span = last - first;
        if (span <= 0f) return time < first ? k[0].Value : k[n - 1].Value;

        if (time < first) time = Wrap(time, first, span, PreWrapMode);
        else if (time > last) time = Wrap(time, first, span, PostWrapMode);
        if (time <= first) return k[0].Value;
        if (time >= last) return k[n - 1].Value;

        // The last key at or before the time; a duplicate time resolves to the later key.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid; else hi = mid;
        }
        return Hermite(in k[lo], in k[hi], time);
    }

    private static float Wrap(float time, float first, float span, CurveWrapMode mode)
    {
        switch (mode)
        {
            case CurveWrapMode.Loop:
                return first + Repeat(time - first, span);
            case CurveWrapMode.PingPong:
            {
                float x = Repeat(time - first, 2f * span);
                return first + (x > span ? 2f * span - x : x);
            }
            default:
                return time; // clamped by the caller
        }
    }

    private static float Repeat(float x, float length)
    {
        float r = x - MathF.Floor(x / length) * length;
        return r < 0f ? 0f : (r >= length ? r - length : r);
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float m0 = a.OutTangent, m1 = b.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * m0 + h01 * b.Value + h11 * dt * m1;
    }

    private static void SortStable(Keyframe[] k)
    {
        for (int i = 1; i < k.Length; i++)
        {
            var x = k[i];
            int j = i - 1;
            while (j >= 0 && k[j].Time > x.Time) { k[j + 1] = k[j]; j--; }
            k[j + 1] = x;
        }
    }

    /// <summary>A straight line from (start, startValue) to (end, endValue).</summary>
    public static KeyedCurve Linear(float start, float startValue, float end, float endValue)
    {
        if (end == start) return new KeyedCurve(new Keyframe(start, endValue));
        float slope = (endValue - startValue) / (end - start);
        return new KeyedCurve(new Keyframe(start, startValue, slope, slope), new Keyframe(end, endValue, slope, slope));
    }

    /// <summary>A smooth step from (start, startValue) to (end, endValue), flat at both ends.</summary>
    public static KeyedCurve EaseInOut(float start, float startValue, float end, float endValue)
    {
        if (end == start) return new KeyedCurve(new Keyframe(start, endValue));
        return new KeyedCurve(new Keyframe(start, startValue), new Keyframe(end, endValue));
    }

    /// <summary>The same value from start to end.</summary>
    public static KeyedCurve Constant(float start, float end, float value) =>
        new(new Keyframe(start, value), new Keyframe(end, value));
}
