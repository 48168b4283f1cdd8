using System.Numerics;
using Brindlewick.Framework.Input.Interfaces;
using Pudgel.Engine;

namespace Brindlewick.Framework.Input;

/// <summary>
/// Sends presses and releases on its object to the tap receiver nearest the camera under the pointer.
/// </summary>
public class TapInput : BaseInput, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public const float DefaultCircleCastRadius = 1f;

    // configured
    public float circleCastRadius = DefaultCircleCastRadius;
    public bool useCircleCast;

    // run time
    private Vector2 position;
    // Each pointer's own press position, so a release reports where its press went down even after
    // another finger has pressed since.
    private readonly Dictionary<int, Vector2> pressPositions = new();
    private readonly List<ITapReceiver> found = new(4);

    /// <summary>Screen position of the last press.</summary>
    public Vector2 Position => position;

    protected override void OnDisable()
    {
        base.OnDisable();
        pressPositions.Clear();
    }

    public void OnPointerDown(PointerEventData eventData) => Press(eventData.PointerId, eventData.Position);

    public void OnPointerUp(PointerEventData eventData) => Release(eventData.PointerId, eventData.Position);

    // Clicks mean nothing here: the press already reached the receiver.
    public void OnPointerClick(PointerEventData eventData) { }

    /// <summary>The receiver nearest the camera; the earlier one in the list at equal depth; null for none.</summary>
    public ITapReceiver GetCloserObject(List<ITapReceiver> receivers)
    {
        if (receivers == null) return null;
        float cameraZ = CameraDepth();
        ITapReceiver best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            var so = r?.GetSceneObject();
            if (so == null) continue;
            float distance = so.Transform.Position.Z - cameraZ;
            if (best == null || distance < bestDistance) { best = r; bestDistance = distance; }
        }
        return best;
    }

    internal void Press(int pointerId, Vector2 screen)
    {
        position = screen;
        if (IsBlockedByAnotherPointer(pointerId)) return;
        Track(pointerId);
        pressPositions[pointerId] = screen;
        Closest(screen)?.OnPointerDown(screen);
    }

    internal void Release(int pointerId, Vector2 screen)
    {
        // With multi-touch off only the tracked pointer's release counts: a finger whose press was
        // ignored must not release anything either.
        bool tracked = activePointers.Contains(pointerId);
        if (enableMultiTouch || tracked)
        {
            var pressedAt = pressPositions.TryGetValue(pointerId, out var p) ? p : position;
            Closest(screen)?.OnPointerUp(pressedAt);
        }
        activePointers.Remove(pointerId);
        pressPositions.Remove(pointerId);
    }

    private ITapReceiver Closest(Vector2 screen)
    {
        found.Clear();
        var at = new Vector3(screen, 0f);
        if (useCircleCast) InputToCircleCast(at, circleCastRadius, found);
        else InputToRaycast(at, found);
        var closest = GetCloserObject(found);
        found.Clear();
        return closest;
    }
}
