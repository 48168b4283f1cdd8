using System.Numerics;
using Brindlewick.Framework.Input.Interfaces;
using Pudgel.Engine;

namespace Brindlewick.Framework.Input;

/// <summary>
/// Sends drags on its object to the drag receivers found under the pointer when it went down: each
/// drag event goes to the one of them nearest the camera at that moment. Receivers that arrive
/// under the pointer later are never reached; one destroyed in between is skipped.
/// </summary>
public class DragInput : BaseInput, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float DefaultCircleCastRadius = 1f;

    // configured
    public float circleCastRadius = DefaultCircleCastRadius;
    public bool useCircleCast;

    // run time
    private readonly Dictionary<int, List<IDragReceiver>> dragReceiversByPointer = new();
    private readonly Dictionary<int, bool> pointersDragStarted = new();
    private readonly Stack<List<IDragReceiver>> spareLists = new();
    private Vector2 position;

    /// <summary>Screen position of the last drag event.</summary>
    public Vector2 Position => position;

    /// <summary>Whether the pointer's press found receivers that its drag events go to.</summary>
    public bool IsTracking(int pointerId) => dragReceiversByPointer.ContainsKey(pointerId);

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var list in dragReceiversByPointer.Values) Recycle(list);
        dragReceiversByPointer.Clear();
        pointersDragStarted.Clear();
    }

    public void OnPointerDown(PointerEventData eventData) => Press(eventData.PointerId, eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release(eventData.PointerId);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData.PointerId, eventData.Position);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.PointerId, eventData.Position);

    public void OnEndDrag(PointerEventData eventData) => EndDrag(eventData.PointerId, eventData.Position);

    /// <summary>
    /// The receiver nearest the camera; the earlier one in the list at equal depth; null for none.
    /// A receiver whose object is gone counts as infinitely far and is never chosen.
    /// </summary>
    public IDragReceiver GetCloserObject(List<IDragReceiver> receivers)
    {
        if (receivers == null) return null;
        float cameraZ = CameraDepth();
        IDragReceiver best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            if (r == null || (r is EngineObject eo && !EngineObject.IsAlive(eo))) continue;
            var so = r.GetSceneObject();
            if (so == null) continue;
            float distance = so.Transform.Position.Z - cameraZ;
            if (best == null || distance < bestDistance) { best = r; bestDistance = distance; }
        }
        return best;
    }

    internal void Press(int pointerId, Vector2 screen)
    {
        if (IsBlockedByAnotherPointer(pointerId)) return;
        Track(pointerId);
        if (dragReceiversByPointer.TryGetValue(pointerId, out var old)) Recycle(old);
        var list = spareLists.Count > 0 ? spareLists.Pop() : new List<IDragReceiver>(4);
        var at = new Vector3(screen, 0f);
        if (useCircleCast) InputToCircleCast(at, circleCastRadius, list);
        else InputToRaycast(at, list);
        dragReceiversByPointer[pointerId] = list;
        pointersDragStarted[pointerId] = false;
    }

    internal void BeginDrag(int pointerId, Vector2 screen)
    {
        if (!dragReceiversByPointer.TryGetValue(pointerId, out var list)) return;
        pointersDragStarted[pointerId] = true;
        GetCloserObject(list)?.OnBeginDrag(ToWorld(screen));
    }

    internal void Drag(int pointerId, Vector2 screen)
    {
        position = screen;
        if (!dragReceiversByPointer.TryGetValue(pointerId, out var list)) return;
        GetCloserObject(list)?.OnDrag(ToWorld(screen));
    }

    internal void EndDrag(int pointerId, Vector2 screen)
    {
        activePointers.Remove(pointerId);
        if (!dragReceiversByPointer.TryGetValue(pointerId, out var list)) return;
        GetCloserObject(list)?.OnEndDrag(ToWorld(screen));
        Forget(pointerId);
    }

    internal void Release(int pointerId)
    {
        // A drag that began is cleaned up by its end-drag, which follows the release.
        if (pointersDragStarted.TryGetValue(pointerId, out bool started) && started) return;
        activePointers.Remove(pointerId);
        if (!activePointers.Contains(pointerId)) Forget(pointerId);
    }

    private void Forget(int pointerId)
    {
        if (dragReceiversByPointer.Remove(pointerId, out var list)) Recycle(list);
        pointersDragStarted.Remove(pointerId);
    }

    private void Recycle(List<IDragReceiver> list)
    {
        list.Clear();
        spareLists.Push(list);
    }
}
