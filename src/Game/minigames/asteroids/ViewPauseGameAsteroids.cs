/// <summary>The Asteroids pause screen: continue resumes the run, restart starts a new run at once.</summary>
public class ViewPauseGameAsteroids : ViewMiniGamePause
{
}
