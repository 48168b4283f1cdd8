using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// While cleaning and the finger is down, the shower head glides over the finger so the water falls
/// where the player points. Once cleaning is off it glides back onto the washing equipment, which
/// takes it out of the room.
/// </summary>
public class ShowerHead : Component
{
    // configured
    public ViewClean clean;
    /// <summary>World offset from the pointer to the shower head (above it, so water lands on the point).</summary>
    public Vector2 offset = new(0f, 2.2f);
    /// <summary>How quickly it catches up (per second).</summary>
    public float sharpness = 14f;

    protected override void OnUpdate()
    {
        if (clean == null) return;
        float k = 1f - MathF.Exp(-sharpness * Engine.Time.DeltaTime);
        if (!clean.IsCleaning)
        {
            var local = Transform.LocalPosition;
            if (local != Vector3.Zero) Transform.LocalPosition = local.LengthSquared() < 1e-6f ? Vector3.Zero : local - local * k;
            return;
        }
        var events = EventSystem.For(Engine);
        if (!events.PrimaryHeld) return;
        var cam = Camera.MainOf(Engine);
        if (cam == null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(events.PointerPosition, 0f));
        var target = new Vector3(w.X + offset.X, w.Y + offset.Y, 0f);
        var p = Transform.Position;
        Transform.Position = p + (target - p) * k;
    }
}
