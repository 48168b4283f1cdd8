using System.Numerics;
using Pudgel.Engine;

/// <summary>Small builders the scene code shares for placing interface elements on the portrait canvas.</summary>
public static class UiBuild
{
    /// <summary>
    /// An element of w × h reference pixels centred at (x, y) from its parent's top-left corner,
    /// measured downwards, as layouts are usually drawn.
    /// </summary>
    public static T Element<T>(Transform parent, string name, float x, float y, float w, float h) where T : Component, new() =>
        HomeUi.Place(parent, name, x, y, w, h).SceneObject.AddComponent<T>();

    /// <summary>
    /// An element of <paramref name="size"/> centred at <paramref name="position"/> from its parent's
    /// centre (reference pixels, y up), the default anchors of a new element.
    /// </summary>
    public static RectTransform Centred(string name, Transform parent, Vector2 position = default, Vector2 size = default)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A centred, non-wrapping label that lets the pointer through.</summary>
    public static Label Text(Transform parent, string name, string text, float x, float y, float w, float h, float size, Color color, bool bold = false)
    {
        var label = Element<Label>(parent, name, x, y, w, h);
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Wrap = false;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }
}
