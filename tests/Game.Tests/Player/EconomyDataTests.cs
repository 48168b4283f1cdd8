/*
 * Checks the player's two balances: their starting values, spending, adding, and the events that
 * report a change. Each test works on its own EconomyData without an engine and puts soft and hard
 * currency through the same steps, since both must keep the same rules. Spending is refused when
 * the balance is too small, while adding is not checked against zero, and both stop at the limits
 * of int.
 */
namespace Pudgel.Game.Tests.Player;

public class EconomyDataTests
{
    [Fact]
    public void A_new_record_holds_500_coins_and_5_hard_currency_and_tells_new_listeners_at_once()
    {
        // The -1 values below can be replaced only by the call made on subscribing, since nothing
        // changes the balances afterwards.
        var economy = new EconomyData();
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
        // Subscribing has already reported the current balances, so those entries are dropped
        // before the spending is watched.
        events.Clear();

        Assert.Equal(ok, economy.SpendSoftCurrency(cost));
        Assert.Equal(ok, economy.SpendHardCurrency(cost));
        Assert.Equal((left, left), (economy.SoftCurrency, economy.HardCurrency));
        // The currency's own event comes before the general one. A cost of 0 counts as success and
        // still raises both; a refusal raises none.
        Assert.Equal(ok ? new[] { $"soft {left}", "changed", $"hard {left}", "changed" } : Array.Empty<string>(), events);
    }

    [Fact]
    public void Adding_a_negative_amount_is_not_checked_against_zero()
    {
        var economy = new EconomyData();
        // 500 - 700 leaves -200: a negative amount is not stopped at zero as spending would be.
        economy.AddSoftCurrency(-700);
        economy.AddHardCurrency(3);
        Assert.Equal((-200, 8), (economy.SoftCurrency, economy.HardCurrency));
        Assert.False(economy.IsEnoughSoftCurrency(1));
        Assert.True(economy.IsEnoughHardCurrency(8));
    }

    [Theory]
    [InlineData(500, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 10, 5, int.MaxValue - 5)]
    [InlineData(-5, int.MinValue, int.MinValue)]
    public void Adding_past_the_largest_balance_stops_there_instead_of_wrapping(int balance, int added, int expected)
    {
        var economy = new EconomyData { SoftCurrency = balance, HardCurrency = balance };
        // 500 + int.MaxValue would wrap to a negative number in int arithmetic, so it has to stop
        // at int.MaxValue. The row with -5 checks the lower end in the same way.
        economy.AddSoftCurrency(added);
        economy.AddHardCurrency(added);
        Assert.Equal((expected, expected), (economy.SoftCurrency, economy.HardCurrency));
    }

    [Fact]
    public void Spending_a_negative_price_at_the_largest_balance_stops_there_too()
    {
        var economy = new EconomyData { SoftCurrency = int.MaxValue, HardCurrency = int.MaxValue };
        Assert.True(economy.SpendSoftCurrency(-10));
        // int.MinValue has no positive counterpart in int, so simply negating it would not give a
        // gain.
        Assert.True(economy.SpendHardCurrency(int.MinValue));
        Assert.Equal((int.MaxValue, int.MaxValue), (economy.SoftCurrency, economy.HardCurrency));
    }
}
