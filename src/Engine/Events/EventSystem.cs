using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Turns the primary pointer into events on interface elements and world objects. Each frame it
/// finds the top-most interface element under the pointer that takes raycasts (by canvas sort order,
/// then hierarchy order), or else the nearest world object reported by the registered
/// <see cref="IPointerRaycaster"/>s, and delivers press, release, click, potential drag, begin drag,
/// drag, drop, end drag, enter, exit and scroll to the handler interfaces of that object's components,
/// bubbling to the nearest parent that handles each event.
/// At a release the order is: up, click (press and release on the same object, no drag), drop
/// (on the receiver under the pointer), end drag.
/// </summary>
public sealed class EventSystem : EngineModule
{
    /// <summary>Movement in screen pixels after which a press becomes a drag.</summary>
    public float DragThreshold = 10f;
    /// <summary>Presses closer together than this on one object count as a multi-click.</summary>
    public float MultiClickTime = 0.3f;

    private readonly List<IPointerRaycaster> raycasters = new();
    private readonly List<PointerHit> hits = new(16);
    private readonly List<Canvas> canvases = new();
    private readonly List<SceneObject> hovered = new();
    private readonly List<SceneObject> newHovered = new();
    private readonly PointerEventData primary;
    private SceneObject selected;
    private SceneObject lastPress;
    private bool wasHeld;
    private bool hasPosition;

    private event Action<Button> buttonClicked;

    /// <summary>
    /// Asked with the pressed object at each release that would click it: an answer of true makes it no
    /// click (presses, drags and drops still go through). A game holds the clicks on a screen that is
    /// still moving in or out, when such a click could only half happen.
    /// </summary>
    public Func<SceneObject, bool> ClickHeld { get; set; }

    public EventSystem() => primary = new PointerEventData(this) { PointerId = 0 };

    /// <summary>A button took a click, before its own listeners run: the one place for what every button does (its sound).</summary>
    public event Action<Button> ButtonClicked { add => buttonClicked += value; remove => buttonClicked -= value; }

    internal void NotifyButtonClicked(Button button) => buttonClicked?.Invoke(button);

    /// <summary>Input stage: first, so the game's updates see this frame's events and state.</summary>
    public override int Order => -100;

    /// <summary>The event system of the running engine (added on first use).</summary>
    public static EventSystem Current => For(GameEngine.Current);

    public static EventSystem For(GameEngine engine) => engine.GetModule<EventSystem>() ?? engine.AddModule(new EventSystem());

    /// <summary>The selected object; game code and handlers may set it.</summary>
    public SceneObject SelectedObject
    {
        get => selected == null ? null : selected;
        set => selected = value;
    }

    /// <summary>The primary pointer's event data (reused).</summary>
    public PointerEventData PrimaryPointer => primary;
    public Vector2 PointerPosition => primary.Position;
    /// <summary>The primary pointer is held down.</summary>
    public bool PrimaryHeld { get; private set; }
    /// <summary>The primary pointer went down this frame.</summary>
    public bool PrimaryWentDown { get; private set; }
    /// <summary>The primary pointer was released this frame.</summary>
    public bool PrimaryWentUp { get; private set; }
    /// <summary>The back key went down this frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>Whether the primary pointer is over an interface element that takes raycasts.</summary>
    public bool IsPointerOverUI() => primary.PointerCurrentRaycast.IsInterface;

    public void AddRaycaster(IPointerRaycaster raycaster)
    {
        if (raycaster != null && !raycasters.Contains(raycaster)) raycasters.Add(raycaster);
    }

    public void RemoveRaycaster(IPointerRaycaster raycaster) => raycasters.Remove(raycaster);

    internal void AddCanvas(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    /// <summary>What the pointer would hit at a screen point: the top-most interface element, else the nearest world object.</summary>
    public RaycastResult Raycast(Vector2 screen)
    {
        var result = new RaycastResult { ScreenPosition = screen, WorldPosition = new Vector3(screen, 0f) };
        Graphic hit = null;
        int hitOrder = 0;
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var before = hit;
            canvases[i].Raycast(screen, ref hit);
            if (hit != before) hitOrder = canvases[i].SortOrder;
        }
        if (hit != null)
        {
            result.Target = hit.SceneObject;
            result.Graphic = hit;
            result.SortOrder = hitOrder;
            result.WorldPosition = new Vector3(screen, hit.Transform.Position.Z);
            return result;
        }

        hits.Clear();
        for (int i = 0; i < raycasters.Count; i++) Ask(raycasters[i], screen);
        // World raycasters (the physics one on the camera) register with the engine's raycaster list.
        var registered = Engine.GetModule<PointerRaycasters>()?.All;
        if (registered != null)
            for (int i = 0; i < registered.Count; i++)
                if (!raycasters.Contains(registered[i])) Ask(registered[i], screen);
        int best = -1;
        for (int i = 0; i < hits.Count; i++)
        {
            var h = hits[i];
            if (h.Target == null || !h.Target.ActiveInHierarchy) continue;
            if (best < 0 || Better(h, hits[best])) best = i;
        }
        if (best >= 0)
        {
            var h = hits[best];
            result.Target = h.Target;
            result.Distance = h.Distance;
            result.SortOrder = h.SortOrder;
            result.WorldPosition = h.WorldPosition;
        }
        return result;
    }

    private void Ask(IPointerRaycaster raycaster, Vector2 screen)
    {
        try { raycaster.Raycast(screen, hits); }
        catch (Exception e) { Log.Error($"Pointer raycaster {raycaster.GetType().Name} failed: {e}"); }
    }

