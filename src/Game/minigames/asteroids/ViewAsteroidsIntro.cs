using Pudgel.Engine;

/// <summary>The welcome screen's own component: it listens for the run's end and shows nothing of its own.</summary>
public class ViewAsteroidsIntro : Component
{
    // configured
    public GameAsteroids gameAsteroids;

    // run time
    private Action onFinished;

    protected override void OnStart()
    {
        if (gameAsteroids != null) gameAsteroids.GameFinished += onFinished ??= OnGameFinished;
    }

    protected override void OnDestroy()
    {
        if (gameAsteroids != null && onFinished != null) gameAsteroids.GameFinished -= onFinished;
    }

    private void OnGameFinished() { }
}
