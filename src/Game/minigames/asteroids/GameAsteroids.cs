using System.Collections;
using Pudgel.Engine;

/// <summary>
/// Runs the Asteroids game on the shared <see cref="MiniGameRun"/>: the same run states, operations
/// and events as every minigame, a score that counts the metres flown, a restart that starts the next
/// run at once, and a fixed payout. The run ends when the bubble pops.
/// </summary>
public class GameAsteroids : Component, IMiniGame
{
    /// <summary>The game's key in the saved table of best scores.</summary>
    public const string GameName = "asteroids";
    public const float PointsToXp = 0.2f;
    public const float PointsToHappiness = 0.1f;
    public const float CoinsToHappiness = 0.15f;
    public const float PointsToHunger = 0.1f;
    public const float PointsToDirtiness = 0.1f;
    public static readonly MiniGamePayout Payout = new(PointsToXp, PointsToHappiness, CoinsToHappiness, PointsToDirtiness, PointsToHunger);

    // configured
    public BubbleController bubble;
    public AsteroidSpawner spawner;
    public SceneObject gameCamera;
    /// <summary>On while no run is in progress, off during a run.</summary>
    public SceneObject focusCamera;
    public GameStats stats;
    /// <summary>Metres gained per second of unpaused play.</summary>
    public int pointsPerSecond = 10;
    public UserDataConnector userDataConnector;
    public IntPropertyWithLimit happinessProperty;
    public IntPropertyWithLimit cleaningProperty;
    public IntPropertyWithLimit hungerProperty;

    // run time
    private readonly MiniGameRun run = new(() => GameName);
    private Action finishGame;

    /// <summary>A handler added once the game is loaded is called at once, and kept for later loads.</summary>
    public event Action GameLoaded { add => run.GameLoaded += value; remove => run.GameLoaded -= value; }
    public event Action GameStarted { add => run.GameStarted += value; remove => run.GameStarted -= value; }
    public event Action GameFinished { add => run.GameFinished += value; remove => run.GameFinished -= value; }
    public event Action PlayerRevived { add => run.PlayerRevived += value; remove => run.PlayerRevived -= value; }
    public event Action<bool> GamePaused { add => run.GamePaused += value; remove => run.GamePaused -= value; }

    public GameStats Stats => stats;
    public bool IsPlaying => run.IsPlaying;
    public bool IsPaused => run.IsPaused;
    public bool IsLoaded => run.IsLoaded;
    public int BestBeforeRun => run.BestBeforeRun;
    public MiniGamesSave MiniGameSaver => run.MiniGameSaver;

    protected override void OnCreate()
    {
        userDataConnector = run.Configure(userDataConnector, ref happinessProperty, ref cleaningProperty, ref hungerProperty);
    }

    /// <summary>The start-up step: loaded, and the run zeroed (the stats asset outlives the scene, so a
    /// second visit would otherwise start from the last run's distance and coins).</summary>
    protected override void OnStart()
    {
        if (focusCamera != null) focusCamera.SetActive(true);
        if (bubble != null) bubble.BubbleExploded += finishGame ??= FinishGame;
        run.Load(stats);
    }

    protected override void OnDestroy()
    {
        if (bubble != null && finishGame != null) bubble.BubbleExploded -= finishGame;
        run.Unload();
    }

    protected override void OnFocusChanged(bool hasFocus) => run.FocusChanged(hasFocus);

    public void StartGame()
    {
        run.Start();
        if (spawner != null)
        {
            spawner.Restart();
            spawner.StartSpawning();
        }
        if (bubble != null) bubble.Restart();
        if (focusCamera != null) focusCamera.SetActive(false);
        StopAllRoutines();
        StartRoutine(PointsCounter());
    }

    /// <summary>A new run at once, without the welcome screen: coins and points back to zero first.</summary>
    public void RestartGame()
    {
        run.ZeroRun();
        StartGame();
    }

    public void Revive() => run.Revive();

    /// <summary>Ends the run and pays it out. A run already over pays nothing more.</summary>
    public void FinishGame()
    {
        if (!IsPlaying) return;
        if (focusCamera != null) focusCamera.SetActive(true);
        if (spawner != null) spawner.StopSpawning();
        run.Finish();
        StopAllRoutines();
        run.Pay(Payout);
    }

    /// <summary>The ending screen's advertisement: the run's coins once more, and the screens show them doubled.</summary>
    public void DuplicateCollectedCoins() => run.DuplicateCollectedCoins();

    public void Pause() => run.Pause();

    public void Unpause() => run.Unpause();

    public void TogglePause() => run.TogglePause();

    /// <summary>The distance flown: every unpaused frame adds its time at <see cref="pointsPerSecond"/>.</summary>
    private IEnumerator PointsCounter()
    {
        float distance = stats.Points;
        while (true)
        {
            if (!IsPaused)
            {
                distance += Time.DeltaTime * pointsPerSecond;
                stats.Points = (int)MathF.Round(distance, MidpointRounding.ToEven);
            }
            yield return null;
        }
    }
}
