namespace Pudgel.Engine;

/// <summary>The drag this object began ended with a release (after the drop was delivered).</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
