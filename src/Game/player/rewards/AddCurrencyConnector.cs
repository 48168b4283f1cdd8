using Pudgel.Engine;

/// <summary>Publishes the currency mediator and forwards rewards to it.</summary>
public class AddCurrencyConnector : SystemConnector<AddCurrencyMediator>
{
    public const string DefaultAssetName = "connectors/AddCurrencyConnector";

    /// <summary>Hands the reward to the published mediator; without a live one nothing happens.</summary>
    public void AddCurrency(CurrencyInfo currencyInfo, bool addToEconomy, CurrencyType currencyType)
    {
        var mediator = Controller;
        if (EngineObject.IsAlive(mediator)) mediator.AddCurrency(currencyInfo, addToEconomy, currencyType);
    }
}
