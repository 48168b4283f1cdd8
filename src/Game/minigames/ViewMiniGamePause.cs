/*
 * Links the pause screen to the run in both directions: the controller's pause event opens the
 * screen, and the buttons call back into the controller. The event never closes it; the continue
 * button does, as does ViewMiniGameFlow when a game loads, starts or finishes.
 */
using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>The pause screen: opens when the game pauses; continues or restarts the run. Leaving the
/// game from its exit button is wired by the scene.</summary>
public class ViewMiniGamePause : Component
{
    // configured
    public IMiniGame minigameController;
    public Button buttonContinue;
    public Button buttonRestart;
    public Button buttonExit;
    public UINavigator pauseNavigator;

    /// <summary>
    /// Stays false when there was no controller at start, which keeps OnDestroy from dereferencing
    /// null.
    /// </summary>
    private bool subscribed;

    protected override void OnStart()
    {
        buttonContinue?.OnClick.AddListener(OnContinue);
        buttonRestart?.OnClick.AddListener(OnRestart);
        buttonExit?.OnClick.AddListener(OnExit);
        if (minigameController == null) return;
        minigameController.GamePaused += OnGamePaused;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        buttonContinue?.OnClick.RemoveListener(OnContinue);
        buttonRestart?.OnClick.RemoveListener(OnRestart);
        buttonExit?.OnClick.RemoveListener(OnExit);
        if (subscribed) minigameController.GamePaused -= OnGamePaused;
        subscribed = false;
    }

    public void OnContinue()
    {
        minigameController?.Unpause();
        pauseNavigator?.CloseScreen();
    }

    public void OnRestart() => minigameController?.RestartGame();

    public void OnExit() { }

    /// <summary>
    /// Ignores false, which MiniGameRun also raises at each Start, so OnContinue has to close the
    /// screen itself.
    /// </summary>
    private void OnGamePaused(bool paused)
    {
        if (paused) pauseNavigator?.OpenScreen();
    }
}
