namespace Pudgel.Engine;

/// <summary>
/// Base of controls the player presses: tints its target graphic for the normal, highlighted,
/// pressed and disabled looks, and reacts only while interactable (its own flag and every canvas
/// group above it).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The graphic tinted for the looks; the image on the same object when unset.</summary>
    public Graphic TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool interactable = true;
    private bool pointerDown, pointerInside;

    public bool Interactable
    {
        get => interactable;
        set { interactable = value; ApplyLook(); }
    }

    /// <summary>Pressed and the pointer still over it.</summary>
    public bool IsPressed => pointerDown && pointerInside && IsInteractable();

    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(SceneObject);

    protected internal override void OnCreate()
    {
        Graphic.EnsureRectTransform(SceneObject);
        if (TargetGraphic == null) TargetGraphic = GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyLook();

    protected internal override void OnDisable()
    {
        pointerDown = pointerInside = false;
        if (TargetGraphic != null) TargetGraphic.Tint = NormalColor;
    }

    // Canvas groups above can change without telling: the look is refreshed every frame.
    protected internal override void OnLateUpdate() => ApplyLook();

    public virtual void OnPointerDown(PointerEventData eventData) { pointerDown = true; pointerInside = true; ApplyLook(); }
    public virtual void OnPointerUp(PointerEventData eventData) { pointerDown = false; ApplyLook(); }
    public virtual void OnPointerEnter(PointerEventData eventData) { pointerInside = true; ApplyLook(); }
    public virtual void OnPointerExit(PointerEventData eventData) { pointerInside = false; ApplyLook(); }

    private void ApplyLook()
    {
        if (TargetGraphic == null || !created) return;
        Color look;
        if (!IsInteractable()) look = DisabledColor;
        else if (pointerDown && pointerInside) look = PressedColor;
        else if (pointerInside) look = HighlightedColor;
        else look = NormalColor;
        TargetGraphic.Tint = look;
    }
}
