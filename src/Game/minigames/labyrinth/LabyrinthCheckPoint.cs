using Pudgel.Engine;

/// <summary>
/// A checkpoint's trigger: when the dog enters it, its number becomes the run's points (the revive
/// point), again on every entry, also going back along the route.
/// </summary>
public sealed class LabyrinthCheckPoint : Component, ITriggerEnter2DHandler
{
    public const string PlayerTag = "Player";

    // configured
    public GameStats gameStats;
    public int checkPoint;
    /// <summary>Where the dog is placed when it starts or restarts here.</summary>
    public Transform center;

    public event Action PlayerEntered;

    public int CheckPoint
    {
        get => checkPoint;
        set => checkPoint = value;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.SceneObject.CompareTag(PlayerTag)) return;
        if (gameStats != null) gameStats.Points = checkPoint;
        PlayerEntered?.Invoke();
    }
}
