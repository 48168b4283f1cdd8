namespace Pudgel.Engine.Raylib;

/// <summary>Where the last frame's time went, in seconds of wall time on the main thread.</summary>
public struct FrameTimings
{
    /// <summary>The engine's frame: input, updates, routines, building the draw list.</summary>
    public double Update;
    /// <summary>The part of <see cref="Submit"/> spent waiting for sprite rasters from the workers.</summary>
    public double RasterWait;
    /// <summary>Turning the draw list into GPU commands (up to, not including, the buffer swap).</summary>
    public double Submit;
    /// <summary>The whole frame including the swap and any wait for the frame rate.</summary>
    public double Total;
}
