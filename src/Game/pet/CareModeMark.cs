using Pudgel.Engine;

/// <summary>
/// The ring that glows behind a care button while its mode is on, so the player can see at a glance
/// which one is running. It breathes gently, and goes out the moment the mode closes.
/// </summary>
public class CareModeMark : Component
{
    // configured
    public ViewSystemsConnector connector;
    public ISystem system;
    public SceneObject ring;
    public float pulseSpeed = 4f;
    public float pulseAmount = 0.05f;

    public bool IsShown => ring != null && ring.ActiveSelf;

    protected override void OnCreate() => connector ??= this.FindConnector<ViewSystemsConnector>();

    protected override void OnLateUpdate()
    {
        if (ring == null) return;
        var controller = connector?.Controller;
        bool on = system != null && controller != null && ReferenceEquals(controller.CurrentSystem, system);
        if (ring.ActiveSelf != on) ring.SetActive(on);
        if (!on) return;
        float s = 1f + pulseAmount * MathF.Sin(Engine.Time.UnscaledTime * pulseSpeed);
        ring.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }
}
