/// <summary>What a finished run pays per point and per coin: experience, happiness, cleaning and hunger.</summary>
public readonly record struct MiniGamePayout(float PointsToXp, float PointsToHappiness, float CoinsToHappiness,
    float PointsToDirtiness, float PointsToHunger);
