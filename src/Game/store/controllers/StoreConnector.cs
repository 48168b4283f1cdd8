using System.Text.Json.Serialization;

/// <summary>Publishes the store controller and carries the cosmetic catalogue.</summary>
public class StoreConnector : SystemConnector<StoreController>
{
    public const string DefaultAssetName = "connectors/StoreConnector";
    // It carries the tuning and catalogue references: without its file the game runs on empty defaults.
    protected override Pudgel.Engine.LogLevel MissingFileLevel => Pudgel.Engine.LogLevel.Warning;

    [JsonInclude] private StoreDatabase storeDatabase;

    [JsonIgnore] public StoreDatabase StoreDatabase { get => storeDatabase; set => storeDatabase = value; }
}
