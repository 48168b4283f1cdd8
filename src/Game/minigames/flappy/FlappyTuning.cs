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

    // Far beyond any tuning that plays well, and short of what hangs or swamps a frame.
    public const float MinDelay = 0.1f, MaxSeconds = 60f, MaxSpeed = 100f, MaxRate = 1000f;

    protected override void OnLoaded()
    {
        var r = new TuningRanges(AssetName);
        var d = new FlappyTuning();
        pointsToXp = r.Clamp(nameof(pointsToXp), pointsToXp, 0f, MaxRate, d.pointsToXp);
        pointsToHappiness = r.Clamp(nameof(pointsToHappiness), pointsToHappiness, 0f, MaxRate, d.pointsToHappiness);
        coinsToHappiness = r.Clamp(nameof(coinsToHappiness), coinsToHappiness, 0f, MaxRate, d.coinsToHappiness);
        pointsToDirtiness = r.Clamp(nameof(pointsToDirtiness), pointsToDirtiness, 0f, MaxRate, d.pointsToDirtiness);
        pointsToHunger = r.Clamp(nameof(pointsToHunger), pointsToHunger, 0f, MaxRate, d.pointsToHunger);
        gravity = r.Clamp(nameof(gravity), gravity, 0f, MaxSpeed * 10f, d.gravity);
        tapSpeed = r.Clamp(nameof(tapSpeed), tapSpeed, 0.1f, MaxSpeed, d.tapSpeed);
        dogRadius = r.Clamp(nameof(dogRadius), dogRadius, 0.01f, 5f, d.dogRadius);
        speed = r.Clamp(nameof(speed), speed, 0.1f, MaxSpeed, d.speed);
        delay = r.Clamp(nameof(delay), delay, MinDelay, MaxSeconds, d.delay);
        firstDelay = r.Clamp(nameof(firstDelay), firstDelay, 0f, MaxSeconds, d.firstDelay);
        obstacleWidth = r.Clamp(nameof(obstacleWidth), obstacleWidth, 0.05f, 20f, d.obstacleWidth);
        boostProbability = r.Clamp(nameof(boostProbability), boostProbability, 0f, 1f, d.boostProbability);
        groundY = r.Clamp(nameof(groundY), groundY, -1000f, 1000f, d.groundY);
        ceilingY = r.Clamp(nameof(ceilingY), ceilingY, groundY + 0.5f, 1000f, groundY + 0.5f);
        openings?.RemoveAll(o => o == null);
        if (openings == null || openings.Count == 0)
        {
            r.Note(nameof(openings), "none", "the default three");
            openings = d.openings;
        }
        for (int i = 0; i < openings.Count; i++)
        {
            var o = openings[i];
            o.centre = r.Clamp($"openings[{i}].centre", o.centre, groundY, ceilingY, 0f);
            o.gap = r.Clamp($"openings[{i}].gap", o.gap, 0.1f, ceilingY - groundY, d.openings[0].gap);
        }
        r.Report();
    }
}
