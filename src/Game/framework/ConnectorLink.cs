using Pudgel.Engine;

/// <summary>
/// A component's hold on one connector: it calls back with every live controller the connector
/// publishes (at once when one already is) until <see cref="Stop"/>, which the holder calls where it
/// lets go of what it made on creation or enable (destruction or disable). A holder destroyed without
/// stopping is never called again: the link lets go at the next publication.
/// </summary>
public sealed class ConnectorLink<T> where T : Component
{
    private Component owner;
    private Action<T> onAssigned;
    private SystemConnector<T> connector;
    private readonly Action<T> relay;

    public ConnectorLink() => relay = Relay;

    /// <summary>The connector followed, or null once stopped.</summary>
    public SystemConnector<T> Connector => connector;

    public bool IsFollowing => connector != null;

    /// <summary>
    /// Follows <paramref name="target"/> on behalf of <paramref name="holder"/>, letting go of any
    /// connector followed before; a live controller already published is handed over at once.
    /// </summary>
    public void Follow(Component holder, SystemConnector<T> target, Action<T> assigned)
    {
        Stop();
        if (target == null) return;
        owner = holder;
        onAssigned = assigned;
        connector = target;
        target.ControllerAssigned += relay;
    }

    /// <summary>Lets go of the connector; nothing is called after it. Safe to repeat.</summary>
    public void Stop()
    {
        if (connector != null) connector.ControllerAssigned -= relay;
        connector = null;
        owner = null;
        onAssigned = null;
    }

    private void Relay(T controller)
    {
        if (owner is not null && owner.IsDestroyed) { Stop(); return; }
        onAssigned?.Invoke(controller);
    }
}

/// <summary>Connectors by type: each lives under "connectors/" and its own type name.</summary>
public static class Connectors
{
    /// <summary>The shared connector of that type in <paramref name="assets"/>.</summary>
    public static T FindConnector<T>(this AssetStore assets) where T : SharedAsset, new() => assets.Load<T>(Name<T>.Value);

    /// <summary>The shared connector of that type in the component's engine.</summary>
    public static T FindConnector<T>(this Component component) where T : SharedAsset, new() =>
        component.Engine.Assets.Load<T>(Name<T>.Value);

    /// <summary>The asset name the connector of that type is kept under.</summary>
    public static string NameOf<T>() where T : SharedAsset => Name<T>.Value;

    private static class Name<T> { public static readonly string Value = "connectors/" + typeof(T).Name; }
}
