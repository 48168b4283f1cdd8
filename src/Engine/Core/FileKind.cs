namespace Pudgel.Engine;

/// <summary>What a name in a folder is, looked at without following a link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    /// <summary>A FIFO, socket or device: nothing the game ever reads.</summary>
    Other,
}
