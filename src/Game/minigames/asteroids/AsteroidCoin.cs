using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A falling coin: worth <see cref="normalCoins"/>, or now and then <see cref="boostedCoins"/> and drawn
/// larger. The bubble collects it once; the coins count in the run and fly to the counter, and the
/// balance gets them when the run is paid out.
/// </summary>
public class AsteroidCoin : Component, IAsteroidBehavior, ITriggerEnter2DHandler
{
    public const float BoostedScale = 1.5f;

    // configured
    public PhysicsBody2D physicsBody;
    public GameStats stats;
    public AddCurrencyConnector addCurrencyConnector;
    public int normalCoins = 1;
    public int boostedCoins = 10;
    public float boostProbability = 0.1f;
    public Transform scaledContent;

    // run time
    private bool isCollected;
    private Vector2 currentVelocity;
    private float multiplier = 1f;
    private int currentCoins;
    // One reward record, refilled at each pick-up.
    private readonly CurrencyInfo reward = new();

    public event Action Recyle;

    public bool IsCollected => isCollected;
    public int CurrentCoins => currentCoins;
    public bool IsBoosted => currentCoins == boostedCoins && boostedCoins != normalCoins;
    public Vector2 CurrentVelocity => currentVelocity;

    protected override void OnEnable() => isCollected = false;

    protected override void OnFixedUpdate() => ApplyVelocity();

    public void SetVelocity(Vector2 velocity)
    {
        isCollected = false;
        currentVelocity = velocity;
        multiplier = 1f;
        currentCoins = normalCoins;
        ScaleContent(1f);
        if (Engine.Random.Value <= boostProbability)
        {
            currentCoins = boostedCoins;
            ScaleContent(BoostedScale);
        }
        ApplyVelocity();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (isCollected) return;
        if (other.Tag == AsteroidTags.AsteroidLimit)
        {
            Recyle?.Invoke();
            return;
        }
        if (other.Tag != AsteroidTags.Player) return;
        // The popped bubble still drifts through falling coins; the run is paid out by then, so a coin
        // it touches must not count (it would be doubled by the advertisement without ever being paid).
        var bubble = other.GetComponentInParent<BubbleController>();
        if (bubble != null && bubble.IsExploded) return;
        isCollected = true;
        SceneObject.SetActive(false);
        if (stats != null) stats.AddCoins(currentCoins);
        if (addCurrencyConnector != null)
        {
            var p = Transform.Position;
            reward.origin = new Vector2(p.X, p.Y);
            reward.quantity = currentCoins;
            addCurrencyConnector.AddCurrency(reward, false, CurrencyType.soft);
        }
        Recyle?.Invoke();
    }

    public void Explode() => Recyle?.Invoke();

    public void Pause(bool pause)
    {
        multiplier = pause ? 0f : 1f;
        ApplyVelocity();
    }

    private void ApplyVelocity()
    {
        if (physicsBody != null) physicsBody.Velocity = multiplier * currentVelocity;
    }

    private void ScaleContent(float scale)
    {
        if (scaledContent != null) scaledContent.LocalScale = new Vector3(scale, scale, 1f);
    }
}
