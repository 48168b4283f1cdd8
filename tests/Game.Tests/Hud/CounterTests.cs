namespace Pudgel.Game.Tests.Hud;

[Collection(HomeScene.AllocationCollection.Name)]
public class CounterTests
{
    /// <summary>A HUD whose counter (coins or hard currency) has settled on <paramref name="shown"/>.</summary>
    private static (HudFixture fx, ViewCurrencyCounter counter, Action<int> setBalance) Settled(bool hard, int shown)
    {
        // Not disposed here: the fixture passes to the caller, which owns it and puts it in a
        // using.
        var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        ViewCurrencyCounter counter = hard ? hud.HardCurrency : hud.Coins;
        Action<int> set = hard ? v => fx.Economy.HardCurrency = v : v => fx.Economy.SoftCurrency = v;
        set(shown);
        // Outlasts the 0.3 s hold and the 0.4 s climb, so no count is running when the test
        // begins.
        fx.StepSeconds(1f);
        Assert.Equal(shown.ConvertToDecimal(0), counter.txtCoins.Text);
        return (fx, counter, set);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_balance_holds_then_climbs_for_four_tenths_of_a_second_then_jumps(bool hard)
    {
        var (fx, counter, set) = Settled(hard, 100);
        using var _ = fx;
        set(200);

        fx.StepSeconds(0.29f);
        Assert.Equal("100", counter.txtCoins.Text);
        fx.StepSeconds(0.21f); // 0.2 s into the count
        Assert.Equal("120", counter.txtCoins.Text);
        fx.StepSeconds(0.1833f); // the last frame before 0.4 s
        // 100 + 100 × 0.3833 = 138.3, shown as 138.
        Assert.Equal("138", counter.txtCoins.Text);
        fx.Step();
        Assert.Equal("200", counter.txtCoins.Text);
        Assert.Equal(200, counter.PreviousCoins);
    }

    [Fact]
    public void A_small_reward_counts_up_without_making_a_text_for_every_frame()
    {
        var (fx, counter, set) = Settled(false, 1000);
        using var _ = fx;
        set(1001); // a stroke's coin: the count climbs 0.4 coins, so the old amount shows until the jump
        // The first frame after the change runs outside the measured stretch.
        fx.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        // With the frame before it this makes about 0.62 s, still short of the jump at 0.7 s.
        fx.StepSeconds(0.6f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("1000", counter.txtCoins.Text);
        fx.StepSeconds(0.2f);

        Assert.Equal("1001", counter.txtCoins.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Counts_allocate_nothing_even_restarted_and_showing_a_new_amount_every_frame()
    {
        var (fx, counter, set) = Settled(false, 100);
        using var _ = fx;
        fx.Users.saveRefreshRate = 1000f;   // a write of the save is not the counter's
        set(9_000);
        fx.StepSeconds(1f);   // the first count pays the process's first use of its paths

        long before = GC.GetAllocatedBytesForCurrentThread();
        set(20_000);
        fx.StepSeconds(0.5f);
        // Taken 0.5 s after the change: 9,000 + 11,000 × 0.2 = 11,200. The range check on it
        // proves that the next change really interrupts a climb.
        int climbing = counter.PreviousCoins;
        set(60_000);          // restarted mid-climb, into shortened amounts
        fx.StepSeconds(1f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.InRange(climbing, 9_001, 19_999);
        Assert.Equal("60K", counter.txtCoins.Text);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_second_reward_during_a_count_restarts_from_the_amount_on_display()
    {
        var (fx, counter, set) = Settled(false, 100);
        using var _ = fx;
        set(200);
        fx.StepSeconds(0.5f);
        Assert.Equal("120", counter.txtCoins.Text);

        set(300);
        fx.StepSeconds(0.29f);
        Assert.Equal("120", counter.txtCoins.Text);
        fx.StepSeconds(0.21f);
        Assert.Equal("156", counter.txtCoins.Text); // 120 + 180 × 0.2
        // 0.8 s after the second change, past the jump.
        fx.StepSeconds(0.3f);
        Assert.Equal("300", counter.txtCoins.Text);
    }

    [Fact]
    public void Enabled_again_it_shows_the_new_balance_at_once_and_then_runs_the_count_from_the_old_amount()
    {
        var (fx, counter, set) = Settled(false, 100);
        using var _ = fx;
        counter.SceneObject.SetActive(false);
        set(500);
        fx.StepSeconds(1f);
        Assert.Equal("100", counter.txtCoins.Text); // no count while away

        counter.SceneObject.SetActive(true);
        Assert.Equal("500", counter.txtCoins.Text);
        fx.StepSeconds(0.5f);
        Assert.Equal("180", counter.txtCoins.Text); // 100 + 400 × 0.2
        fx.StepSeconds(0.3f);
        Assert.Equal("500", counter.txtCoins.Text);
    }

    [Fact]
    public void Large_balances_are_shortened()
    {
        var (fx, counter, set) = Settled(false, 12_345);
        using var _ = fx;
        // Settled compares the text with ConvertToDecimal's own result; this literal checks the
        // conversion itself.
        Assert.Equal("12K", counter.txtCoins.Text);
    }
}
