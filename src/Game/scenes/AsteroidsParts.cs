using Brindlewick.Framework.UI;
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

    public ViewGameAsteroids Flow;
    public ViewInGameAsteroids InGame;
    public ViewPauseGameAsteroids Pause;
    public ViewEndingGameAseroids Ending;
    public ViewAsteroidsIntro Intro;
    public KitScreen WelcomeScreen, InGameScreen, PauseScreen, EndingScreen;
    public Button PlayButton, BackButton;
    /// <summary>What the home buttons and the back key do: home, behind the loading screen.</summary>
    public Action GoHome;
    public AddCurrencyMediator Mediator;
}
