using Pudgel.Engine;

/// <summary>
/// The Asteroids game's tuning: the score's pace, the difficulty ramp (fall speeds in world units per
/// second, waits in seconds), what a batch holds, the coins, the steering and the pop, and the pace
/// of the bubble's tint and of the sky.
/// </summary>
public class AsteroidsTuning : SharedAsset
{
    public const string DefaultAssetName = "minigames/asteroids/AsteroidsTuning";

    // the run
    public int pointsPerSecond = 10;

    // the ramp
    public float baseSpawnDelay = 1.4f;
    public float delayDecrement = 0.025f;
    public float delayLimit = 0.45f;
    public float asteroidBaseSpeed = 4f;
    public float asteroidSpeedIncrement = 0.12f;
    public float asteroidSpeedLimit = 12f;
    /// <summary>Each object falls this much faster than the base speed, drawn between the two.</summary>
    public float speedVarianceMin, speedVarianceMax = 2f;
    /// <summary>Objects per batch: from the first (included) to the second (excluded).</summary>
    public float spawnAmountMin = 1f, spawnAmountMax = 4f;
    public float spawnCoinProbability = 0.2f;

    // the coins
    public int normalCoins = 1;
    public int boostedCoins = 10;
    public float boostProbability = 0.1f;

    // the bubble
    public float keySpeed = 8f;
    /// <summary>The pop's fling, per second of the frame it happens in.</summary>
    public float popStrength = 400f;
    public float hueTurnsPerSecond = 0.08f;

    // the sky, in texture heights per second: the far layer slower than the near one
    public float skySpeed = 0.03f;
    public float starsSpeed = 0.08f;
}
