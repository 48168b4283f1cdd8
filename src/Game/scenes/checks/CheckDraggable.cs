using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Lets the pointer pick up an interface element and move it, reporting "drag-start" with the
/// object's name and "drop" with its name and where its pivot came to rest, in reference pixels
/// from the canvas's top-left corner. The element must be anchored to that corner.
/// </summary>
public sealed class CheckDraggable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Color draggedTint = new(0.85f, 0.85f, 0.85f, 1f);

    private Vector2 startPosition, pressPosition;
    private Graphic graphic;

    public bool IsDragging { get; private set; }

    protected override void OnCreate() => graphic = GetComponent<Graphic>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        var rt = (RectTransform)Transform;
        IsDragging = true;
        startPosition = rt.AnchoredPosition;
        pressPosition = eventData.PressPosition;
        if (graphic != null) graphic.Tint = draggedTint;
        GameEvents.Emit("drag-start", Name);
        Follow(eventData);
    }

    public void OnDrag(PointerEventData eventData) => Follow(eventData);

    public void OnEndDrag(PointerEventData eventData)
    {
        Follow(eventData);
        IsDragging = false;
        if (graphic != null) graphic.Tint = Color.White;
        var p = ((RectTransform)Transform).AnchoredPosition;
        GameEvents.Emit("drop", $"{Name} {MathF.Round(p.X)} {MathF.Round(-p.Y)}");
    }

    private void Follow(PointerEventData eventData)
    {
        var rt = (RectTransform)Transform;
        var canvas = GetComponentInParent<Canvas>();
        float scale = canvas != null ? canvas.ScaleFactor : 1f;
        // Screen pixels point down; the element's local units point up.
        var moved = eventData.Position - pressPosition;
        var p = startPosition + new Vector2(moved.X, -moved.Y) / scale;
        var limit = canvas != null ? canvas.ReferenceResolution : new Vector2(float.MaxValue);
        rt.AnchoredPosition = new Vector2(Math.Clamp(p.X, 0, limit.X), Math.Clamp(p.Y, -limit.Y, 0));
    }
}
