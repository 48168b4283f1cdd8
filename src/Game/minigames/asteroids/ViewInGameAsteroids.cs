/// <summary>The in-game overlay of Asteroids: the distance flown in metres, the coins and the pause button.</summary>
public class ViewInGameAsteroids : ViewInGame
{
    // Spaced as the games screen writes it: "152 m" everywhere.
    public const string Unit = " m";

    public ViewInGameAsteroids() => pointsMeasure = Unit;
}
