using Pudgel.Engine;

/// <summary>What the Asteroids scene is made of, for its screens and for tests.</summary>
public sealed class AsteroidsParts
{
    public GameAsteroids Game;
    public AsteroidSpawner Spawner;
    public BubbleController Bubble;
    public Movement Movement;
    public ColorChanger Tint;
    public GameStats Stats;
    public AsteroidsTuning Tuning;
    public Camera Camera;
    public readonly List<BackgroundScroller> Backgrounds = new();

    /// <summary>The four screens, as every minigame has them.</summary>
    public MiniGameScreens Screens;
    public AsteroidsEvents Events;

    public ViewGameAsteroids Flow => (ViewGameAsteroids)Screens.Flow;
    public ViewInGameAsteroids InGame => (ViewInGameAsteroids)Screens.InGameView;
    public ViewPauseGameAsteroids Pause => (ViewPauseGameAsteroids)Screens.PauseView;
    public ViewEndingGameAseroids Ending => (ViewEndingGameAseroids)Screens.EndingView;
    public KitScreen WelcomeScreen => Screens.Welcome;
    public KitScreen InGameScreen => Screens.InGame;
    public KitScreen PauseScreen => Screens.Pause;
    public KitScreen EndingScreen => Screens.Ending;
    public Button PlayButton => Screens.Play;
    public Button BackButton => Screens.WelcomeHome;
    /// <summary>What the home buttons and the back key do: home, behind the loading screen.</summary>
    public Action GoHome => Screens.GoHome;
    public AddCurrencyMediator Mediator => Screens.Mediator;
}
