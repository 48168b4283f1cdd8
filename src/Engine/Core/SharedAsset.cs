namespace Pudgel.Engine;

/// <summary>
/// Base of shared configuration assets: one instance per name per run, shared by every holder.
/// In JSON, a field of a shared-asset type holds the referenced asset's name.
/// </summary>
public abstract class SharedAsset
{
    /// <summary>The name the asset was loaded under ("tuning/hunger").</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string AssetName { get; internal set; }

    /// <summary>Called once after the asset is loaded (or made with defaults).</summary>
    protected internal virtual void OnLoaded() { }
}
