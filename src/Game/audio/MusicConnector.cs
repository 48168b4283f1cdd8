/// <summary>Publishes the music controller.</summary>
public class MusicConnector : SystemConnector<MusicController>
{
    public const string DefaultAssetName = "connectors/MusicConnector";
}
