using System.Numerics;

namespace Pudgel.Engine;

/// <summary>
/// Places the active children of its element (rows, columns, grids of cards). Layout runs lazily,
/// before drawing, only after something in the interface moved, resized or was switched on or off.
/// Children are pinned to the group's top-left corner. With <see cref="FitWidth"/> or
/// <see cref="FitHeight"/> the group also sizes itself to its content (a scroll view's content).
/// Configured fields changed at run time take effect after <see cref="SetDirty"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    /// <summary>Fit the group's own width to its content.</summary>
    public bool FitWidth;
    /// <summary>Fit the group's own height to its content.</summary>
    public bool FitHeight;

    private protected readonly List<RectTransform> rectChildren = new();

    public RectTransform RectTransform => Transform as RectTransform;

    protected internal override void OnCreate() => Graphic.EnsureRectTransform(SceneObject);
    protected internal override void OnEnable() => RectTransform.MarkChanged();
    protected internal override void OnDisable() => RectTransform.MarkChanged();

    /// <summary>Asks for a new layout before the next drawing.</summary>
    public void SetDirty() => RectTransform.MarkChanged();

    /// <summary>The size the content needs, padding included, in reference pixels.</summary>
    public abstract Vector2 PreferredSize { get; }

    /// <summary>Places the children now.</summary>
    internal abstract void PlaceChildren();

    internal void Apply()
    {
        if (FitWidth || FitHeight)
        {
            var p = PreferredSize;
            var rt = RectTransform;
            if (FitWidth) rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, p.X);
            if (FitHeight) rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, p.Y);
        }
        PlaceChildren();
    }

    /// <summary>Lays out every group of a tree, parents before children.</summary>
    internal static void LayoutTree(RectTransform rt)
    {
        var so = rt.SceneObject;
        if (!so.ActiveInHierarchy) return;
        var group = so.GetComponent<LayoutGroup>();
        if (group != null && group.running) group.Apply();
        var children = rt.children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) LayoutTree(child);
    }

    /// <summary>
    /// The size a child asks for: its layout element, its own group's content, its text, its sprite,
    /// or nothing (so a controlling group's spare room decides, and it can shrink again).
    /// </summary>
    internal static Vector2 PreferredSizeOf(RectTransform child)
    {
        var so = child.SceneObject;
        var size = Vector2.Zero;
        var group = so.GetComponent<LayoutGroup>();
        if (group != null && group.running) size = group.PreferredSize;
        else if (so.GetComponent<Label>() is { running: true } text) size = new Vector2(text.PreferredWidth, text.PreferredHeight);
        else if (so.GetComponent<Image>() is { running: true, Sprite: not null } image) size = image.Sprite.Rect.Size;
        var le = so.GetComponent<LayoutElement>();
        if (le != null && le.running)
        {
            if (le.PreferredWidth >= 0) size.X = le.PreferredWidth;
            if (le.PreferredHeight >= 0) size.Y = le.PreferredHeight;
        }
        return size;
    }

    private protected void CollectChildren()
    {
        rectChildren.Clear();
        var children = RectTransform.children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !c.SceneObject.ActiveInHierarchy) continue;
            var le = c.SceneObject.GetComponent<LayoutElement>();
            if (le != null && le.running && le.IgnoreLayout) continue;
            rectChildren.Add(c);
        }
    }

    /// <summary>Pins a child to this group's top-left corner at (x, y) measured right and down, with a size.</summary>
    private protected static void PlaceChild(RectTransform child, float x, float yFromTop, float width, float height)
    {
        var corner = new Vector2(0f, 1f);
        child.AnchorMin = corner;
        child.AnchorMax = corner;
        child.SizeDelta = new Vector2(width, height);
        var pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + width * pivot.X, -(yFromTop + height * (1f - pivot.Y)));
    }
}
