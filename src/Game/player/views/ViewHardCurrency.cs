/// <summary>The hard-currency counter.</summary>
public class ViewHardCurrency : ViewCurrencyCounter
{
    /// <summary>
    /// Read when a counter that already has its data is enabled again, to put the current balance
    /// on display at once.
    /// </summary>
    protected override int Balance(EconomyData data) => data.HardCurrency;
    protected override void Subscribe(EconomyData data, Action<int> handler) => data.HardCurrencyChanged += handler;
    protected override void Unsubscribe(EconomyData data, Action<int> handler) => data.HardCurrencyChanged -= handler;
}
