using Pudgel.Engine;

/// <summary>
/// The Flappy run: the dog flies through obstacles that slide in from the right; each one passed is a
/// point and its coin, and the first touch ends the run.
/// </summary>
public class GameFlappy : MiniGameController
{
    // configured
    public FlappySpawner flappySpawner;
    public FlappyMovement flappyMovement;

    protected override void OnStart()
    {
        base.OnStart();
        flappySpawner?.Initialize(this);
        flappyMovement?.Initialize(this);
    }

    /// <summary>Starts a run from the welcome screen; a run already under way is left alone.</summary>
    public override void StartGame()
    {
        if (IsPlaying) return;
        base.StartGame();
        flappySpawner?.StartSpawner();
        flappyMovement?.StartFlappy();
    }

    /// <summary>
    /// Back to the welcome screen with every obstacle in the pool and the dog waiting. A run abandoned
    /// from the pause screen is over too, so the welcome screen's start begins a new one.
    /// </summary>
    public override void RestartGame()
    {
        run.EndRun();
        base.RestartGame();
        flappySpawner?.RestartSpawner();
        flappyMovement?.Restart();
    }

    /// <summary>Pays the run out once: a touch after the end (the dog falling past the stopped obstacles) is ignored.</summary>
    public override void FinishGame()
    {
        if (!IsPlaying) return;
        base.FinishGame();
        flappySpawner?.Pause();
    }
}
