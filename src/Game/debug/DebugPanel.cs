using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A development panel for trying the game's state quickly: currencies, experience, the care stats,
/// a coin cue, and moving the wall clock on to watch the stats decay. Built only when the program
/// runs with its debug option (the engine's <see cref="EngineOptions.Debug"/>).
/// </summary>
public class DebugPanel : Component
{
    public const int CoinStep = 100;
    public const int HardCurrencyStep = 10;
    public const int XpStep = 25;
    public const float StatStep = 25f;
    public const int CueCoins = 5;

    // configured
    public UserDataConnector userDataConnector;
    public AddCurrencyConnector addCurrencyConnector;
    /// <summary>The buttons, shown and hidden by <see cref="Toggle"/>.</summary>
    public SceneObject panel;
    /// <summary>Where rewards of the panel fly from (screen pixels; the centre when unset).</summary>
    public RectTransform rewardOrigin;

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        userDataConnector ??= assets.FindConnector<UserDataConnector>();
        addCurrencyConnector ??= assets.FindConnector<AddCurrencyConnector>();
    }

    public void Toggle()
    {
        if (panel != null) panel.SetActive(!panel.ActiveSelf);
    }

    public void AddCoins() => Reward(CoinStep, CurrencyType.soft, true);
    public void AddHardCurrency() => Reward(HardCurrencyStep, CurrencyType.hard, true);
    /// <summary>Only the flying coins and their sounds; the balance stays.</summary>
    public void CoinCue() => Reward(CueCoins, CurrencyType.soft, false);

    public void AddXp()
    {
        var data = Data;
        if (data != null) data.Xp = data.Xp + XpStep;
    }

    public void RaiseHunger() => Raise(userDataConnector.Hunger);
    public void RaiseCleaning() => Raise(userDataConnector.Cleaning);
    public void RaiseHappiness() => Raise(userDataConnector.Happiness);

    public void AdvanceHour() => Advance(TimeSpan.FromHours(1));
    public void AdvanceDay() => Advance(TimeSpan.FromDays(1));

    private UserData Data
    {
        get
        {
            var users = userDataConnector.Controller;
            if (users == null) Log.Warning("Debug panel: the player's data is not loaded.");
            return users == null ? null : users.UserData;
        }
    }

    private void Reward(int amount, CurrencyType type, bool addToEconomy)
    {
        if (addCurrencyConnector.HasController)
        {
            addCurrencyConnector.AddCurrency(new CurrencyInfo(Origin(), amount), addToEconomy, type);
            return;
        }
        // Without the reward path (a scene without counters) the balance still changes.
        var data = Data;
        if (data == null || !addToEconomy) return;
        if (type == CurrencyType.hard) data.EconomyData.AddHardCurrency(amount);
        else data.EconomyData.AddSoftCurrency(amount);
    }

    private static void Raise(IntPropertyWithLimit stat)
    {
        if (stat != null) stat.CurrentValue = stat.CurrentValue + StatStep;
    }

    private void Advance(TimeSpan by)
    {
        var clock = Engine.Clock;
        clock.Advance(by);
        Log.Info($"Debug panel: the clock reads {clock.UtcNow:u}.");
    }

    private Vector2 Origin()
    {
        Vector2 screen;
        if (rewardOrigin != null) { var p = rewardOrigin.Position; screen = new Vector2(p.X, p.Y); }
        else { var s = Engine.Screen; screen = new Vector2(s.Width * 0.5f, s.Height * 0.5f); }
        return VisualCueUI.ScreenToWorld(Engine, screen);
    }
}
