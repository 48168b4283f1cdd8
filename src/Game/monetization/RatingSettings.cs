using Pudgel.Engine;

/// <summary>Where the rating pop-up sends a player who chooses to rate the game.</summary>
public class RatingSettings : SharedAsset
{
    public const string DefaultAssetName = "settings/Rating";

    // configured
    public string storePageUrl = "";
}
