using System.Numerics;
using Pudgel.Engine;

namespace Brindlewick.Framework.Input;

/// <summary>
/// Lets the player pick up an interface element, carry it under the pointer and drop it on a
/// <see cref="DropReceiver"/>. While lifted the element does not catch the pointer, so the drop reaches
/// whatever lies beneath it; at the end of every drag, dropped anywhere or cancelled, the element
/// returns to its parent, sibling place and anchored position.
/// </summary>
public class Draggable : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Who is being dragged, and the main object it belongs to.</summary>
    public sealed class DraggableArgs : EventArgs
    {
        public Draggable draggable;
        public SceneObject parent;
    }

    /// <summary>How long the lift's turn and growth, and their way back, take.</summary>
    public const float SelectionTweenDuration = 0.15f;
    /// <summary>The sorting order of a lifted element's own canvas: above every screen.</summary>
    public const int OverlaySortingOrder = DragOverlay.SortingOrder;

    // configured
    public SceneObject parent;
    public Canvas canvas;
    public RectTransform target;
    public CanvasGroup canvasGroup;
    public float selectedRotation;
    public float selectedScale;
    public ConfiguredEvent DragStartedEvent = new();
    public ConfiguredEvent DragFinishedEvent = new();

    // run time
    private int childIndex;
    private Vector2 originalAnchoredPosition;
    private Transform originalParent;
    private bool hadParent;
    private bool initialized;
    private RectTransform capturedTarget;
    private PointerEventData lastPointer;
    private bool lifted;
    private bool enabledBefore;
    private DraggableArgs args;

    public event EventHandler<DraggableArgs> DragStarted;
    public event EventHandler<DraggableArgs> DragFinished;
    public event EventHandler<DraggableArgs> Dragged;

    public SceneObject Parent => parent;
    public RectTransform Target => target;
    /// <summary>Between the start and the end of a drag.</summary>
    public bool IsDragging => lifted;

    protected override void OnCreate()
    {
        // Outside a build scope the fields are set after this runs; the first frame captures then.
        if (target is not null) Initialize();
    }

    protected override void OnEnable()
    {
        if (enabledBefore && initialized) RestorePlacement();
        enabledBefore = true;
    }

    protected override void OnStart()
    {
        if (!initialized || capturedTarget != target) Initialize();
    }

    protected override void OnLateUpdate()
    {
        // Lifted elsewhere, the element no longer goes with its home: when the row it came from closes
        // or goes away mid-drag, the drag is over.
        if (lifted && !IsHomeOpen()) CancelDrag();
    }

    protected override void OnDisable()
    {
        // Left lifted, the element would stay on the overlay above everything while its owner is gone.
        if (lifted) CancelDrag();
    }

    protected override void OnFocusChanged(bool hasFocus) => EndDrag();

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (!initialized || capturedTarget != target) Initialize();
        // Placed elsewhere (lifted outside a drag), its current place says nothing about its home.
        if (lifted || target == null || target.Parent != originalParent) return;
        originalAnchoredPosition = target.AnchoredPosition;
        childIndex = target.GetSiblingIndex();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (target == null) return;
        if (!initialized || capturedTarget != target) Initialize();
        lastPointer = eventData;
        lifted = true;
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = false;
        eventData.SelectedObject = SceneObject;
        StopAnimations();
        if (selectedRotation != 0f) target.TweenLocalRotation(selectedRotation, SelectionTweenDuration);
        if (selectedScale != 0f) target.TweenLocalScale(new Vector3(selectedScale), SelectionTweenDuration);
        DragStarted?.Invoke(this, Args());
        DragStartedEvent.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!lifted || target == null) return;
        // An interface element lives in screen pixels: it follows the pointer's screen point, also when
        // the hit under the pointer is a world object whose position is in world units.
        var p = eventData.Position;
        target.Position = new Vector3(p.X, p.Y, target.Position.Z);
        Dragged?.Invoke(this, Args());
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>
    /// Lifts the element above the rest of the interface: under <paramref name="overlayParent"/> when
    /// given; else its own <see cref="canvas"/> draws on top; else it moves onto the shared overlay.
    /// It comes back down at the end of the drag.
    /// </summary>
    public void EnableOverlay(Transform overlayParent = null)
    {
        if (target == null) return;
        if (overlayParent != null) target.SetParent(overlayParent, true);
        else if (canvas == null) target.SetParent(DragOverlay.Of(Engine).Transform, true);
        if (canvas != null)
        {
            canvas.OverrideSorting = true;
            canvas.SortingOrder = OverlaySortingOrder;
        }
    }

    // ---- private helpers ---------------------------------------------------------------------

    private void Initialize()
    {
        if (target is null) target = Transform as RectTransform;
        if (target == null) return;
        // Without a group the lifted element would catch its own drop.
        if (canvasGroup is null) canvasGroup = target.GetComponent<CanvasGroup>() ?? target.SceneObject.AddComponent<CanvasGroup>();
        originalParent = target.Parent;
        hadParent = originalParent != null;
        originalAnchoredPosition = target.AnchoredPosition;
        childIndex = target.GetSiblingIndex();
        capturedTarget = target;
        initialized = true;
    }

    // The end of a drag, also run on focus changes whether or not a drag is in progress.
    private void EndDrag()
    {
        // Cleared first: going home may deactivate the element, and its disabling must not cancel again.
        lifted = false;
        if (target != null)
        {
            ReturnHome();
            if (canvasGroup != null) canvasGroup.BlocksRaycasts = true;
            StopAnimations();
            if (selectedRotation != 0f) target.TweenLocalRotation(0f, SelectionTweenDuration);
            if (selectedScale != 0f) target.TweenLocalScale(Vector3.One, SelectionTweenDuration);
        }
        DragFinished?.Invoke(this, Args());
        DragFinishedEvent.Invoke();
        if (canvas != null) canvas.OverrideSorting = false;
        ReleasePointer();
    }

    private void CancelDrag()
    {
        lifted = false;
        RestorePlacement();
        DragFinished?.Invoke(this, Args());
        DragFinishedEvent.Invoke();
        ReleasePointer();
    }

    // Back home at once, upright and at its normal size.
    private void RestorePlacement()
    {
        if (target == null) return;
        StopAnimations();
        ReturnHome();
        if (target == null) return;
        target.LocalRotation = 0f;
        target.LocalScale = Vector3.One;
        if (canvasGroup != null) canvasGroup.BlocksRaycasts = true;
        if (canvas != null) canvas.OverrideSorting = false;
    }

    private bool IsHomeOpen() =>
        originalParent == null ? !hadParent : originalParent.SceneObject.ActiveInHierarchy;

    private void ReturnHome()
    {
        if (!initialized) return;
        if (hadParent && originalParent == null)
        {
            // Its home went with a closed scene or screen: an element left on the overlay would float there.
            Destroy(target.SceneObject);
            return;
        }
        target.SetParent(originalParent, true);
        target.AnchoredPosition = originalAnchoredPosition;
        target.SetSiblingIndex(childIndex);
    }

    // Tells the event system this element is no longer dragged (no more drag, drop or end events).
    private void ReleasePointer()
    {
        if (lastPointer == null) return;
        if (lastPointer.PointerDrag == SceneObject) lastPointer.PointerDrag = null;
        lastPointer = null;
    }

    private void StopAnimations()
    {
        if (target != null) Engine.Tweens.KillAll(target);
    }

    // One record reused: Dragged is raised every frame of a drag, and the record only names this draggable.
    private DraggableArgs Args()
    {
        args ??= new DraggableArgs { draggable = this };
        args.parent = parent;
        return args;
    }
}
