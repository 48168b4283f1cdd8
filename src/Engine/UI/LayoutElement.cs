namespace Pudgel.Engine;

/// <summary>Tells a layout group how big this child wants to be, or to leave it alone.</summary>
public sealed class LayoutElement : Component
{
    /// <summary>The group neither places nor counts this child.</summary>
    public bool IgnoreLayout;
    /// <summary>Preferred width in reference pixels; negative: not set.</summary>
    public float PreferredWidth = -1f;
    /// <summary>Preferred height in reference pixels; negative: not set.</summary>
    public float PreferredHeight = -1f;

    protected internal override void OnEnable() => RectTransform.MarkChanged();
    protected internal override void OnDisable() => RectTransform.MarkChanged();
}
