using Pudgel.Engine;

/// <summary>The close button of the care modes: switches off whichever mode is active.</summary>
public class ViewCloseSystem : Component
{
    // configured
    public ViewSystemsConnector systemsConnector;

    public void CloseCurrentSystem()
    {
        var controller = systemsConnector == null ? null : systemsConnector.Controller;
        if (controller != null) controller.CloseCurrentSystem();
    }
}
