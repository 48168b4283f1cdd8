using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// The back key in a minigame. It closes the top screen, which would leave a run without its
/// screens; instead, back while playing pauses, back on the pause screen continues, and back on the
/// welcome or ending screen leaves the game (<see cref="exitRequested"/>). A screen the flow closes
/// while opening the next is not a back: one of the main screens is open again by the next frame.
/// </summary>
public class ViewMiniGameBack : Component
{
    // configured
    public readonly ConfiguredEvent exitRequested = new();
    public IMiniGame minigameController;
    public UINavigator welcomeScreenNav;
    public UINavigator inGameScreenNav;
    public UINavigator endingScreenNav;
    public UINavigator pauseScreenNav;

    private bool checkPending;
    private bool subscribed;

    protected override void OnStart()
    {
        Subscribe(welcomeScreenNav, true);
        Subscribe(inGameScreenNav, true);
        Subscribe(endingScreenNav, true);
        Subscribe(pauseScreenNav, true);
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed) return;
        Subscribe(welcomeScreenNav, false);
        Subscribe(inGameScreenNav, false);
        Subscribe(endingScreenNav, false);
        Subscribe(pauseScreenNav, false);
        subscribed = false;
    }

    protected override void OnLateUpdate()
    {
        if (!checkPending) return;
        checkPending = false;
        var game = minigameController;
        if (game == null) return;
        if (game.IsPlaying && game.IsPaused)
        {
            if (!Showing(pauseScreenNav)) game.Unpause();
            return;
        }
        if (Showing(welcomeScreenNav) || Showing(inGameScreenNav) || Showing(endingScreenNav)) return;
        if (game.IsPlaying)
        {
            inGameScreenNav?.OpenScreen();
            game.Pause();
        }
        else exitRequested.Invoke();
    }

    private void OnScreenClosed() => checkPending = true;

    private void Subscribe(UINavigator navigator, bool add)
    {
        var screen = navigator == null ? null : navigator.targetScreen;
        if (screen == null) return;
        if (add) screen.ScreenClosed.AddListener(OnScreenClosed);
        else screen.ScreenClosed.RemoveListener(OnScreenClosed);
    }

    private static bool Showing(UINavigator navigator) =>
        navigator != null && navigator.targetScreen != null && navigator.targetScreen.IsShowing;
}
