namespace Pudgel.Engine;

/// <summary>Pressed and released on this object, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
