using Pudgel.Engine;

/// <summary>
/// A shared asset through which one system publishes its controller. Users in any scene hold the same
/// asset and either read <see cref="Controller"/> or subscribe to <see cref="ControllerAssigned"/>, so
/// the order in which components start never matters.
/// </summary>
public abstract class SystemConnector<T> : SharedAsset where T : Component
{
    private readonly LateEvent<T> controllerAssigned;

    // Most connectors carry nothing authored; the ones that do are named by their users.
    protected override LogLevel MissingFileLevel => LogLevel.Info;
    private T controller;

    protected SystemConnector() => controllerAssigned = new LateEvent<T>(() => controller, () => EngineObject.IsAlive(controller));

    /// <summary>A new listener is called at once when a live controller is already published.</summary>
    public event Action<T> ControllerAssigned { add => controllerAssigned.Add(value); remove => controllerAssigned.Remove(value); }

    /// <summary>The published controller; a destroyed one compares equal to null.</summary>
    public T Controller
    {
        get => controller;
        set
        {
            controller = value;
            if (EngineObject.IsAlive(value)) controllerAssigned.Invoke(value);
        }
    }

    /// <summary>True while a controller is published and alive.</summary>
    public bool HasController => EngineObject.IsAlive(controller);
}
