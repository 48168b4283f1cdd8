/// <summary>
/// The names of scenes that scenes below them in the order open by name (a minigame goes back home),
/// so they need not know the scene's builder.
/// </summary>
public static class SceneNames
{
    public const string Home = "Home";
}
