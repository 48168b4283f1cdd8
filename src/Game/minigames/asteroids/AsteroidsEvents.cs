using System.Globalization;
using Pudgel.Engine;

/// <summary>
/// Reports the Asteroids run on the event log in its own lines (the shared ones are every minigame's):
/// every object dropped (rock or coin, with its x, its fall speed and its reach in world units), the
/// coins counted, the pop and the ending screen's texts.
/// </summary>
public class AsteroidsEvents : Component
{
    // configured
    public GameAsteroids gameAsteroids;
    public AsteroidSpawner spawner;
    public BubbleController bubble;
    public GameStats stats;
    /// <summary>Listed after the screens' flow, so the ending screen has its texts when the run ends.</summary>
    public ViewMiniGameEnding ending;

    // run time
    private Action onFinished, onPopped;
    private Action<int> onCoins;
    private Action<IAsteroidBehavior> onDropped;

    protected override void OnStart()
    {
        if (gameAsteroids != null) gameAsteroids.GameFinished += onFinished ??= OnFinished;
        if (bubble != null) bubble.BubbleExploded += onPopped ??= () => GameEvents.Emit("asteroids-pop", NumberTexts.Plain(stats?.Points ?? 0));
        if (stats != null) stats.CoinsChanged += onCoins ??= OnCoins;
        if (spawner != null) spawner.Dropped += onDropped ??= OnDropped;
    }

    protected override void OnDestroy()
    {
        if (gameAsteroids != null && onFinished != null) gameAsteroids.GameFinished -= onFinished;
        if (bubble != null && onPopped != null) bubble.BubbleExploded -= onPopped;
        if (stats != null && onCoins != null) stats.CoinsChanged -= onCoins;
        if (spawner != null && onDropped != null) spawner.Dropped -= onDropped;
    }

    private void OnFinished()
    {
        if (ending != null && ending.IsActiveAndEnabled)
            GameEvents.Emit("asteroids-ending", $"{ending.txtScore?.Text} {ending.txtHighScore?.Text} {ending.txtCollectedCoins?.Text}");
    }

    private void OnCoins(int coins)
    {
        if (coins > 0) GameEvents.Emit("asteroids-coins", NumberTexts.Plain(coins));
    }

    private void OnDropped(IAsteroidBehavior dropped)
    {
        if (dropped is not Component c) return;
        var body = c.GetComponent<PhysicsBody2D>();
        var drawing = c.GetComponentInChildren<SpriteRenderer>();
        float speed = body == null ? 0f : -body.Velocity.Y;
        float reach = drawing?.Sprite == null ? 0f : MathF.Max(drawing.Sprite.WorldSize.X, drawing.Sprite.WorldSize.Y) * 0.5f;
        if (dropped is AsteroidCoin coin && coin.IsBoosted) reach *= AsteroidCoin.BoostedScale;
        var inv = CultureInfo.InvariantCulture;
        GameEvents.Emit("asteroids-drop", string.Create(inv,
            $"{(dropped is AsteroidCoin ? "coin" : "rock")} {c.Transform.Position.X:0.00} {speed:0.00} {reach:0.00}"));
    }
}
