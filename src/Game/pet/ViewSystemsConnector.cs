/// <summary>Publishes the arbiter that keeps one care mode active.</summary>
public class ViewSystemsConnector : SystemConnector<ViewSystemsController>
{
    public const string DefaultAssetName = "connectors/ViewSystemsConnector";
}
