using Pudgel.Engine;

/// <summary>Placeholder so that its connector exists; the full mediator (icons, sounds, balances) replaces this file.</summary>
public class AddCurrencyMediator : Component
{
    public virtual void AddCurrency(CurrencyInfo currencyInfo, bool addToEconomy, CurrencyType currencyType) { }
}
