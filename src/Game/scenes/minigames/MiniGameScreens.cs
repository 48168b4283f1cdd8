using Pudgel.Engine;

/// <summary>What <see cref="MiniGameScreensBuilder"/> made: a minigame's four screens, their views and buttons.</summary>
public sealed class MiniGameScreens
{
    public Canvas Canvas;
    public KitScreen Welcome;
    public KitScreen InGame;
    public KitScreen Pause;
    public KitScreen Ending;
    public ViewMiniGameFlow Flow;
    public ViewInGame InGameView;
    public ViewMiniGamePause PauseView;
    public ViewMiniGameEnding EndingView;
    public ViewMiniGameBack Back;
    public ViewMiniGameWelcome WelcomeView;
    public MiniGameEvents Events;
    /// <summary>What the home buttons and the back key do: home, behind the loading screen.</summary>
    public Action GoHome;
    public ViewSceneLoader Loader;
    public AddCurrencyMediator Mediator;
    public AdCardView AdCard;
    public ViewLevelUp LevelUp;
    /// <summary>The ending's balance pill.</summary>
    public ViewCoins Balance;
    public Button Play;
    public Button WelcomeHome;
    /// <summary>The in-game overlay's coin pill: where picked-up coins fly to.</summary>
    public RectTransform CoinsIcon;
}
