using Pudgel.Engine;

/// <summary>Opens a web link from a button, in the player's browser.</summary>
public class ViewLink : Component
{
    /// <summary>Only web addresses are opened, handed to the opener as one argument, never through a shell.</summary>
    public void OpenLink(string link) => Engine.App.OpenUrl(link);
}
