using System.Numerics;
using Pudgel.Engine;

/// <summary>
/// The dog's flight: a press (a click, Space or the Up arrow) sets a fixed upward speed, gravity does
/// the rest. A pause holds the dog still and gives its vertical speed back on resuming.
/// </summary>
public class FlappyMovement : Component
{
    // configured
    public readonly ConfiguredEvent tapReceived = new();
    public float tapSpeed = 5.5f;
    public PhysicsBody2D physicsBody;
    /// <summary>The drawing of the dog, tilted with its vertical speed (none: no tilt).</summary>
    public Transform tiltTarget;
    /// <summary>Degrees of tilt per unit of vertical speed, and the most either way.</summary>
    public float tiltPerSpeed = 6f;
    public float maxTilt = 30f;
    /// <summary>Presses on these (the pause button) do what the button does and never flap.</summary>
    public readonly List<SceneObject> noFlapOver = new();

    // run time
    public MiniGameController miniGameController;
    public float currentVelocity;
    // Where the dog waits for a run: a crash into a pillar's face pushes him sideways, and every run
    // must start him back at his place, not where the last one left him.
    private Vector3 home;
    private bool homeKnown;

    protected override void OnUpdate()
    {
        var game = miniGameController;
        if (game == null) return;
        if (game.IsPlaying && !game.IsPaused && FlapPressed()) Flap();
        if (tiltTarget != null && physicsBody != null && !game.IsPaused)
            tiltTarget.LocalRotation = Math.Clamp(physicsBody.Velocity.Y * tiltPerSpeed, -maxTilt, maxTilt);
    }

    protected override void OnDestroy()
    {
        if (miniGameController != null) miniGameController.GamePaused -= OnPause;
    }

    public void Initialize(MiniGameController controller)
    {
        if (miniGameController != null) miniGameController.GamePaused -= OnPause;
        controller.GamePaused += OnPause;
        miniGameController = controller;
        Restart();
    }

    /// <summary>The dog back at his place at height 0, still, without gravity.</summary>
    public void Restart()
    {
        if (physicsBody == null) return;
        if (!homeKnown)
        {
            home = physicsBody.Transform.LocalPosition;
            homeKnown = true;
        }
        physicsBody.Transform.LocalPosition = new Vector3(home.X, 0f, 0f);
        var p = physicsBody.Transform.Position;
        physicsBody.Position = new Vector2(p.X, p.Y);
        physicsBody.Velocity = Vector2.Zero;
        physicsBody.GravityScale = 0f;
        if (tiltTarget != null) tiltTarget.LocalRotation = 0f;
    }

    /// <summary>The first flap of a run: gravity comes on.</summary>
    public void StartFlappy()
    {
        if (physicsBody != null) physicsBody.GravityScale = 1f;
        Flap();
    }

    public void OnPause(bool pause)
    {
        if (physicsBody == null) return;
        if (pause)
        {
            currentVelocity = physicsBody.Velocity.Y;
            physicsBody.Velocity = Vector2.Zero;
            physicsBody.GravityScale = 0f;
        }
        else
        {
            physicsBody.GravityScale = 1f;
            physicsBody.Velocity = new Vector2(0f, currentVelocity);
        }
    }

    // A flap replaces the speed the dog had; it does not add to it.
    private void Flap()
    {
        if (physicsBody != null) physicsBody.Velocity = new Vector2(0f, tapSpeed);
        tapReceived.Invoke();
    }

    private bool FlapPressed()
    {
        var engine = Engine;
        var keys = engine.Input;
        var pointer = EventSystem.For(engine);
        // A press that lands on an interface element flaps too, but for the ones that have their own job.
        return (pointer.PrimaryWentDown && !IsOverExcluded(pointer.PrimaryPointer.PointerCurrentRaycast.Target))
            || (keys != null && (keys.IsKeyPressed(Key.Space) || keys.IsKeyPressed(Key.Up)));
    }

    private bool IsOverExcluded(SceneObject hit)
    {
        for (var t = hit == null ? null : hit.Transform; t != null; t = t.Parent)
            if (noFlapOver.Contains(t.SceneObject)) return true;
        return false;
    }
}
