using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>A keyed curve as a shared asset; it prices the paid level upgrades by level.</summary>
public class ProgressionCurve : SharedAsset
{
    [JsonInclude] private KeyedCurve curve = new();

    [JsonIgnore] public KeyedCurve Curve { get => curve; set => curve = value ?? new KeyedCurve(); }

    public float GetValue(float index) => curve == null ? 0f : curve.Evaluate(index);
}
