using System.Globalization;
using Pudgel.Engine;

/// <summary>
/// Reports the run on the event log, in the lines every minigame uses (start, pause, going on, the
/// end with its score, coins and best score) and in its own: every object dropped (rock or coin, with
/// its x, its fall speed and its reach in world units), the coins counted, the pop and the ending
/// screen's texts.
/// </summary>
public class AsteroidsEvents : Component
{
    // configured
    public GameAsteroids gameAsteroids;
    public AsteroidSpawner spawner;
    public BubbleController bubble;
    public GameStats stats;
    /// <summary>Listed after the screens' flow, so the ending screen has its texts when the run ends.</summary>
    public ViewEndingGameAseroids ending;

    // run time
    private Action onStarted, onFinished, onPopped;
    private Action<bool> onPaused;
    private Action<int> onCoins;
    private Action<IAsteroidBehavior> onDropped;
    // Starting a run unpauses it: only a real change of state is news.
    private bool lastPaused;

    protected override void OnStart()
    {
        if (gameAsteroids != null)
        {
            gameAsteroids.GameStarted += onStarted ??= () => GameEvents.Emit("minigame-start", GameAsteroids.GameName);
            gameAsteroids.GameFinished += onFinished ??= OnFinished;
            gameAsteroids.GamePaused += onPaused ??= OnPaused;
        }
        if (bubble != null) bubble.BubbleExploded += onPopped ??= () => GameEvents.Emit("asteroids-pop", Number(stats?.Points ?? 0));
        if (stats != null) stats.CoinsChanged += onCoins ??= OnCoins;
        if (spawner != null) spawner.Dropped += onDropped ??= OnDropped;
    }

    protected override void OnDestroy()
    {
        if (gameAsteroids != null)
        {
            if (onStarted != null) gameAsteroids.GameStarted -= onStarted;
            if (onFinished != null) gameAsteroids.GameFinished -= onFinished;
            if (onPaused != null) gameAsteroids.GamePaused -= onPaused;
        }
        if (bubble != null && onPopped != null) bubble.BubbleExploded -= onPopped;
        if (stats != null && onCoins != null) stats.CoinsChanged -= onCoins;
        if (spawner != null && onDropped != null) spawner.Dropped -= onDropped;
    }

    private void OnFinished()
    {
        if (stats == null) return;
        GameEvents.Emit("minigame-end", $"{GameAsteroids.GameName} points={Number(stats.Points)} coins={Number(stats.Coins)} best={Number(stats.HighScore)}");
        if (ending != null && ending.IsActiveAndEnabled)
            GameEvents.Emit("asteroids-ending", $"{ending.txtScore?.Text} {ending.txtHighScore?.Text} {ending.txtCollectedCoins?.Text}");
    }

    private void OnPaused(bool paused)
    {
        if (paused == lastPaused) return;
        lastPaused = paused;
        GameEvents.Emit(paused ? "minigame-pause" : "minigame-continue", GameAsteroids.GameName);
    }

    private void OnCoins(int coins)
    {
        if (coins > 0) GameEvents.Emit("asteroids-coins", Number(coins));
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

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
