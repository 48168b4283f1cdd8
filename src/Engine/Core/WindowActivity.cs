namespace Pudgel.Engine;

/// <summary>How much of the game's window the player can see, as the desktop reports it.</summary>
public enum WindowActivity
{
    /// <summary>The window has the keyboard focus: the player is looking at it.</summary>
    Focused,
    /// <summary>On screen but another window has the focus: seen from the corner of an eye.</summary>
    Unfocused,
    /// <summary>Minimised or hidden: nothing of it can be seen.</summary>
    Hidden,
}
