/// <summary>Where the advertising service anchors its banner on the screen.</summary>
public enum BannerPosition
{
    BottomCenter,
    BottomLeft,
    BottomRight,
    TopCenter,
    TopLeft,
    TopRight,
    Center,
}
