using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// A horizontal slider: a press on it jumps the value to the pointer, and dragging moves it along.
/// <see cref="OnValueChanged"/> is raised on every change, <see cref="OnReleased"/> once when the
/// pointer lets go, so a caller can act live and keep the result at the end. The value's share of
/// the range is shown by stretching <see cref="FillRect"/> and moving <see cref="HandleRect"/>.
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    /// <summary>The pointer's range; this object's own rectangle when unset.</summary>
    public RectTransform TrackRect;
    /// <summary>Optional: a filled image whose fill amount is the value's share of the range.</summary>
    public Image FillImage;
    /// <summary>Optional: its anchors follow the value along the track.</summary>
    public RectTransform HandleRect;
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public readonly ConfiguredEvent<float> OnValueChanged = new();
    public readonly ConfiguredEvent<float> OnReleased = new();

    private float value;
    private bool held;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>The value's place in the range, 0 at the left end.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void OnStart() => ShowValue();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        held = true;
        FollowPointer(eventData.Position);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!held) return;
        held = false;
        OnReleased.Invoke(value);
    }

    // The handle moves from the first pixel: no threshold before the drag begins.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (held && IsInteractable()) FollowPointer(eventData.Position);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (!held) return;
        held = false;
        OnReleased.Invoke(value);
    }

    private void FollowPointer(Vector2 screen)
    {
        var track = TrackRect != null ? TrackRect : Transform as RectTransform;
        if (track == null) return;
        var r = track.ScreenRect;
        float t = r.Width > 0f ? Math.Clamp((screen.X - r.X) / r.Width, 0f, 1f) : 0f;
        Set(MinValue + t * (MaxValue - MinValue), true);
    }

    private void Set(float v, bool notify)
    {
        if (float.IsNaN(v)) v = MinValue;
        v = Math.Clamp(v, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) { ShowValue(); return; }
        value = v;
        ShowValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        float t = NormalizedValue;
        if (FillImage != null) FillImage.FillAmount = t;
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
