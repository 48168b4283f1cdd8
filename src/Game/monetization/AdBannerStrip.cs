/*
 * Polls the advertising service each frame and copies its banner state onto the strip, touching
 * the object only when visibility or position differs from what was last applied.
 */
using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// Draws the desktop advertising service's banner: a strip along the bottom (or top) of the screen
/// while the service shows a banner.
/// </summary>
public class AdBannerStrip : Component
{
    // configured
    public RectTransform strip;

    // run time
    private DesktopAdService service;
    /// <summary>
    /// Matches no declared position, so the first visible frame places the strip even for
    /// BottomCenter, whose value is 0.
    /// </summary>
    private BannerPosition placedAt = (BannerPosition)(-1);

    protected override void OnCreate()
    {
        if (strip != null) strip.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Null when the engine runs another kind of service; OnUpdate then returns early and the strip
    /// stays hidden.
    /// </summary>
    protected override void OnStart() => service = Advertising.For(Engine) as DesktopAdService;

    protected override void OnUpdate()
    {
        if (service == null || strip == null) return;
        bool visible = service.BannerVisible;
        if (visible != strip.SceneObject.ActiveSelf) strip.SceneObject.SetActive(visible);
        // A position changed while hidden is applied once the banner shows again.
        if (visible && service.BannerPosition != placedAt) Place(service.BannerPosition);
    }

    private void Place(BannerPosition position)
    {
        placedAt = position;
        float y = position switch
        {
            BannerPosition.TopCenter or BannerPosition.TopLeft or BannerPosition.TopRight => 1f,
            BannerPosition.Center => 0.5f,
            _ => 0f,
        };
        float x = position switch
        {
            BannerPosition.BottomLeft or BannerPosition.TopLeft => 0f,
            BannerPosition.BottomRight or BannerPosition.TopRight => 1f,
            _ => 0.5f,
        };
        // Anchors and pivot share one point, so TopLeft (0, 1) pins the strip's own top-left
        // corner to its parent's.
        strip.AnchorMin = new Vector2(x, y);
        strip.AnchorMax = new Vector2(x, y);
        strip.Pivot = new Vector2(x, y);
        strip.AnchoredPosition = Vector2.Zero;
    }
}
