using Pudgel.Engine;

/// <summary>Tuning of the desktop advertising stand-in: how long placements take to load and how long its own card plays.</summary>
public class DesktopAdSettings : SharedAsset
{
    public const string DefaultAssetName = "settings/DesktopAds";
    /// <summary>Settings-store key: 1 makes every placement fail to fill (testing, or a player who wants no ads).</summary>
    public const string NeverFillKey = "adsNeverFill";
    /// <summary>Environment variable with the same effect, for test runs ("1" or "true").</summary>
    public const string NeverFillEnvironmentVariable = "PUDGEL_ADS_NEVER_FILL";

    // configured
    public float loadDelaySeconds = 2f;
    /// <summary>How long the card plays before its reward is earned.</summary>
    public float adSeconds = 5f;
    /// <summary>How long the card stays after the reward is earned before it closes by itself.</summary>
    public float closeAfterRewardSeconds = 3f;
}
