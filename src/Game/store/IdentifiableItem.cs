using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>An authored catalogue entry. Saved data refers to entries by <see cref="Id"/> only, so ids
/// stay unique within their catalogue and stable across versions.</summary>
public class IdentifiableItem : SharedAsset
{
    [JsonInclude, JsonPropertyOrder(-1)] protected string id;

    [JsonIgnore] public string Id { get => id; set => id = value; }

    public override string ToString() => $"{GetType().Name}({id})";
}
