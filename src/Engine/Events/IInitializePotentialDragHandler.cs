namespace Pudgel.Engine;

/// <summary>A press landed on this drag handler: a drag may follow (prepare for it).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
