using Pudgel.Engine;

/// <summary>
/// Drives one minigame's run — loaded, playing, paused, finished — and pays a finished run out into
/// the pet's world: experience, happiness, hunger, cleaning, coins and the game's best score. A run
/// changes nothing in the player's data before it ends.
/// </summary>
public class MiniGameController : Component
{
    // configured
    public GameStats stats;
    public UserDataConnector userDataConnector;
    public IntPropertyWithLimit happinessProperty;
    public IntPropertyWithLimit cleaningProperty;
    public IntPropertyWithLimit hungerProperty;
    public string miniGameName = "";
    public float pointsToXp;
    public float pointsToHappiness;
    public float coinsToHappiness;
    public float pointsToDirtiness;
    public float pointsToHunger;

    // run time
    protected bool isPlaying;
    protected bool isLoaded;
    protected bool isPaused;
    protected MiniGamesSave miniGameSaver;
    private bool waitingForUserData;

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
        // The scene may leave the three stats to the player's own shared values.
        happinessProperty ??= userDataConnector.Happiness;
        cleaningProperty ??= userDataConnector.Cleaning;
        hungerProperty ??= userDataConnector.Hunger;
    }

    /// <summary>The start-up step: loaded, the run zeroed, and the best score read from the save.</summary>
    protected override void OnStart()
    {
        isLoaded = true;
        gameLoaded?.Invoke();
        stats.Coins = 0;
        stats.Points = 0;
        // The player's data is normally loaded before any minigame starts; should it come later,
        // the best score is read when it arrives.
        waitingForUserData = true;
        userDataConnector.ControllerAssigned += OnUserDataAssigned;
    }

    protected override void OnDestroy()
    {
        if (waitingForUserData) userDataConnector.ControllerAssigned -= OnUserDataAssigned;
        waitingForUserData = false;
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus && isPlaying && !isPaused) Pause();
    }

    public virtual void StartGame()
    {
        Unpause();
        isPlaying = true;
        GameStarted?.Invoke();
    }

    /// <summary>Back to the welcome screen with a zeroed run; the best score stays, and so do the playing and paused flags.</summary>
    public virtual void RestartGame()
    {
        stats.Coins = 0;
        stats.Points = 0;
        gameLoaded?.Invoke();
    }

    public virtual void Revive() => PlayerRevived?.Invoke();

    /// <summary>Ends the run and pays it out, in this order: the finish notice, experience and happiness,
    /// coins, hunger and cleaning, then the best score.</summary>
    public virtual void FinishGame()
    {
        isPlaying = false;
        GameFinished?.Invoke();
        StopAllRoutines();

        // Read after the finish listeners ran: they may still have changed the run's values.
        int points = stats.Points;
        int coins = stats.Coins;
        int xpGained = (int)MathF.Round(pointsToXp * points, MidpointRounding.ToEven);
        if (happinessProperty != null)
            happinessProperty.CurrentValue = happinessProperty.CurrentValue + pointsToHappiness * points + coinsToHappiness * coins;

        var users = userDataConnector.Controller;
        if (EngineObject.IsAlive(users))
        {
            var data = users.UserData;
            data.Xp = data.Xp + xpGained;
            data.EconomyData.AddSoftCurrency(coins);
        }
        else Log.Error($"The {miniGameName} run could not be paid out: the player's data is not ready.");

        hungerProperty?.Substract(pointsToHunger * points);
        cleaningProperty?.Substract(pointsToDirtiness * points);
        miniGameSaver?.UpdateGameScore(miniGameName, stats.HighScore);
    }

    /// <summary>The ending screen's advertisement: the run's coins once more, and the screens show them doubled.</summary>
    public virtual void DuplicateCollectedCoins()
    {
        int coins = stats.Coins;
        var users = userDataConnector.Controller;
        if (EngineObject.IsAlive(users)) users.EconomyData.AddSoftCurrency(coins);
        stats.Coins = 2 * coins;
    }

    public virtual void Pause()
    {
        isPaused = true;
        GamePaused?.Invoke(true);
    }

    public virtual void Unpause()
    {
        isPaused = false;
        GamePaused?.Invoke(false);
    }

    public virtual void TogglePause()
    {
        if (isPaused) Unpause();
        else Pause();
    }

    private void OnUserDataAssigned(UserDataController users)
    {
        userDataConnector.ControllerAssigned -= OnUserDataAssigned;
        waitingForUserData = false;
        miniGameSaver = users.UserData.MiniGamesSave;
        int stored = miniGameSaver == null ? 0 : miniGameSaver.GetHighScore(miniGameName);
        // A run already under way may have beaten the stored score; keep the better one.
        stats.HighScore = isPlaying ? Math.Max(stored, stats.HighScore) : stored;
    }
}
