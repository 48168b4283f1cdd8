using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Placement of an interface element as a rectangle inside its parent's rectangle. Local units are
/// reference-canvas pixels with y up; anchors and pivot are fractions with (0, 0) at the bottom-left.
/// The anchored position is the pivot's offset from the anchor reference point (the point between the
/// anchors at the pivot's fraction); the size is the anchors' span of the parent plus the size delta.
/// The world of interface elements is the screen: <see cref="Transform.Position"/> is in screen pixels
/// (origin top-left, y down), because the root canvas maps its reference rectangle onto the window.
/// </summary>
public class RectTransform : Transform
{
    // Bumped on every placement change anywhere, so layout passes know when something may have moved.
    private static int version;
    internal static int Version => Volatile.Read(ref version);
    internal static void MarkChanged() => Interlocked.Increment(ref version);

    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);

    // The rectangle's size and the parent frame the local position was last placed against.
    private Vector2 size;
    private Vector2 frameSize, framePivot;
    private bool framed;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin == value) return; var ap = AnchoredPosition; anchorMin = value; Place(ap); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax == value) return; var ap = AnchoredPosition; anchorMax = value; Place(ap); }
    }

    /// <summary>The point the element rotates and scales about, as a fraction of its rectangle.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot == value) return; var ap = AnchoredPosition; pivot = value; Place(ap); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta == value) return; var ap = AnchoredPosition; sizeDelta = value; Place(ap); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Frame();
            var lp = LocalPosition;
            return new Vector2(lp.X, lp.Y) - AnchorReference(frameSize, framePivot);
        }
        set
        {
            Frame();
            if (AnchoredPosition == value) return;
            SetLocalXY(AnchorReference(frameSize, framePivot) + value);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public RectF Rect
    {
        get
        {
            Frame();
            return new RectF(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size { get { Frame(); return size; } }

    /// <summary>Offset of the bottom-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var ap = AnchoredPosition;
            var offset = value - (ap - sizeDelta * pivot);
            sizeDelta -= offset;
            Place(ap + offset * (Vector2.One - pivot));
        }
    }

    /// <summary>Offset of the top-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var ap = AnchoredPosition;
            var offset = value - (ap + sizeDelta * (Vector2.One - pivot));
            sizeDelta += offset;
            Place(ap + offset * pivot);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float newSize)
    {
        Frame();
        var d = sizeDelta;
        if (axis == RectAxis.Horizontal) d.X = newSize - frameSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = newSize - frameSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Stretches the element over its whole parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    // ---- screen space ----------------------------------------------------------------------

    /// <summary>The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The screen-pixel bounding box of the rectangle.</summary>
    public RectF ScreenRect => ScreenBounds(Rect, LocalToWorld);

    /// <summary>A screen point in this element's local units (relative to the pivot, y up).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => InverseTransformPoint(screen);

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    internal static RectF ScreenBounds(RectF r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectF.FromMinMax(min, max);
    }

    // ---- placement -------------------------------------------------------------------------

    protected override void OnTransformChanged()
    {
        MarkChanged();
    }

    protected override void OnParentChanged()
    {
        // The local position stays (the engine already kept the world position if asked);
        // the anchored position is re-read against the new parent.
        ParentFrame(out frameSize, out framePivot);
        framed = true;
        Resize();
        MarkChanged();
    }

    private Vector2 AnchorReference(Vector2 parentSize, Vector2 parentPivot) =>
        -parentPivot * parentSize + parentSize * (anchorMin + (anchorMax - anchorMin) * pivot);

    private void ParentFrame(out Vector2 parentSize, out Vector2 parentPivot)
    {
        if (parent is RectTransform p)
        {
            p.Frame();
            parentSize = p.size;
            parentPivot = p.pivot;
        }
        else
        {
            parentSize = Vector2.Zero;
            parentPivot = Vector2.Zero;
        }
    }

    /// <summary>Follows the parent's rectangle: keeps the anchored position when the parent resizes.</summary>
    private void Frame()
    {
        ParentFrame(out var ps, out var pp);
        if (!framed)
        {
            framed = true;
            frameSize = ps; framePivot = pp;
            size = ps * (anchorMax - anchorMin) + sizeDelta;
            return;
        }
        if (ps == frameSize && pp == framePivot) return;
        var lp = LocalPosition;
        var ap = new Vector2(lp.X, lp.Y) - AnchorReference(frameSize, framePivot);
        frameSize = ps; framePivot = pp;
        Place(ap);
    }

    private void Place(Vector2 anchoredPosition)
    {
        if (!framed) Frame();
        SetLocalXY(AnchorReference(frameSize, framePivot) + anchoredPosition);
        Resize();
        MarkChanged();
    }

    private void Resize()
    {
        size = frameSize * (anchorMax - anchorMin) + sizeDelta;
        RefreshChildren();
    }

    // Children keep their anchored positions when this rectangle's size or pivot changes.
    private void RefreshChildren()
    {
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform c) c.Frame();
    }

    private void SetLocalXY(Vector2 xy)
    {
        var lp = LocalPosition;
        if (lp.X == xy.X && lp.Y == xy.Y) return;
        LocalPosition = new Vector3(xy, lp.Z);
    }
}
