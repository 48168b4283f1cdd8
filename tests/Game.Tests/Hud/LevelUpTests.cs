/*
 * Checks what a rise in level does in the HUD: a pop-up opens, soft currency is paid, and a
 * finished advertisement multiplies that reward. The views react to changes in the player data, so
 * the HUD is built before the level or experience under test is changed. The fixture starts with
 * 500 soft and 5 hard currency, and expected balances are sums on top of those. The second group
 * buys a level with hard currency, which ends in the same pop-up and reward after a cinematic.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Hud;

public class LevelUpTests
{
    private static UIScreen PopUp(HudViews hud) => hud.LevelUp.navigator.targetScreen;

    /// <summary>
    /// The reward grows by 20 coins a level: 2 * 20 = 40, 5 * 20 = 100, and 35 * 20 = 700 just
    /// reaches the limit.
    /// </summary>
    [Theory]
    [InlineData(2, 40)]
    [InlineData(5, 100)]
    [InlineData(35, 700)]
    [InlineData(40, 700)] // 800 limited to 700
    public void A_level_up_opens_the_pop_up_and_pays_the_limited_reward_at_once(int level, int reward)
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        fx.Data.CurrentLevel = level;

        // No frame has been stepped, so opening, paying and filling the texts all have to happen
        // inside the level setter.
        Assert.Contains(PopUp(hud), fx.Stack);
        Assert.Equal(500 + reward, fx.Economy.SoftCurrency);
        Assert.Equal(("Level " + level, reward.ToString()), (hud.LevelUp.txtLevel.Text, hud.LevelUp.txtCoins.Text));
        // The multiplier varies between level-ups, so tests read it from the view instead of
        // expecting a fixed value.
        Assert.Contains(hud.LevelUp.multiplier, new[] { 2, 3 });
        Assert.Equal("x" + hud.LevelUp.multiplier, hud.LevelUp.txtMultiplier.Text);
    }

    [Fact]
    public void The_completed_advertisement_pays_the_rest_of_the_multiplied_reward_once_and_closes()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        fx.Data.CurrentLevel = 40;
        int m = hud.LevelUp.multiplier;
        fx.StepSeconds(0.5f);

        // Calling the handler directly leaves the ad service out. The first 700 were paid on
        // opening, so this call adds 700 * (m - 1).
        hud.LevelUp.OnAdCompleted();
        Assert.Equal(500 + 700 * m, fx.Economy.SoftCurrency); // 1,400 or 2,100 in all
        Assert.DoesNotContain(PopUp(hud), fx.Stack);

        hud.LevelUp.OnAdCompleted(); // a second ad for the same level-up pays nothing
        Assert.Equal(500 + 700 * m, fx.Economy.SoftCurrency);
    }

    [Fact]
    public void Both_multipliers_come_up()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        var seen = new HashSet<int>();
        // Samples 38 level-ups, levels 2 to 39, because a single one shows only one of the two
        // values.
        for (int level = 2; level < 40; level++)
        {
            fx.Data.CurrentLevel = level;
            seen.Add(hud.LevelUp.multiplier);
            // Closing the pop-up and waiting out its fade lets the next level-up open at once, so
            // the multiplier read belongs to that level.
            hud.LevelUp.navigator.CloseScreen();
            fx.StepSeconds(0.5f);
        }
        Assert.Equal(new HashSet<int> { 2, 3 }, seen);
    }

    [Fact]
    public void Level_ups_in_quick_succession_open_one_after_another_each_showing_and_paying_when_it_opens()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        fx.Data.CurrentLevel = 2;
        // The second rise comes while the first pop-up is still open, so its text and its 60 coins
        // have to wait. Time alone does not bring them on; closing the pop-up does.
        fx.Data.CurrentLevel = 3;
        Assert.Equal(("Level 2", 500 + 40), (hud.LevelUp.txtLevel.Text, fx.Economy.SoftCurrency));
        fx.StepSeconds(1f);
        Assert.Equal(("Level 2", 500 + 40), (hud.LevelUp.txtLevel.Text, fx.Economy.SoftCurrency));

        hud.LevelUp.navigator.CloseScreen();
        fx.Step();
        Assert.DoesNotContain(PopUp(hud), fx.Stack); // the same pop-up fades out before it opens again
        fx.StepSeconds(0.5f);
        Assert.Contains(PopUp(hud), fx.Stack);
        Assert.Equal(("Level 3", 500 + 40 + 60), (hud.LevelUp.txtLevel.Text, fx.Economy.SoftCurrency));
    }

    [Fact]
    public void Level_one_and_the_subscription_notice_open_nothing()
    {
        using var fx = new HudFixture();
        // The notice that comes with subscribing must not count as a level-up, which would pay 5 *
        // 20 = 100 coins.
        fx.Data.currentLevel = 5; // already level 5 when the pop-up subscribes
        var hud = fx.BuildHud(out _);
        Assert.Empty(fx.Stack);

        // This is a real change, from 5 to 1, yet level 1 is no level-up and earns nothing.
        fx.Data.CurrentLevel = 1;
        Assert.Empty(fx.Stack);
        Assert.Equal(500, fx.Economy.SoftCurrency);
        hud.LevelUp.OnAdCompleted(); // no level-up yet: nothing to multiply
        Assert.Equal(500, fx.Economy.SoftCurrency);
    }

    [Fact]
    public void Experience_past_the_target_raises_the_level_and_pays()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        // The first target is 100 points, so reaching it exactly is enough: the level goes to 2
        // and pays 2 * 20 = 40.
        fx.Data.Xp = 100;
        Assert.Equal(2, fx.Data.CurrentLevel);
        Assert.Equal(540, fx.Economy.SoftCurrency);
        Assert.Contains(PopUp(hud), fx.Stack);
    }
}

/// <summary>
/// A purchase runs in a fixed order: spend the hard currency, swap the time machine screen for the
/// cinematic, wait, then raise the level, which opens the pop-up and pays.
/// </summary>
public class LevelUpgradeTests
{
    [Fact]
    public void The_price_follows_the_level()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        var curve = hud.TimeMachine.upgradeCostCurve;
        Assert.NotNull(curve);
        // The expected price must round as the label does: to even at a half, so 2.5 would read 2
        // and 3.5 would read 4.
        Assert.Equal(((int)Math.Round(curve.GetValue(1), MidpointRounding.ToEven)).ToString(), hud.TimeMachine.txtLevelCost.Text);
        fx.Data.CurrentLevel = 20;
        Assert.Equal(((int)Math.Round(curve.GetValue(20), MidpointRounding.ToEven)).ToString(), hud.TimeMachine.txtLevelCost.Text);
    }

    [Fact]
    public void Buying_spends_hard_currency_plays_the_cinematic_then_raises_the_level_and_pays_its_reward()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        var view = hud.TimeMachine;
        view.upgradeCostCurve = new ProgressionCurve { Curve = KeyedCurve.Constant(0f, 100f, 3.5f) }; // 3.5 rounds to 4
        // These 60 points show that a bought level starts again from 0 experience instead of
        // carrying them over.
        fx.Data.Xp = 60;
        hud.TimeMachineNavigator.OpenScreen();
        fx.StepSeconds(0.5f);

        view.OnPurchaseLevelUpgrade();
        Assert.Equal(1, fx.Economy.HardCurrency);
        var cinematic = view.cinematicNavigator.targetScreen;
        Assert.Contains(cinematic, fx.Stack);
        Assert.DoesNotContain(hud.TimeMachineNavigator.targetScreen, fx.Stack);

        // Stops 0.1 s before the wait ends and then steps 0.1 s past it, which ties the level
        // change to the end of the wait.
        fx.StepSeconds(view.waitInSeconds - 0.1f);
        Assert.Equal(1, fx.Data.CurrentLevel);
        fx.StepSeconds(0.2f);
        Assert.Equal((2, 0), (fx.Data.CurrentLevel, fx.Data.Xp));
        Assert.DoesNotContain(cinematic, fx.Stack);
        Assert.Contains(hud.LevelUp.navigator.targetScreen, fx.Stack);
        Assert.Equal(540, fx.Economy.SoftCurrency);
    }

    [Fact]
    public void Without_enough_hard_currency_nothing_is_spent_and_the_refusal_is_heard()
    {
        using var fx = new HudFixture();
        var hud = fx.BuildHud(out _);
        var view = hud.TimeMachine;
        // A price of 6 is one more than the 5 held.
        view.upgradeCostCurve = new ProgressionCurve { Curve = KeyedCurve.Constant(0f, 100f, 6f) };
        int failures = 0;
        fx.Purchaser.PurchaseFailed += () => failures++;
        using var log = Log.Capture();

        view.OnPurchaseLevelUpgrade();
        // Time passes so that a level raised late, after a cinematic's wait, would show up too.
        fx.StepSeconds(5f);
        Assert.Equal((5, 1), (fx.Economy.HardCurrency, fx.Data.CurrentLevel));
        Assert.True(log.Contains(LogLevel.Error, ViewTimeMachine.FailMessage));
        Assert.Equal((1, 1), (failures, fx.Declined.Played));
        Assert.DoesNotContain(view.cinematicNavigator.targetScreen, fx.Stack);
    }
}
