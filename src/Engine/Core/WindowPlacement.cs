namespace Pudgel.Engine;

/// <summary>
/// Where the desktop window was and how big, in screen pixels, and whether it filled its monitor; what a
/// start puts back. Size and place are the window's own (not full screen's), so leaving full screen
/// returns to them.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>
    /// The placement moved and shrunk onto a monitor that exists: the one it overlaps most, or the first
    /// when it overlaps none (a window saved on a second monitor that is gone). It ends wholly on that
    /// monitor, at least the minimum size and at most the monitor's. With no monitors known it is kept.
    /// </summary>
    public WindowPlacement ClampOnto(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors, int minWidth, int minHeight)
    {
        if (monitors == null || monitors.Count == 0) return this with { Width = Math.Max(minWidth, Width), Height = Math.Max(minHeight, Height) };
        int best = 0;
        long bestArea = -1;
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            long w = Math.Min((long)X + Width, (long)m.X + m.Width) - Math.Max(X, m.X);
            long h = Math.Min((long)Y + Height, (long)m.Y + m.Height) - Math.Max(Y, m.Y);
            long area = w > 0 && h > 0 ? w * h : 0;
            if (area > bestArea) { bestArea = area; best = i; }
        }
        var on = monitors[best];
        int width = Math.Clamp(Width, minWidth, Math.Max(minWidth, on.Width));
        int height = Math.Clamp(Height, minHeight, Math.Max(minHeight, on.Height));
        int x, y;
        if (bestArea <= 0)
        {
            // Nowhere on any monitor: centred on the first, as a new window would be.
            x = on.X + (on.Width - width) / 2;
            y = on.Y + (on.Height - height) / 2;
        }
        else
        {
            x = (int)Math.Clamp(X, on.X, Math.Max(on.X, (long)on.X + on.Width - width));
            y = (int)Math.Clamp(Y, on.Y, Math.Max(on.Y, (long)on.Y + on.Height - height));
        }
        return new WindowPlacement(x, y, width, height, FullScreen);
    }
}
