namespace Pudgel.Engine.Raylib;

/// <summary>There is no screen to open the window on (no display server, or it refused us).</summary>
public sealed class DisplayUnavailableException : Exception
{
    public DisplayUnavailableException(string message) : base(message) { }
}
