using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// An on-screen joystick that appears where the player presses inside its area and follows the
/// drag: the handle leans towards the pointer, and once the pointer goes past the handle's reach
/// the base slides after it. <see cref="Horizontal"/> and <see cref="Vertical"/> are in [−1, 1]
/// (right and up positive). While no press is held, the arrow keys or WASD give full values.
/// </summary>
public sealed class DynamicJoystick : Component, IPointerDownHandler, IPointerUpHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    // configured
    /// <summary>The ring that appears under the press; a child of the joystick's area.</summary>
    public RectTransform Background;
    /// <summary>The knob; a child of <see cref="Background"/>.</summary>
    public RectTransform Handle;
    /// <summary>How far the knob leans, in reference pixels, for a full value.</summary>
    public float HandleRange = 110f;
    /// <summary>A lean shorter than this share of the range reads as none, so a resting finger does not creep.</summary>
    public float DeadZone = 0.12f;
    public bool UseKeyboard = true;

    // run time
    private bool pressed;
    private Vector2 baseLocal;
    private Vector2 pointerValue;

    public float Horizontal => pressed ? pointerValue.X : KeyAxis(Key.Right, Key.D, Key.Left, Key.A);
    public float Vertical => pressed ? pointerValue.Y : KeyAxis(Key.Up, Key.W, Key.Down, Key.S);
    public Vector2 Direction => new(Horizontal, Vertical);
    /// <summary>A press is steering now.</summary>
    public bool IsPressed => pressed;

    private RectTransform Area => Transform as RectTransform;

    protected internal override void OnCreate() => Graphic.EnsureRectTransform(SceneObject);

    protected internal override void OnEnable() => Release();

    // Outside a build scope the ring is set after the joystick is enabled: it hides on the first frame.
    protected internal override void OnStart() { if (!pressed) Release(); }

    protected internal override void OnDisable() => Release();

    public void OnPointerDown(PointerEventData eventData)
    {
        pressed = true;
        baseLocal = ToAreaLocal(eventData.Position);
        pointerValue = Vector2.Zero;
        Place(Vector2.Zero);
        Background?.SceneObject.SetActive(true);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    public void OnEndDrag(PointerEventData eventData) => Release();

    public void OnPointerUp(PointerEventData eventData) => Release();

    private void Follow(Vector2 screen)
    {
        if (!pressed) return;
        float range = MathF.Max(1f, HandleRange);
        var lean = ToAreaLocal(screen) - baseLocal;
        float length = lean.Length();
        if (length > range)
        {
            // Past the knob's reach the base follows, so turning back answers at once.
            baseLocal += lean * ((length - range) / length);
            lean *= range / length;
            length = range;
        }
        pointerValue = length < DeadZone * range ? Vector2.Zero : lean / range;
        pointerValue = Vector2.Clamp(pointerValue, -Vector2.One, Vector2.One);
        Place(lean);
    }

    private void Release()
    {
        pressed = false;
        pointerValue = Vector2.Zero;
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
        Background?.SceneObject.SetActive(false);
    }

    private void Place(Vector2 lean)
    {
        if (Background != null)
        {
            var rect = Area.Rect;
            // The ring is anchored at the area's centre.
            Background.AnchoredPosition = baseLocal - rect.Center;
        }
        if (Handle != null) Handle.AnchoredPosition = lean;
    }

    private Vector2 ToAreaLocal(Vector2 screen) => Area.ScreenToLocal(screen);

    private float KeyAxis(Key plus, Key plusAlt, Key minus, Key minusAlt)
    {
        if (!UseKeyboard || sceneObject == null) return 0f;
        var input = sceneObject.engine.Input;
        if (input == null) return 0f;
        float v = 0f;
        if (input.IsKeyDown(plus) || input.IsKeyDown(plusAlt)) v += 1f;
        if (input.IsKeyDown(minus) || input.IsKeyDown(minusAlt)) v -= 1f;
        return v;
    }
}
