using System.Numerics;
using Pudgel.Engine;

namespace Brindlewick.Framework.Input;

/// <summary>
/// Base of the components that route the pointer events delivered to their own object on to
/// receivers in the 2D world: the receivers are found by a physics query at the world point under
/// the pointer, on the layers of <see cref="targetMask"/>.
/// </summary>
public abstract class BaseInput : Component
{
    // configured
    public LayerMask targetMask = LayerMask.Everything;
    public bool enableMultiTouch;

    // run time
    protected readonly List<int> activePointers = new();

    private readonly List<Collider2D> hits = new(8);

    public IReadOnlyList<int> ActivePointers => activePointers;

    // A scene without any canvas has no event system yet; the input needs one to hear the pointer.
    protected override void OnEnable() => EventSystem.For(Engine);

    protected override void OnDisable()
    {
        // A pointer that was down when the input was switched off never sends its end here; forgetting
        // it keeps it from blocking every later press when multi-touch is off.
        activePointers.Clear();
    }

    /// <summary>The receivers of type <typeparamref name="T"/> whose colliders contain the world point under a screen position.</summary>
    protected List<T> InputToRaycast<T>(Vector3 position, List<T> results = null) where T : class =>
        Collect(position, 0f, false, results);

    /// <summary>The receivers of type <typeparamref name="T"/> whose colliders overlap a circle around the world point under a screen position.</summary>
    protected List<T> InputToCircleCast<T>(Vector3 position, float radius, List<T> results = null) where T : class =>
        Collect(position, radius, true, results);

    /// <summary>True when multi-touch is off and a pointer other than this one is being tracked.</summary>
    protected bool IsBlockedByAnotherPointer(int pointerId)
    {
        if (enableMultiTouch) return false;
        for (int i = 0; i < activePointers.Count; i++)
            if (activePointers[i] != pointerId) return true;
        return false;
    }

    protected void Track(int pointerId)
    {
        if (!activePointers.Contains(pointerId)) activePointers.Add(pointerId);
    }

    /// <summary>Depth of the main camera, from which receivers' distances are measured.</summary>
    protected float CameraDepth()
    {
        var cam = InputManager.Of(Engine).MainCamera;
        return cam == null ? 0f : cam.Transform.Position.Z;
    }

    protected Vector3 ToWorld(Vector2 screen) => InputManager.Of(Engine).ScreenToWorldPoint(new Vector3(screen, 0f));

    private List<T> Collect<T>(Vector3 position, float radius, bool circle, List<T> results) where T : class
    {
        results ??= new List<T>();
        var world = InputManager.Of(Engine).ScreenToWorldPoint(position);
        var point = new Vector2(world.X, world.Y);
        var physics = PhysicsWorld2D.Of(Engine);
        hits.Clear();
        if (circle) physics.OverlapCircleAll(point, radius, hits, targetMask);
        else physics.OverlapPointAll(point, hits, targetMask);
        for (int i = 0; i < hits.Count; i++)
        {
            var so = hits[i].SceneObject;
            if (so == null || !so.ActiveInHierarchy) continue;
            var receiver = so.GetComponent<T>();
            if (receiver != null) results.Add(receiver);
        }
        hits.Clear();
        return results;
    }
}
