using Pudgel.Engine;

/// <summary>
/// The run every minigame shares, whichever controller holds it: the loaded, playing and paused
/// flags and their events, the zeroed run values at start-up and restart, the best score read from
/// the save, pause and focus loss, the payout of a finished run, and the doubling of its coins.
/// A controller adds only what makes its game: what moves, and what a start, a restart or a finish
/// also does.
/// </summary>
public sealed class MiniGameRun
{
    private readonly Func<string> gameName;

    private GameStats stats;
    private UserDataConnector userDataConnector;
    private IntPropertyWithLimit happiness, cleaning, hunger;
    private bool isPlaying;
    private bool isLoaded;
    private bool isPaused;
    private MiniGamesSave miniGameSaver;
    private readonly ConnectorLink<UserDataController> usersLink = new();
    private int bestBeforeRun;
    private int lastXpGained;

    private readonly LateEvent gameLoaded;
    public event Action GameStarted;
    public event Action GameFinished;
    public event Action PlayerRevived;
    public event Action<bool> GamePaused;

    /// <param name="gameName">The game's key in the saved table of best scores, read when it is needed
    /// (a scene may set it after the controller was made).</param>
    public MiniGameRun(Func<string> gameName)
    {
        this.gameName = gameName;
        gameLoaded = new LateEvent(() => isLoaded);
    }

    /// <summary>A handler added once the game is loaded is called at once, and kept for later loads.</summary>
    public event Action GameLoaded { add => gameLoaded.Add(value); remove => gameLoaded.Remove(value); }

    public GameStats Stats => stats;
    public bool IsPlaying => isPlaying;
    public bool IsPaused => isPaused;
    public bool IsLoaded => isLoaded;
    public MiniGamesSave MiniGameSaver => miniGameSaver;
    public int BestBeforeRun => bestBeforeRun;
    /// <summary>The experience the last payout gave.</summary>
    public int LastXpGained => lastXpGained;

    /// <summary>
    /// Takes the controller's configured references; the connector and the three stats default to the
    /// player's own shared values in <paramref name="engine"/>. Returns the ones in use, for the controller's fields.
    /// </summary>
    public UserDataConnector Configure(GameEngine engine, UserDataConnector connector,
        ref IntPropertyWithLimit happiness, ref IntPropertyWithLimit cleaning, ref IntPropertyWithLimit hunger)
    {
        userDataConnector = connector ?? engine.Assets.FindConnector<UserDataConnector>();
        this.happiness = happiness ??= userDataConnector.Happiness;
        this.cleaning = cleaning ??= userDataConnector.Cleaning;
        this.hunger = hunger ??= userDataConnector.Hunger;
        return userDataConnector;
    }

    /// <summary>The start-up step: loaded, the run zeroed (the stats asset outlives the scene), and the
    /// best score read from the save, when the player's data is there or as soon as it comes.</summary>
    public void Load(GameStats stats)
    {
        this.stats = stats;
        isLoaded = true;
        gameLoaded.Invoke();
        ZeroRun();
        usersLink.Follow(null, userDataConnector, OnUserDataAssigned);
    }

    public void Unload() => usersLink.Stop();

    /// <summary>Losing the focus mid-run pauses it; regaining it does nothing (the pause screen resumes).</summary>
    public void FocusChanged(bool hasFocus)
    {
        if (!hasFocus && isPlaying && !isPaused) Pause();
    }

    public void Start()
    {
        Unpause();
        bestBeforeRun = stats.HighScore;
        isPlaying = true;
        GameStarted?.Invoke();
    }

    /// <summary>The run zeroed, coins first; the best score stays.</summary>
    public void ZeroRun()
    {
        stats.Coins = 0;
        stats.Points = 0;
    }

    /// <summary>Back to the welcome screen with a zeroed run.</summary>
    public void Reload()
    {
        ZeroRun();
        gameLoaded.Invoke();
    }

    /// <summary>A run given up (from the pause screen) is over: nothing plays or waits paused behind the welcome screen.</summary>
    public void EndRun()
    {
        isPlaying = false;
        isPaused = false;
    }

    public void Revive() => PlayerRevived?.Invoke();

    /// <summary>Ends the run and tells the listeners (the ending screen opens).</summary>
    public void Finish()
    {
        isPlaying = false;
        GameFinished?.Invoke();
    }

    /// <summary>
    /// Pays the run out, in this order: experience and happiness, coins, hunger and cleaning, then the
    /// best score; and writes the save at once, so a quit a moment later loses nothing.
    /// Read after the finish listeners ran: they may still have changed the run's values.
    /// </summary>
    public void Pay(in MiniGamePayout payout)
    {
        int points = stats.Points;
        int coins = stats.Coins;
        int xpGained = (int)MathF.Round(payout.PointsToXp * points, MidpointRounding.ToEven);
        lastXpGained = xpGained;
        if (happiness != null)
            happiness.CurrentValue = happiness.CurrentValue + payout.PointsToHappiness * points + payout.CoinsToHappiness * coins;

        var users = userDataConnector.Controller;
        bool ready = EngineObject.IsAlive(users);
        if (ready)
        {
            var data = users.UserData;
            data.Xp = data.Xp + xpGained;
            data.EconomyData.AddSoftCurrency(coins);
        }
        else Log.Error($"The {gameName()} run could not be paid out: the player's data is not ready.");

        hunger?.Substract(payout.PointsToHunger * points);
        cleaning?.Substract(payout.PointsToDirtiness * points);
        miniGameSaver?.UpdateGameScore(gameName(), stats.HighScore);
        if (ready && users.IsLoaded) users.Save();
    }

    /// <summary>The ending screen's advertisement: the run's coins once more, and the screens show them doubled.</summary>
    public void DuplicateCollectedCoins()
    {
        int coins = stats.Coins;
        var users = userDataConnector.Controller;
        if (EngineObject.IsAlive(users))
        {
            users.EconomyData.AddSoftCurrency(coins);
            if (users.IsLoaded) users.Save();
        }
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

    private void OnUserDataAssigned(UserDataController users)
    {
        usersLink.Stop();
        miniGameSaver = users.UserData.MiniGamesSave;
        int stored = miniGameSaver == null ? 0 : miniGameSaver.GetHighScore(gameName());
        // A run already under way may have beaten the stored score; keep the better one.
        stats.HighScore = isPlaying ? Math.Max(stored, stats.HighScore) : stored;
        bestBeforeRun = Math.Max(bestBeforeRun, stored);
    }
}
