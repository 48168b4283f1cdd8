using System.Numerics;

namespace Pudgel.Engine;

/// <summary>What lies under the pointer: an interface element or a world object, or nothing.</summary>
public struct RaycastResult
{
    /// <summary>The object hit, or null.</summary>
    public SceneObject Target;
    /// <summary>The interface element hit (null for world objects).</summary>
    public Graphic Graphic;
    /// <summary>Distance from the camera for world hits; 0 for the interface.</summary>
    public float Distance;
    /// <summary>The canvas's sort order for interface hits; the raycaster's for world hits.</summary>
    public int SortOrder;
    /// <summary>
    /// The hit point in the target's world: screen pixels (with the element's depth) for the
    /// interface, world units for world objects. With nothing hit, the screen point itself.
    /// </summary>
    public Vector3 WorldPosition;
    public Vector2 ScreenPosition;

    public bool IsValid => Target != null;
    public bool IsInterface => Graphic != null && Target != null;

    public override string ToString() => IsValid ? $"{Target.Name} at {WorldPosition}" : "nothing";
}
