namespace Pudgel.Engine;

/// <summary>
/// Clips this element's children to its rectangle (a scroll view's viewport): what lies outside is
/// neither drawn nor hit by the pointer. Nested masks intersect.
/// </summary>
public sealed class RectMask : Component
{
    protected internal override void OnCreate() => Graphic.EnsureRectTransform(SceneObject);
    protected internal override void OnEnable() => RectTransform.MarkChanged();
    protected internal override void OnDisable() => RectTransform.MarkChanged();
}
