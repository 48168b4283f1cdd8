/*
 * Turns pointer callbacks into short text lines, so that the order of events across several
 * objects can be compared when they share one list. Recorder takes the whole range from press to
 * drop and sends each call through Note, which logs first and then runs the test's own callback.
 * TapRecorder has no drag handlers and also notes where a press hit.
 */
namespace Pudgel.Engine.Tests.Events;

/// <summary>A component that writes down every pointer event it gets, as "name:event".</summary>
internal class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// May stay null when a test needs just the callback.
    /// </summary>
    public List<string> Log;
    /// <summary>
    /// Runs inside event delivery, so what it changes, such as a group's raycast blocking, can
    /// affect the rest of the gesture.
    /// </summary>
    public Action<string, PointerEventData> OnEvent;

    private void Note(string what, PointerEventData d)
    {
        Log?.Add($"{Name}:{what}");
        OnEvent?.Invoke(what, d);
    }

    public void OnPointerDown(PointerEventData d) => Note("down", d);
    public void OnPointerUp(PointerEventData d) => Note("up", d);
    public void OnPointerClick(PointerEventData d) => Note("click", d);
    public void OnInitializePotentialDrag(PointerEventData d) => Note("init", d);
    public void OnBeginDrag(PointerEventData d) => Note("begin", d);
    public void OnDrag(PointerEventData d) => Note("drag", d);
    public void OnEndDrag(PointerEventData d) => Note("end", d);
    public void OnDrop(PointerEventData d) => Note("drop", d);
    public void OnPointerEnter(PointerEventData d) => Note("enter", d);
    public void OnPointerExit(PointerEventData d) => Note("exit", d);
}

/// <summary>Only taps: press, release and click.</summary>
internal sealed class TapRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Must be set before the first event, since the handlers use it without a null check.
    /// </summary>
    public List<string> Log;
    /// <summary>
    /// Writes the world X of the hit, for example "panel:down@130".
    /// </summary>
    public void OnPointerDown(PointerEventData d) => Log.Add($"{Name}:down@{d.PointerCurrentRaycast.WorldPosition.X}");
    public void OnPointerUp(PointerEventData d) => Log.Add($"{Name}:up");
    public void OnPointerClick(PointerEventData d) => Log.Add($"{Name}:click");
}
