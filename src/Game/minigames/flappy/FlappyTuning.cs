using Pudgel.Engine;

/// <summary>
/// Flappy's tuning and layout, in world units (y up, the screen's centre at 0): the flight, the
/// obstacles' pace, the openings of the obstacle templates and the run's payout rates.
/// </summary>
public class FlappyTuning : SharedAsset
{
    public const string DefaultAssetName = "minigames/flappy/FlappyTuning";

    /// <summary>One obstacle template: the height of its opening's centre and the opening's size.</summary>
    public sealed class Opening
    {
        public float centre;
        public float gap = 2.6f;
    }

    // the run
    public string miniGameName = "flappy";
    public float pointsToXp = 3f;
    public float pointsToHappiness = 2f;
    public float coinsToHappiness = 0.5f;
    public float pointsToDirtiness = 1f;
    public float pointsToHunger = 1f;

    // the flight
    public float gravity = 16f;
    public float tapSpeed = 5.6f;
    public float dogX = -1f;
    public float dogRadius = 0.34f;

    // the obstacles
    public float speed = 2.2f;
    public float delay = 1.25f;
    public float firstDelay = 1.1f;
    public float spawnX = 3.6f;
    public float obstacleWidth = 1.05f;
    public float boostProbability = 0.1f;
    public List<Opening> openings = new()
    {
        new Opening { centre = 1.3f },
        new Opening { centre = 0f },
        new Opening { centre = -1.2f },
    };

    /// <summary>Tests in the real window: report the flight in the event log every frame.</summary>
    public bool traceEvents;

    // the world's edges: the flight ends at the ceiling just above the screen and on the ground
    public float ceilingY = 4.2f;
    public float groundY = -3.2f;
}
