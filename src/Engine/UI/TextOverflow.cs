namespace Pudgel.Engine;

/// <summary>What happens to lines of text below the bottom of the rectangle.</summary>
public enum TextOverflow : byte
{
    /// <summary>They are drawn anyway, past the rectangle.</summary>
    Overflow,
    /// <summary>Only lines that fit wholly are drawn.</summary>
    Truncate,
}
