/// <summary>Publishes the purchaser that spends the player's currencies.</summary>
public class PurchaserConnector : SystemConnector<Purchaser>
{
    public const string DefaultAssetName = "connectors/PurchaserConnector";
}
