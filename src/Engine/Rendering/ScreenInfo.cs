namespace Pudgel.Engine;

/// <summary>The window's drawable size in pixels and its safe area (the whole window on the desktop).</summary>
public sealed class ScreenInfo
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    private RectF? safeAreaOverride;

    /// <summary>Font metrics for text layout; the backend replaces the estimate.</summary>
    public IFontMetrics Fonts { get; set; } = new ApproximateFontMetrics();

    public event Action<int, int> Resized;

    public void SetSize(int width, int height)
    {
        if (width == Width && height == Height) return;
        Width = Math.Max(1, width); Height = Math.Max(1, height);
        Resized?.Invoke(Width, Height);
    }

    /// <summary>Safe area in screen pixels, origin bottom-left like a phone's (y up).</summary>
    public RectF SafeArea => safeAreaOverride ?? new RectF(0, 0, Width, Height);

    /// <summary>Tests simulate a notch or rounded corners with this.</summary>
    public void OverrideSafeArea(RectF? area) => safeAreaOverride = area;
}
