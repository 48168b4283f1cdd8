using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>What the status display builder made, for the scene that wires it further.</summary>
public sealed class HudViews
{
    public ViewXP Xp;
    public ViewUpdateTimedStat Hunger;
    public ViewUpdateTimedStat Cleaning;
    public ViewUpdateTimedStat Happiness;
    public ViewCoins Coins;
    public ViewHardCurrency HardCurrency;
    public ViewLevelUp LevelUp;
    /// <summary>The pop-up's rewarded-advertisement button.</summary>
    public Button LevelUpAdButton;
    public ViewTimeMachine TimeMachine;
    /// <summary>Opens and closes the level upgrade screen (the top bar's clock button uses it).</summary>
    public UINavigator TimeMachineNavigator;
    public AddCurrencyMediator Mediator;
    public VisualCueUI Cues;
    /// <summary>Only with the debug option.</summary>
    public DebugPanel Debug;
}
