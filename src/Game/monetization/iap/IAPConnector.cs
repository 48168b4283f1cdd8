/// <summary>Publishes the in-app purchase manager.</summary>
public class IAPConnector : SystemConnector<IAPManager>
{
    public const string DefaultAssetName = "connectors/IAPConnector";
}
