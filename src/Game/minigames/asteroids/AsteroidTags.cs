/// <summary>The physics tags of the Asteroids game, on the scene objects that carry the colliders.</summary>
public static class AsteroidTags
{
    /// <summary>The bubble.</summary>
    public const string Player = "Player";
    public const string Asteroid = "Asteroid";
    public const string Coin = "Coin";
    /// <summary>The zones outside the play area where falling objects are taken back.</summary>
    public const string AsteroidLimit = "AsteroidLimit";
}
