/*
 * Measures and places children along one axis, with the same code for rows and columns: IsVertical
 * decides whether X or Y runs along the line, and the other runs across it. PreferredSize and
 * PlaceChildren each refill the shared rectChildren list and take sizes from ChildSize. When the
 * group fits itself to its content, the inherited Apply reads PreferredSize first, so
 * PlaceChildren then works with the resized rectangle.
 */
using System.Numerics;

namespace Pudgel.Engine;

/// <summary>Children in one row or one column, with spacing; sizes controlled or left to the children.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    /// <summary>Set the children's widths to their preferred widths.</summary>
    public bool ControlChildWidth;
    /// <summary>Set the children's heights to their preferred heights.</summary>
    public bool ControlChildHeight;
    /// <summary>With controlled widths, share spare width among the children.</summary>
    public bool ForceExpandWidth;
    /// <summary>With controlled heights, share spare height among the children.</summary>
    public bool ForceExpandHeight;

    private protected abstract bool IsVertical { get; }

    public override Vector2 PreferredSize
    {
        get
        {
            CollectChildren();
            bool v = IsVertical;
            float along = 0, across = 0;
            for (int i = 0; i < rectChildren.Count; i++)
            {
                var s = ChildSize(rectChildren[i]);
                along += v ? s.Y : s.X;
                across = MathF.Max(across, v ? s.X : s.Y);
            }
            // Spacing lies only between children: three children at 10 add 20, and an empty group
            // adds nothing instead of a negative gap.
            if (rectChildren.Count > 1) along += Spacing * (rectChildren.Count - 1);
            return v
                ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
                : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
        }
    }

    internal override void PlaceChildren()
    {
        CollectChildren();
        int n = rectChildren.Count;
        if (n == 0) return;
        bool v = IsVertical;
        var rect = RectTransform.Rect;
        float innerW = rect.Width - Padding.Horizontal, innerH = rect.Height - Padding.Vertical;
        float innerAlong = v ? innerH : innerW, innerAcross = v ? innerW : innerH;
        bool controlAlong = v ? ControlChildHeight : ControlChildWidth;
        bool controlAcross = v ? ControlChildWidth : ControlChildHeight;
        bool expandAlong = v ? ForceExpandHeight : ForceExpandWidth;
        bool expandAcross = v ? ForceExpandWidth : ForceExpandHeight;
        float alignAlong = v ? ChildAlignment.FromTop() : ChildAlignment.Horizontal();
        float alignAcross = v ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

        float total = Spacing * (n - 1);
        for (int i = 0; i < n; i++) { var s = ChildSize(rectChildren[i]); total += v ? s.Y : s.X; }
        // Spare room is split equally: 300 inside, 240 used and 3 children give 20 each. Only
        // controlled sizes may grow, because an uncontrolled child's enlarged size would be
        // measured again in the next layout. Overflowing children are not shrunk.
        float extra = controlAlong && expandAlong && total < innerAlong ? (innerAlong - total) / n : 0f;
        // Once extra has used up the spare room, alignment shifts nothing; on overflow the
        // remainder is negative, so a fraction of 0.5 spills equally at both ends.
        float pos = (v ? Padding.Top : Padding.Left) + (innerAlong - total - extra * n) * alignAlong;

        for (int i = 0; i < n; i++)
        {
            var child = rectChildren[i];
            var s = ChildSize(child);
            float along = (v ? s.Y : s.X) + extra;
            float across = v ? s.X : s.Y;
            // Unlike the shared extra, this replaces the preferred size outright, so it can also
            // shrink a child that is too large.
            if (controlAcross && expandAcross) across = innerAcross;
            float acrossPos = (v ? Padding.Left : Padding.Top) + (innerAcross - across) * alignAcross;
            if (v) PlaceChild(child, acrossPos, pos, across, along);
            else PlaceChild(child, pos, acrossPos, along, across);
            pos += along + Spacing;
        }
    }

    // Controlled axes take the preferred size; the others keep the child's own.
    private Vector2 ChildSize(RectTransform child)
    {
        var current = child.Size;
        if (!ControlChildWidth && !ControlChildHeight) return current;
        var preferred = PreferredSizeOf(child);
        return new Vector2(ControlChildWidth ? preferred.X : current.X, ControlChildHeight ? preferred.Y : current.Y);
    }
}
