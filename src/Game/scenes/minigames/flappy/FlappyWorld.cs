using Pudgel.Engine;

/// <summary>What the Flappy world is made of, for the scene's screens and for tests.</summary>
public sealed class FlappyWorld
{
    public GameFlappy Game;
    public FlappyMovement Movement;
    public FlappySpawner Spawner;
    public PhysicsBody2D Dog;
    public FlappyBorder Ground;
    public FlappyBorder Ceiling;
    public Camera Camera;
    public GameStats Stats;
    public FlappyTuning Tuning;
    public readonly List<FlappyParallax> Layers = new();
}
