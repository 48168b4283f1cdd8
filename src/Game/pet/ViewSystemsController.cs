using Brindlewick.Framework.UI;
using Pudgel.Engine;

/// <summary>
/// Keeps at most one care mode active: opening one switches the previous one off. The back key and
/// a full screen opening over the room (a store, the shop) switch the active mode off, and care pays
/// only while the room is what the player is looking at.
/// </summary>
public class ViewSystemsController : Component, IBackHandler
{
    // configured
    public ViewSystemsConnector connector;
    public UIConnector uiConnector;

    // run time
    private ISystem currentSystem;
    private UIController screens;
    private readonly ConnectorLink<UIController> screensLink = new();
    private Action<UIScreen> screenOpening;

    public ISystem CurrentSystem => currentSystem;

    /// <summary>
    /// No screen but the room's own lies over the room and no advertisement plays: petting and washing
    /// pay only then.
    /// </summary>
    public bool IsRoomInView
    {
        get
        {
            if (EngineObject.IsAlive(screens) && screens.IsRoomCovered) return false;
            if (SceneLoaderController.IsChangeUnderwayIn(Engine)) return false;
            return Advertising.For(Engine) is not { IsShowingAd: true };
        }
    }

    protected override void OnCreate()
    {
        var assets = Engine.Assets;
        connector ??= assets.FindConnector<ViewSystemsConnector>();
        connector.Controller = this;
    }

    protected override void OnStart()
    {
        uiConnector ??= this.FindConnector<UIConnector>();
        // A stack published already is delivered at once.
        screensLink.Follow(this, uiConnector, OnScreensAssigned);
    }

    protected override void OnDestroy()
    {
        if (connector != null && ReferenceEquals(connector.Controller, this)) connector.Controller = null;
        screensLink.Stop();
        LeaveScreens();
    }

    public void OpenSystem(ISystem system)
    {
        currentSystem?.DisableSystem();
        currentSystem = system;
    }

    public void CloseSystem(ISystem system)
    {
        if (system != null && ReferenceEquals(system, currentSystem)) currentSystem = null;
    }

    public void CloseCurrentSystem()
    {
        currentSystem?.DisableSystem();
        currentSystem = null;
    }

    /// <summary>The back key with no screen over the room: closes the active mode, if any.</summary>
    public bool HandleBack()
    {
        if (currentSystem == null) return false;
        CloseCurrentSystem();
        InterfaceSounds.Of(Engine).Closed();
        return true;
    }

    private void OnScreensAssigned(UIController controller)
    {
        if (ReferenceEquals(controller, screens)) return;
        LeaveScreens();
        screens = controller;
        screens.AddBackHandler(this);
        screens.ScreenOpening += screenOpening ??= OnScreenOpening;
    }

    private void LeaveScreens()
    {
        if (screens is null) return;
        screens.RemoveBackHandler(this);
        if (screenOpening != null) screens.ScreenOpening -= screenOpening;
        screens = null;
    }

    // A store or shop takes the whole screen: the mode's hint and close button must not stay over it.
    private void OnScreenOpening(UIScreen screen)
    {
        if (currentSystem != null && !screen.IsPopUp && !screen.BelongsToRoom) CloseCurrentSystem();
    }
}
