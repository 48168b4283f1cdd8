namespace Pudgel.Engine;

/// <summary>
/// Base of shared configuration assets: one instance per name per run, shared by every holder.
/// In JSON, a field of a shared-asset type holds the referenced asset's name.
/// </summary>
public abstract class SharedAsset
{
    /// <summary>The name the asset was loaded under ("tuning/speed").</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string AssetName { get; internal set; }

    /// <summary>How loudly a missing file is logged: most assets are authored, some are fine with defaults.</summary>
    protected internal virtual LogLevel MissingFileLevel => LogLevel.Warning;

    /// <summary>Called once after the asset is loaded (or made with defaults).</summary>
    protected internal virtual void OnLoaded() { }

    /// <summary>As <see cref="OnLoaded()"/>, with the store that loaded it (an asset that registers more assets does it there).</summary>
    protected internal virtual void OnLoaded(AssetStore store) => OnLoaded();
}
