namespace Pudgel.Engine;

/// <summary>A value drawn uniformly between two bounds (equal bounds give a constant).</summary>
public struct FloatRange
{
    public float Min, Max;

    public FloatRange(float value) { Min = value; Max = value; }
    public FloatRange(float min, float max) { Min = min; Max = max; }

    public readonly float Draw(Rng rng) => Min == Max ? Min : rng.Range(Min, Max);

    public static implicit operator FloatRange(float value) => new(value);
}
