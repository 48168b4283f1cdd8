namespace Pudgel.Engine;

/// <summary>The pointer moved during a drag that this object began.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
