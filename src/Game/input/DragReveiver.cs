using System.Numerics;
using Brindlewick.Framework.Input.Interfaces;
using Pudgel.Engine;

/// <summary>
/// A ready-made drag receiver: moves its target to the pointer's world point on the plane z = 0 while
/// dragged, and leaves it where it is when the drag ends.
/// </summary>
public class DragReveiver : Component, IDragReceiver
{
    // configured; none moves this receiver's own object
    public Transform target;

    // A configured target that was destroyed stays as it is (counts as none) rather than falling back.
    private Transform Target => target is null ? Transform : target;

    public SceneObject GetSceneObject()
    {
        var t = Target;
        return t == null ? null : t.SceneObject;
    }

    public void OnBeginDrag(Vector3 worldPosition) => MoveTo(worldPosition);

    public void OnDrag(Vector3 worldPosition) => MoveTo(worldPosition);

    public void OnEndDrag(Vector3 worldPosition) { }

    private void MoveTo(Vector3 worldPosition)
    {
        var t = Target;
        if (t != null) t.Position = new Vector3(worldPosition.X, worldPosition.Y, 0f);
    }
}
