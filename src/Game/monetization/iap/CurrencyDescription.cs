/// <summary>One currency a product grants: which one and how much.</summary>
public struct CurrencyDescription
{
    public CurrencyType currencyType;
    public int currencyAmount;

    public CurrencyDescription(CurrencyType currencyType, int currencyAmount)
    {
        this.currencyType = currencyType;
        this.currencyAmount = currencyAmount;
    }
}
