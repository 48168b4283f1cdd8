namespace Pudgel.Engine;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it without dragging.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public readonly ConfiguredEvent OnClick = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Clicks the button as the pointer would (a key bound to it); false when it takes no clicks now.</summary>
    public bool Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return false;
        OnClick.Invoke();
        return true;
    }
}
