using Pudgel.Engine;

/// <summary>Tuning of the desktop purchase stand-in (the test store).</summary>
public class DesktopPurchaseSettings : SharedAsset
{
    public const string DefaultAssetName = "settings/DesktopPurchases";
    /// <summary>Settings-store key: 1 makes every confirmed purchase fail as declined (testing the failure path).</summary>
    public const string FailPurchasesKey = "iapFailPurchases";
    /// <summary>Environment variable with the same effect, for test runs ("1" or "true").</summary>
    public const string FailPurchasesEnvironmentVariable = "PUDGEL_IAP_FAIL";

    // configured
    /// <summary>Every confirmed purchase fails as declined.</summary>
    public bool failPurchases;
}
