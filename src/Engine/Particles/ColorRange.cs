namespace Pudgel.Engine;

/// <summary>A colour drawn between two colours (equal colours give a constant).</summary>
public struct ColorRange
{
    public Color Min, Max;

    public ColorRange(Color value) { Min = value; Max = value; }
    public ColorRange(Color min, Color max) { Min = min; Max = max; }

    public readonly Color Draw(Rng rng) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, rng.Value);

    public static implicit operator ColorRange(Color value) => new(value);
}
