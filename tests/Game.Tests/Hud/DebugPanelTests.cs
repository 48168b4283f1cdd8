/*
 * Calls the debug panel's actions directly, without taps, and checks that they reach the player's
 * data, the coin flights and the engine's clock.
 */
using Pudgel.Engine;

namespace Pudgel.Game.Tests.Hud;

public class DebugPanelTests
{
    [Fact]
    public void The_panel_adds_currencies_experience_and_stats_and_moves_the_clock()
    {
        using var fx = new HudFixture(hungerDecay: 0.001f);
        var hud = fx.BuildHud(out var sound);
        DebugPanel debug;
        using (fx.Engine.BeginBuild())
            debug = new SceneObject("Debug").AddComponent<DebugPanel>();

        debug.AddCoins();
        debug.AddHardCurrency();
        debug.AddXp();
        debug.RaiseCleaning();
        debug.CoinCue();
        // Starting from 500 coins, 5 hard currency and cleaning at 50, the steps are 100, 10 and
        // 25.
        Assert.Equal((600, 15, 25, 75f), (fx.Economy.SoftCurrency, fx.Economy.HardCurrency, fx.Data.Xp, fx.Connector.Cleaning.CurrentValue));
        Assert.Equal(VisualCueUI.MaxCues + DebugPanel.HardCurrencyStep + DebugPanel.CueCoins, hud.Cues.FlightCount); // what is added flies too

        var before = fx.Engine.Clock.UtcNow;
        debug.AdvanceDay();
        fx.Step();
        Assert.Equal(TimeSpan.FromDays(1), fx.Engine.Clock.UtcNow - before);
        // 86,400 s × 0.001 = 86.4; the stat stops at 0 instead of going negative.
        Assert.Equal(0f, fx.Connector.Hunger.CurrentValue); // 86.4 points lost from 50
    }
}
