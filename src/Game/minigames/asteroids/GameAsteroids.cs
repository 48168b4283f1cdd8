using System.Collections;
using Pudgel.Engine;

/// <summary>
/// Runs the Asteroids game: the same run states, operations and events as every minigame, a score
/// that counts the metres flown, a restart that starts the next run at once, and a fixed payout.
/// The run ends when the bubble pops.
/// </summary>
public class GameAsteroids : Component
{
    /// <summary>The game's key in the saved table of best scores.</summary>
    public const string GameName = "asteroids";
    public const float PointsToXp = 0.2f;
    public const float PointsToHappiness = 0.1f;
    public const float CoinsToHappiness = 0.15f;
    public const float PointsToHunger = 0.1f;
    public const float PointsToDirtiness = 0.1f;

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
    private bool isPlaying;
    private bool isLoaded;
    private bool isPaused;
    private MiniGamesSave miniGameSaver;
    private bool waitingForUserData;
    private Action finishGame;

    private event Action gameLoaded;
    public event Action GameStarted;
    public event Action GameFinished;
    public event Action PlayerRevived;
    public event Action<bool> GamePaused;

    /// <summary>A handler added once the game is loaded is called at once, and kept for later loads.</summary>
    public event Action GameLoaded
    {
        add
        {
            gameLoaded += value;
            if (isLoaded) value?.Invoke();
        }
        remove => gameLoaded -= value;
    }

    public bool IsPlaying => isPlaying;
    public bool IsPaused => isPaused;
    public bool IsLoaded => isLoaded;
    public MiniGamesSave MiniGameSaver => miniGameSaver;

    protected override void OnCreate()
    {
        userDataConnector ??= GameEngine.Current.Assets.Load<UserDataConnector>(UserDataConnector.DefaultAssetName);
        happinessProperty ??= userDataConnector.Happiness;
        cleaningProperty ??= userDataConnector.Cleaning;
        hungerProperty ??= userDataConnector.Hunger;
    }

    /// <summary>The start-up step: loaded, and the run zeroed (the stats asset outlives the scene, so a
    /// second visit would otherwise start from the last run's distance and coins).</summary>
    protected override void OnStart()
    {
        if (focusCamera != null) focusCamera.SetActive(true);
        if (bubble != null) bubble.BubbleExploded += finishGame ??= FinishGame;
        isLoaded = true;
        gameLoaded?.Invoke();
        stats.Restart();
        // Normally the player's data is loaded before any minigame; should it come later, the best
        // score is read when it arrives.
        waitingForUserData = true;
        userDataConnector.ControllerAssigned += OnUserDataAssigned;
    }

    protected override void OnDestroy()
    {
        if (bubble != null && finishGame != null) bubble.BubbleExploded -= finishGame;
        if (waitingForUserData) userDataConnector.ControllerAssigned -= OnUserDataAssigned;
        waitingForUserData = false;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && isPlaying && !isPaused) Pause();
    }

    public void StartGame()
    {
        Unpause();
        isPlaying = true;
        GameStarted?.Invoke();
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
        stats.Restart();
        StartGame();
    }

    public void Revive() => PlayerRevived?.Invoke();

    /// <summary>Ends the run and pays it out. A run already over pays nothing more.</summary>
    public void FinishGame()
    {
        if (!isPlaying) return;
        isPlaying = false;
        if (focusCamera != null) focusCamera.SetActive(true);
        if (spawner != null) spawner.StopSpawning();
        GameFinished?.Invoke();
        StopAllRoutines();

        int points = stats.Points;
        int coins = stats.Coins;
        int xpGained = (int)MathF.Round(points * PointsToXp, MidpointRounding.ToEven);
        if (happinessProperty != null)
            happinessProperty.CurrentValue = happinessProperty.CurrentValue + points * PointsToHappiness + coins * CoinsToHappiness;

        var users = userDataConnector.Controller;
        if (EngineObject.IsAlive(users))
        {
            var data = users.UserData;
            data.Xp = data.Xp + xpGained;
            data.EconomyData.AddSoftCurrency(coins);
        }
        else Log.Error("The asteroids run could not be paid out: the player's data is not ready.");

        hungerProperty?.Substract(points * PointsToHunger);
        cleaningProperty?.Substract(points * PointsToDirtiness);
        miniGameSaver?.UpdateGameScore(GameName, stats.HighScore);
    }

    /// <summary>The ending screen's advertisement: the run's coins once more, and the screens show them doubled.</summary>
    public void DuplicateCollectedCoins()
    {
        int coins = stats.Coins;
        var users = userDataConnector.Controller;
        if (EngineObject.IsAlive(users)) users.EconomyData.AddSoftCurrency(coins);
        stats.Coins = 2 * coins;
    }

    public void Pause()
    {
        isPaused = true;
        GamePaused?.Invoke(true);
    }

    public void Unpause()
    {
        isPaused = false;
        GamePaused?.Invoke(false);
    }

    public void TogglePause()
    {
        if (isPaused) Unpause();
        else Pause();
    }

    /// <summary>The distance flown: every unpaused frame adds its time at <see cref="pointsPerSecond"/>.</summary>
    private IEnumerator PointsCounter()
    {
        float distance = stats.Points;
        while (true)
        {
            if (!isPaused)
            {
                distance += Time.DeltaTime * pointsPerSecond;
                stats.Points = (int)MathF.Round(distance, MidpointRounding.ToEven);
            }
            yield return null;
        }
    }

    private void OnUserDataAssigned(UserDataController users)
    {
        userDataConnector.ControllerAssigned -= OnUserDataAssigned;
        waitingForUserData = false;
        miniGameSaver = users.UserData.MiniGamesSave;
        int stored = miniGameSaver == null ? 0 : miniGameSaver.GetHighScore(GameName);
        stats.HighScore = isPlaying ? Math.Max(stored, stats.HighScore) : stored;
    }
}
