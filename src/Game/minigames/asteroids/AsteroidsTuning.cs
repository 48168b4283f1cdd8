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

    // Far beyond any tuning that plays well, and short of what hangs or swamps a frame.
    public const float MinDelay = 0.05f, MaxSeconds = 60f, MaxSpeed = 100f;
    public const int MaxBatch = 20, MaxCoins = 1000;

    protected override void OnLoaded()
    {
        var r = new TuningRanges(AssetName);
        var d = new AsteroidsTuning();
        pointsPerSecond = r.Clamp(nameof(pointsPerSecond), pointsPerSecond, 0, 10_000);
        baseSpawnDelay = r.Clamp(nameof(baseSpawnDelay), baseSpawnDelay, MinDelay, MaxSeconds, d.baseSpawnDelay);
        delayDecrement = r.Clamp(nameof(delayDecrement), delayDecrement, 0f, MaxSeconds, d.delayDecrement);
        delayLimit = r.Clamp(nameof(delayLimit), delayLimit, MinDelay, MaxSeconds, d.delayLimit);
        asteroidBaseSpeed = r.Clamp(nameof(asteroidBaseSpeed), asteroidBaseSpeed, 0.1f, MaxSpeed, d.asteroidBaseSpeed);
        asteroidSpeedIncrement = r.Clamp(nameof(asteroidSpeedIncrement), asteroidSpeedIncrement, 0f, MaxSpeed, d.asteroidSpeedIncrement);
        asteroidSpeedLimit = r.Clamp(nameof(asteroidSpeedLimit), asteroidSpeedLimit, 0.1f, MaxSpeed, d.asteroidSpeedLimit);
        speedVarianceMin = r.Clamp(nameof(speedVarianceMin), speedVarianceMin, 0f, MaxSpeed, d.speedVarianceMin);
        speedVarianceMax = r.Clamp(nameof(speedVarianceMax), speedVarianceMax, speedVarianceMin, MaxSpeed, speedVarianceMin);
        spawnAmountMin = r.Clamp(nameof(spawnAmountMin), spawnAmountMin, 1f, MaxBatch, d.spawnAmountMin);
        spawnAmountMax = r.Clamp(nameof(spawnAmountMax), spawnAmountMax, spawnAmountMin + 1f, MaxBatch + 1f, spawnAmountMin + 1f);
        spawnCoinProbability = r.Clamp(nameof(spawnCoinProbability), spawnCoinProbability, 0f, 1f, d.spawnCoinProbability);
        normalCoins = r.Clamp(nameof(normalCoins), normalCoins, 0, MaxCoins);
        boostedCoins = r.Clamp(nameof(boostedCoins), boostedCoins, 0, MaxCoins);
        boostProbability = r.Clamp(nameof(boostProbability), boostProbability, 0f, 1f, d.boostProbability);
        keySpeed = r.Clamp(nameof(keySpeed), keySpeed, 0f, MaxSpeed, d.keySpeed);
        popStrength = r.Clamp(nameof(popStrength), popStrength, 0f, 10_000f, d.popStrength);
        hueTurnsPerSecond = r.Clamp(nameof(hueTurnsPerSecond), hueTurnsPerSecond, 0f, 10f, d.hueTurnsPerSecond);
        skySpeed = r.Clamp(nameof(skySpeed), skySpeed, 0f, 10f, d.skySpeed);
        starsSpeed = r.Clamp(nameof(starsSpeed), starsSpeed, 0f, 10f, d.starsSpeed);
        r.Report();
    }
}
