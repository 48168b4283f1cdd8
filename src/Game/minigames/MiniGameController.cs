using Pudgel.Engine;

/// <summary>
/// Drives one minigame's run — loaded, playing, paused, finished — and pays a finished run out into
/// the pet's world: experience, happiness, hunger, cleaning, coins and the game's best score. A run
/// changes nothing in the player's data before it ends. The run itself is the shared
/// <see cref="MiniGameRun"/>; a derived game adds what its start, restart and finish also do.
/// </summary>
public class MiniGameController : Component, IMiniGame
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
    protected readonly MiniGameRun run;

    public MiniGameController() => run = new MiniGameRun(() => miniGameName);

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

    /// <summary>The start-up step: loaded, the run zeroed, and the best score read from the save.</summary>
    protected override void OnStart() => run.Load(stats);

    protected override void OnDestroy() => run.Unload();

    protected override void OnFocusChanged(bool hasFocus) => run.FocusChanged(hasFocus);

    public virtual void StartGame() => run.Start();

    /// <summary>Back to the welcome screen with a zeroed run; the best score stays, and so do the playing and paused flags.</summary>
    public virtual void RestartGame() => run.Reload();

    public virtual void Revive() => run.Revive();

    /// <summary>Ends the run and pays it out, in this order: the finish notice, experience and happiness,
    /// coins, hunger and cleaning, then the best score.</summary>
    public virtual void FinishGame()
    {
        run.Finish();
        StopAllRoutines();
        run.Pay(new MiniGamePayout(pointsToXp, pointsToHappiness, coinsToHappiness, pointsToDirtiness, pointsToHunger));
    }

    /// <summary>The ending screen's advertisement: the run's coins once more, and the screens show them doubled.</summary>
    public virtual void DuplicateCollectedCoins() => run.DuplicateCollectedCoins();

    public virtual void Pause() => run.Pause();

    public virtual void Unpause() => run.Unpause();

    public virtual void TogglePause()
    {
        if (run.IsPaused) Unpause();
        else Pause();
    }
}
