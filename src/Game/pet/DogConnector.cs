/// <summary>Publishes the dog's controller.</summary>
public class DogConnector : SystemConnector<DogController>
{
    public const string DefaultAssetName = "connectors/DogConnector";
}
