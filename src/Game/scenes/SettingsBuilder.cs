using Brindlewick.Framework.Input;
using Pudgel.Engine;

/// <summary>
/// Builds into the home scene what the player sets and what greets him: the keyboard shortcuts for the
/// care modes and the front pop-up.
/// </summary>
public static class SettingsBuilder
{
    /// <summary>The home scene's extension (see <see cref="HomeScene.Extensions"/>).</summary>
    public static void Extend(HomeSceneContext context)
    {
        // With the scene, not with the persistent systems: the buttons it presses are this load's.
        var keys = new SceneObject("KeyboardShortcuts").AddComponent<KeyboardShortcuts>();
        keys.uiConnector = context.UIConnector;
        keys.feedButton = context.CareParts.FeedButton;
        keys.cleanButton = context.CareParts.CleanButton;
        keys.petButton = context.CareParts.PetButton;
    }
}
