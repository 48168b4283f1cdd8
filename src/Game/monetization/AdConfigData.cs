using Pudgel.Engine;

/// <summary>
/// The game's side of the advertising set-up: the service's game ids, test mode, and the table that
/// maps the game's placement names ("rewarded", "banner", one per ad button) to the service's ids.
/// </summary>
public class AdConfigData : SharedAsset
{
    public const string DefaultAssetName = "ads/AdConfigData";

    // configured
    public string iOSId;
    public string androidId;
    public bool isTesting = true;
    public List<AdPlacement> placements = new();

    /// <summary>The game id the service is initialized with.</summary>
    public string AppId => androidId;

    public bool IsTesting
    {
        get => isTesting;
        set => isTesting = value;
    }

    /// <summary>The id of the first placement called <paramref name="name"/> (exact case), or "" when there is none.</summary>
    public string GetPlacementId(string name)
    {
        if (placements == null) return "";
        for (int i = 0; i < placements.Count; i++)
        {
            var p = placements[i];
            if (p != null && string.Equals(p.Name, name, StringComparison.Ordinal)) return p.Id ?? "";
        }
        return "";
    }
}
