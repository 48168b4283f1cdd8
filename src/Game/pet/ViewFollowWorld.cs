using System.Numerics;
using Pudgel.Engine;

/// <summary>Keeps an interface element over a world object (the zones over the wandering dog).</summary>
public class ViewFollowWorld : Component
{
    // configured
    public Transform target;
    /// <summary>World offset from the target's position to the element's pivot.</summary>
    public Vector2 offset;

    protected override void OnEnable() => Follow();

    protected override void OnLateUpdate() => Follow();

    public void Follow()
    {
        if (target == null) return;
        var cam = Camera.MainOf(Engine);
        if (cam == null) return;
        var p = target.Position;
        var s = cam.WorldToScreenPoint(new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z));
        Transform.Position = new Vector3(s.X, s.Y, 0f);
    }
}
