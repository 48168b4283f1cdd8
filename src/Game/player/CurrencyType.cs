/// <summary>Which currency a reward or price is in. Only soft and hard have balances.</summary>
public enum CurrencyType
{
    soft = 0,
    hard = 1,
    ad = 3,
    iap = 4,
}
