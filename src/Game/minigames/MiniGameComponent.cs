using Pudgel.Engine;

/// <summary>
/// What every minigame controller is on the outside: the configured run values and the player's
/// stats, the shared <see cref="MiniGameRun"/> behind its events and flags, and focus loss pausing
/// it. A controller adds its start, restart and finish.
/// </summary>
public abstract class MiniGameComponent : Component, IMiniGame
{
    // configured
    public GameStats stats;
    public UserDataConnector userDataConnector;
    public IntPropertyWithLimit happinessProperty;
    public IntPropertyWithLimit cleaningProperty;
    public IntPropertyWithLimit hungerProperty;

    // run time
    protected readonly MiniGameRun run;

    protected MiniGameComponent() => run = new MiniGameRun(() => GameKey);

    /// <summary>The game's key in the saved table of best scores.</summary>
    protected abstract string GameKey { get; }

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
    public int LastXpGained => run.LastXpGained;
    public MiniGamesSave MiniGameSaver => run.MiniGameSaver;

    protected override void OnCreate()
    {
        // The scene may leave the connector and the three stats to the player's own shared values.
        userDataConnector = run.Configure(Engine, userDataConnector, ref happinessProperty, ref cleaningProperty, ref hungerProperty);
    }

    protected override void OnDestroy() => run.Unload();

    protected override void OnFocusChanged(bool hasFocus) => run.FocusChanged(hasFocus);

    public abstract void StartGame();
    public abstract void RestartGame();
    public abstract void FinishGame();

    public virtual void Revive() => run.Revive();

    /// <summary>The ending screen's advertisement: the run's coins once more, and the screens show them doubled.</summary>
    public virtual void DuplicateCollectedCoins() => run.DuplicateCollectedCoins();

    public virtual void Pause() => run.Pause();

    public virtual void Unpause() => run.Unpause();

    /// <summary>Unpauses a paused game and pauses a running one; listeners are told once, by that call.</summary>
    public virtual void TogglePause()
    {
        if (run.IsPaused) Unpause();
        else Pause();
    }
}
