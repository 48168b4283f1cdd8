using System.Collections;
using Pudgel.Engine;

/// <summary>
/// Runs the Asteroids game on the shared <see cref="MiniGameRun"/>: the same run states, operations
/// and events as every minigame, a score that counts the metres flown, a restart that starts the next
/// run at once, and a fixed payout. The run ends when the bubble pops.
/// </summary>
public class GameAsteroids : MiniGameComponent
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
    /// <summary>Metres gained per second of unpaused play.</summary>
    public int pointsPerSecond = 10;

    // run time
    private Action finishGame;

    protected override string GameKey => GameName;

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
        base.OnDestroy();
    }

    public override void StartGame()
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
    public override void RestartGame()
    {
        run.ZeroRun();
        StartGame();
    }

    /// <summary>Ends the run and pays it out. A run already over pays nothing more.</summary>
    public override void FinishGame()
    {
        if (!IsPlaying) return;
        if (focusCamera != null) focusCamera.SetActive(true);
        if (spawner != null) spawner.StopSpawning();
        run.Finish();
        StopAllRoutines();
        run.Pay(Payout);
    }

    /// <summary>The distance flown: every unpaused frame adds its time at <see cref="pointsPerSecond"/>.</summary>
    private IEnumerator PointsCounter()
    {
        float distance = stats.Points;
        while (true)
        {
            if (!IsPaused)
            {
                distance += Engine.Time.DeltaTime * pointsPerSecond;
                stats.Points = (int)MathF.Round(distance, MidpointRounding.ToEven);
            }
            yield return null;
        }
    }
}
