/// <summary>
/// The Asteroids ending: the distance of the run and the best one in metres, the coins won, the
/// doubling advertisement and a restart that starts the next run at once. It offers no interstitial.
/// </summary>
public class ViewEndingGameAseroids : ViewMiniGameEnding
{
    public ViewEndingGameAseroids() => pointsMeasure = ViewInGameAsteroids.Unit;
}
