/// <summary>
/// What a minigame's screens need of its run, whichever controller drives it: the run's events and
/// flags, its values, and the operations its buttons call.
/// </summary>
public interface IMiniGame
{
    event Action GameLoaded;
    event Action GameStarted;
    event Action GameFinished;
    event Action<bool> GamePaused;

    GameStats Stats { get; }
    bool IsPlaying { get; }
    bool IsPaused { get; }
    bool IsLoaded { get; }
    /// <summary>The best score as the current run started: a run that ends above it set a new best.</summary>
    int BestBeforeRun { get; }

    void StartGame();
    void RestartGame();
    void DuplicateCollectedCoins();
    void Pause();
    void Unpause();
}
