namespace Pudgel.Engine;

/// <summary>How a guarded read of one of the game's own files went.</summary>
public enum FileReadStatus
{
    Read,
    Missing,
    /// <summary>Not a regular file of the folder (a directory, FIFO, device, a link out), or far too large.</summary>
    Refused,
    /// <summary>A regular file that could not be read.</summary>
    Failed,
}
