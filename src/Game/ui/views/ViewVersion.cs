/*
 * Writes a fixed prefix and the engine's version into a label once, at start, if one is set.
 */
using Pudgel.Engine;

/// <summary>Shows the program's version.</summary>
public class ViewVersion : Component
{
    public const string Prefix = "Version ";

    // configured
    public Label txtVersion;

    protected override void OnStart()
    {
        if (txtVersion != null) txtVersion.Text = Prefix + Engine.App.Version;
    }
}
