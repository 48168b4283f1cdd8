using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The pause screen: opens when the game pauses; continue resumes the run, restart starts a new run
/// at once. The exit button is wired by the scene (back home).
/// </summary>
public class ViewPauseGameAsteroids : Component
{
    // configured
    public GameAsteroids gameAsteroids;
    public Button buttonContinue;
    public Button buttonRestart;
    public Button buttonExit;
    public UINavigator pauseNavigator;

    // run time
    private Action<bool> onPaused;
    private Action onContinue, onRestart, onExit;

    protected override void OnStart()
    {
        if (buttonContinue != null) buttonContinue.OnClick.AddListener(onContinue ??= OnContinue);
        if (buttonRestart != null) buttonRestart.OnClick.AddListener(onRestart ??= OnRestart);
        if (buttonExit != null) buttonExit.OnClick.AddListener(onExit ??= OnExit);
        if (gameAsteroids != null) gameAsteroids.GamePaused += onPaused ??= OnGamePaused;
    }

    protected override void OnDestroy()
    {
        if (buttonContinue != null && onContinue != null) buttonContinue.OnClick.RemoveListener(onContinue);
        if (buttonRestart != null && onRestart != null) buttonRestart.OnClick.RemoveListener(onRestart);
        if (buttonExit != null && onExit != null) buttonExit.OnClick.RemoveListener(onExit);
        if (gameAsteroids != null && onPaused != null) gameAsteroids.GamePaused -= onPaused;
    }

    public void OnContinue()
    {
        if (gameAsteroids != null) gameAsteroids.Unpause();
        pauseNavigator?.CloseScreen();
    }

    /// <summary>A new run at once; the flow closes the pause screen as the run starts.</summary>
    public void OnRestart()
    {
        if (gameAsteroids != null) gameAsteroids.RestartGame();
    }

    public void OnExit() { }

    private void OnGamePaused(bool paused)
    {
        if (paused) pauseNavigator?.OpenScreen();
    }
}
