using System.Numerics;

namespace Pudgel.Engine;

/// <summary>Which button a pointer event is about.</summary>
public enum PointerButton : byte { Left, Right, Middle }

/// <summary>
/// One pointer's state, handed to every handler. The event system keeps one per pointer and reuses
/// it frame after frame, so handlers must copy what they want to keep past the call.
/// </summary>
public sealed class PointerEventData
{
    private readonly EventSystem system;

    internal PointerEventData(EventSystem system) => this.system = system;

    public int PointerId { get; internal set; }
    public PointerButton Button { get; internal set; }
    /// <summary>Screen position in pixels (origin top-left, y down).</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel movement this frame (y positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer now.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    /// <summary>The object that was under the pointer when it went down.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>The object that received the press (the handler found by bubbling), or null.</summary>
    public SceneObject PointerPress { get; set; }
    /// <summary>The object hit at the press, whether or not it handled it.</summary>
    public SceneObject RawPointerPress { get; set; }
    /// <summary>The object being dragged (the drag handler found at the press). Clearing it ends the drag:
    /// no further drag, drop or end-drag events follow.</summary>
    public SceneObject PointerDrag { get; set; }
    /// <summary>The object the pointer is over (the first that got an enter event).</summary>
    public SceneObject PointerEnter { get; internal set; }

    /// <summary>A drag has begun (the pointer moved past the threshold).</summary>
    public bool Dragging { get; set; }
    /// <summary>A release on the pressed object would still be a click.</summary>
    public bool EligibleForClick { get; set; }
    /// <summary>Presses in quick succession on the same object.</summary>
    public int ClickCount { get; set; }
    /// <summary>Unscaled time of the last press.</summary>
    public float ClickTime { get; set; }
    /// <summary>False: a drag begins on the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler to say it dealt with the event.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;

    /// <summary>The event system's selected object (a drop receiver learns what was dropped from it).</summary>
    public SceneObject SelectedObject
    {
        get => system.SelectedObject;
        set => system.SelectedObject = value;
    }

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() =>
        $"pointer {PointerId} at {Position} press {PointerPress?.Name ?? "-"} drag {PointerDrag?.Name ?? "-"} over {PointerCurrentRaycast}";
}
