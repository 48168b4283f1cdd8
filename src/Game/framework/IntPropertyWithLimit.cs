using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// A value between 0 and a limit, held in an <see cref="IntProperty"/> asset. Raising goes through
/// <see cref="CurrentValue"/> (clamped); lowering goes through <see cref="Substract"/>, which does not
/// clamp and tells its own listeners, so a timed stat can take it as a new decay anchor.
/// </summary>
public class IntPropertyWithLimit : SharedAsset
{
    /// <summary>Told after a subtraction, with the new value.</summary>
    public event Action<float> ValueSubstrcated;

    [JsonInclude] private IntProperty currentValue;
    [JsonInclude] private float limit;

    /// <summary>Closer than this to the limit counts as full.</summary>
    public const float FullTolerance = 0.05f;

    [JsonIgnore]
    public float CurrentValue
    {
        get => CurrentValueAsset.Value;
        set => CurrentValueAsset.Value = Math.Clamp(value, 0f, limit);
    }

    [JsonIgnore]
    public float Limit
    {
        get => limit;
        set => limit = value;
    }

    [JsonIgnore] public bool IsFull => limit - CurrentValueAsset.Value < FullTolerance;

    /// <summary>The asset that holds the current value.</summary>
    [JsonIgnore]
    public IntProperty CurrentValueAsset
    {
        // An asset authored without its value asset still works, with a private one.
        get => currentValue ??= new IntProperty();
        set => currentValue = value;
    }

    public event Action<float> ValueChanged
    {
        add => CurrentValueAsset.ValueChanged += value;
        remove => CurrentValueAsset.ValueChanged -= value;
    }

    public float Substract(float value)
    {
        var asset = CurrentValueAsset;
        asset.Value = asset.Value - value;
        float now = asset.Value;
        ValueSubstrcated?.Invoke(now);
        return now;
    }
}
