using System.Text.Json.Serialization;

/// <summary>One key of a <see cref="HermiteCurve"/>: a time, a value and the slopes on either side.</summary>
public struct CurveKey
{
    [JsonInclude] public float time;
    [JsonInclude] public float value;
    [JsonInclude] public float inTangent;
    [JsonInclude] public float outTangent;

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }
}
