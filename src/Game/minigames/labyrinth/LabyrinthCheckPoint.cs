using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// A checkpoint: when the dog comes into its area, its number becomes the run's points (the revive
/// point), again on every entry, also going back along the route. The area is looked up each physics
/// step with the engine's allocation-free circle query rather than kept as a sensor shape, whose
/// overlap test in the physics library allocates on every step the dog is near.
/// </summary>
public sealed class LabyrinthCheckPoint : Component
{
    public const string PlayerTag = "Player";

    // configured
    public GameStats gameStats;
    public int checkPoint;
    /// <summary>Where the dog is placed when it starts or restarts here; also the middle of the area.</summary>
    public Transform center;
    /// <summary>Radius of the area, in world units: touching it is entering.</summary>
    public float radius = 0.45f;
    /// <summary>The layers the dog can be on.</summary>
    public int playerLayerMask = Physics2D.AllLayers;

    // run time
    private bool playerInside;

    public event Action PlayerEntered;

    public int CheckPoint
    {
        get => checkPoint;
        set => checkPoint = value;
    }

    /// <summary>Whether the dog was in the area at the last physics step.</summary>
    public bool PlayerInside => playerInside;

    protected override void OnDisable() => playerInside = false;

    protected override void OnFixedUpdate()
    {
        var at = (center ?? Transform).Position;
        var hit = PhysicsWorld2D.Of(Engine).OverlapCircle(new Vector2(at.X, at.Y), radius, playerLayerMask);
        bool inside = hit != null && hit.SceneObject.CompareTag(PlayerTag);
        if (inside && !playerInside) Enter();
        playerInside = inside;
    }

    private void Enter()
    {
        if (gameStats != null) gameStats.Points = checkPoint;
        PlayerEntered?.Invoke();
    }
}
