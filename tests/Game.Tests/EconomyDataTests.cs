/*
 * Pins the arithmetic and the events of EconomyData: starting balances, spending that stops at the
 * balance and adding that does not. Each test works on its own record, so they share no state.
 */
namespace Pudgel.Game.Tests;

public class EconomyDataTests
{
    [Fact]
    public void A_new_record_holds_500_coins_and_5_hard_currency_and_tells_new_listeners_at_once()
    {
        var economy = new EconomyData();
        // Neither currency starts at -1, so the check passes only if subscribing itself calls the
        // handler with the current balance.
        int soft = -1, hard = -1;
        economy.SoftCurrencyChanged += v => soft = v;
        economy.HardCurrencyChanged += v => hard = v;
        Assert.Equal((500, 5), (soft, hard));
    }

    [Theory]
    [InlineData(100, 100, true, 0)]
    [InlineData(100, 101, false, 100)]
    [InlineData(100, 0, true, 100)]
    public void Spending_succeeds_up_to_the_balance_and_a_refusal_says_nothing(int balance, int cost, bool ok, int left)
    {
        var economy = new EconomyData { SoftCurrency = balance, HardCurrency = balance };
        var events = new List<string>();
        economy.SoftCurrencyChanged += v => events.Add($"soft {v}");
        economy.HardCurrencyChanged += v => events.Add($"hard {v}");
        economy.PropertyChanged += () => events.Add("changed");
        // Subscribing has already reported the balances; clearing leaves only the events of the
        // two spends.
        events.Clear();

        Assert.Equal(ok, economy.SpendSoftCurrency(cost));
        Assert.Equal(ok, economy.SpendHardCurrency(cost));
        Assert.Equal((left, left), (economy.SoftCurrency, economy.HardCurrency));
        // Cost 0 still counts as a spend: soft 100, changed, hard 100, changed.
        Assert.Equal(ok ? new[] { $"soft {left}", "changed", $"hard {left}", "changed" } : Array.Empty<string>(), events);
    }

    [Fact]
    public void Adding_a_negative_amount_is_not_checked_against_zero()
    {
        var economy = new EconomyData();
        economy.AddSoftCurrency(-700);
        economy.AddHardCurrency(3);
        Assert.Equal((-200, 8), (economy.SoftCurrency, economy.HardCurrency));
        Assert.False(economy.IsEnoughSoftCurrency(1));
        Assert.True(economy.IsEnoughHardCurrency(8));
    }
}
