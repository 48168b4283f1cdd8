using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The back key in the Asteroids scene: during a run it pauses, on the pause screen it carries on, and
/// on the welcome and ending screens it leaves for home. Anything else on top of the screen stack (an
/// advertisement, a pop-up) closes as the stack would close it.
/// </summary>
public class AsteroidsBackKey : Component
{
    // configured
    public GameAsteroids gameAsteroids;
    public ViewPauseGameAsteroids pause;
    /// <summary>Back on the welcome or ending screen: the scene wires the way out (home).</summary>
    public readonly ConfiguredEvent exitRequested = new();
    public UIController screens;
    /// <summary>The scene's own screens; the key is this component's while one of them is on top.</summary>
    public List<UIScreen> ownScreens = new();

    // run time
    private bool stackHandledBack;
    private bool tookOver;
    private bool exiting;

    protected override void OnStart()
    {
        if (screens == null) return;
        stackHandledBack = screens._allowBackButton;
        screens._allowBackButton = false;
        tookOver = true;
    }

    protected override void OnDestroy()
    {
        // The stack outlives the scene: it gets its own handling back.
        if (tookOver && EngineObject.IsAlive(screens)) screens._allowBackButton = stackHandledBack;
    }

    protected override void OnUpdate()
    {
        if (!EventSystem.For(GameEngine.Current).BackPressed || gameAsteroids == null || exiting) return;
        var top = Top();
        if (top != null && !ownScreens.Contains(top))
        {
            if (stackHandledBack) screens.CloseLastScreen();
            return;
        }
        if (gameAsteroids.IsPlaying && gameAsteroids.IsPaused) pause?.OnContinue();
        else if (gameAsteroids.IsPlaying) gameAsteroids.Pause();
        else
        {
            exiting = true;
            exitRequested.Invoke();
        }
    }

    private UIScreen Top()
    {
        if (screens == null) return null;
        var open = screens.OpenedScreens;
        for (int i = open.Count - 1; i >= 0; i--)
            if (open[i] != null && !open[i].IsLeaving) return open[i];
        return null;
    }
}
