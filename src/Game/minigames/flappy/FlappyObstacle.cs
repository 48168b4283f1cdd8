using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// One obstacle: touching its solid parts ends the run; passing through its opening scores a point
/// and the coin hanging there, now and then a boosted one, larger and worth more.
/// </summary>
public class FlappyObstacle : Component, ICollisionEnter2DHandler, ITriggerEnter2DHandler
{
    public const float BoostedCoinScale = 1.5f;

    // configured
    public readonly ConfiguredEvent hitReceived = new();
    public readonly ConfiguredEvent pointReceived = new();
    public GameStats stats;
    public SceneObject point;
    public Transform coin;
    public AddCurrencyConnector addCurrencyConnector;
    public int normalCoins = 1;
    public int boostedCoins = 10;
    public float boostProbability = 0.1f;

    // run time
    public MiniGameController miniGameController;
    public int currentCoins = 1;
    private readonly CurrencyInfo reward = new();

    public bool IsBoosted => currentCoins == boostedCoins && currentCoins != normalCoins;

    protected override void OnCreate()
    {
        addCurrencyConnector ??= this.FindConnector<AddCurrencyConnector>();
    }

    /// <summary>Ready for another pass: the opening scores again and the coin is drawn anew.</summary>
    public void Initialize(MiniGameController controller)
    {
        miniGameController = controller;
        point?.SetActive(true);
        currentCoins = normalCoins;
        if (coin != null) coin.LocalScale = Vector3.One;
        if (Engine.Random.Value <= boostProbability)
        {
            currentCoins = boostedCoins;
            if (coin != null) coin.LocalScale = new Vector3(BoostedCoinScale, BoostedCoinScale, 1f);
        }
    }

    public void OnCollisionEnter2D(Collider2D other)
    {
        // Only a running game ends here; the dog falling onto stopped obstacles pays nothing again.
        if (miniGameController == null || !miniGameController.IsPlaying) return;
        miniGameController.FinishGame();
        hitReceived.Invoke();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        // After the end the run's score and coins are paid and shown; a fall through an opening adds nothing.
        if (miniGameController == null || !miniGameController.IsPlaying) return;
        if (point != null && !point.ActiveSelf) return;
        stats.Points = stats.Points + 1;
        point?.SetActive(false);
        pointReceived.Invoke();
        stats.AddCoins(currentCoins);
        if (addCurrencyConnector == null) return;
        reward.quantity = currentCoins;
        var at = coin == null ? Transform.Position : coin.Position;
        reward.origin = new Vector2(at.X, at.Y);
        addCurrencyConnector.AddCurrency(reward, false, CurrencyType.soft);
    }
}
