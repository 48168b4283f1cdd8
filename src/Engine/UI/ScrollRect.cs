using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// A scroll view: the player drags <see cref="Content"/> inside <see cref="Viewport"/> horizontally,
/// vertically or both. Let go, the content keeps its speed and slows down (inertia), and springs
/// back inside the edges (elastic) or stops at them (clamped). Put a <see cref="RectMask"/> on the
/// viewport to clip the content. Time is unscaled, so lists scroll while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform Content;
    /// <summary>The visible window; this object's own rectangle when unset.</summary>
    public RectTransform Viewport;
    public bool Horizontal = true;
    public bool Vertical = true;
    public ScrollMovement MovementType = ScrollMovement.Elastic;
    /// <summary>Time in seconds the elastic spring takes to pull the content back.</summary>
    public float Elasticity = 0.1f;
    public bool Inertia = true;
    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate = 0.135f;
    /// <summary>Reference pixels moved per unit of wheel movement.</summary>
    public float ScrollSensitivity = 50f;
    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public readonly ConfiguredEvent<Vector2> OnValueChanged = new();

    private const float StopSpeed = 1f;
    private const float VelocityFollow = 10f;

    private Vector2 velocity;
    private bool dragging;
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 previousPosition;

    /// <summary>Content speed in reference pixels per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }
    public bool IsDragging => dragging;

    private RectTransform View => Viewport != null ? Viewport : Transform as RectTransform;

    /// <summary>0 at the left (or bottom) end, 1 at the right (or top) end.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    protected internal override void OnCreate() => Graphic.EnsureRectTransform(SceneObject);

    protected internal override void OnEnable()
    {
        if (Content != null) previousPosition = Content.AnchoredPosition;
    }

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected internal override void OnLateUpdate()
    {
        if (Content == null) return;
        float dt = sceneObject.engine.Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (!dragging && dt > 0)
        {
            var offset = Offset(Vector2.Zero);
            if (offset != Vector2.Zero || velocity != Vector2.Zero)
            {
                for (int axis = 0; axis < 2; axis++)
                {
                    float v = Get(velocity, axis);
                    float off = Get(offset, axis);
                    float p = Get(position, axis);
                    if (MovementType == ScrollMovement.Elastic && off != 0)
                    {
                        p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                        if (MathF.Abs(v) < StopSpeed) v = 0;
                    }
                    else if (Inertia)
                    {
                        v *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(v) < StopSpeed) v = 0;
                        p += v * dt;
                    }
                    else v = 0;
                    Set(ref velocity, axis, v);
                    Set(ref position, axis, p);
                }
                if (MovementType == ScrollMovement.Clamped)
                {
                    var clampOffset = Offset(position - Content.AnchoredPosition);
                    position += clampOffset;
                    if (clampOffset.X != 0) velocity.X = 0;
                    if (clampOffset.Y != 0) velocity.Y = 0;
                }
                MoveContent(position);
            }
        }
        if (dragging && Inertia && dt > 0)
        {
            var measured = (Content.AnchoredPosition - previousPosition) / dt;
            velocity = Vector2.Lerp(velocity, measured, MathF.Min(1f, dt * VelocityFollow));
        }
        if (Content.AnchoredPosition != previousPosition)
        {
            previousPosition = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        // From the press, so the content follows the finger without losing the threshold's distance.
        pointerStart = View.ScreenToLocal(eventData.PressPosition);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || Content == null) return;
        var delta = View.ScreenToLocal(eventData.Position) - pointerStart;
        var position = contentStart + delta;
        var offset = Offset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var size = View.Size;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, size.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, size.Y);
        }
        MoveContent(position);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        float amount = eventData.ScrollDelta.Y * ScrollSensitivity;
        var position = Content.AnchoredPosition;
        // Wheel away from the player shows what comes before: up a column, left along a row.
        if (Vertical) position.Y -= amount;
        else if (Horizontal) position.X += amount;
        if (MovementType == ScrollMovement.Clamped) position += Offset(position - Content.AnchoredPosition);
        MoveContent(position);
    }

    /// <summary>Stops any movement left over from a drag.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- private helpers ---------------------------------------------------------------------

    private void MoveContent(Vector2 position)
    {
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) Content.AnchoredPosition = position;
    }

    /// <summary>Content and viewport bounds in the viewport's local units.</summary>
    private void Bounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        var view = View;
        var vr = view.Rect;
        viewMin = vr.Min; viewMax = vr.Max;
        Matrix3x2 toView;
        if (Content.Parent == view) toView = Content.LocalMatrix;
        else
        {
            Matrix3x2.Invert(view.LocalToWorld, out var inv);
            toView = Content.LocalToWorld * inv;
        }
        var cr = Content.Rect;
        var a = Vector2.Transform(cr.Min, toView);
        var b = Vector2.Transform(cr.Max, toView);
        contentMin = Vector2.Min(a, b);
        contentMax = Vector2.Max(a, b);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would have to move back inside the edges.</summary>
    private Vector2 Offset(Vector2 delta)
    {
        if (MovementType == ScrollMovement.Unrestricted || Content == null) return Vector2.Zero;
        Bounds(out var viewMin, out var viewMax, out var min, out var max);
        // Content smaller than the view keeps its place by its pivot instead of sliding about.
        var excess = (viewMax - viewMin) - (max - min);
        var pivot = Content.Pivot;
        if (excess.X > 0) { min.X -= excess.X * pivot.X; max.X += excess.X * (1 - pivot.X); }
        if (excess.Y > 0) { min.Y -= excess.Y * pivot.Y; max.Y += excess.Y * (1 - pivot.Y); }
        min += delta; max += delta;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            if (min.X > viewMin.X) offset.X = viewMin.X - min.X;
            else if (max.X < viewMax.X) offset.X = viewMax.X - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewMax.Y) offset.Y = viewMax.Y - max.Y;
            else if (min.Y > viewMin.Y) offset.Y = viewMin.Y - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content == null) return 0;
        Bounds(out var viewMin, out var viewMax, out var min, out var max);
        float hidden = Get(max - min, axis) - Get(viewMax - viewMin, axis);
        float fromStart = Get(viewMin, axis) - Get(min, axis);
        if (hidden <= 0) return fromStart > 0 ? 1 : 0;
        return fromStart / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null) return;
        Bounds(out var viewMin, out var viewMax, out var min, out var max);
        float hidden = Get(max - min, axis) - Get(viewMax - viewMin, axis);
        float wantedMin = Get(viewMin, axis) - value * hidden;
        float shift = wantedMin - Get(min, axis);
        if (MathF.Abs(shift) < 0.001f) return;
        var p = Content.AnchoredPosition;
        Set(ref p, axis, Get(p, axis) + shift);
        Content.AnchoredPosition = p;
        velocity = Vector2.Zero;
    }

    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1f) + 1)) * viewSize * MathF.Sign(overStretch);

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        if ((target - current > 0) == (result > target))
        {
            result = target;
            speed = 0;
        }
        return result;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }
}
