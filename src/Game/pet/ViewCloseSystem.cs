using Pudgel.Engine;

/// <summary>The close button of the care modes: switches off whichever mode is active.</summary>
public class ViewCloseSystem : Component
{
    // configured
    public ViewSystemsConnector systemsConnector;
    /// <summary>Shown only while some care mode is active, so there is never a button that does nothing (optional).</summary>
    public SceneObject visual;

    protected override void OnCreate() => systemsConnector ??= this.FindConnector<ViewSystemsConnector>();

    protected override void OnLateUpdate()
    {
        if (visual == null) return;
        var controller = systemsConnector == null ? null : systemsConnector.Controller;
        bool open = controller != null && controller.CurrentSystem != null;
        if (visual.ActiveSelf != open) visual.SetActive(open);
    }

    public void CloseCurrentSystem()
    {
        var controller = systemsConnector == null ? null : systemsConnector.Controller;
        if (controller == null || controller.CurrentSystem == null) return;
        controller.CloseCurrentSystem();
        InterfaceSounds.Of(Engine).Closed();
    }
}
