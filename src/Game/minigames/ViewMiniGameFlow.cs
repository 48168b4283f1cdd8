using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// Keeps one of the minigame's three main screens open — welcome while loaded, the in-game overlay
/// while playing, the ending after a finish — and closes the pause screen at every change.
/// </summary>
public class ViewMiniGameFlow : Component
{
    // configured
    public IMiniGame minigameController;
    public UINavigator welcomeScreenNav;
    public UINavigator inGameScreenNav;
    public UINavigator endingScreenNav;
    public UINavigator pauseScreenNav;

    private bool subscribed;

    protected override void OnStart()
    {
        if (minigameController == null) return;
        // A game loaded already answers at once with the welcome screen.
        minigameController.GameLoaded += OnGameLoaded;
        minigameController.GameStarted += OnGameStarted;
        minigameController.GameFinished += OnGameFinished;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed || minigameController == null) return;
        minigameController.GameLoaded -= OnGameLoaded;
        minigameController.GameStarted -= OnGameStarted;
        minigameController.GameFinished -= OnGameFinished;
        subscribed = false;
    }

    private void OnGameLoaded()
    {
        welcomeScreenNav?.OpenScreen();
        inGameScreenNav?.CloseScreen();
        endingScreenNav?.CloseScreen();
        pauseScreenNav?.CloseScreen();
    }

    private void OnGameStarted()
    {
        welcomeScreenNav?.CloseScreen();
        inGameScreenNav?.OpenScreen();
        endingScreenNav?.CloseScreen();
        pauseScreenNav?.CloseScreen();
    }

    private void OnGameFinished()
    {
        welcomeScreenNav?.CloseScreen();
        inGameScreenNav?.CloseScreen();
        endingScreenNav?.OpenScreen();
        pauseScreenNav?.CloseScreen();
    }
}
