/*
 * Pins the exact strings that the number and time formatting extensions return, one input row per
 * case. Each test is a single pure call and a comparison. The tests of shortened amounts open a
 * CultureScope first, because the decimal separator follows the current culture.
 */
namespace Pudgel.Game.Tests.Framework;

public class NumbersToStringTests
{
    [Theory]
    [InlineData(7, "07")]
    [InlineData(42, "42")]
    [InlineData(123, "123")]
    [InlineData(-7, "-07")]
    public void AddPositions_pads_to_two_digits(int value, string text) => Assert.Equal(text, value.AddPositions(2));

    /// <summary>
    /// Output starts at the largest unit in use. Once days appear the seconds are left out, so one
    /// day gives "1d:0h:00m" while one hour gives "1h:00m:00s".
    /// </summary>
    [Theory]
    [InlineData(1, 5, 7, 0, "1d:5h:07m", "1:5:7")]
    [InlineData(0, 2, 5, 9, "2h:05m:09s", "2:5:9")]
    [InlineData(0, 0, 4, 3, "04m:03s", "4:3")]
    [InlineData(0, 0, 0, 9, "9s", "9")]
    [InlineData(0, 0, 0, 0, "0s", "0")]
    [InlineData(0, 0, 59, 59, "59m:59s", "59:59")]
    [InlineData(0, 1, 0, 0, "1h:00m:00s", "1:0:0")]
    [InlineData(1, 0, 0, 0, "1d:0h:00m", "1:0:0")]
    [InlineData(0, 0, 0, -90, "-30s", "-30")]
    public void TimeFormat_with_and_without_names(int d, int h, int m, int s, string named, string plain)
    {
        // The 400 ms take the sign of s: -90.4 s still has a seconds part of -30, where -89.6 s
        // would give -29.
        var span = new TimeSpan(d, h, m, s) + TimeSpan.FromMilliseconds(s < 0 ? -400 : 400); // fractions are dropped
        Assert.Equal(named, span.TimeFormat(true));
        Assert.Equal(plain, span.TimeFormat(false));
    }

    /// <summary>
    /// The unit is picked before rounding, hence "1000K" for 999,999. Ties go to the even digit:
    /// 10.5 gives 10, 11.5 gives 12.
    /// </summary>
    [Theory]
    [InlineData(9_999, "9999")]
    [InlineData(12_345, "12K")]
    [InlineData(10_500, "10K")]
    [InlineData(11_500, "12K")]
    [InlineData(2_500_000, "2M")]
    [InlineData(2_600_000, "3M")]
    [InlineData(999_999, "1000K")]
    [InlineData(999_999_999, "1000M")]
    [InlineData(2_000_000_000, "2B")]
    [InlineData(-50_000, "-50000")]
    public void ConvertToDecimal_counters(int amount, string text)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(text, amount.ConvertToDecimal(0));
    }

    [Theory]
    [InlineData(950, "950")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1K")]
    [InlineData(1_234, "1.2K")]
    [InlineData(1_250, "1.2K")]
    [InlineData(1_350, "1.4K")]
    public void ConvertToDecimalReduced_experience_bar(int amount, string text)
    {
        using var _ = new CultureScope("en-US");
        Assert.Equal(text, amount.ConvertToDecimalReduced(1));
    }

    [Fact]
    public void A_comma_locale_writes_a_decimal_comma()
    {
        using var _ = new CultureScope("de-DE");
        Assert.Equal("1,2K", 1_234.ConvertToDecimalReduced(1));
        Assert.Equal("2,5M", 2_500_000.ConvertToDecimalReduced(1));
    }
}
