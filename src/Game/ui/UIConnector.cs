using Brindlewick.Framework.UI;

/// <summary>Publishes the owner of the screen stack, which is kept across scene loads.</summary>
public class UIConnector : SystemConnector<UIController>
{
    public const string DefaultAssetName = "connectors/UIConnector";
}
