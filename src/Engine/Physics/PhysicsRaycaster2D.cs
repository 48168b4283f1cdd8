using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Finds 2D colliders under the pointer through a camera (its own object's camera, else the main
/// one): a point query at the pointer's world position. Each hit reports the collider's object,
/// its distance in front of the camera and the world point. Put it on the camera object; while
/// enabled it is registered with the pointer raycasters of its engine.
/// </summary>
public sealed class PhysicsRaycaster2D : Component, IPointerRaycaster
{
    /// <summary>Only colliders on these layers are found.</summary>
    public LayerMask EventMask = LayerMask.Everything;
    /// <summary>The camera to look through; null uses the camera on this object, else the main camera.</summary>
    public Camera Camera;

    private readonly List<Collider2D> found = new(8);

    protected internal override void OnEnable() => PointerRaycasters.Of(sceneObject.engine).Add(this);

    protected internal override void OnDisable() => PointerRaycasters.Of(sceneObject.engine).Remove(this);

    /// <summary>The camera used for the next raycast, or null when none is enabled.</summary>
    public Camera EventCamera
    {
        get
        {
            if (Camera != null && Camera.IsActiveAndEnabled) return Camera;
            var own = GetComponent<Camera>();
            if (own != null && own.IsActiveAndEnabled) return own;
            return CameraSystem.Of(sceneObject.engine).Main;
        }
    }

    public void Raycast(Vector2 screenPosition, List<PointerHit> hits)
    {
        if (!IsActiveAndEnabled) return;
        var cam = EventCamera;
        if (cam == null) return;
        var world = cam.ScreenToWorldPoint(new Vector3(screenPosition, 0f));
        float camZ = cam.Transform.Position.Z;
        found.Clear();
        PhysicsWorld2D.Of(sceneObject.engine).OverlapPointAll(new Vector2(world.X, world.Y), found, EventMask);
        for (int i = 0; i < found.Count; i++)
        {
            var c = found[i];
            float z = c.Transform.Position.Z;
            var sprite = c.GetComponent<SpriteRenderer>();
            hits.Add(new PointerHit
            {
                Target = c.SceneObject,
                Distance = z - camZ,
                // Among hits at one distance, what is drawn on top wins.
                SortOrder = sprite == null ? 0 : sprite.SortingLayer * SortingLayerWeight + sprite.SortingOrder,
                WorldPosition = new Vector3(world.X, world.Y, z),
                ScreenPosition = screenPosition,
            });
        }
        found.Clear();
    }

    private const int SortingLayerWeight = 1 << 16;
}
