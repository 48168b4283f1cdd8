using System.Text.Json.Serialization;
using Pudgel.Engine;

/// <summary>
/// One minigame's run values, shared by its controller, pick-ups and screens: the run's points and
/// coins, and the best score, which a points write raises as soon as the run beats it. The values
/// live for the run only; the asset's file holds none of them.
/// </summary>
public class GameStats : SharedAsset
{
    private int points;
    private int highScore;
    private int coins;

    public event Action<int> PointsChanged;
    public event Action<int> CoinsChanged;

    /// <summary>Every write tells the listeners, also an unchanged one; a new best score follows at once.</summary>
    [JsonIgnore]
    public int Points
    {
        get => points;
        set
        {
            points = value;
            if (value > highScore) highScore = value;
            PointsChanged?.Invoke(value);
        }
    }

    /// <summary>Writing tells nobody: the best score has no listeners.</summary>
    [JsonIgnore]
    public int HighScore
    {
        get => highScore;
        set => highScore = value;
    }

    [JsonIgnore]
    public int Coins
    {
        get => coins;
        set
        {
            coins = value;
            CoinsChanged?.Invoke(value);
        }
    }

    public void AddCoins(int coins) => Coins = this.coins + coins;

    public void Initialize(int maxPoints) => highScore = maxPoints;

    /// <summary>Zeroes the run: coins first, then points (two notices).</summary>
    public void Restart()
    {
        Coins = 0;
        Points = 0;
    }
}
