namespace Pudgel.Engine.Raylib;

/// <summary>An integer rectangle in window pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>Fits the portrait canvas into a window of any size, centred, with bars on the free sides.</summary>
public static class Letterbox
{
    public static PixelRect Fit(int windowWidth, int windowHeight, int aspectWidth, int aspectHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        // Integer arithmetic keeps the canvas exact at the sizes the aspect divides (540 x 960).
        long wByHeight = (long)windowHeight * aspectWidth / aspectHeight;
        int w, h;
        if (wByHeight <= windowWidth) { h = windowHeight; w = (int)Math.Max(1, wByHeight); }
        else { w = windowWidth; h = (int)Math.Max(1, (long)windowWidth * aspectHeight / aspectWidth); }
        return new PixelRect((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }
}
