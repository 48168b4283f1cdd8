namespace Pudgel.Engine;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it without dragging.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly ConfiguredEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }
}
