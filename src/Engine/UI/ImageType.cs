namespace Pudgel.Engine;

/// <summary>How an image covers its rectangle.</summary>
public enum ImageType : byte
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>Nine slices from the sprite's border: corners keep their size (panels, buttons).</summary>
    Sliced,
    /// <summary>Only part drawn, by the fill amount (progress bars, radial timers).</summary>
    Filled,
}
