using System.Globalization;
using Pudgel.Engine;

/// <summary>
/// For tests in the real window, off unless the tuning asks for it: reports the dog's height, its
/// vertical speed and the height of the next opening ahead of it, every frame of a run, in the event log.
/// </summary>
public class FlappyTrace : Component
{
    // configured
    public MiniGameController miniGameController;
    public FlappySpawner spawner;
    public PhysicsBody2D dog;
    /// <summary>How far past the dog an obstacle still counts as ahead (half its width and the dog's radius).</summary>
    public float behind = 0.9f;

    protected override void OnUpdate()
    {
        var game = miniGameController;
        if (game == null || !game.IsPlaying || game.IsPaused || dog == null || spawner == null) return;
        float x = dog.Position.X;
        float gap = 0f;
        float nearest = float.MaxValue;
        var obstacles = spawner.currentChetos;
        for (int i = 0; i < obstacles.Count; i++)
        {
            float ox = obstacles[i].Position.X;
            if (ox + behind < x || ox > nearest) continue;
            var obstacle = obstacles[i].GetComponent<FlappyObstacle>();
            if (obstacle == null || obstacle.point == null) continue;
            nearest = ox;
            gap = obstacle.point.Transform.Position.Y;
        }
        var inv = CultureInfo.InvariantCulture;
        GameEvents.Emit("flappy-trace", string.Create(inv, $"y={dog.Position.Y:0.00} vy={dog.Velocity.Y:0.00} gap={gap:0.00}"));
    }
}
