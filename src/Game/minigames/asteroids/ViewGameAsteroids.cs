/// <summary>
/// Shows the Asteroids screen that fits the run, as every minigame's flow does. A restart starts a
/// run at once, so it goes straight to the in-game overlay.
/// </summary>
public class ViewGameAsteroids : ViewMiniGameFlow
{
}
