/// <summary>Publishes the real-time timer registry, which is kept across scene loads.</summary>
public class TimersConnector : SystemConnector<TimersController>
{
    public const string DefaultAssetName = "connectors/TimersConnector";
}
