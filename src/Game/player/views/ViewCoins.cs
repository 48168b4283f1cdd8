/// <summary>The coin counter.</summary>
public class ViewCoins : ViewCurrencyCounter
{
    protected override int Balance(EconomyData data) => data.SoftCurrency;
    protected override void Subscribe(EconomyData data, Action<int> handler) => data.SoftCurrencyChanged += handler;
    /// <summary>
    /// The base class passes the same cached delegate and data object as to Subscribe, so the
    /// removal finds its handler.
    /// </summary>
    protected override void Unsubscribe(EconomyData data, Action<int> handler) => data.SoftCurrencyChanged -= handler;
}