    // Nearest to the camera first; at equal distance the higher sort order; else the first reported.
    private static bool Better(in PointerHit a, in PointerHit b) =>
        a.Distance < b.Distance || (a.Distance == b.Distance && a.SortOrder > b.SortOrder);

    // ---- the frame -------------------------------------------------------------------------

    protected internal override void OnInput()
    {
        var input = Engine.Input;
        if (input == null) return;
        var d = primary;
        var pos = input.PointerPosition;
        bool held = input.PrimaryHeld;
        PrimaryHeld = held;
        PrimaryWentDown = held && !wasHeld;
        PrimaryWentUp = !held && wasHeld;
        wasHeld = held;
        BackPressed = input.BackPressed;

        d.Delta = hasPosition ? pos - d.Position : Vector2.Zero;
        d.Position = pos;
        hasPosition = true;
        d.ScrollDelta = new Vector2(0f, input.ScrollDelta);
        var current = Raycast(pos);
        d.PointerCurrentRaycast = current;

        UpdateHover(current.Target);
        if (PrimaryWentDown) Press(current);
        else if (held) Move();
        if (PrimaryWentUp) Release(current);

        if (d.ScrollDelta != Vector2.Zero)
            PointerDispatch.ExecuteHierarchy(current.Target, d, PointerDispatch.Scroll);
    }

    private void Press(in RaycastResult current)
    {
        var d = primary;
        var over = current.Target;
        d.EligibleForClick = true;
        d.Delta = Vector2.Zero;
        d.Dragging = false;
        d.UseDragThreshold = true;
        d.PressPosition = d.Position;
        d.PointerPressRaycast = current;

        // A press elsewhere drops the selection, as tapping away from a selected thing would.
        if (selected != null && (over == null || !over.Transform.IsChildOf(selected.Transform))) selected = null;

        var pressed = PointerDispatch.ExecuteHierarchy(over, d, PointerDispatch.Down)
                      ?? PointerDispatch.Find<IPointerClickHandler>(over);
        float now = (float)Engine.Time.UnscaledTime;
        if (pressed != null && pressed == lastPress && now - d.ClickTime < MultiClickTime) d.ClickCount++;
        else d.ClickCount = 1;
        d.ClickTime = now;
        lastPress = pressed;
        d.PointerPress = pressed;
        d.RawPointerPress = over;

        d.PointerDrag = PointerDispatch.Find<IDragHandler>(over);
        if (d.PointerDrag != null) PointerDispatch.Execute(d.PointerDrag, d, PointerDispatch.InitializeDrag);
    }

    private void Move()
    {
        var d = primary;
        var drag = d.PointerDrag;
        if (drag == null) { d.Dragging = false; return; }
        if (!d.Dragging)
        {
            bool past = !d.UseDragThreshold || (d.Position - d.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (!past) return;
            d.Dragging = true;
            d.EligibleForClick = false;
            PointerDispatch.Execute(drag, d, PointerDispatch.BeginDrag);
            // A drag that starts on another object than the pressed one takes the press away from it.
            if (d.PointerPress != null && d.PointerPress != d.PointerDrag)
            {
                PointerDispatch.Execute(d.PointerPress, d, PointerDispatch.Up);
                d.PointerPress = null;
                d.RawPointerPress = null;
            }
            if (d.PointerDrag == null) return;
        }
        if (d.IsPointerMoving) PointerDispatch.Execute(d.PointerDrag, d, PointerDispatch.Drag);
    }

    private void Release(in RaycastResult current)
    {
        var d = primary;
        var over = current.Target;
        var pressed = d.PointerPress;
        if (pressed != null) PointerDispatch.Execute(pressed, d, PointerDispatch.Up);

        var clickHandler = PointerDispatch.Find<IPointerClickHandler>(over);
        if (pressed != null && d.EligibleForClick && !d.Dragging && clickHandler == pressed && ClickHeld?.Invoke(pressed) != true)
            PointerDispatch.Execute(pressed, d, PointerDispatch.Click);

        bool dragging = d.Dragging && d.PointerDrag != null;
        if (dragging) PointerDispatch.ExecuteHierarchy(over, d, PointerDispatch.Drop);

        d.EligibleForClick = false;
        d.PointerPress = null;
        d.RawPointerPress = null;

        if (dragging && d.PointerDrag != null) PointerDispatch.Execute(d.PointerDrag, d, PointerDispatch.EndDrag);
        d.Dragging = false;
        d.PointerDrag = null;
    }

    // Enter and exit for the chain of objects from the hit up to the root.
    private void UpdateHover(SceneObject target)
    {
        var d = primary;
        if (target != null && target == d.PointerEnter && hovered.Count > 0) return;
        newHovered.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) newHovered.Add(t.SceneObject);
        for (int i = 0; i < hovered.Count; i++)
        {
            var o = hovered[i];
            if (o != null && !newHovered.Contains(o)) PointerDispatch.Execute(o, d, PointerDispatch.Exit);
        }
        d.PointerEnter = target;
        for (int i = 0; i < newHovered.Count; i++)
        {
            var o = newHovered[i];
            if (!hovered.Contains(o)) PointerDispatch.Execute(o, d, PointerDispatch.Enter);
        }
        hovered.Clear();
        hovered.AddRange(newHovered);
    }

    private void SortCanvases()
    {
        // Stable insertion sort: canvases of equal order keep the order they were enabled in, as drawn.
        for (int i = 1; i < canvases.Count; i++)
        {
            var x = canvases[i];
            int key = x.SortOrder, j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > key) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = x;
        }
    }
}
