using Pudgel.Engine;

namespace Pudgel.Bench;

/// <summary>Flies like a careful player: a press whenever the dog sinks below the middle of the next opening; a crash starts a new run.</summary>
internal sealed class FlappyAutopilot
{
    private readonly GameEngine engine;
    private readonly SimulatedInput input;
    private const float FlapBelowGap = 0.25f;
    private GameFlappy game;
    private int lastPoints;

    public int TotalPoints;
    public int Restarts;
    /// <summary>False from the frame the dog crashes until the next run starts.</summary>
    public bool Playing => game.IsPlaying;
    /// <summary>The newest obstacle in play: another one in the frame that brings one in.</summary>
    public PhysicsBody2D Newest
    {
        get
        {
            var list = game.flappySpawner.currentChetos;
            return list.Count == 0 ? null : list[^1];
        }
    }

    public FlappyAutopilot(GameEngine engine, SimulatedInput input = null)
    {
        this.engine = engine;
        this.input = input ?? (SimulatedInput)engine.Input;
    }

    public void Start()
    {
        game = engine.FindFirst<GameFlappy>();
        game.StartGame();
    }

    public void BeforeFrame()
    {
        if (!game.IsPlaying)
        {
            game.RestartGame();
            game.StartGame();
            Restarts++;
            lastPoints = 0;
        }
        int points = game.stats.Points;
        if (points > lastPoints) TotalPoints += points - lastPoints;
        lastPoints = points;
        var dog = game.flappyMovement.physicsBody;
        float dogX = dog.Position.X, target = 0f, nearest = float.MaxValue;
        var obstacles = game.flappySpawner.currentChetos;
        for (int i = 0; i < obstacles.Count; i++)
        {
            float x = obstacles[i].Position.X;
            if (x + 0.9f < dogX || x > nearest) continue;
            nearest = x;
            target = obstacles[i].GetComponent<FlappyObstacle>().point.Transform.Position.Y;
        }
        bool flap = dog.Position.Y < target - FlapBelowGap && dog.Velocity.Y < 0f;
        input.PrimaryHeld = flap && !input.PrimaryHeld;
    }
}
