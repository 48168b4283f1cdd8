namespace Pudgel.Engine;

/// <summary>The pointer moved past the drag threshold after pressing on this drag handler.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
