using System.Text.Json.Serialization;

/// <summary>Publishes the store controller and carries the cosmetic catalogue.</summary>
public class StoreConnector : SystemConnector<StoreController>
{
    public const string DefaultAssetName = "connectors/StoreConnector";

    [JsonInclude] private StoreDatabase storeDatabase;

    [JsonIgnore] public StoreDatabase StoreDatabase { get => storeDatabase; set => storeDatabase = value; }
}
