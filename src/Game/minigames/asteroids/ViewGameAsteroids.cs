using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// Shows the Asteroids screen that fits the run: the welcome screen when loaded, the in-game overlay
/// while playing, the ending screen when finished, closing the pause screen each time. A restart
/// starts a run at once, so it goes straight to the in-game overlay.
/// </summary>
public class ViewGameAsteroids : Component
{
    // configured
    public GameAsteroids gameAsteroids;
    public UINavigator welcomeScreenNav;
    public UINavigator inGameScreenNav;
    public UINavigator endingScreenNav;
    public UINavigator pauseScreenNav;

    // run time
    private Action onLoaded, onStarted, onFinished;

    protected override void OnStart()
    {
        if (gameAsteroids == null) return;
        gameAsteroids.GameLoaded += onLoaded ??= OnGameLoaded;
        gameAsteroids.GameStarted += onStarted ??= OnGameStarted;
        gameAsteroids.GameFinished += onFinished ??= OnGameFinished;
    }

    protected override void OnDestroy()
    {
        if (gameAsteroids == null) return;
        if (onLoaded != null) gameAsteroids.GameLoaded -= onLoaded;
        if (onStarted != null) gameAsteroids.GameStarted -= onStarted;
        if (onFinished != null) gameAsteroids.GameFinished -= onFinished;
    }

    private void OnGameLoaded()
    {
        Open(welcomeScreenNav);
        Close(inGameScreenNav);
        Close(endingScreenNav);
        Close(pauseScreenNav);
    }

    private void OnGameStarted()
    {
        Close(welcomeScreenNav);
        Open(inGameScreenNav);
        Close(endingScreenNav);
        Close(pauseScreenNav);
    }

    private void OnGameFinished()
    {
        Close(welcomeScreenNav);
        Close(inGameScreenNav);
        Open(endingScreenNav);
        Close(pauseScreenNav);
    }

    private static void Open(UINavigator navigator) => navigator?.OpenScreen();

    private static void Close(UINavigator navigator) => navigator?.CloseScreen();
}
