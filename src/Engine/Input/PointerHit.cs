using System.Numerics;

namespace Pudgel.Engine;

/// <summary>One object under the pointer, found by a raycaster.</summary>
public struct PointerHit
{
    public SceneObject Target;
    /// <summary>Distance from the camera (world depth); nearer hits win.</summary>
    public float Distance;
    /// <summary>Sorting priority among hits at the same distance (higher wins).</summary>
    public int SortOrder;
    public Vector3 WorldPosition;
    public Vector2 ScreenPosition;
}

/// <summary>Finds world objects under a screen point (the physics raycaster through the main camera).</summary>
public interface IPointerRaycaster
{
    /// <summary>Adds every hit under the point; the event system sorts them.</summary>
    void Raycast(Vector2 screenPosition, List<PointerHit> hits);
}
