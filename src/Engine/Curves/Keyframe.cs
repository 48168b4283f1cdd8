using System.Text.Json.Serialization;

namespace Pudgel.Engine;

/// <summary>
/// One key of a <see cref="KeyedCurve"/>: a value at a time, with the slopes (value per unit of
/// time) at which the curve arrives at it and leaves it. An infinite tangent makes a step.
/// </summary>
public struct Keyframe : IEquatable<Keyframe>
{
    [JsonPropertyName("time")] public float Time;
    [JsonPropertyName("value")] public float Value;
    [JsonPropertyName("inTangent")] public float InTangent;
    [JsonPropertyName("outTangent")] public float OutTangent;

    public Keyframe(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent;
    }

    public bool Equals(Keyframe o) => Time == o.Time && Value == o.Value && InTangent == o.InTangent && OutTangent == o.OutTangent;
    public override bool Equals(object obj) => obj is Keyframe k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent);
    public override string ToString() => $"Key({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
