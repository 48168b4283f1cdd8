using Pudgel.Engine;

/// <summary>Keeps at most one care mode active: opening one switches the previous one off.</summary>
public class ViewSystemsController : Component
{
    // configured
    public ViewSystemsConnector connector;

    // run time
    private ISystem currentSystem;

    public ISystem CurrentSystem => currentSystem;

    protected override void OnCreate()
    {
        connector ??= GameEngine.Current.Assets.Load<ViewSystemsConnector>(ViewSystemsConnector.DefaultAssetName);
        connector.Controller = this;
    }

    protected override void OnDestroy()
    {
        if (connector != null && ReferenceEquals(connector.Controller, this)) connector.Controller = null;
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
}
